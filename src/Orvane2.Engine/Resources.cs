/*
 * Finds content files by path and type, decodes them and caches the result on the current engine
 * loop. Load and LoadAsync share the same steps: look in the cache, Locate the file, Decode its
 * bytes, store the asset. The asynchronous form does the reading and decoding on a worker, then
 * posts the cache write and the completion back to the loop. LoadAll lists a folder and passes its
 * matching files through Load, so they share that cache.
 */
using Orvane2.Engine.Audio;
using Orvane2.Engine.Backend.Raylib;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine;

/// <summary>
/// Shipped files by path relative to the content folder, with or without extension ("art/sprites/emblem"):
/// <see cref="Texture2D"/> and <see cref="Sprite"/> from ".png", <see cref="Font"/> from ".ttf"/".otf",
/// <see cref="AudioClip"/> from ".wav"/".ogg"/".mp3", <see cref="TextAsset"/> from ".json"/".txt"/".bytes" or any file.
/// Loads are cached per path and type. An absent file gives null; a present but unreadable one throws
/// <see cref="InvalidDataException"/> naming it.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        var loop = EngineLoop.Current;
        // The path is used as given, so "art/emblem" and "art/emblem.png" are cached separately
        // even when they lead to one file.
        var key = (path, type);
        lock (loop.ResourceCache)
            if (loop.ResourceCache.TryGetValue(key, out var cached)) return cached;
        var file = Locate(loop, path, type);
        // A miss is not cached, so a file added later is found by the next call.
        if (file is null) return null;
        // Reading and decoding happen outside the lock, so a slow file does not hold up other
        // cache lookups.
        var asset = Decode(file, File.ReadAllBytes(file), type);
        lock (loop.ResourceCache) loop.ResourceCache[key] = asset;
        return asset;
    }

    /// <summary>Reads and decodes on a worker thread; the request completes on the main thread in a later frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var loop = EngineLoop.Current;
        var request = new ResourceRequest();
        var key = (path, type);
        lock (loop.ResourceCache)
            if (loop.ResourceCache.TryGetValue(key, out var cached))
            {
                // Even a cached asset is delivered through Post, so the caller has the same
                // completion path whether or not the file must be read.
                loop.Post(() => request.Complete(cached, null));
                return request;
            }
        // Runs on the calling thread, so an unsupported type throws here instead of ending up in
        // the request's Error.
        var file = Locate(loop, path, type);
        if (file is null)
        {
            loop.Post(() => request.Complete(null, $"no resource at {path}"));
            return request;
        }
        Task.Run(() =>
        {
            try
            {
                var asset = Decode(file, File.ReadAllBytes(file), type);
                loop.Post(() =>
                {
                    // Stored before Complete, so code that reacts to the completion already finds
                    // the asset in the cache.
                    lock (loop.ResourceCache) loop.ResourceCache[key] = asset;
                    request.Complete(asset, null);
                });
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // These failures become the request's Error, where Load would throw them to its
                // caller.
                loop.Post(() => request.Complete(null, e.Message));
            }
        });
        return request;
    }

    /// <summary>Every asset of the type directly in a content folder, in name order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var loop = EngineLoop.Current;
        var dir = loop.Paths.ResolveContent(folder);
        var list = new List<T>();
        if (dir is null || !Directory.Exists(dir)) return list;
        var root = loop.Paths.ContentRoot;
        // GetFiles promises no order, so the names are sorted; ordinal order puts "B" before "a".
        foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            if (!Matches(typeof(T), Path.GetExtension(file))) continue;
            // Rebuilds a content-relative path with forward slashes, such as "art/emblem.png", so
            // the cache key is the same on each platform. An unreadable file throws and ends the
            // whole listing.
            if (Load<T>(Path.GetRelativePath(root, file).Replace('\\', '/')) is { } asset) list.Add(asset);
        }
        return list;
    }

    public static void UnloadUnusedAssets()
    {
        var loop = EngineLoop.Current;
        // Clears the whole cache without checking what is in use: holders keep their instances,
        // while later loads decode new ones.
        lock (loop.ResourceCache) loop.ResourceCache.Clear();
    }

    /// <summary>
    /// The keys are also the set of loadable types, and each array is in the order Locate tries it.
    /// </summary>
    private static readonly Dictionary<Type, string[]> extensions = new()
    {
        [typeof(Texture2D)] = [".png", ".jpg", ".bmp"],
        [typeof(Sprite)] = [".png", ".jpg", ".bmp"],
        [typeof(Font)] = [".ttf", ".otf"],
        [typeof(AudioClip)] = [".wav", ".ogg", ".mp3"],
        [typeof(TextAsset)] = [".json", ".txt", ".bytes", ".csv"],
    };

    /// <summary>
    /// TextAsset accepts any extension; its own list only serves paths given without one.
    /// </summary>
    private static bool Matches(Type type, string ext) =>
        type == typeof(TextAsset) || (extensions.TryGetValue(type, out var list) && list.Contains(ext, StringComparer.OrdinalIgnoreCase));

    private static string? Locate(EngineLoop loop, string path, Type type)
    {
        if (!extensions.ContainsKey(type)) throw new ArgumentException($"{type.Name} is not a resource type", nameof(type));
        var full = loop.Paths.ResolveContent(path);
        if (full is null) return null;
        // An exact file wins only if its extension suits the type. "art/emblem" as a texture then
        // tries .png, .jpg and .bmp, so a .png hides a .jpg of the same name.
        if (File.Exists(full) && Matches(type, Path.GetExtension(full))) return full;
        foreach (var ext in extensions[type])
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    private static object Decode(string file, byte[] bytes, Type type)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        string ext = Path.GetExtension(file).ToLowerInvariant();
        if (type == typeof(TextAsset)) return new TextAsset(name, bytes);
        if (type == typeof(Font))
        {
            // The bytes serve only for this length check, since the font is created from the file
            // path.
            if (bytes.Length < 12) throw new InvalidDataException($"{file} is not a font file");
            return new Font(file);
        }
        if (type == typeof(AudioClip))
            return new AudioClip(name, file, RaylibCodecs.SoundLength(bytes, ext) ?? throw new InvalidDataException($"{file} is not a sound file raylib can read"));
        var texture = RaylibCodecs.DecodeImage(bytes, ext, name) ?? throw new InvalidDataException($"{file} is not a readable image");
        // The sprite gets a texture decoded for it, separate from one cached under Texture2D for
        // the same path.
        return type == typeof(Sprite) ? Sprite.Create(texture) : texture;
    }
}
