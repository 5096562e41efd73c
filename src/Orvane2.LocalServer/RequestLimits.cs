using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>
/// What an envelope may hold: every text and list of the protocol's records has a length limit, and no list holds a
/// null. Checked on the parsed envelope before anything is looked up or stored.
/// </summary>
public static class RequestLimits
{
    /// <summary>The largest request body read at all; a longer one is refused before it is read.</summary>
    public const int MaxBodyBytes = 1024 * 1024;
    public const int MaxText = 256;
    public const int MaxList = 256;
    public const int MaxBatch = 1024;
    // The Base64 text of one compressed replay; it must fit a body with its envelope and cipher around it.
    public const int MaxReplayData = 768 * 1024;

    static readonly Dictionary<string, int> textLimits = new(StringComparer.Ordinal)
    {
        [nameof(UploadReplayRequest.ReplayData)] = MaxReplayData,
        [nameof(PurchaseProductRequest.Receipt)] = 64 * 1024,
        [nameof(LoginFacebookRequest.FacebookAccessToken)] = 4096,
    };

    // Immutable cache: a type's text fields.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>Null when the envelope is within its limits; else what is wrong, and whether it is malformed (a null element) rather than too long.</summary>
    public static (string Problem, bool Malformed)? Check(Request request) => Check(request, "Request");

    static (string, bool)? Check(object record, string path)
    {
        foreach (FieldInfo field in Fields(record.GetType()))
        {
            object? value = field.GetValue(record);
            if (value == null)
                continue;
            string where = path + "." + field.Name;
            switch (value)
            {
                case string text:
                    int limit = textLimits.GetValueOrDefault(field.Name, MaxText);
                    if (text.Length > limit)
                        return ($"{where} is longer than {limit} characters", false);
                    break;
                case IList list:
                    int most = field.Name == nameof(Request.GenericRequests) ? MaxBatch : MaxList;
                    if (list.Count > most)
                        return ($"{where} holds more than {most} entries", false);
                    for (int i = 0; i < list.Count; i++)
                    {
                        object? item = list[i];
                        if (item == null)
                            return ($"{where}[{i}] is null", true);
                        if (item is string s && s.Length > MaxText)
                            return ($"{where}[{i}] is longer than {MaxText} characters", false);
                        if (IsRecord(item.GetType()) && Check(item, $"{where}[{i}]") is { } inner)
                            return inner;
                    }
                    break;
                default:
                    if (IsRecord(value.GetType()) && Check(value, where) is { } nested)
                        return nested;
                    break;
            }
        }
        return null;
    }

    static bool IsRecord(Type type) => type.IsClass && type.Namespace == typeof(Request).Namespace;

    static FieldInfo[] Fields(Type type) => fieldsByType.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance));
}
