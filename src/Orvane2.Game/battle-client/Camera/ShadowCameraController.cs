using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// Cast shadows: a second camera draws the shadow casters white into a small one-channel texture, which a plane on
/// the ground shows as shade. The texture covers exactly the ground the main camera sees, and is re-fitted (camera
/// place, projection, the plane's texture coordinates) only when a camera moved.
/// </summary>
public sealed class ShadowCameraController : Component
{
    private static readonly Plane xzPlane = new(Vector3.UnitY, 0f);

    // Set in the scene.
    public Camera? MainCamera;
    public Camera? ShadowCamera;
    public MeshRenderer? ShadowPlane;
    public Shader? ShadowShader;
    /// <summary>The texture's size as a share of the screen's.</summary>
    public float TextureScale = 0.25f;

    private RenderTexture? renderTexture;
    private Material? material;
    private Mesh? mesh;
    private Vector3[] meshVertices = [];
    private Vector2[] meshUVs = [];
    private Vector3 lastPosition;
    private Quaternion lastRotation, lastShadowRotation;
    private float lastFieldOfView = float.NaN, lastOrthographicSize = float.NaN;
    private IDisposable? hookHandle;

    public RenderTexture? Texture => renderTexture;
    /// <summary>How many times the shadow camera was fitted to the view.</summary>
    public int Refits { get; private set; }

    protected override void Start()
    {
        if (ShadowCamera is null || ShadowPlane is null) return;
        int w = Math.Max(1, (int)(TextureScale * Screen.Width)), h = Math.Max(1, (int)(TextureScale * Screen.Height));
        renderTexture = new RenderTexture(w, h, 0, RenderTextureFormat.R8, "Shadows");
        ShadowCamera.TargetTexture = renderTexture;
        ShadowCamera.SetReplacementShader(ShadowShader, Shader.RenderTypeTag);
        if (ShadowPlane.SharedMaterial is { } shared)
        {
            material = new Material(shared);
            material.MainTexture = renderTexture;
            ShadowPlane.SharedMaterial = material;
        }

        if (ShadowPlane.GetComponent<MeshFilter>() is { SharedMesh: { } source } filter)
        {
            // The plane does not move: its world places are taken once.
            mesh = new Mesh { Name = source.Name, Vertices = source.Vertices, Triangles = source.Triangles, Normals = source.Normals };
            mesh.RecalculateBounds();
            filter.SharedMesh = mesh;
            var toWorld = ShadowPlane.Transform.LocalToWorldMatrix;
            meshVertices = [.. source.Vertices.Select(v => Vector3.Transform(v, toWorld))];
            meshUVs = new Vector2[meshVertices.Length];
        }

        // After every LateUpdate, so that it sees the main camera's final place for the frame.
        hookHandle = EngineLoop.Current.Hooks.Add(FrameStage.LateUpdate, () => { if (!IsDestroyed && IsActiveAndEnabled) Refit(); });
    }

    /// <summary>Fits the shadow camera and the plane's texture to the ground the main camera sees, when a camera changed.</summary>
    public void Refit()
    {
        if (MainCamera is null || ShadowCamera is null) return;
        var main = MainCamera.Transform;
        if (main.Position == lastPosition && main.Rotation == lastRotation && MainCamera.FieldOfView == lastFieldOfView
            && MainCamera.OrthographicSize == lastOrthographicSize && ShadowCamera.Transform.Rotation == lastShadowRotation)
            return;
        lastPosition = main.Position;
        lastRotation = main.Rotation;
        lastFieldOfView = MainCamera.FieldOfView;
        lastOrthographicSize = MainCamera.OrthographicSize;
        lastShadowRotation = ShadowCamera.Transform.Rotation;
        Refits++;

        var c00 = Ground(0, 0);
        var c10 = Ground(1, 0);
        var c11 = Ground(1, 1);
        var c01 = Ground(0, 1);
        float left = MathF.Min(c00.X, c01.X), right = MathF.Max(c10.X, c11.X);
        float bottom = MathF.Min(c00.Z, c10.Z), top = MathF.Max(c11.Z, c01.Z);

        var shadow = ShadowCamera.Transform;
        var center = new Vector3((left + right) / 2, (c00.Y + c11.Y) / 2, (bottom + top) / 2);
        shadow.Position = center - shadow.Forward * (ShadowCamera.FarClipPlane / 2 + ShadowCamera.NearClipPlane);

        var view = ShadowCamera.WorldToCameraMatrix;
        var d = Vector3.Transform(new Vector3(left, c00.Y, bottom), view);
        var hp = Vector3.Transform(new Vector3(right, c10.Y, bottom), view);
        ShadowCamera.ProjectionMatrix = GroundProjection(new Vector2(d.X, d.Y), new Vector2(hp.X, hp.Y), ShadowCamera.NearClipPlane, ShadowCamera.FarClipPlane);

        if (mesh is null) return;
        for (int i = 0; i < meshVertices.Length; i++)
        {
            var v = meshVertices[i];
            meshUVs[i] = new Vector2((v.X - left) / (right - left), (v.Z - bottom) / (top - bottom));
        }

        mesh.UV = meshUVs;
    }

    /// <summary>
    /// The projection that maps the two bottom ground corners, in the shadow camera's view space, to the texture's
    /// bottom corners (-1, -1) and (1, -1), so that the texture lies over the visible ground; depth as an orthographic
    /// camera's. Row-vector form, as the engine's matrices are.
    /// </summary>
    public static Matrix4x4 GroundProjection(Vector2 bottomLeft, Vector2 bottomRight, float near, float far)
    {
        var (dx, dy) = (bottomLeft.X, bottomLeft.Y);
        var (hx, hy) = (bottomRight.X, bottomRight.Y);
        float o = dy * hx - dx * hy;
        var m = Matrix4x4.Identity;
        m.M11 = (dy + hy) / o;
        m.M21 = (dx + hx) / -o;
        m.M12 = (dy - hy) / -o;
        m.M22 = (dx - hx) / o;
        m.M33 = -2f / (far - near);
        m.M43 = -(near + far) / (far - near);
        return m;
    }

    private Vector3 Ground(float vx, float vy)
    {
        var ray = MainCamera!.ViewportPointToRay(new Vector3(vx, vy, 0));
        return xzPlane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        hookHandle?.Dispose();
        if (ShadowCamera is not null) ShadowCamera.TargetTexture = null;
        renderTexture?.Release();
    }
}
