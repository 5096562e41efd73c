using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Spawns a timed effect at the source or the target of an ability: at a named attachment point of the unit's model
/// when there is one, else at the unit (at its altitude) or at the event's point, turned along the ground from source
/// to target when directional.
/// </summary>
public abstract unsafe class VisualEffectAsset : PlayableEffectAsset
{
    public VisualFX? FX;
    public string FXOffset = "";
    public bool Directional;

    private Offset offset;

    /// <summary>Whether the anchor is the target (Int5) rather than the source (Int4).</summary>
    protected abstract bool AtTarget { get; }

    public override void Play(OutputParams values)
    {
        var frame = SessionRunner<Frame>.Default?.PredictedFrame;
        if (frame is null || FX is null) return;
        var p = new Vector3(FrameSelection.ToFloat(values.FP0), 0, FrameSelection.ToFloat(values.FP1));
        var anchor = EntityRefUnit.FromInt64(AtTarget ? values.Int5 : values.Int4);
        var other = EntityRefUnit.FromInt64(AtTarget ? values.Int4 : values.Int5);
        bool found = false;
        if (anchor != EntityRefUnit.None)
        {
            var unit = frame.GetUnit(anchor);
            if (unit == null) return;
            float altitude = unit->Fields.Spec.GetAsset(frame) is { } spec ? FrameSelection.ToFloat(spec.Altitude) : 0f;
            p = new Vector3(FrameSelection.ToFloat(unit->Transform2D.Position.X), altitude, FrameSelection.ToFloat(unit->Transform2D.Position.Y));
            if (FXOffset.Length > 0 && EntityViewUpdater.Instance?.GetView(anchor) is { Animator: { } animator })
                found = animator.GetOffsetByName(FXOffset, out offset);
        }

        if (found)
        {
            FX.Instantiate(offset.Position, offset.Rotation);
            return;
        }

        var rotation = Quaternion.Identity;
        if (Directional && other != EntityRefUnit.None)
        {
            var o = frame.GetUnit(other);
            if (o == null) return;
            var q = new Vector3(FrameSelection.ToFloat(o->Transform2D.Position.X), 0, FrameSelection.ToFloat(o->Transform2D.Position.Y));
            var dir = AtTarget ? p - q : q - p;
            dir.Y = 0;
            if (dir.LengthSquared() > 1e-8f) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        }

        if (SimUtils.GetLocalPlayerTeam() == 2) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * rotation;
        FX.Instantiate(SimUtils.SimulationToPresentation(p), rotation);
    }
}
