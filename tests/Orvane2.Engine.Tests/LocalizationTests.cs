/*
 * Exercises localised texts: switching language, formatting, falling back to English or to the key
 * itself, and refusing missing or malformed tables. The first two tests write small JSON tables
 * through ContentFixture and read them back through Localization. The last two read the shipped
 * tables instead, and compare the other languages with English key by key.
 */
namespace Orvane2.Engine.Tests;

public sealed class LocalizationTests
{
    [Fact]
    public void TextsFollowTheCurrentLanguageAndMissingKeysShowThemselves()
    {
        using var f = new ContentFixture();
        f.Write("localization/en.json", """{ "Menu/Play": "Play", "Menu/Gold": "{0} gold", "Menu/New": "New" }""");
        f.Write("localization/fr.json", """{ "Menu/Play": "Jouer", "Menu/Gold": "{0} d'or" }""");
        // No language has been set yet, so this also shows that English is the default.
        Assert.Equal("Play", Localization.Get("Menu/Play"));
        Assert.Equal("en", Localization.Language);
        var changed = new List<string>();
        Localization.LanguageChanged += changed.Add;
        Assert.True(Localization.TrySetLanguage("fr", out _));
        Assert.Equal("Jouer", Localization.Get("Menu/Play"));
        Assert.Equal("12 d'or", Localization.Format("Menu/Gold", 12));
        Assert.Equal("Menu/Unknown", Localization.Get("Menu/Unknown"));
        // A text the other table has not caught up with yet reads in English.
        Assert.Equal("New", Localization.Get("Menu/New"));
        // The one successful switch raised the event once, with the new language as its argument.
        Assert.Equal(["fr"], changed);
        Assert.Equal(["en", "fr"], f.Harness.Loop.Localization.AvailableLanguages());
    }

    [Theory]
    [InlineData("de", "", "no localisation table")]
    [InlineData("bad", "{ \"a\": ", "not valid JSON")]
    [InlineData("bad", "[\"a\"]", "JSON object")]
    [InlineData("bad", "{ \"a\": 3 }", "\"a\" is not a text")]
    [InlineData("../en", "", "not a language name")]
    public void ABadTableIsRefusedAndTheCurrentOneKept(string lang, string file, string error)
    {
        using var f = new ContentFixture();
        f.Write("localization/en.json", """{ "k": "kept" }""");
        // An empty text means that no table is written, which the "de" and "../en" rows rely on.
        if (file.Length > 0) f.Write($"localization/{lang}.json", file);
        Assert.False(Localization.TrySetLanguage(lang, out var why));
        Assert.Contains(error, why);
        Assert.Equal("kept", Localization.Get("k"));
        Assert.Equal("en", Localization.Language);
    }

    [Fact]
    public void TheShippedEnglishTableReadsAndItsCharactersAreListed()
    {
        var loop = new EngineLoop();
        // Arguments are evaluated left to right, so error is already filled when it is passed as
        // the failure message.
        Assert.True(loop.Localization.TrySetLanguage("en", out var error), error);
        Assert.True(loop.Localization.Count > 0);
        Assert.Contains((int)'…', loop.Localization.Codepoints());
    }

    [Fact]
    public void EveryShippedTableHasEveryEnglishTextWithTheSamePlaceholders()
    {
        string folder = Path.Combine(EnginePaths.FindContent()!, "localization");
        Assert.True(LocalizationTable.TryParse(File.ReadAllBytes(Path.Combine(folder, "en.json")), out var english, out _));
        // Matches the whole brace group, so {0} and {0:N0} count as different placeholders.
        var placeholders = new System.Text.RegularExpressions.Regex(@"\{[^}]*\}");
        string[] others = [.. Directory.GetFiles(folder, "*.json").Where(f => Path.GetFileName(f) != "en.json")];
        Assert.NotEmpty(others);
        foreach (string file in others)
        {
            Assert.True(LocalizationTable.TryParse(File.ReadAllBytes(file), out var table, out string error), error);
            // Builds one message per missing key, so a failure names the gaps instead of just
            // reporting false.
            Assert.Empty(english.Keys.Where(k => !table.ContainsKey(k)).Select(k => $"{Path.GetFileName(file)} lacks {k}"));
            // Sorting lets a translation reorder its placeholders: "{0} of {1}" agrees with "{1}:
            // {0}", but using {0} twice does not. Keys that English lacks are passed over.
            Assert.Empty(table.Where(p => english.TryGetValue(p.Key, out var en)
                    && !placeholders.Matches(en).Select(m => m.Value).Order().SequenceEqual(placeholders.Matches(p.Value).Select(m => m.Value).Order()))
                .Select(p => $"{Path.GetFileName(file)}: {p.Key} has other placeholders"));
        }
    }
}
