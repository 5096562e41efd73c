using System.Text.Json;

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
    public List<EventSetting> EventSettings = new();

    /// <summary>Reads the settings; a malformed file, or one that names an event twice, is reported.</summary>
    public static bool TryLoad(string? settingsFile, Func<string, string?> environment, out AnalyticsSettings? settings, out string error)
    {
        settings = null;
        try
        {
            var section = new AnalyticsSettings();
            if (settingsFile != null && File.Exists(settingsFile))
                section = JsonUtils.Deserialize<SettingsFile>(File.ReadAllText(settingsFile)).Analytics ?? section;
            string Pick(string variable, string fallback) => environment(variable) is { Length: > 0 } value ? value : fallback;
            section.AmplitudeKey = Pick("ORVANE2_AMPLITUDE_KEY", section.AmplitudeKey ?? "");
            section.AmplitudeEndpoint = Pick("ORVANE2_AMPLITUDE_ENDPOINT", section.AmplitudeEndpoint ?? "");
            section.AppsFlyerKey = Pick("ORVANE2_APPSFLYER_KEY", section.AppsFlyerKey ?? "");
            section.AppsFlyerId = Pick("ORVANE2_APPSFLYER_ID", section.AppsFlyerId ?? "");
            section.AdjustToken = Pick("ORVANE2_ADJUST_TOKEN", section.AdjustToken ?? "");
            section.EventSettings ??= new();
            if (FindDuplicate(section.EventSettings) is { } twice)
            {
                error = $"the analytics settings name the event \"{twice}\" twice";
                return false;
            }
            settings = section;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the analytics settings: {e.Message}";
            return false;
        }
    }

    /// <summary>Settings from the content's settings file and the environment.</summary>
    public static bool TryLoadDefault(out AnalyticsSettings? settings, out string error)
    {
        string? content = Orvane2.Engine.EnginePaths.FindContent();
        return TryLoad(content == null ? null : Path.Combine(content, "settings.json"), Environment.GetEnvironmentVariable, out settings, out error);
    }

    /// <summary>The first event name that two settings share, or null.</summary>
    public static string? FindDuplicate(IEnumerable<EventSetting> eventSettings)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return eventSettings.Select(s => s.EventName ?? "").FirstOrDefault(name => !seen.Add(name));
    }

    private sealed class SettingsFile
    {
        public AnalyticsSettings? Analytics = null;
    }
}
