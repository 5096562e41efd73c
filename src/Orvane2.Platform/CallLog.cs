using System.Text;
using System.Text.Json;

namespace Orvane2.Platform;

/// <summary>
/// The local record of what a stand-in for an outside service was asked to do: one JSON object per line, appended to
/// a file in the user's data folder. Such calls must never stop the game, so a file that cannot be written is
/// reported in <see cref="LastError"/> and the line is dropped.
/// </summary>
public sealed class CallLog
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string NotificationsFileName = "notifications.jsonl";

    // A log for people to read: no escaping of characters that are only special inside HTML.
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object gate = new();
    private readonly Func<DateTimeOffset> clock;

    public CallLog(string path, Func<DateTimeOffset>? clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>A log of that file name in the given data folder.</summary>
    public static CallLog InFolder(string dataFolder, string fileName) => new(System.IO.Path.Combine(dataFolder, fileName));

    public string Path { get; }

    public string? LastError { get; private set; }

    /// <summary>Appends one call: the service, the call's name and its arguments by name.</summary>
    public void Write(string service, string call, params (string Name, object? Value)[] arguments)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteString("Time", clock().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("Service", service);
            json.WriteString("Call", call);
            foreach (var (name, value) in arguments)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.WriteTo(file);
                LastError = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastError = $"cannot write the call log {Path}: {e.Message}";
            }
        }
    }

    /// <summary>Every line of the log read back as JSON; an unreadable line is skipped.</summary>
    public List<JsonElement> ReadAll()
    {
        var lines = new List<JsonElement>();
        lock (gate)
        {
            if (!File.Exists(Path))
                return lines;
            foreach (string line in File.ReadAllLines(Path, Encoding.UTF8))
            {
                try
                {
                    lines.Add(JsonDocument.Parse(line).RootElement.Clone());
                }
                catch (JsonException)
                {
                }
            }
        }
        return lines;
    }

    // Numbers and flags keep their JSON kind, maps and lists nest, anything else goes as its text.
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case string s: json.WriteStringValue(s); break;
            case System.Collections.IDictionary map:
                json.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in map)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(json, entry.Value);
                }
                json.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, string>> pairs:
                json.WriteStartObject();
                foreach (var pair in pairs)
                    json.WriteString(pair.Key, pair.Value);
                json.WriteEndObject();
                break;
            default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
