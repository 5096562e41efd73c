using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// An effect that only asks the view to show something: it raises one plain output event with code 0 carrying its
/// own asset id, which the view's playable asset of the same id presents. It changes nothing in the battle.
/// </summary>
public abstract class PresentationEffect : Effect
{
    /// <summary>The code of presentation events.</summary>
    public const sbyte EventCode = 0;

    protected void Raise(Frame frame, long int4 = 0, long int5 = 0, FPVector2 position = default) =>
        frame.Events.Output(new OutputParams
        {
            Int0 = EventCode,
            Int3 = Id,
            Int4 = int4,
            Int5 = int5,
            FP0 = position.X,
            FP1 = position.Y,
        });

    /// <summary>The point's position (a unit's current one), zero when it has none.</summary>
    protected static FPVector2 PositionOf(Frame frame, Poi poi) => poi.GetPosition(frame, out FPVector2 p) ? p : FPVector2.Zero;
}
