using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// The formation table (every split of a row of five barracks into consecutive formation rows), formation codes, the
/// automatic choice from attack ranges and the layout of counted units into lines across a spawn area.
/// </summary>
public static class FormationUtils
{
    public const int FormationCount = 16;
    public const int RowLength = 5;

    /// <summary>An empty place of a line.</summary>
    public const int Empty = -1;

    public static readonly FP XSpacing = FP.FromInt(2);
    public static readonly FP YSpacing = FP.FromInt(2);
    public static readonly FP YSpacingLarge = FP.FromInt(3);

    private static readonly FP placeStep = FP.FromRaw(6553);

    private static readonly int[][] formations =
    [
        [1, 1, 1, 1, 1], [2, 1, 1, 1], [1, 2, 1, 1], [1, 1, 2, 1], [1, 1, 1, 2], [3, 1, 1], [2, 2, 1], [2, 1, 2],
        [1, 3, 1], [1, 2, 2], [1, 1, 3], [4, 1], [3, 2], [2, 3], [1, 4], [5],
    ];

    public static bool IsFormationIndex(int formationIndex) => (uint)formationIndex < FormationCount;

    public static ReadOnlySpan<int> GetFormation(int formationIndex) => formations[formationIndex];

    /// <summary>Row number + place within the row x 0.1.</summary>
    public static FP GetFormationCode(int formationIndex, int sortIndex)
    {
        int[] rows = formations[formationIndex];
        int row = 0;
        while (row < rows.Length - 1 && sortIndex >= rows[row])
        {
            sortIndex -= rows[row];
            row++;
        }

        return FP.FromRaw(FP.FromInt(row).RawValue + sortIndex * placeStep.RawValue);
    }

