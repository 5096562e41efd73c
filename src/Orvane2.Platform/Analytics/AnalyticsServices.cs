namespace Orvane2.Platform.Analytics;

/// <summary>The five outside services the analytics fan-out reaches.</summary>
public sealed class AnalyticsServices
{
    public required ISocialEventLog Social;
    public required IAppAnalytics App;
    public required IProductAnalytics Product;
    public required IInstallAttribution Attribution;
    public required IEventTokenAttribution TokenAttribution;

    /// <summary>The local stand-ins, all writing to one log.</summary>
    public static AnalyticsServices Local(CallLog log) => new()
    {
        Social = new LocalSocialEventLog(log),
        App = new LocalAppAnalytics(log),
        Product = new LocalProductAnalytics(log),
        Attribution = new LocalInstallAttribution(log),
        TokenAttribution = new LocalEventTokenAttribution(log),
    };
}
