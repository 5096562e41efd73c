using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// World drawing for a backend: a pass per camera, meshes with a material (and a renderer's property block) at a
/// world matrix, and render-texture read-back. Draws arrive already sorted (opaque first, transparent back to front).
/// </summary>
public interface IRenderer3D
{
    void BeginWorld(in WorldPass pass);

    void DrawMesh(Mesh mesh, Material material, MaterialPropertyBlock? block, in Matrix4x4 localToWorld);

    void EndWorld();

    Texture2D ReadPixels(RenderTexture texture);

    void Release(RenderTexture texture);
}
