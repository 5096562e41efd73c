using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A Filter named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct FilterLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public Filter? Instance(AssetDatabase assets) => assets.Find<Filter>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no Filter is a load fault.</summary>
    public Filter? Resolve(AssetResolver resolver, string field) => resolver.Link<Filter>(Guid, field);
}
