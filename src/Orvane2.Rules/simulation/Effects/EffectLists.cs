using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Lists of effects run one per step, the last one repeating past the end of the list.</summary>
public static class EffectLists
{
    /// <summary>The effects of a list of links, in list order; every link must name an effect.</summary>
    public static Effect?[] Resolve(AssetResolver resolver, List<EffectLink> links, string field)
    {
        var effects = new Effect?[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            string entry = $"{field}[{i}]";
            if (links[i].IsEmpty)
            {
                resolver.Fail(entry, "is an empty link");
            }

            effects[i] = links[i].Resolve(resolver, entry);
        }

        return effects;
    }

    /// <summary>Runs the effect of step n (the last one past the end); an empty list runs nothing.</summary>
    public static void RunNth(Effect?[] effects, int n, Frame frame, EffectContext context)
    {
        if (effects.Length > 0)
        {
            effects[Math.Min(n, effects.Length - 1)]?.Execute(frame, context);
        }
    }
}
