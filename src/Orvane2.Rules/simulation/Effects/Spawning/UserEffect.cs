namespace Orvane2.Simulation;

/// <summary>Hands a number and the context to the game mode, whatever the context holds.</summary>
public sealed class UserEffect : Effect
{
    public long Data;

    public override void Execute(Frame frame, EffectContext context) => frame.Signals.OnUserEffect(context, Data);
}
