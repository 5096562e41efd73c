using System.Globalization;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Backend;

/// <summary>Shows the room connection's round-trip time and a quality sprite, best first, every <see cref="UpdateInterval"/> seconds.</summary>
public sealed class PingIndicator : Component
{
    public const int NotConnected = 999;

    // Set in the scene.
    public TextRenderer? Ping;
    public SpriteRenderer? PingImage;
    public List<Sprite> QualitySprites = [];
    public float UpdateInterval = 1f;
    /// <summary>The realtime room's round-trip time in milliseconds while connected, else null.</summary>
    public Func<int?> RoundTripTime = () => null;

    private float nextUpdateTime;

    /// <summary>Index of the sprite for a ping: one step per 100 ms, the last for anything worse.</summary>
    public static int GetQualityIndex(int ping, int spriteCount) => Math.Min(spriteCount - 1, Math.Max(ping, 0) / 100);

    protected override void Update()
    {
        if (Time.UnscaledTime < nextUpdateTime)
            return;
        nextUpdateTime = Time.UnscaledTime + UpdateInterval;
        int ping = RoundTripTime() ?? NotConnected;
        if (Ping is not null)
            Ping.Text = ping.ToString(CultureInfo.InvariantCulture);
        if (PingImage is not null && QualitySprites.Count > 0)
            PingImage.Sprite = QualitySprites[GetQualityIndex(ping, QualitySprites.Count)];
    }
}
