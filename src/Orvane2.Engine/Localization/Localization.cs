/*
 * Passes each call to the LocalizationTable of the loop current at that moment, holding no texts
 * itself.
 */
namespace Orvane2.Engine;

/// <summary>Texts by key in the current language of the current loop (see <see cref="LocalizationTable"/>).</summary>
public static class Localization
{
    private static LocalizationTable T => EngineLoop.Current.Localization;

    public static string Language => T.Language;

    public static bool TrySetLanguage(string language, out string error) => T.TrySetLanguage(language, out error);

    public static string Get(string key) => T.Get(key);

    public static bool TryGet(string key, out string text) => T.TryGet(key, out text);

    public static string Format(string key, params object?[] args) => T.Format(key, args);

    /// <summary>
    /// Handlers attach to the current loop's table, so unsubscribe while the same loop is current;
    /// otherwise the removal reaches another table.
    /// </summary>
    public static event Action<string> LanguageChanged
    {
        add => T.LanguageChanged += value;
        remove => T.LanguageChanged -= value;
    }
}
