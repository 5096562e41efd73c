/*
 * Converts engine colours and rectangles to raylib's types; colours pass through Color32 for byte
 * channels.
 */
namespace Orvane2.Engine.Backend.Raylib;

internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var c32 = (Color32)c;
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }

    public static Raylib_cs.Rectangle ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
