/*
 * Holds preferences as strings in memory, loaded from the file on first use and written back only
 * by Save. Typed getters and setters convert to and from those strings with the invariant culture,
 * so the file reads the same under any regional setting. Changes set a dirty flag, which lets Save
 * skip needless writes.
 */
using System.Globalization;
using System.Text.Json;

namespace Orvane2.Engine;

/// <summary>
/// Small local key-value preferences kept in "prefs.json" in the persistent data folder, written on
/// <see cref="Save"/> (and by the host at exit). A file that cannot be read is moved aside, not overwritten.
/// </summary>
public sealed class PlayerPrefsStore
{
    public const string FileName = "prefs.json";
    private readonly Func<string> folder;
    private readonly Action<Exception> report;
    /// <summary>
    /// Null until the first access through Values, which loads the file.
    /// </summary>
    private Dictionary<string, string>? values;
    private bool dirty;

    internal PlayerPrefsStore(Func<string> folder, Action<Exception> report)
    {
        this.folder = folder;
        this.report = report;
    }

    private Dictionary<string, string> Values => values ??= Read();

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// A missing key and a text that is no integer both give the fallback: "1.5" read as an int
    /// does.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value ?? "";
        dirty = true;
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// The non-short-circuit |= runs Remove even when already dirty, and a missing key leaves
    /// earlier unsaved changes marked.
    /// </summary>
    public void DeleteKey(string key) => dirty |= Values.Remove(key);

    public void DeleteAll()
    {
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file if anything changed, through a temporary file so a crash leaves the old one whole.</summary>
    public void Save()
    {
        // Null values mean nothing was ever read or set, so the existing file is left alone.
        if (!dirty || values is null) return;
        var path = Path.Combine(folder(), FileName);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, overwrite: true);
        // Cleared only after the move succeeds; if writing throws, the changes stay marked and a
        // later Save tries again.
        dirty = false;
    }

    private Dictionary<string, string> Read()
    {
        var path = Path.Combine(folder(), FileName);
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            return read is null ? new(StringComparer.Ordinal) : new(read, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            // Only malformed JSON gets here; an I/O error passes to the caller and leaves values
            // null, so the next access reads again.
            var aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(path, aside, overwrite: true);
            report(new InvalidDataException($"{path} could not be read and was moved to {aside}; preferences start empty", e));
            return new(StringComparer.Ordinal);
        }
    }
}
