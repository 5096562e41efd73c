using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Looks along its transform's forward (+z) with up along its up (+y), perspective or orthographic. Every enabled
/// camera draws the world each frame, lowest <see cref="Depth"/> first, into its <see cref="TargetTexture"/> or onto
/// the screen (those with a texture before those without); the UI is drawn after all of them.
/// <para>Coordinates: screen points are pixels with the origin at the top-left and y down, like all screen positions
/// of the engine (pointer, UI); viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the
/// camera's <see cref="Rect"/>; the z of a screen or viewport point is the distance in front of the camera.</para>
/// <para>Matrices are System.Numerics ones (row vectors: <c>v * M</c>). <see cref="WorldToCameraMatrix"/> maps to a
/// camera space that looks down −z, and <see cref="ProjectionMatrix"/> maps that to OpenGL clip space (depth −1 at the
/// near plane, 1 at the far plane); element (row r, column c) of the usual column-vector form sits in
/// <c>M(c+1)(r+1)</c>, so its translation column is M41, M42, M43.</para>
/// </summary>
public sealed class Camera : Component, EventSystems.IScreenRayCamera
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? customProjection;
    private float? customAspect;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn: bit n set draws objects whose <see cref="GameObject.Layer"/> is n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the target drawn into, in viewport units (bottom-left origin).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where the camera draws; null: the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>While set, every renderer this camera sees is drawn with this shader (its material values kept).</summary>
    public Shader? ReplacementShader { get; set; }

    /// <summary>With a tag, only renderers whose shader has the replacement's value of that tag are drawn (with the
    /// replacement); the others are left out. Empty: every renderer is drawn with the replacement.</summary>
    public string ReplacementTag { get; set; } = "";

    public void SetReplacementShader(Shader? shader, string replacementTag = "")
    {
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
    }

    public void ResetReplacementShader() => SetReplacementShader(null);

    /// <summary>Width ÷ height; follows the pixel rectangle unless set.</summary>
    public float Aspect
    {
        get
        {
            if (customAspect is float a) return a;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set => customAspect = value;
    }

    public void ResetAspect() => customAspect = null;

    /// <summary>The projection from the settings above, or the one assigned until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? (Orthographic
            ? OrthographicMatrix(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
            : PerspectiveMatrix(FieldOfView, Aspect, NearClipPlane, FarClipPlane));
        set => customProjection = value;
    }

    public bool HasCustomProjection => customProjection.HasValue;

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>World to camera space (x right, y up, looking down −z); scale of the transform is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inverse);
            return inverse * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out var m) ? m : Matrix4x4.Identity;

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Size of the surface drawn into: the target texture's, else the screen's.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var loop = GameObject.Loop ?? EngineLoop.CurrentOrNull;
            int w = loop?.Input.ScreenWidth ?? 0, h = loop?.Input.ScreenHeight ?? 0;
            if ((w <= 0 || h <= 0) && loop?.Renderer is { } r) { w = r.Width; h = r.Height; }
            return new Vector2(Math.Max(1, w), Math.Max(1, h));
        }
    }

    /// <summary>The drawn rectangle in screen pixels (top-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var r = Rect;
            return new Rect(r.X * size.X, (1f - r.Y - r.Height) * size.Y, r.Width * size.X, r.Height * size.Y);
        }
    }

    float EventSystems.IScreenRayCamera.FarClip => FarClipPlane;

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>The enabled camera tagged "MainCamera" (the first found); null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var world = WorldRenderer.ForCurrent();
            if (world is null) return null;
            // By index: views ask for it every frame, and a boxed enumerator a time adds up.
            var cameras = world.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>The enabled cameras of the running loop, in the order they draw.</summary>
    public static IReadOnlyList<Camera> AllCameras => WorldRenderer.ForCurrent()?.SortedCameras() ?? [];

    /// <summary>The camera drawing right now (during a world pass of the current loop); null otherwise.</summary>
    public static Camera? Current => WorldRenderer.ForCurrent()?.Drawing;

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + (1f - viewport.Y) * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, 1f - (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>Viewport x, y and the distance in front of the camera; a point behind it has a negative z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at the viewport point's x, y and at its z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float nearDepth = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return ray.GetPoint(along > 1e-9f ? (viewport.Z - nearDepth) / along : 0f);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the viewport point (x, y; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse)) return new Ray(Transform.Position, Transform.Forward);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Draws the world through this camera now, into its target texture (or the screen when called while
    /// the frame is being drawn). Does nothing without a backend that draws worlds.</summary>
    public void Render()
    {
        var loop = GameObject.Loop ?? EngineLoop.CurrentOrNull;
        if (loop?.Renderer is IRenderer3D r && WorldRenderer.For(loop) is { } world) world.Render(this, r);
    }

    /// <summary>An OpenGL-style perspective projection (camera looking down −z), as a row-vector matrix.</summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL-style orthographic projection showing 2 × size vertically, as a row-vector matrix.</summary>
    public static Matrix4x4 OrthographicMatrix(float size, float aspect, float near, float far) => new(
        1f / (aspect * size), 0, 0, 0,
        0, 1f / size, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected override void OnEnable() => WorldRenderer.For(GameObject)?.Add(this);

    protected override void OnDisable() => WorldRenderer.For(GameObject)?.Remove(this);
}
