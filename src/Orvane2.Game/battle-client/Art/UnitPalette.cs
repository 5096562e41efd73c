using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// The one small texture every unit, hero and castle is coloured from: a column per race and slot, and four rows
/// (friendly, hostile, and each lit up for the hit flash). Baked meshes carry the friendly row's coordinates; the view
/// moves a model's v by <see cref="RowStep"/> to show it on the other side or flashing, so all units share one material.
/// </summary>
public static class UnitPalette
{
    public const int SlotCount = 16;
    public const int Columns = SlotCount * 3;
    public const int Rows = 4;

    /// <summary>The change of v from one row to the next (rows run downwards in the image).</summary>
    public const float RowStep = -1f / Rows;

    public const int FriendlyRow = 0;
    public const int HostileRow = 1;
    public const int FlashRows = 2;

    public static readonly Color Blue = Hex(0x2F6FD6);
    public static readonly Color Red = Hex(0xD64545);

    private static readonly Color[][] raceColours =
    [
        // Human: warm steel and tan.
        [Hex(0xB9A88C), Hex(0x7D6E5A), Hex(0xE0CFA8), Hex(0xFFE08A)],
        // Robot: teal metal.
        [Hex(0x4FA3A5), Hex(0x2E6668), Hex(0xA8DCD4), Hex(0x7FF5FF)],
        // Monster: moss green.
        [Hex(0x6E8F3E), Hex(0x445A26), Hex(0xB3C266), Hex(0xC6FF6A)],
    ];

    // Process-wide cache: the palette's pixels are the same for every game.
    private static readonly Lazy<Texture2D> texture = new(Make);

    /// <summary>Texture coordinates of a slot's friendly cell (the centre of its texel).</summary>
    public static Vector2 UV(Race race, PaletteSlot slot) =>
        new(((int)race * SlotCount + (int)slot + 0.5f) / Columns, 1f - (FriendlyRow + 0.5f) / Rows);

    /// <summary>The colour of a cell: row 0 friendly, 1 hostile, 2 and 3 the same lit up.</summary>
    public static Color ColourOf(Race race, PaletteSlot slot, int row)
    {
        bool hostile = row % 2 == 1;
        var team = hostile ? Red : Blue;
        var c = slot switch
        {
            PaletteSlot.Body => raceColours[(int)race][0],
            PaletteSlot.BodyDark => raceColours[(int)race][1],
            PaletteSlot.Accent => raceColours[(int)race][2],
            PaletteSlot.Glow => raceColours[(int)race][3],
            PaletteSlot.Trim => team,
            PaletteSlot.TrimDark => Color.Lerp(team, Color.Black, 0.35f),
            PaletteSlot.TrimLight => Color.Lerp(team, Color.White, 0.4f),
            PaletteSlot.Base => Hex(0x3A3530),
            PaletteSlot.Skin => Hex(0xE2B48C),
            PaletteSlot.Metal => Hex(0xC9CED6),
            PaletteSlot.Wood => Hex(0x8A5A34),
            PaletteSlot.White => Hex(0xF2F4F8),
            PaletteSlot.Eye => Hex(0x1B1E26),
            PaletteSlot.Gold => Hex(0xE9C14A),
            PaletteSlot.Stone => Hex(0xA49D92),
            PaletteSlot.StoneDark => Hex(0x6E675E),
            _ => Color.White,
        };
        if (row >= FlashRows) c = Color.Lerp(c, hostile ? new Color(1f, 0.6f, 0.55f) : Color.White, 0.38f);
        return c;
    }

    /// <summary>The shared palette texture, made once.</summary>
    public static Texture2D Texture => texture.Value;

    private static Texture2D Make()
    {
        var pixels = new byte[Columns * Rows * 4];
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var c = (Color32)ColourOf((Race)(col / SlotCount), (PaletteSlot)(col % SlotCount), row);
                int i = (row * Columns + col) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }

        return new Texture2D(Columns, Rows, pixels, "UnitPalette");
    }

    public static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}
