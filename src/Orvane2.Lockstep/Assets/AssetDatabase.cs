using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Assets;

/// <summary>
/// The loaded simulation assets, by GUID text and by id. Ids come from the GUID alone (31 bits of its CRC-64), so
/// every client holding the same content holds the same ids whatever the order of files, and adding an asset moves no
/// other id. Read-only after loading; safe to share between frames and threads.
/// </summary>
public sealed class AssetDatabase
{
    /// <summary>The member of an authored asset that names its registered kind.</summary>
    public const string TypeProperty = "$type";

    private const string CodeSource = "(code)";

    private readonly Dictionary<string, AssetObject> byGuid;
    private readonly Dictionary<int, AssetObject> byId;
    private readonly AssetObject[] ordered;
    private readonly Dictionary<AssetObject, string> fileOf;

    private AssetDatabase(AssetObject[] ordered, Dictionary<AssetObject, string> fileOf)
    {
        this.ordered = ordered;
        this.fileOf = fileOf;
        byGuid = ordered.ToDictionary(a => a.Guid, StringComparer.Ordinal);
        byId = ordered.ToDictionary(a => a.Id);
    }

    /// <summary>Every asset, in increasing id.</summary>
    public IReadOnlyList<AssetObject> Assets => ordered;

    public int Count => ordered.Length;

    /// <summary>The asset of the GUID text, or none for an empty or unknown GUID.</summary>
    public AssetObject? Find(string? guid) =>
        !string.IsNullOrEmpty(guid) && byGuid.TryGetValue(guid, out AssetObject? asset) ? asset : null;

    public T? Find<T>(string? guid)
        where T : AssetObject => Find(guid) as T;

    /// <summary>The asset of the id, or none for 0 or an unknown id.</summary>
    public AssetObject? Find(int id) => id != 0 && byId.TryGetValue(id, out AssetObject? asset) ? asset : null;

    public T? Find<T>(int id)
        where T : AssetObject => Find(id) as T;

    /// <summary>The file an asset was read from (relative to the loaded folder), "(code)" for one made in code; none for a foreign asset.</summary>
    public string? FileOf(AssetObject asset) => fileOf.GetValueOrDefault(asset);

    /// <summary>The first asset of the kind (in increasing id) whose authored name is the given one; none when no asset has it.</summary>
    public T? FindByName<T>(string name)
        where T : AssetObject
    {
        foreach (AssetObject asset in ordered)
        {
            if (asset is T typed && string.Equals(asset.Name, name, StringComparison.Ordinal))
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>The assets of a kind, in increasing id.</summary>
    public IEnumerable<T> OfType<T>()
        where T : AssetObject => ordered.OfType<T>();

    /// <summary>31 bits of the CRC-64 of the GUID's UTF-8 bytes; 0 is reserved for "none".</summary>
    public static int IdFromGuid(string guid) => (int)(Crc64.Compute(Encoding.UTF8.GetBytes(guid)) >> 33);

    /// <summary>Loads every "*.json" file under the folder (sub-folders included). Throws <see cref="AssetLoadException"/> on bad content.</summary>
    public static AssetDatabase LoadFolder(string folder, AssetTypeRegistry types)
    {
        if (!Directory.Exists(folder))
        {
            throw new AssetLoadException([new AssetLoadError(folder, null, null, "the content folder does not exist")]);
        }

        var files = new List<(string Name, string Json)>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, path).Replace('\\', '/');
            files.Add((name, File.ReadAllText(path, Encoding.UTF8)));
        }

        return LoadFiles(files, types);
    }

    /// <summary>
    /// Loads authored JSON texts, each named for error messages. A text is an array of assets or a single asset;
    /// an asset is an object with "$type" (a registered kind), "Guid" and the kind's fields.
    /// </summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string Name, string Json)> files, AssetTypeRegistry types)
    {
        var errors = new List<AssetLoadError>();
        var assets = new List<(AssetObject Asset, string File)>();
        foreach ((string name, string json) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            ReadFile(name, json, types, assets, errors);
        }

        return Build(assets, errors);
    }

    /// <summary>Builds a database from assets made in code (tools, tests); their links resolve like authored ones.</summary>
    public static AssetDatabase FromAssets(IEnumerable<AssetObject> assets) =>
        Build(assets.Select(a => (a, CodeSource)).ToList(), []);

    private static void ReadFile(string file, string json, AssetTypeRegistry types, List<(AssetObject, string)> assets, List<AssetLoadError> errors)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(new AssetLoadError(file, null, null, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}"));
            return;
        }

