namespace Orvane2.Lockstep.Assets;

/// <summary>
/// Handed to <see cref="AssetObject.Loaded"/>: turns link GUIDs into assets and records faults against the asset
/// being resolved, naming its file and the field. An empty link is no asset; a link to nothing or to the wrong kind is a fault.
/// </summary>
public sealed class AssetResolver
{
    private readonly List<AssetLoadError> errors;
    private readonly Func<AssetObject, string> fileOf;

    internal AssetResolver(AssetDatabase database, List<AssetLoadError> errors, Func<AssetObject, string> fileOf)
    {
        Database = database;
        this.errors = errors;
        this.fileOf = fileOf;
    }

    public AssetDatabase Database { get; }

    internal AssetObject? Current { get; set; }

    public T? Link<T>(string? guid, string field)
        where T : AssetObject
    {
        if (string.IsNullOrEmpty(guid))
        {
            return null;
        }

        AssetObject? asset = Database.Find(guid);
        if (asset is null)
        {
            Fail(field, $"links to '{guid}', which is no asset");
            return null;
        }

        if (asset is not T typed)
        {
            Fail(field, $"links to '{guid}', a {asset.GetType().Name}, where a {typeof(T).Name} is needed");
            return null;
        }

        return typed;
    }

    /// <summary>Every entry must resolve; faulty entries are reported as field[index] and left out.</summary>
    public T[] Links<T>(IReadOnlyList<string>? guids, string field)
        where T : AssetObject
    {
        if (guids is null || guids.Count == 0)
        {
            return [];
        }

        var result = new List<T>(guids.Count);
        for (int i = 0; i < guids.Count; i++)
        {
            string entry = $"{field}[{i}]";
            if (string.IsNullOrEmpty(guids[i]))
            {
                Fail(entry, "is an empty link");
                continue;
            }

            T? asset = Link<T>(guids[i], entry);
            if (asset is not null)
            {
                result.Add(asset);
            }
        }

        return [.. result];
    }

    /// <summary>Records a fault of the asset being resolved.</summary>
    public void Fail(string field, string message)
    {
        AssetObject? current = Current;
        errors.Add(new AssetLoadError(current is null ? "(unknown)" : fileOf(current), current?.Label, field, message));
    }
}
