/*
 * Advances a level script by one tick against the timers kept in the game state. Loaded checks the
 * script's size and resolves its conditions and actions, and PollTriggers then walks the triggers
 * in list order, leaving each result in the trigger's timer slot. A timer is 0 while armed,
 * positive while a delay runs down and Trigger.Fired (-1) once done, which neither branch picks up
 * again.
 */
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// A level's script: triggers polled in order at the end of every tick, and the message texts (localisation keys)
/// its message actions show by index. Read-only during a battle; its progress is the mode's trigger timers.
/// </summary>
public sealed class TriggersData : AssetObject, ILevelTriggers
{
    public List<Trigger> Triggers = [];
    public List<string> Messages = [];

    public int TriggerCount => Math.Min(Triggers.Count, GameStateWrapper.TriggerSize);

    public void PollTriggers(GameStateWrapper gameState, LevelData levelData)
    {
        // The count kept in the state can differ from the script's length, so the smaller one
        // bounds both the timer index and the list index.
        int count = Math.Min(gameState.NumberOfTriggers, TriggerCount);
        for (int k = 0; k < count; k++)
        {
            FP t = gameState.GetTrigger(k);
            if (t > FP.Zero)
            {
                // Conditions are not tested again during the countdown: a delay of 1 with ticks of
                // 0.25 runs the actions on the fourth tick after arming.
                FP left = t - Utils.GetDeltaTime(gameState.Frame);
                if (left <= FP.Zero)
                {
                    Triggers[k].Execute(gameState);
                    gameState.SetTrigger(k, Trigger.Fired);
                }
                else
                {
                    gameState.SetTrigger(k, left);
                }
            }
            else if (t == FP.Zero)
            {
                FP v = Triggers[k].Poll(gameState);
                // Zero means a condition failed and the slot already holds zero, so nothing is
                // written.
                if (v != FP.Zero)
                {
                    gameState.SetTrigger(k, v);
                }
            }
        }
    }

    public override void Loaded(AssetResolver resolver)
    {
        if (Triggers.Count > GameStateWrapper.TriggerSize)
        {
            resolver.Fail(nameof(Triggers), $"holds {Triggers.Count} triggers; a script has at most {GameStateWrapper.TriggerSize}");
        }

        for (int k = 0; k < Triggers.Count; k++)
        {
            Trigger trigger = Triggers[k];
            for (int i = 0; i < trigger.Conditions.Count; i++)
            {
                // The path, such as Triggers[2].Conditions[0], identifies the entry being
                // resolved.
                trigger.Conditions[i].Resolve(resolver, $"{nameof(Triggers)}[{k}].Conditions[{i}]");
            }

            for (int i = 0; i < trigger.Actions.Count; i++)
            {
                trigger.Actions[i].Resolve(resolver, $"{nameof(Triggers)}[{k}].Actions[{i}]");
            }
        }
    }
}
