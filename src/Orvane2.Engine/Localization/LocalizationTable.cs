using System.Text.Json;

namespace Orvane2.Engine;

/// <summary>
/// Texts by key in the current language, read from "localization/&lt;language&gt;.json" in the content folder:
/// one flat JSON object of key to text. A key another language's table lacks reads as in <see cref="DefaultLanguage"/>
/// (a text added later is shown, if untranslated); a key no table has reads as the key itself, so a gap shows rather
/// than hides.
/// </summary>
public sealed class LocalizationTable
{
    public const string DefaultLanguage = "en";
    private readonly EnginePaths paths;
    private Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private string? language;

    internal LocalizationTable(EnginePaths paths) => this.paths = paths;

    /// <summary>Raised after the language (and so every text) changed.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The loaded language; the first read of a text loads <see cref="DefaultLanguage"/> if none was chosen.</summary>
    public string Language
    {
        get
        {
            EnsureLoaded();
            return language ?? DefaultLanguage;
        }
    }

    public int Count
    {
        get
        {
            EnsureLoaded();
            return texts.Count;
        }
    }

    /// <summary>Languages with a table in the content folder, by name.</summary>
    public List<string> AvailableLanguages()
    {
        var dir = paths.HasContentRoot ? paths.ResolveContent("localization") : null;
        if (dir is null || !Directory.Exists(dir)) return [];
        return [.. Directory.GetFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];
    }

    /// <summary>Loads a language's table. On a missing or malformed file the current table stays and the error says why.</summary>
    public bool TrySetLanguage(string lang, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(lang) || !lang.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            error = $"\"{lang}\" is not a language name";
            return false;
        }
        if (!paths.HasContentRoot) { error = "no content folder"; return false; }
        var file = paths.ResolveContent($"localization/{lang}.json");
        if (file is null || !File.Exists(file)) { error = $"no localisation table for \"{lang}\""; return false; }
        if (!TryParse(File.ReadAllBytes(file), out var table, out var parseError))
        {
            error = $"{file}: {parseError}";
            return false;
        }
        if (lang != DefaultLanguage && paths.ResolveContent($"localization/{DefaultLanguage}.json") is { } fallbackFile
            && File.Exists(fallbackFile) && TryParse(File.ReadAllBytes(fallbackFile), out var fallback, out _))
        {
            foreach (var (key, text) in table) fallback[key] = text;
            table = fallback;
        }
        texts = table;
        language = lang;
        LanguageChanged?.Invoke(lang);
        return true;
    }

    /// <summary>Replaces the table with texts given in code (tests, tools).</summary>
    public void SetTable(string lang, IReadOnlyDictionary<string, string> table)
    {
        texts = new Dictionary<string, string>(table, StringComparer.Ordinal);
        language = lang;
        LanguageChanged?.Invoke(lang);
    }

    public string Get(string key)
    {
        EnsureLoaded();
        return texts.TryGetValue(key, out var text) ? text : key;
    }

    public bool TryGet(string key, out string text)
    {
        EnsureLoaded();
        return texts.TryGetValue(key, out text!);
    }

    /// <summary>The text with {0}-style arguments filled in; a text whose placeholders do not match is returned unfilled.</summary>
    public string Format(string key, params object?[] args)
    {
        var text = Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    /// <summary>Every character the table uses, for building font atlases.</summary>
    public IEnumerable<int> Codepoints()
    {
        EnsureLoaded();
        var set = new HashSet<int>();
        foreach (var text in texts.Values)
            for (int i = 0; i < text.Length; i++)
            {
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { set.Add(char.ConvertToUtf32(text[i], text[i + 1])); i++; }
                else set.Add(text[i]);
            }
        return set.Order();
    }

    public static bool TryParse(byte[] json, out Dictionary<string, string> table, out string error)
    {
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the table must be a JSON object of key to text"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) { error = $"the value of \"{p.Name}\" is not a text"; return false; }
                table[p.Name] = p.Value.GetString()!;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
    }

    private void EnsureLoaded()
    {
        if (language != null) return;
        if (!TrySetLanguage(DefaultLanguage, out _)) language = DefaultLanguage;
    }
}
