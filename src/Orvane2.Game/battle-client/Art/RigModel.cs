/*
 * Poses a recipe's parts in code, without stored keyframes. Play and Advance set the clip and time
 * and call Pose, which fills a Motion with angles and lifts and turns it into one matrix per joint
 * in bones. CollectParts and TryGetOffset only read those matrices and apply Facing on top, so
 * they show the pose of the last Pose call. Matrices are composed for row vectors: the leftmost
 * factor acts first, so a child stands left of its parent.
 */
using System.Numerics;
using Orvane2.BattleClient.Baking;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// A recipe's rig brought to life for the recorders: its joints posed by the motions of its gait and attack, its parts
/// as low-detail primitives with shared corners (the unit shader draws their faces flat) coloured from the unit palette. It
/// faces +z; time moves only when told.
/// </summary>
public sealed class RigModel : IRecordableModel
{
    public const string Idle = "Idle", Move = "Move", Cast = "Cast", Hit = "Hit", Die = "Die";

    /// <summary>
    /// Joint matrices are indexed by the enum's value, so RigBone must stay numbered from 0 without
    /// gaps.
    /// </summary>
    private static readonly int boneCount = Enum.GetValues<RigBone>().Length;
    private readonly UnitRecipe recipe;
    /// <summary>
    /// Rest placement and palette coordinates are computed once per part and looked up by part
    /// index, so the recipe's part list must not grow or be reordered afterwards.
    /// </summary>
    private readonly Matrix4x4[] partLocal;
    private readonly Vector2[][] partUV;
    private readonly Matrix4x4[] bones;
    private string? clip;
    private float time;

    public RigModel(UnitRecipe recipe)
    {
        this.recipe = recipe;
        bones = new Matrix4x4[boneCount];
        partLocal = new Matrix4x4[recipe.Parts.Count];
        partUV = new Vector2[recipe.Parts.Count][];
        for (int i = 0; i < recipe.Parts.Count; i++)
        {
            var part = recipe.Parts[i];
            // Rotation is stored as x, y, z but the call takes yaw (y) first, hence the index
            // order 1, 0, 2. Scaling comes first so that Size runs along the part's own axes.
            partLocal[i] = Matrix4x4.CreateScale(V(part.Size)) * Matrix4x4.CreateFromYawPitchRoll(Rad(part.Rotation[1]), Rad(part.Rotation[0]), Rad(part.Rotation[2]))
                * Matrix4x4.CreateTranslation(V(part.Position));
            var uv = UnitPalette.UV(recipe.Race, part.Color);
            // One coordinate per vertex, all equal, gives the part a single colour. The count must
            // come from the same low-detail shape that CollectParts emits.
            partUV[i] = Enumerable.Repeat(uv, ShapeMesh.GetLowDetail(part.Shape).Vertices.Length).ToArray();
        }

        // With no clip this yields the rest pose; without it the joint matrices would be all zero
        // and collapse every part to a point.
        Pose();
    }

    public UnitRecipe Recipe => recipe;

    /// <summary>
    /// Degrees about the up axis, applied when parts or offsets are read, so a change needs no new
    /// pose.
    /// </summary>
    public float Facing { get; set; }

    /// <summary>The clips and their lengths in seconds.</summary>
    public float? ClipLength(string clipName) => clipName switch
    {
        Idle => 1.2f,
        Move => recipe.Gait == RigGait.Prowl ? 0.6f : 0.8f,
        Cast => 0.9f,
        Hit => 0.3f,
        Die => 1f,
        _ => null,
    };

    /// <summary>Where in the cast the blow lands, as a fraction of its length.</summary>
    public float CastKeyRatio => recipe.Cast == RigCast.Shoot ? 0.4f : 0.55f;

    /// <summary>
    /// An unknown clip name is accepted and shows the rest pose.
    /// </summary>
    public void Play(string clipName)
    {
        clip = clipName;
        time = 0;
        Pose();
    }

