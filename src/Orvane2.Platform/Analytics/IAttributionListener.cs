namespace Orvane2.Platform.Analytics;

/// <summary>Receives the first attribution service's conversion callbacks.</summary>
public interface IAttributionListener
{
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string error);
}
