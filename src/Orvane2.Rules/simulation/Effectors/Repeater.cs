using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs its effects one after another at a fixed interval, a fixed number of times, in its creation context.</summary>
public sealed unsafe class Repeater : EffectorSpec
{
    public List<EffectLink> Effects = [];

    /// <summary>Repetitions; a negative count never ends by itself.</summary>
    public int EffectCount;
    public FP EffectDelay;
    public FP EffectInterval;

    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        effects = EffectLists.Resolve(resolver, Effects, nameof(Effects));
    }

    protected override bool OnCreate(Frame frame, Effector* effector)
    {
        effector->Fields.EffectCount = 0;
        effector->Fields.TimeRemaining = EffectDelay;
        return true;
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        ref EffectorFields fields = ref effector->Fields;
        if (fields.EffectCount == EffectCount)
        {
            return false;
        }

        fields.TimeRemaining -= Utils.GetDeltaTime(frame);
        if (fields.TimeRemaining > FP.Zero)
        {
            return true;
        }

        int done = fields.EffectCount;
        EffectLists.RunNth(effects, done, frame, fields.Context);

        // The overshoot carries over, so the long-run rhythm is exact.
        effector->Fields.TimeRemaining += EffectInterval;
        effector->Fields.EffectCount = done + 1;
        return true;
    }

    protected override void OnDestroy(Frame frame, Effector* effector)
    {
    }
}
