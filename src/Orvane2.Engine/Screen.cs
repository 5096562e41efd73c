namespace Orvane2.Engine;

/// <summary>The window's size in pixels, its dots per inch and the area free of notches and rounded corners.</summary>
public static class Screen
{
    private static InputState S => EngineLoop.Current.Input;

    public static int Width => S.ScreenWidth;
    public static int Height => S.ScreenHeight;
    public static float Dpi => S.Dpi;
    public static Rect SafeArea => S.SafeArea;
}
