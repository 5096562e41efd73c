using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Platform.Notifications;

/// <summary>
/// Shows delivered local notifications on the desktop as a line of text at the top of the window for a few seconds,
/// one after another. It polls the service on the device clock each frame.
/// </summary>
public sealed class NotificationToast : Component
{
    public LocalNotificationService? Service;
    public float ShowSeconds = 4f;
    public Func<DateTimeOffset> Clock = () => DateTimeOffset.Now;

    private readonly Queue<LocalNotification> waiting = new();
    private LocalNotificationService? subscribed;
    private TextRenderer? text;
    private float hideAt;

    /// <summary>The notification on screen, or null.</summary>
    public LocalNotification? Showing { get; private set; }

    protected override void Awake()
    {
        text = GameObject.AddComponent<TextRenderer>();
        text.FontSize = 24f;
        text.Pivot = new Vector2(0.5f, 0f);
        text.SortingOrder = short.MaxValue;
        text.Enabled = false;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(subscribed, Service))
        {
            if (subscribed is not null)
                subscribed.Delivered -= waiting.Enqueue;
            subscribed = Service;
            if (subscribed is not null)
                subscribed.Delivered += waiting.Enqueue;
        }
        Service?.Poll(Clock());
        if (Showing is not null && Time.UnscaledTime >= hideAt)
        {
            Showing = null;
            text!.Enabled = false;
        }
        if (Showing is null && waiting.Count > 0)
        {
            Showing = waiting.Dequeue();
            hideAt = Time.UnscaledTime + ShowSeconds;
            Transform.Position = new Vector3(Screen.Width / 2f, 16f, 0f);
            text!.Text = $"{Showing.Title}: {Showing.Text}";
            text.Enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
            subscribed.Delivered -= waiting.Enqueue;
    }
}
