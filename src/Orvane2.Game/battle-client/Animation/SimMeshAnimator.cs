using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.Engine;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Plays baked mesh frames. Consecutive frames of one animation apply only the frames after the last one shown; the
/// arrays stay shared with the data. The picture itself is drawn by the unit batch with every other unit, so the
/// animator only keeps the current arrays, its model's place and its palette row (side and hit flash).
/// </summary>
public sealed class SimMeshAnimator : SimCustomAnimator
{
    // Set with the template.
    public MeshAnimationData? Data;
    public float TurnSpeed = 10f;
    public Transform? ModelTransform;

    /// <summary>Ground radius of the blob shadow, in model units.</summary>
    public float ShadowRadius = 0.45f;

    private bool visible;
    private Color color;
    private MeshFrame? meshFrame;
    private int lastFrame = -1;
    private bool hostile;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public override Transform Model => ModelTransform ?? Transform;

    public override bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            if (value) UnitBatchRenderer.Register(this);
            else UnitBatchRenderer.Unregister(this);
        }
    }

    public override Color Color { get => color; set => color = value; }

    public bool IsHostile => hostile;

    /// <summary>Palette row: the side, lit up while a flash shows.</summary>
    public int PaletteRow => (hostile ? Art.UnitPalette.HostileRow : Art.UnitPalette.FriendlyRow) + (color.A > 0.01f ? Art.UnitPalette.FlashRows : 0);

    public Vector3[] Vertices => vertices;
    public Vector3[] Normals => normals;
    public Vector2[] UV => uv;
    public int[] Triangles => triangles;
    public int LastFrame => lastFrame;
    public bool IsDying => LastAnimation == AnimationType.Die;

    protected override void OnInit(TeamRelationship relationship, in CustomAnimator animator)
    {
        Visible = false;
        color = Color.Clear;
        lastFrame = -1;
        meshFrame = null;
        hostile = relationship == TeamRelationship.Hostile;
        vertices = [];
        normals = [];
        uv = [];
        triangles = [];
        Model.LocalRotation = TargetRotation(animator.Rotation);
    }

    protected override void OnAnimate(in CustomAnimator animator)
    {
        if (Data is null) return;
        int a = (int)animator.Animation - 1;
        if (a < 0 || a >= Data.Animations.Count) return;
        var variants = Data.Animations[a].Variants;
        if (variants.Count == 0) return;
        var variant = variants[Math.Clamp(animator.Variant, 0, variants.Count - 1)];
        var frames = variant.Frames;
        if (frames is null || frames.Count == 0) return;
        int i = FrameSelection.Select(variant, frames.Count, animator.Duration, animator.Progress);
        meshFrame = frames[i];

        bool same = animator.Animation == LastAnimation && animator.Variant == LastVariant;
        int start = same ? (i < lastFrame ? 0 : lastFrame + 1) : 0;
        if (!same)
        {
            vertices = [];
            normals = [];
            this.uv = [];
            triangles = [];
        }

        Vector3[]? v = null, n = null;
        Vector2[]? uv = null;
        int[]? t = null;
        for (int k = start; k <= i; k++)
        {
            var f = frames[k];
            if (!MeshFrame.IsEmpty(f.Vertices)) v = f.Vertices;
            if (!MeshFrame.IsEmpty(f.Normals)) n = f.Normals;
            if (!MeshFrame.IsEmpty(f.UV)) uv = f.UV;
            if (!MeshFrame.IsEmpty(f.Triangles)) t = f.Triangles;
        }

        if (v is not null) vertices = v;
        if (n is not null) normals = n;
        if (uv is not null) this.uv = uv;
        if (t is not null) triangles = t;
        // A walk that restarted from frame 0 within the same animation keeps the first frame's topology.
        if (triangles.Length == 0 && !MeshFrame.IsEmpty(frames[0].Triangles)) triangles = frames[0].Triangles!;
        lastFrame = i;

        var target = TargetRotation(animator.Rotation);
        Model.LocalRotation = Quaternion.Slerp(Model.LocalRotation, target, Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
    }

    /// <summary>The facing in the view: the simulation's angle (half a turn more for the second team) about the up axis.</summary>
    private Quaternion TargetRotation(Lockstep.FP rotation)
    {
        float theta = SimUtils.SimulationToPresentationAngle(FrameSelection.ToFloat(rotation));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, (-theta * 57.29578f + 90f) * MathF.PI / 180f) * OriginalRotation;
    }

    public override IReadOnlyList<string> GetOffsetNames() => Data?.OffsetNames ?? [];

    public override bool GetOffset(int index, out Offset offset)
    {
        if (meshFrame is null || index >= meshFrame.Offsets.Count)
        {
            offset = default;
            return false;
        }

        var o = meshFrame.Offsets[index];
        var m = Model.LocalToWorldMatrix;
        offset = new Offset(Vector3.Transform(o.Position, m), Model.Rotation * o.Rotation);
        return true;
    }

    protected override void OnDestroy() => UnitBatchRenderer.Unregister(this);
}
