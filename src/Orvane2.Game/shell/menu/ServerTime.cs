/*
 * Refreshes a label from a replaceable clock function, using the engine's running time to limit
 * how often it does so.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A label showing the backend's clock, written at most once a second.</summary>
public sealed class ServerTime : Component
{
    /// <summary>
    /// Negative infinity makes the first difference infinite, so the first Update writes at once.
    /// </summary>
    public float LastUpdateTime = float.NegativeInfinity;
    public Text? ServerTimeText;
    /// <summary>
    /// False shows the raw Unix seconds instead of local date and time.
    /// </summary>
    public bool FormatTime = true;
    /// <summary>The backend's time in Unix seconds.</summary>
    public Func<long> Now = () => HttpClient.Instance?.ServerTime() ?? 0;

    protected override void Update()
    {
        float now = Time.TotalTime;
        if (now - LastUpdateTime < 1f)
            return;
        LastUpdateTime = now;
        if (ServerTimeText is null)
            return;
        // Without a client the default clock gives 0, shown as the Unix epoch in local time.
        long seconds = Now();
        ServerTimeText.Value = FormatTime
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().DateTime.ToString("G", CultureInfo.CurrentCulture)
            : seconds.ToString(CultureInfo.CurrentCulture);
    }
}
