using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// What a backend needs to draw one camera's view: matrices (row vectors, OpenGL clip space), the pixel rectangle of
/// the target (top-left origin), the clearing, and the light.
/// </summary>
public readonly record struct WorldPass(
    string CameraName,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Rect PixelRect,
    RenderTexture? Target,
    CameraClearFlags ClearFlags,
    Color Background,
    Vector3 DirectionToLight,
    Color LightColor,
    Color Ambient,
    Shader? ReplacementShader);