    /// <summary>The table index of a row list (extended in place with rows of 1 up to five barracks), or -1.</summary>
    public static int GetFormationIndex(List<int> formation)
    {
        int sum = 0;
        foreach (int rows in formation)
        {
            sum += rows;
        }

        for (; sum < RowLength; sum++)
        {
            formation.Add(1);
        }

        for (int k = 0; k < FormationCount; k++)
        {
            if (System.Runtime.InteropServices.CollectionsMarshal.AsSpan(formation).SequenceEqual(formations[k]))
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Neighbours in the row with exactly the same attack range share a formation row.</summary>
    public static int GetDefaultFormationIndex(ReadOnlySpan<FP> attackRanges)
    {
        var rows = new List<int>(RowLength);
        for (int i = 0; i < attackRanges.Length; i++)
        {
            if (i > 0 && attackRanges[i] == attackRanges[i - 1])
            {
                rows[^1]++;
            }
            else
            {
                rows.Add(1);
            }
        }

        return GetFormationIndex(rows);
    }

    /// <summary>Positions of every unit of the entries; direction +1 puts the first row at the high-Y side.</summary>
    public static List<PlacedUnit> MakeFormation(IReadOnlyList<LayoutEntry> unitSpecs, FPBounds2 spawnArea, int direction)
    {
        var placed = new List<PlacedUnit>();
        MakeFormation(unitSpecs, spawnArea, direction, new FormationScratch(), placed);
        return placed;
    }

    /// <summary>
    /// The positions of every unit of the entries into <paramref name="placed"/> (emptied first), laid out in the
    /// buffers of <paramref name="scratch"/>: a battle that keeps one spawns its waves without allocating.
    /// </summary>
    public static void MakeFormation(IReadOnlyList<LayoutEntry> unitSpecs, FPBounds2 spawnArea, int direction, FormationScratch scratch,
        List<PlacedUnit> placed)
    {
        List<LayoutEntry> sorted = scratch.Sorted;
        sorted.Clear();
        for (int i = 0; i < unitSpecs.Count; i++)
        {
            sorted.Add(unitSpecs[i]);
        }

        Utils.Sort(sorted, 0, sorted.Count, byCode);

        // A negative width still gives one place across, so the lines always advance.
        int rowSize = Math.Max(1, FPMath.RoundToInt(spawnArea.Extents.X * 2 / XSpacing + FP.One));
        List<List<int>> lines = scratch.BeginLines();
        List<LayoutEntry> rowEntries = scratch.Row;
        for (int start = 0; start < sorted.Count;)
        {
            int end = start;
            int row = FPMath.FloorToInt(sorted[start].Code);
            rowEntries.Clear();
            while (end < sorted.Count && FPMath.FloorToInt(sorted[end].Code) == row)
            {
                rowEntries.Add(sorted[end]);
                end++;
            }

            ProcessRow(rowEntries, rowSize, lines, scratch);
            start = end;
        }

        FP depth = YSpacing * Math.Max(0, lines.Count - 1);
        for (int j = 0; j + 1 < lines.Count; j++)
        {
            if (!StartsAlike(lines[j], lines[j + 1]))
            {
                depth += YSpacingLarge - YSpacing;
            }
        }

        FP used = FPMath.Min(depth, spawnArea.Extents.Y * 2);
        FP y = spawnArea.Center.Y + used / 2 * direction;
        int stagger = 0;
        placed.Clear();
        for (int j = 0; j < lines.Count; j++)
        {
            List<int> line = lines[j];
            int n = line.Count;
            if (j > 0 && (n - lines[j - 1].Count) % 2 == 0)
            {
                stagger = stagger > 0 ? stagger - 1 : stagger == 0 ? -1 : stagger + 1;
            }

            if (n > 0)
            {
                FP x = spawnArea.Center.X + (XSpacing / 2 * stagger - XSpacing * (n - 1) / 2) * direction;
                foreach (int place in line)
                {
                    if (place != Empty)
                    {
                        placed.Add(new PlacedUnit(place, new FPVector2(x, y)));
                    }

                    x += XSpacing * direction;
                }
            }

            if (j < lines.Count - 1)
            {
                FP step = -YSpacing / depth * used;
                if (!StartsAlike(line, lines[j + 1]))
                {
                    step = YSpacingLarge / YSpacing * step;
                }

                y += step * direction;
            }
        }
    }

    /// <summary>
    /// Lays out the entries of one formation row into lines of <paramref name="rowSize"/> places, each entry in its own
    /// block of columns, neighbouring blocks one empty column apart.
    /// </summary>
    public static void ProcessRow(IReadOnlyList<LayoutEntry> row, int rowSize, List<List<int>> rows) =>
        ProcessRow(row, rowSize, rows, new FormationScratch());

    private static void ProcessRow(IReadOnlyList<LayoutEntry> row, int rowSize, List<List<int>> rows, FormationScratch scratch)
    {
        int n = row.Count;
        if (n == 0)
        {
            return;
        }

        int total = 0;
        for (int i = 0; i < n; i++)
        {
            total += row[i].Count;
        }

        FP scale = FPMath.Min(FP.One, FP.FromInt(rowSize - n + 1) / FP.FromInt(total));
        int[] widths = scratch.Ints(ref scratch.Widths, n);
        int remaining = rowSize;
        for (int i = 0; i < n - 1; i++)
        {
            int w = FPMath.RoundToInt(scale * row[i].Count);
            int upper = remaining - (n - 1 - i) * 2;
            w = w < 1 ? 1 : w > upper ? upper : w;
            // A row too narrow for its entries still gives every entry a column, so each line uses up units.
            widths[i] = Math.Max(1, w);
            remaining -= widths[i] + 1;
        }

        widths[n - 1] = Math.Max(1, remaining);

        int[] left = scratch.Ints(ref scratch.Left, n);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            left[i] = Math.Max(0, row[i].Count);
            any |= left[i] > 0;
        }

        while (any)
        {
            List<int> line = scratch.NewLine(rowSize);
            any = false;
            for (int i = 0; i < n; i++)
            {
                int put = Math.Min(widths[i], left[i]);
                for (int p = 0; p < put; p++)
                {
                    line.Add(row[i].UnitId);
                }

                if (n > 1)
                {
                    for (int p = put; p < widths[i]; p++)
                    {
                        line.Add(Empty);
                    }
                }

                if (i < n - 1)
                {
                    line.Add(Empty);
                }

                left[i] = Math.Max(0, left[i] - widths[i]);
                any |= left[i] > 0;
            }

            rows.Add(line);
        }
    }

    private static readonly Comparison<LayoutEntry> byCode = (a, b) => a.Code.CompareTo(b.Code);

    // Whether line a contains the first place of line b (an empty place matches an empty place).
    private static bool StartsAlike(List<int> a, List<int> b) => b.Count > 0 && a.Contains(b[0]);
}

/// <summary>
/// The lists a formation is laid out in, kept by a battle for all its waves: lines come from a pool that grows to the
/// most lines a wave has needed. One layout at a time.
/// </summary>
public sealed class FormationScratch
{
    internal readonly List<LayoutEntry> Sorted = [];
    internal readonly List<LayoutEntry> Row = [];
    internal int[] Widths = [];
    internal int[] Left = [];
    private readonly List<List<int>> lines = [];
    private readonly List<List<int>> pool = [];
    private int taken;

    /// <summary>The entries a seat spawns, for its caller to fill.</summary>
    public List<LayoutEntry> Entries { get; } = [];

    /// <summary>The placed units of the last layout.</summary>
    public List<PlacedUnit> Placed { get; } = [];

    internal List<List<int>> BeginLines()
    {
        lines.Clear();
        taken = 0;
        return lines;
    }

    /// <summary>An empty line of the current layout, none of its others.</summary>
    internal List<int> NewLine(int capacity)
    {
        if (taken == pool.Count)
        {
            pool.Add(new List<int>(capacity));
        }

        List<int> line = pool[taken++];
        line.Clear();
        return line;
    }

    /// <summary>The first <paramref name="n"/> entries of a reused array, cleared.</summary>
    internal int[] Ints(ref int[] array, int n)
    {
        if (array.Length < n)
        {
            array = new int[Math.Max(n, array.Length * 2)];
        }

        Array.Clear(array, 0, n);
        return array;
    }
}