        IEnumerable<JsonNode?> entries = root switch
        {
            JsonArray array => array,
            JsonObject single => [single],
            _ => [],
        };
        if (root is not JsonArray and not JsonObject)
        {
            errors.Add(new AssetLoadError(file, null, null, "must hold an array of assets or one asset object"));
            return;
        }

        int index = 0;
        foreach (JsonNode? entry in entries.ToList())
        {
            string position = $"#{index++}";
            if (entry is not JsonObject node)
            {
                errors.Add(new AssetLoadError(file, position, null, "is not an object"));
                continue;
            }

            string label = node["Guid"] is JsonValue guidValue && guidValue.TryGetValue(out string? g) && g.Length > 0 ? g : position;
            if (node["Name"] is JsonValue nameValue && nameValue.TryGetValue(out string? assetName) && assetName.Length > 0)
            {
                label = $"{assetName} ({label})";
            }

            if (node[TypeProperty] is not JsonValue typeValue || !typeValue.TryGetValue(out string? typeName))
            {
                errors.Add(new AssetLoadError(file, label, TypeProperty, "is missing: every asset names its kind"));
                continue;
            }

            if (!types.TryGetType(typeName, out Type type))
            {
                errors.Add(new AssetLoadError(file, label, TypeProperty, $"'{typeName}' is not a registered asset kind"));
                continue;
            }

            if (node.ContainsKey(nameof(AssetObject.Id)))
            {
                // Ids come from the GUID; an authored one would be silently different from the real one.
                errors.Add(new AssetLoadError(file, label, nameof(AssetObject.Id), "is assigned from the Guid and cannot be authored"));
                continue;
            }

            node.Remove(TypeProperty);
            AssetObject? asset;
            try
            {
                asset = (AssetObject?)node.Deserialize(type, types.SerializerOptions);
            }
            catch (JsonException e)
            {
                errors.Add(new AssetLoadError(file, label, FieldOf(e.Path), CleanMessage(e.Message)));
                continue;
            }

            if (asset is null || string.IsNullOrEmpty(asset.Guid))
            {
                errors.Add(new AssetLoadError(file, label, "Guid", "is missing or empty"));
                continue;
            }

            assets.Add((asset, file));
        }
    }

    private static string? FieldOf(string? path) =>
        path is null or "$" ? null : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string CleanMessage(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut] : message;
    }

    private static AssetDatabase Build(List<(AssetObject Asset, string File)> assets, List<AssetLoadError> errors)
    {
        var fileOf = new Dictionary<AssetObject, string>(ReferenceEqualityComparer.Instance);
        var guids = new Dictionary<string, string>(StringComparer.Ordinal);
        var ids = new Dictionary<int, string>();
        foreach ((AssetObject asset, string file) in assets)
        {
            if (string.IsNullOrEmpty(asset.Guid))
            {
                errors.Add(new AssetLoadError(file, asset.GetType().Name, "Guid", "is missing or empty"));
                continue;
            }

            if (guids.TryGetValue(asset.Guid, out string? firstFile))
            {
                errors.Add(new AssetLoadError(file, asset.Label, "Guid", $"is already used by an asset in {firstFile}"));
                continue;
            }

            int id = IdFromGuid(asset.Guid);
            if (id == 0 || ids.TryGetValue(id, out _))
            {
                string other = id == 0 ? "the reserved id 0" : $"id {id} of '{ids[id]}'";
                errors.Add(new AssetLoadError(file, asset.Label, "Guid", $"maps to {other}; give the asset another GUID"));
                continue;
            }

            guids.Add(asset.Guid, file);
            ids.Add(id, asset.Guid);
            fileOf.Add(asset, file);
            asset.Id = id;
        }

        if (errors.Count > 0)
        {
            throw new AssetLoadException(errors);
        }

        AssetObject[] ordered = [.. fileOf.Keys.OrderBy(a => a.Id)];
        var database = new AssetDatabase(ordered, fileOf);
        var resolver = new AssetResolver(database, errors, a => fileOf[a]);
        foreach (AssetObject asset in ordered)
        {
            resolver.Current = asset;
            try
            {
                asset.Loaded(resolver);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                resolver.Fail("(Loaded)", $"{e.GetType().Name}: {e.Message}");
            }
        }

        if (errors.Count > 0)
        {
            throw new AssetLoadException(errors);
        }

        return database;
    }
}