    /// <summary>
    /// Time is not wrapped: past the clip's end the pose holds at its last moment. In Idle, 0.3 of
    /// 1.2 seconds gives p = 0.25, the peak of a one-cycle wave.
    /// </summary>
    public void Advance(float seconds)
    {
        time += seconds;
        Pose();
    }

    /// <summary>
    /// Leaves the joints as they are; the rest pose appears only with the next Advance.
    /// </summary>
    public void Stop() => clip = null;

    /// <summary>
    /// An empty selection means all parts. Results are appended to the list, which is not cleared
    /// here.
    /// </summary>
    public void CollectParts(IReadOnlyList<int> only, List<ModelPart> parts)
    {
        var facing = Matrix4x4.CreateRotationY(Rad(Facing));
        for (int i = 0; i < recipe.Parts.Count; i++)
        {
            if (only.Count > 0 && !only.Contains(i)) continue;
            var shape = ShapeMesh.GetLowDetail(recipe.Parts[i].Shape);
            parts.Add(new ModelPart(shape.Vertices, shape.Normals, partUV[i], shape.Triangles, partLocal[i] * bones[(int)recipe.Parts[i].Bone] * facing));
        }
    }

    public bool TryGetOffset(string name, out Vector3 position, out Quaternion rotation)
    {
        foreach (var offset in recipe.Offsets)
        {
            if (offset.Name != name) continue;
            // Offset positions are in model space at rest, like the pivots, so the joint's matrix
            // carries them directly. The first offset with a matching name wins.
            var m = bones[(int)offset.Bone] * Matrix4x4.CreateRotationY(Rad(Facing));
            position = Vector3.Transform(V(offset.Position), m);
            rotation = Matrix4x4.Decompose(m, out _, out var r, out _) ? r : Quaternion.Identity;
            return true;
        }

        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>The joints' matrices for the current clip and time: each turns about its pivot, under its parent.</summary>
    private void Pose()
    {
        var m = new Motion();
        float length = clip is null ? 1f : ClipLength(clip) ?? 1f;
        float p = Math.Clamp(time / length, 0f, 1f);
        switch (clip)
        {
            case Idle: IdleMotion(ref m, p); break;
            case Move: MoveMotion(ref m, p); break;
            case Cast: CastMotion(ref m, p); break;
            case Hit: HitMotion(ref m, p); break;
            case Die: DieMotion(ref m, p); break;
        }

        // Parents are computed before their children. Legs hang from the root rather than the
        // body, so a body lift or lean leaves the feet in place.
        var root = Joint(RigBone.Root, m.Root, m.RootLift);
        bones[(int)RigBone.Root] = root;
        var body = Joint(RigBone.Body, m.Body, m.BodyLift) * root;
        bones[(int)RigBone.Body] = body;
        bones[(int)RigBone.Head] = Joint(RigBone.Head, m.Head, Vector3.Zero) * body;
        bones[(int)RigBone.ArmL] = Joint(RigBone.ArmL, m.ArmL, Vector3.Zero) * body;
        bones[(int)RigBone.ArmR] = Joint(RigBone.ArmR, m.ArmR, Vector3.Zero) * body;
        bones[(int)RigBone.WingL] = Joint(RigBone.WingL, m.WingL, Vector3.Zero) * body;
        bones[(int)RigBone.WingR] = Joint(RigBone.WingR, m.WingR, Vector3.Zero) * body;
        bones[(int)RigBone.Tail] = Joint(RigBone.Tail, m.Tail, Vector3.Zero) * body;
        bones[(int)RigBone.LegL] = Joint(RigBone.LegL, m.LegL, Vector3.Zero) * root;
        bones[(int)RigBone.LegR] = Joint(RigBone.LegR, m.LegR, Vector3.Zero) * root;
    }

    /// <summary>
    /// Moves the pivot to the origin, turns, and moves back with the lift added. Zero turn and lift
    /// give the identity, which leaves parts at their rest place.
    /// </summary>
    private Matrix4x4 Joint(RigBone bone, Vector3 euler, Vector3 lift)
    {
        var pivot = recipe.Pivot(bone);
        return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromYawPitchRoll(Rad(euler.Y), Rad(euler.X), Rad(euler.Z))
            * Matrix4x4.CreateTranslation(pivot + lift);
    }

    private float H => recipe.Height;

    private static float Wave(float p, float cycles = 1f) => MathF.Sin(p * MathF.Tau * cycles);

    /// <summary>
    /// Adds to the root lift instead of setting it, so a lift set earlier by the clip survives. At
    /// full amount the height swings between 0.02 and 0.10 of H; at p = 0 it is 0.06 with level
    /// wings.
    /// </summary>
    private void Hovering(ref Motion m, float p, float amount)
    {
        if (recipe.Gait is RigGait.Hover or RigGait.Fly) m.RootLift.Y += (0.06f + 0.04f * Wave(p, 2)) * H * amount;
        if (recipe.Gait == RigGait.Fly)
        {
            m.WingL.Z = 30 * Wave(p, 3);
            m.WingR.Z = -30 * Wave(p, 3);
        }
    }

    private void IdleMotion(ref Motion m, float p)
    {
        // Idle and Move use whole wave cycles, so their first and last poses match and the clip
        // can repeat without a jump.
        m.BodyLift.Y = 0.015f * H * Wave(p);
        m.Head.Y = 8 * Wave(p);
        m.ArmL.X = 5 * Wave(p);
        m.ArmR.X = -5 * Wave(p);
        m.Tail.Y = 12 * Wave(p);
        if (recipe.Gait == RigGait.Still) m.Head.Y = 0;
        Hovering(ref m, p, 1f);
    }

    private void MoveMotion(ref Motion m, float p)
    {
        float s = Wave(p);
        switch (recipe.Gait)
        {
            case RigGait.Walk:
                m.LegL.X = 32 * s;
                m.LegR.X = -32 * s;
                m.ArmL.X = -24 * s;
                m.ArmR.X = 24 * s;
                // The absolute value gives two bobs per cycle, one for each step.
                m.BodyLift.Y = 0.035f * H * MathF.Abs(Wave(p, 1));
                m.Body.X = 5;
                break;
            case RigGait.Prowl:
                // Four legs in diagonal pairs: the front legs hang from the arm joints.
                m.LegL.X = 35 * s;
                m.ArmR.X = 35 * s;
                m.LegR.X = -35 * s;
                m.ArmL.X = -35 * s;
                m.BodyLift.Y = 0.04f * H * MathF.Abs(Wave(p));
                m.Tail.Y = 18 * Wave(p, 2);
                break;
            case RigGait.Hover:
            case RigGait.Fly:
                m.Body.X = 12;
                break;
        }

        Hovering(ref m, p, 1f);
    }

    private void CastMotion(ref Motion m, float p)
    {
        float k = CastKeyRatio;
        // Wind up towards the key moment, strike at it, then settle.
        float wind = p < k ? Smooth(p / k) : 1f - Smooth((p - k) / (1f - k));
        // Jumps from 0 to 1 at the key moment and eases back to 0, while wind climbs to 1 first
        // and then falls along the same curve. With k = 0.55, both are 0.5 at p = 0.775.
        float strike = p < k ? 0f : 1f - Smooth((p - k) / (1f - k));
        switch (recipe.Cast)
        {
            case RigCast.Swing:
                // The arm rises to -150 degrees by k = 0.55, sweeps 190 to reach +40 at p = 0.70,
                // and the last term brings it back to 0 at p = 1.
                m.ArmR.X = p < k ? -150 * Smooth(p / k) : -150 + 190 * Smooth(Math.Min(1f, (p - k) / 0.15f)) - 40 * Smooth(Math.Max(0f, (p - k - 0.15f) / (0.85f - k)));
                m.Body.Y = -20 * wind + 25 * strike;
                m.Body.X = 8 * strike;
                break;
            case RigCast.Shoot:
                // Arms are up after a quarter of the clip and lower from 0.85 on, so the shot at
                // 0.4 falls while they are held level.
                m.ArmR.X = -85 * Math.Min(1f, p / 0.25f) * (p > 0.85f ? (1f - p) / 0.15f : 1f);
                m.ArmL.X = -70 * Math.Min(1f, p / 0.25f) * (p > 0.85f ? (1f - p) / 0.15f : 1f);
                m.Body.X = -9 * strike;
                break;
            case RigCast.Slam:
                m.ArmL.X = m.ArmR.X = p < k ? -160 * Smooth(p / k) : -160 + 190 * Smooth(Math.Min(1f, (p - k) / 0.12f)) * (1f - 0.4f * Smooth((p - k) / (1f - k)));
                m.Body.X = -10 * wind + 20 * strike;
                m.BodyLift.Y = -0.06f * H * strike;
                break;
            case RigCast.Channel:
                // Uses only wind, which is continuous at the key moment, so the arms rise and sink
                // without a snap.
                m.ArmL.Z = -70 * wind;
                m.ArmR.Z = 70 * wind;
                m.ArmL.X = m.ArmR.X = -40 * wind;
                m.Head.X = -12 * wind;
                m.BodyLift.Y = 0.04f * H * wind;
                break;
            case RigCast.Pulse:
                m.Head.Y = 40 * strike;
                m.BodyLift.Y = 0.04f * H * strike;
                break;
        }

        Hovering(ref m, p, 1f);
    }

    private void HitMotion(ref Motion m, float p)
    {
        // Half a sine: zero at both ends and strongest midway, so the flinch starts and ends at
        // the neutral pose.
        float s = MathF.Sin(p * MathF.PI);
        m.Body.X = -16 * s;
        m.Head.X = -10 * s;
        m.ArmL.Z = -12 * s;
        m.ArmR.Z = 12 * s;
        // Replaces the lean set above, so a castle barely tilts.
        if (recipe.Gait == RigGait.Still) m.Body.X = -2 * s;
        Hovering(ref m, 0, 1f);
    }

    private void DieMotion(ref Motion m, float p)
    {
        // The fall is complete at 60 percent of the clip; the rest is left for settling.
        float fall = Smooth(Math.Min(1f, p / 0.6f));
        if (recipe.Gait == RigGait.Still)
        {
            m.BodyLift.Y = -0.35f * H * Smooth(p);
            m.Body.Z = 6 * fall;
            return;
        }

        // Topple backwards, then settle a little into the ground.
        m.Root.X = -85 * fall;
        // Must be set before Hovering adds its share.
        m.RootLift.Y = -0.1f * H * Smooth(Math.Max(0f, (p - 0.6f) / 0.4f));
        m.ArmL.Z = -40 * fall;
        m.ArmR.Z = 40 * fall;
        // The hover height fades as the body falls, bringing a flying unit down to the ground.
        Hovering(ref m, 0, 1f - fall);
    }

    /// <summary>
    /// Eases in and out between 0 and 1, for example 0.25 gives about 0.16. The clamp lets callers
    /// pass values outside that range.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Needs at least three elements; a shorter array throws.
    /// </summary>
    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>The joints' turns (degrees about x, y, z) and lifts of one pose.</summary>
    private struct Motion
    {
        /// <summary>
        /// A new Motion is all zeros, so joints a clip does not mention stay at rest.
        /// </summary>
        public Vector3 Root, Body, Head, ArmL, ArmR, LegL, LegR, WingL, WingR, Tail;
        public Vector3 RootLift, BodyLift;
    }
}
