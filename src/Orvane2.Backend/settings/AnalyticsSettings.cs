/*
 * Loads the analytics part of the layered configuration into one object, or gives an error text
 * instead. TryLoadDefault finds the content folder and hands its settings path and the process
 * environment to TryLoad, which reads the keys, then each event entry through TryReadEventSetting,
 * then checks the names with FindDuplicate. The object is handed out only after all of these pass,
 * so a failed load leaves null and not a partly filled object.
 */
using Microsoft.Extensions.Configuration;

namespace Orvane2.Backend;

/// <summary>
/// The analytics services' keys and the per-event delivery settings. Defaults come from the "Analytics" section of the
/// content's "settings.json" (shipped without keys, so those services stay off); environment variables override the keys.
/// </summary>
public sealed class AnalyticsSettings
{
    public string AmplitudeKey = "";
    public string AmplitudeEndpoint = "";
    public string AppsFlyerKey = "";
    public string AppsFlyerId = "";
    public string AdjustToken = "";
    /// <summary>
    /// No environment variable maps to this list, so its entries come from the settings file alone.
    /// </summary>
    public List<EventSetting> EventSettings = new();

    /// <summary>Reads the settings; a malformed file, or one that names an event twice, is reported.</summary>
    public static bool TryLoad(string? settingsFile, Func<string, string?> environment, out AnalyticsSettings? settings, out string error)
    {
        settings = null;
        try
        {
            // No secrets layer is needed here. A null or absent settings file is skipped, so
            // loading still succeeds, with no events and only the keys the environment gives.
            var configuration = SettingsConfiguration.Build(settingsFile, null, environment);
            string Text(string name) => SettingsConfiguration.Text(configuration, "Analytics:" + name);
            var section = new AnalyticsSettings
            {
                AmplitudeKey = Text(nameof(AmplitudeKey)),
                AmplitudeEndpoint = Text(nameof(AmplitudeEndpoint)),
                AppsFlyerKey = Text(nameof(AppsFlyerKey)),
                AppsFlyerId = Text(nameof(AppsFlyerId)),
                AdjustToken = Text(nameof(AdjustToken)),
            };
            foreach (var entry in configuration.GetSection("Analytics:EventSettings").GetChildren())
            {
                if (!TryReadEventSetting(entry, out var setting, out error))
                    return false;
                section.EventSettings.Add(setting);
            }
            // The pattern matches an empty string too, so two entries without a name are reported
            // as a duplicate of "".
            if (FindDuplicate(section.EventSettings) is { } twice)
            {
                error = $"the analytics settings name the event \"{twice}\" twice";
                return false;
            }
            settings = section;
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            // The JSON provider wraps parse errors, so the innermost message is the one that tells
            // what is wrong.
            error = $"cannot read the analytics settings: {e.GetBaseException().Message}";
            return false;
        }
    }

    /// <summary>Settings from the content's settings file and the environment.</summary>
    public static bool TryLoadDefault(out AnalyticsSettings? settings, out string error)
    {
        string? content = Orvane2.Lockstep.ProgramFolders.FindContent();
        return TryLoad(content == null ? null : Path.Combine(content, "settings.json"), SettingsConfiguration.ProcessEnvironment(), out settings, out error);
    }

    /// <summary>The first event name that two settings share, or null.</summary>
    public static string? FindDuplicate(IEnumerable<EventSetting> eventSettings)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already seen, so the earliest repeat wins: A, B, B, A gives
        // B. Case matters.
        return eventSettings.Select(s => s.EventName ?? "").FirstOrDefault(name => !seen.Add(name));
    }

    static bool TryReadEventSetting(IConfigurationSection entry, out EventSetting setting, out string error)
    {
        setting = new EventSetting
        {
            EventName = entry[nameof(EventSetting.EventName)] ?? "",
            AppsFlyerEvent = entry[nameof(EventSetting.AppsFlyerEvent)] ?? "",
            AdjustToken = entry[nameof(EventSetting.AdjustToken)] ?? "",
        };
        // The single & runs all three reads even after one fails. An absent or empty flag counts
        // as false; text such as "1" or "yes" fails the entry.
        bool ok = SettingsConfiguration.TryRead(entry, nameof(EventSetting.SkipFacebook), false, out setting.SkipFacebook)
            & SettingsConfiguration.TryRead(entry, nameof(EventSetting.SkipFirebase), false, out setting.SkipFirebase)
            & SettingsConfiguration.TryRead(entry, nameof(EventSetting.SkipAmplitude), false, out setting.SkipAmplitude);
        // For a JSON array the key is the zero-based position, so 2 means the third entry.
        error = ok ? "" : $"cannot read the analytics settings: the flags of event setting {entry.Key} must be true or false";
        return ok;
    }
}
