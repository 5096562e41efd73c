namespace Orvane2.Engine;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is null when the file was absent or unreadable.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; private set; }

    /// <summary>Why the asset is null, when it is.</summary>
    public string? Error { get; private set; }

    internal void Complete(object? asset, string? error)
    {
        Asset = asset;
        Error = error;
        Finish();
    }
}
