using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.App;

/// <summary>The scene the program opens with: the emblem and the welcome line, until the game's own screens exist.</summary>
public static class FirstScene
{
    public const string Name = "Start";

    public static void Setup(EngineLoop loop)
    {
        loop.Scenes.Register(Name, Build);
        loop.Scenes.Load(Name);
    }

    private static void Build(Scene scene)
    {
        var font = Resources.Load<Font>(Fonts.ContentFont);
        var emblem = new GameObject("Emblem");
        var sprite = emblem.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<Sprite>("art/sprites/emblem");
        emblem.Transform.LocalScale = new Vector3(3, 3, 1);
        emblem.AddComponent<CenterOnScreen>().Offset = new Vector2(0, -80);

        var title = new GameObject("Title");
        var text = title.AddComponent<TextRenderer>();
        text.Font = font;
        text.Key = "Start/Welcome";
        text.FontSize = 48;
        text.Color = new Color(0.94f, 0.8f, 0.36f);
        title.AddComponent<CenterOnScreen>().Offset = new Vector2(0, 90);

        var rate = new GameObject("FrameRate");
        var rateText = rate.AddComponent<TextRenderer>();
        rateText.Font = font;
        rateText.FontSize = 20;
        rateText.Pivot = Vector2.Zero;
        rate.Transform.Position = new Vector3(16, 12, 0);
        rate.AddComponent<FrameRateLabel>();
    }

    /// <summary>Shows frames per second over the last half second; the back key quits while no menu exists to close.</summary>
    private sealed class FrameRateLabel : Component
    {
        private float elapsed;
        private int frames;

        protected override void Update()
        {
            if (Input.BackPressed) Application.Quit();
            elapsed += Time.UnscaledDeltaTime;
            frames++;
            if (elapsed < 0.5f) return;
            GetComponent<TextRenderer>()!.Text = $"{frames / elapsed:0} fps";
            elapsed = 0;
            frames = 0;
        }
    }

    /// <summary>Keeps an object at a fixed offset from the window's centre as it is resized.</summary>
    private sealed class CenterOnScreen : Component
    {
        public Vector2 Offset;

        protected override void Awake() => Place();
        protected override void LateUpdate() => Place();

        private void Place() => Transform.Position = new Vector3(Screen.Width / 2f + Offset.X, Screen.Height / 2f + Offset.Y, 0);
    }
}
