namespace Orvane2.Backend;

/// <summary>How one analytics event is delivered, where that differs from the default (three services, no attribution).</summary>
public sealed class EventSetting
{
    public string EventName = "";
    public bool SkipFacebook;
    public bool SkipFirebase;
    public bool SkipAmplitude;
    /// <summary>Name under which the first attribution service receives the event; empty: it does not.</summary>
    public string AppsFlyerEvent = "";
    /// <summary>Event token under which the second attribution service receives it; empty: it does not.</summary>
    public string AdjustToken = "";
}
