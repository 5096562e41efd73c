using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A EffectorSpec named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct EffectorSpecLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public EffectorSpec? Instance(AssetDatabase assets) => assets.Find<EffectorSpec>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no EffectorSpec is a load fault.</summary>
    public EffectorSpec? Resolve(AssetResolver resolver, string field) => resolver.Link<EffectorSpec>(Guid, field);
}
