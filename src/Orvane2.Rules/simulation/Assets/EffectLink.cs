using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A Effect named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct EffectLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public Effect? Instance(AssetDatabase assets) => assets.Find<Effect>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no Effect is a load fault.</summary>
    public Effect? Resolve(AssetResolver resolver, string field) => resolver.Link<Effect>(Guid, field);
}
