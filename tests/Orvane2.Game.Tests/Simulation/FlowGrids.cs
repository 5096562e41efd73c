using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Small cost grids drawn as text: '.' costs 1, '#' is a wall, a digit is its cost; the first row is y = 0.</summary>
internal static class FlowGrids
{
    /// <summary>Packs the layers (each a list of rows) into the map's cost words, four cells per word.</summary>
    public static List<uint> Pack(params string[][] layers)
    {
        var bytes = new List<byte>();
        foreach (string[] rows in layers)
        {
            foreach (string row in rows)
            {
                foreach (char c in row)
                {
                    bytes.Add(c switch
                    {
                        '.' => 1,
                        '#' => 255,
                        _ => (byte)(c - '0'),
                    });
                }
            }
        }

        var words = new List<uint>();
        for (int i = 0; i < bytes.Count; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4 && i + b < bytes.Count; b++)
            {
                word |= (uint)bytes[i + b] << (8 * b);
            }

            words.Add(word);
        }

        return words;
    }

    public static FlowField Field(params string[][] layers) =>
        new(FP.One, layers[0][0].Length, layers[0].Length, Pack(layers));

    /// <summary>A field of one (ground) layer.</summary>
    public static FlowField Ground(params string[] rows) => Field(rows);

    public static FlowField Open(int size) => Ground([.. Enumerable.Repeat(new string('.', size), size)]);

    /// <summary>World centre of a cell on a grid of cell size 1 centred on the origin.</summary>
    public static FPVector2 Centre(FlowField field, int x, int y) =>
        new(FP.FromInt(x - field.GridSizeX / 2) + FP.Half, FP.FromInt(y - field.GridSizeY / 2) + FP.Half);
}
