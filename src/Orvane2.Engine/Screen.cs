namespace Orvane2.Engine;

/// <summary>The window's size in pixels, its dots per inch and the area free of notches and rounded corners.</summary>
public static class Screen
{
    private static InputState S => EngineLoop.Current.Input;

    public static int Width => S.ScreenWidth;
    public static int Height => S.ScreenHeight;
    public static float Dpi => S.Dpi;
    /// <summary>The safe area in screen pixels, origin top-left like all screen positions here.</summary>
    public static Rect SafeArea => S.SafeArea;

    /// <summary>The same area as distances from each edge, so layout code need not care where the origin is.</summary>
    public static ScreenInsets SafeAreaInsets
    {
        get
        {
            var a = S.SafeArea;
            return new ScreenInsets(a.X, a.Y, S.ScreenWidth - a.XMax, S.ScreenHeight - a.YMax);
        }
    }
}
