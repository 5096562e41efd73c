using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>The view's own effect templates (pooled, each engine loop its own): hit sparks, cast rings, and the spawn bolt.</summary>
public static class EffectLibrary
{
    private sealed class Templates
    {
        public GameObject? Spark, Ring, Arc;
    }

    private static Templates T => EngineLoop.Current.Service(static _ => new Templates());

    public static readonly Color SparkColour = new(1f, 0.92f, 0.6f, 0.95f);
    public static readonly Color CastColour = new(0.6f, 0.95f, 1f, 0.8f);

    /// <summary>A flash at a target (with a ring on the ground), or a small glow at a caster.</summary>
    public static void Spark(Vector3 position, bool atTarget)
    {
        var fx = Template(ref T.Spark, "Spark", FxShape.Glow, SparkColour, 0.25f, atTarget ? 0.75f : 0.45f, 0.3f);
        fx.Instantiate(position, Quaternion.Identity);
        if (!atTarget) return;
        var r = Template(ref T.Ring, "Ring", FxShape.Ring, CastColour, 0.2f, 0.9f, 0.45f);
        r.Instantiate(position with { Y = 0.05f }, Quaternion.Identity);
    }

    /// <summary>The spawn bolt: a glow that lasts until whoever flies it gives it back to the pool.</summary>
    public static GameObject SpawnBolt() =>
        Template(ref T.Arc, "SpawnBolt", FxShape.Glow, new Color(0.75f, 0.9f, 1f, 1f), 0.3f, 0.3f, float.PositiveInfinity).GameObject;

    private static VisualFX Template(ref GameObject? slot, string name, FxShape shape, Color colour, float start, float end, float duration)
    {
        if (slot is { IsDestroyed: false } t) return t.GetComponent<VisualFX>()!;
        slot = GameObject.CreateTemplate(name);
        var fx = slot.AddComponent<VisualFX>();
        fx.Shape = shape;
        fx.Colour = colour;
        fx.StartSize = start;
        fx.EndSize = end;
        fx.Duration = duration;
        return fx;
    }
}
