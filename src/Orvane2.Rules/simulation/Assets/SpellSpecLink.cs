using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A SpellSpec named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct SpellSpecLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public SpellSpec? Instance(AssetDatabase assets) => assets.Find<SpellSpec>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no SpellSpec is a load fault.</summary>
    public SpellSpec? Resolve(AssetResolver resolver, string field) => resolver.Link<SpellSpec>(Guid, field);
}
