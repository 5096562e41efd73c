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
