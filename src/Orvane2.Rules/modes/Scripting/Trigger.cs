using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// One step of a level script: once all its conditions hold in a tick, its actions run after its delay, once per
/// battle. Its progress is the mode's timer slot for it, so it rolls back with the frame.
/// </summary>
public sealed class Trigger
{
    /// <summary>A fired trigger's timer.</summary>
    public static readonly FP Fired = -FP.One;

    public List<ConditionData> Conditions = [];
    public List<ActionData> Actions = [];

    /// <summary>Seconds of battle time between the conditions holding and the actions running; 0 or less: at once.</summary>
    public FP Delay;

    /// <summary>The new timer of an armed trigger: 0 while a condition fails, the delay, or fired after running now.</summary>
    public FP Poll(GameStateWrapper gameState)
    {
        foreach (ConditionData condition in Conditions)
        {
            if (!condition.Test(gameState))
            {
                return FP.Zero;
            }
        }

        if (Delay > FP.Zero)
        {
            return Delay;
        }

        Execute(gameState);
        return Fired;
    }

    public void Execute(GameStateWrapper gameState)
    {
        foreach (ActionData action in Actions)
        {
            action.Run(gameState);
        }
    }

    public static string GetUnitSpecAssetReadableName(AssetObject? asset) =>
        asset is UnitSpec { Name.Length: > 0 } unit ? unit.Name : "!!-null-anycard-!!";

    /// <summary>A perk and an effect are named by their asset's label.</summary>
    public static string GetPerkAssetReadableName(AssetObject? asset) => asset is Perk perk ? perk.Label : "!!-null-fixit-!!";

    public static string GetEffectAssetReadableName(AssetObject? asset) => asset?.Label ?? "!!-null-fixit-!!";
}
