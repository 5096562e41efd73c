/*
 * Executes presentation effects against a frame with two spawned units and reads back the events
 * they raise. The constructor builds the frame and its assets, each test finds an effect by guid
 * and executes it, and TakeEvents hands over the result. One test carries an event on to the
 * client side, where its effect id finds the wrapper that plays it. The template effects differ:
 * they change the target's prefab in the frame and raise no event.
 */
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>Effects that only ask the view to show something raise one code-0 event naming themselves.</summary>
public sealed unsafe class PresentationEffectTests : IDisposable
{
    /// <summary>
    /// The frame owns the memory behind both unit pointers, so they are valid only until Dispose.
    /// xUnit constructs the class anew for each case, so no case sees another's units.
    /// </summary>
    private readonly Frame frame;
    private readonly Unit* source;
    private readonly Unit* target;

    public PresentationEffectTests()
    {
        frame = NewFrame(Assets(
            new SoundEffect { Guid = "fx-sound" },
            new CameraShakeEffect { Guid = "fx-shake" },
            new ChildObjectEffect { Guid = "fx-child" },
            new SourceVisualEffect { Guid = "fx-source" },
            new TargetVisualEffect { Guid = "fx-target" },
            new ReplaceTemplateEffect { Guid = "fx-gold", Pattern = "-view$", Replacement = "-gold-view" },
            new ReplaceTemplateEffect { Guid = "fx-silver", Pattern = "gold", Replacement = "silver" }));
        // The two positions share no coordinate, so the event's point shows which unit it was
        // taken from.
        source = Spawn(frame, Soldier, V(1, 2), 1);
        target = Spawn(frame, Soldier, V(-3, 4), 2);
    }

    public void Dispose()
    {
        frame.Dispose();
        // Impl is static and would otherwise outlive this test's frame.
        GameSystem.Impl = null;
    }

    /// <summary>
    /// Sound and shake name no unit, the child effect names its target in Int4, and the two visual
    /// effects name both units but differ in whose position they send.
    /// </summary>
    [Theory]
    [InlineData("fx-sound", "", "", 0, 0)]
    [InlineData("fx-shake", "", "", 0, 0)]
    [InlineData("fx-child", "target", "", 0, 0)]
    [InlineData("fx-source", "source", "target", 1, 2)]
    [InlineData("fx-target", "source", "target", -3, 4)]
    public void Each_presentation_effect_raises_one_code_0_event_with_its_id_its_units_and_its_point(
        string guid, string int4Unit, string int5Unit, int x, int y)
    {
        Effect effect = frame.Assets.Find<Effect>(guid)!;
        effect.Execute(frame, new EffectContext
        {
            Origin = source->EntityRef,
            Source = Poi.FromUnit(source->EntityRef),
            Target = Poi.FromUnit(target->EntityRef),
        });

        var events = new List<SimulationEvent>();
        frame.TakeEvents(events);
        var e = Assert.IsType<EventOutput>(Assert.Single(events)).Params;
        long Ref(string unit) => unit switch
        {
            "source" => source->EntityRef.ToInt64(),
            "target" => target->EntityRef.ToInt64(),
            _ => 0,
        };

        Assert.Equal((0, 0, 0, effect.Id), (e.Int0, e.Int1, e.Int2, e.Int3));
        Assert.Equal((Ref(int4Unit), Ref(int5Unit)), (e.Int4, e.Int5));
        Assert.Equal((FP.FromInt(x), FP.FromInt(y), FP.Zero, FP.Zero), (e.FP0, e.FP1, e.FP2, e.FP3));
    }

    [Fact]
    public void The_event_finds_its_playable_wrapper_by_the_effect_id()
    {
        var wrappers = new EngineAssetDatabase();
        var sound = new RecordingSound { Settings = frame.Assets.Find<Effect>("fx-sound") };
        wrappers.Add(sound);
        // An empty context is enough, as the sound event carries no unit and no point.
        sound.Settings!.Execute(frame, default);
        var events = new List<SimulationEvent>();
        frame.TakeEvents(events);
        var e = ((EventOutput)events[0]).Params;

        (wrappers.Find((int)e.Int3) as PlayableEffectAsset)?.Play(e);

        Assert.Equal([e], sound.Played);
        // Reset has to fill in Settings through CreateSettings, giving a new asset an effect of
        // the right type.
        var fresh = new RecordingSound();
        fresh.Reset();
        Assert.IsType<SoundEffect>(fresh.Settings);
    }

    [Fact]
    public void Replacing_the_template_rewrites_its_guid_and_leaves_the_dead_alone()
    {
        var context = SpellSpec.CastContext(source, Poi.FromUnit(target->EntityRef));
        // The pattern turns kind-soldier-view into kind-soldier-gold-view. The silver effect then
        // finds "gold" in that result, which shows that a replacement works on the current guid,
        // not on the one the unit was spawned with.
        frame.Assets.Find<Effect>("fx-gold")!.Execute(frame, context);
        Assert.Equal(AssetDatabase.IdFromGuid("kind-soldier-gold-view"), target->Prefab.Id);

        frame.Assets.Find<Effect>("fx-silver")!.Execute(frame, context);
        Assert.Equal(AssetDatabase.IdFromGuid("kind-soldier-silver-view"), target->Prefab.Id);

        // The silver guid still ends in -view, so the gold pattern would match and give
        // kind-soldier-silver-gold-view; the unit's state alone prevents it.
        target->Fields.State = UnitState.Dead;
        frame.Assets.Find<Effect>("fx-gold")!.Execute(frame, context);
        Assert.Equal(AssetDatabase.IdFromGuid("kind-soldier-silver-view"), target->Prefab.Id);

        var events = new List<SimulationEvent>();
        frame.TakeEvents(events);
        Assert.Empty(events);
    }

    [Fact]
    public void A_pattern_that_is_no_regular_expression_is_refused_when_the_assets_load()
    {
        // The unclosed group is caught at load, with the asset and field named, rather than on the
        // first cast in a running battle.
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets([new ReplaceTemplateEffect { Guid = "fx-bad", Pattern = "(" }]));
        Assert.Contains(e.Errors, x => x.Asset == "fx-bad" && x.Field == "Pattern");
    }

    private sealed class RecordingSound : PlayableEffectAsset
    {
        public List<OutputParams> Played { get; } = [];

        public override void Play(OutputParams values) => Played.Add(values);

        protected override Effect CreateSettings() => new SoundEffect();
    }
}
