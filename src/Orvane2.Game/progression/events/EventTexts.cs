using System.Globalization;
using Orvane2.Engine;

namespace Orvane2.Progression;

/// <summary>The content texts of events ("Events/{id}.Name" and the like), with the id itself when an event has no text.</summary>
public static class EventTexts
{
    public const string IdPrefix = "event:";

    public static string Get(string format, string? eventId) =>
        Localization.TryGet(string.Format(CultureInfo.InvariantCulture, format, eventId), out string text) ? text : "";

    public static string Name(string? eventId)
    {
        string name = Get("Events/{0}.Name", eventId);
        return name.Length > 0 ? name : eventId ?? "";
    }
}
