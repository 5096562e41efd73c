/*
 * Narrows a search to the bodies near a given area, so the exact shape tests run on few pairs.
 * Build sizes the grid from the bodies' bounds, counts the references per cell, turns the counts
 * into start offsets and then fills one flat item array. Collect reads the cells under a query and
 * adds the oversize bodies. Both work on raw fixed-point values and return or store indices into
 * the proxies given to Build, so results are valid only until the next Build.
 */
namespace Orvane2.Lockstep.Physics;

/// <summary>
/// Uniform grid over the bounds of all bodies, rebuilt on every build (a counting sort, no per-cell lists).
/// Bodies spanning many cells are kept apart and tested by every search instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerAxis = 128;
    /// <summary>
    /// A body over 6 by 6 cells spans 36 and goes to the oversize list; one over 4 by 8 spans 32
    /// and still goes into the cells.
    /// </summary>
    private const int MaxCellsPerBody = 32;

    private long originX;
    private long originY;
    private long limitX;
    private long limitY;
    private long cell = 1;
    private int width;
    private int height;

    /// <summary>
    /// Cell c owns items[cellStart[c]] up to, but not including, items[cellStart[c + 1]], hence one
    /// entry more than there are cells.
    /// </summary>
    private int[] cellStart = new int[1];
    private int[] cursor = [];
    private int[] items = [];
    private int[] oversize = [];
    private int oversizeCount;

    /// <summary>
    /// stamps[i] equal to stamp means that body i is already among the candidates of the current
    /// search, so no clearing is needed between searches.
    /// </summary>
    private int[] stamps = [];
    private int stamp;

    public void Build(ReadOnlySpan<BodyProxy> proxies, FP cellSize)
    {
        int count = proxies.Length;
        if (stamps.Length < count)
        {
            stamps = new int[Math.Max(count, stamps.Length * 2)];
            // The new array is all zero and Collect raises stamp before using it, so 0 means not
            // seen yet.
            stamp = 0;
        }

        oversizeCount = 0;
        if (count == 0)
        {
            width = 0;
            height = 0;
            return;
        }

        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (ref readonly BodyProxy proxy in proxies)
        {
            minX = Math.Min(minX, proxy.Pose.MinX.RawValue);
            minY = Math.Min(minY, proxy.Pose.MinY.RawValue);
            maxX = Math.Max(maxX, proxy.Pose.MaxX.RawValue);
            maxY = Math.Max(maxY, proxy.Pose.MaxY.RawValue);
        }

        originX = minX;
        originY = minY;
        limitX = maxX;
        limitY = maxY;
        long spanX = maxX - minX, spanY = maxY - minY;
        // The + 1 keeps the cell size above zero and the grid within 128 cells per axis. With a
        // raw span of 1000 and a small cellSize, the cell is 1000 / 128 + 1 = 8, and 1000 / 8 + 1
        // gives 126 cells.
        cell = Math.Max(cellSize.RawValue, Math.Max(spanX, spanY) / MaxCellsPerAxis + 1);
        width = (int)(spanX / cell) + 1;
        height = (int)(spanY / cell) + 1;

        int cells = width * height;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            cursor = new int[cells];
        }

        Array.Clear(cellStart, 0, cells + 1);
        if (oversize.Length < count)
        {
            oversize = new int[Math.Max(count, oversize.Length * 2)];
        }

        int references = 0;
        for (int i = 0; i < count; i++)
        {
            CellRange(proxies[i].Pose, out int x0, out int y0, out int x1, out int y1);
            int spanned = (x1 - x0 + 1) * (y1 - y0 + 1);
            if (spanned > MaxCellsPerBody)
            {
                oversize[oversizeCount++] = i;
                continue;
            }

            references += spanned;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // Counts one slot further on, so that the running sum below yields start
                    // offsets: counts of 2, 0 and 3 become 0, 2, 2, 5.
                    cellStart[y * width + x + 1]++;
                }
            }
        }

        for (int c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
            // cellStart[c] is final by now. The fill advances this copy and leaves cellStart
            // intact for Collect.
            cursor[c] = cellStart[c];
        }

        if (items.Length < references)
        {
            items = new int[Math.Max(references, items.Length * 2)];
        }

        int next = 0;
        for (int i = 0; i < count; i++)
        {
            // The oversize list was filled in ascending order, so one forward index is enough to
            // recognise its bodies here.
            if (next < oversizeCount && oversize[next] == i)
            {
                next++;
                continue;
            }

            CellRange(proxies[i].Pose, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    items[cursor[y * width + x]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Appends to <paramref name="candidates"/> every body whose cells meet the bounds, each once, growing the buffer
    /// when needed. Returns the number of candidates.
    /// </summary>
    public int Collect(in ShapePose bounds, ref int[] candidates)
    {
        // A width of 0 means there are no bodies. Bounds that just touch the edge go on, since
        // touching counts as overlap.
        if (width == 0 || bounds.MaxX.RawValue < originX || bounds.MinX.RawValue > limitX
            || bounds.MaxY.RawValue < originY || bounds.MinY.RawValue > limitY)
        {
            return 0;
        }

        // Before the counter can overflow, the old marks are wiped and counting restarts at 1, so
        // no stale mark can match.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }

        int count = 0;
        CellRange(bounds, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = y * width + x;
                for (int k = cellStart[cell], end = cellStart[cell + 1]; k < end; k++)
                {
                    Add(items[k], ref candidates, ref count);
                }
            }
        }

        for (int k = 0; k < oversizeCount; k++)
        {
            Add(oversize[k], ref candidates, ref count);
        }

        return count;
    }

    private void Add(int index, ref int[] candidates, ref int count)
    {
        if (stamps[index] == stamp)
        {
            return;
        }

        stamps[index] = stamp;
        if (count == candidates.Length)
        {
            // Doubling needs a buffer with at least one element to begin with.
            Array.Resize(ref candidates, candidates.Length * 2);
        }

        candidates[count++] = index;
    }

    private void CellRange(in ShapePose pose, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellOf(pose.MinX.RawValue, originX, width);
        x1 = CellOf(pose.MaxX.RawValue, originX, width);
        y0 = CellOf(pose.MinY.RawValue, originY, height);
        y1 = CellOf(pose.MaxY.RawValue, originY, height);
    }

    /// <summary>
    /// Clamps to the border cells, because a query may reach beyond the bounds that the grid was
    /// built from.
    /// </summary>
    private int CellOf(long coordinate, long origin, int cells)
    {
        long offset = coordinate - origin;
        if (offset <= 0)
        {
            return 0;
        }

        long cell = offset / this.cell;
        return cell >= cells ? cells - 1 : (int)cell;
    }
}
