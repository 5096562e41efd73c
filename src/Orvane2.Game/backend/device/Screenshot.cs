using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Backend;

/// <summary>Captures the whole screen once the frame is drawn and shows it, opaque, in <see cref="Image"/>.</summary>
public sealed class Screenshot : Component
{
    /// <summary>Shows the capture; set in the scene.</summary>
    public SpriteRenderer? Image;

    private readonly WaitForEndOfFrame endOfFrame = new();

    /// <summary>The current game's screenshot taker: a lookup on <see cref="Game.GameContext.Current"/>, no storage of its own.</summary>
    public static Screenshot? Instance
    {
        get => Game.GameContext.Current.Find<Screenshot>();
        private set => Game.GameContext.Current.Put(value);
    }

    /// <summary>The last capture, or null when the loop draws nowhere.</summary>
    public Texture2D? Texture { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void TakeScreenshot(Action? callback) => StartCoroutine(Capture(callback));

    private IEnumerator Capture(Action? callback)
    {
        yield return endOfFrame;
        // The texture shown before is dropped with its sprite.
        Texture = ScreenCapture.CaptureScreenshotAsTexture();
        if (Texture is not null)
        {
            byte[] pixels = Texture.Pixels;
            for (int i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            Texture.Apply();
            if (Image is not null)
            {
                Image.Sprite = Sprite.Create(Texture);
                Image.Color = Color.White;
                Image.Enabled = true;
            }
        }
        yield return null;
        callback?.Invoke();
    }
}
