namespace Orvane2.Simulation;

/// <summary>An asset named by its GUID text, as authored data and the start and player records name assets.</summary>
public readonly record struct AssetLink(string? Guid)
{
    public static AssetLink None => default;

    public bool IsEmpty => string.IsNullOrEmpty(Guid);
}
