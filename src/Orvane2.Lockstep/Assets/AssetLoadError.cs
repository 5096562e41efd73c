namespace Orvane2.Lockstep.Assets;

/// <summary>One fault of authored content: where it is (file, asset, field) and what is wrong.</summary>
public sealed record AssetLoadError(string File, string? Asset, string? Field, string Message)
{
    public override string ToString()
    {
        string asset = Asset is null ? "" : $", asset '{Asset}'";
        string field = Field is null ? "" : $", field '{Field}'";
        return $"{File}{asset}{field}: {Message}";
    }
}
