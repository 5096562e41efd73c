namespace Orvane2.Lockstep.Physics;

/// <summary>
/// Uniform grid over the bounds of all bodies, rebuilt on every build (a counting sort, no per-cell lists).
/// Bodies spanning many cells are kept apart and tested by every search instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerAxis = 128;
    private const int MaxCellsPerBody = 32;

    private long _originX;
    private long _originY;
    private long _limitX;
    private long _limitY;
    private long _cell = 1;
    private int _width;
    private int _height;

    private int[] _cellStart = new int[1];
    private int[] _cursor = [];
    private int[] _items = [];
    private int[] _oversize = [];
    private int _oversizeCount;

    private int[] _stamps = [];
    private int _stamp;

    public void Build(ReadOnlySpan<BodyProxy> proxies, FP cellSize)
    {
        int count = proxies.Length;
        if (_stamps.Length < count)
        {
            _stamps = new int[Math.Max(count, _stamps.Length * 2)];
            _stamp = 0;
        }

        _oversizeCount = 0;
        if (count == 0)
        {
            _width = 0;
            _height = 0;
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

        _originX = minX;
        _originY = minY;
        _limitX = maxX;
        _limitY = maxY;
        long spanX = maxX - minX, spanY = maxY - minY;
        _cell = Math.Max(cellSize.RawValue, Math.Max(spanX, spanY) / MaxCellsPerAxis + 1);
        _width = (int)(spanX / _cell) + 1;
        _height = (int)(spanY / _cell) + 1;

        int cells = _width * _height;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cursor = new int[cells];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        if (_oversize.Length < count)
        {
            _oversize = new int[Math.Max(count, _oversize.Length * 2)];
        }

        int references = 0;
        for (int i = 0; i < count; i++)
        {
            CellRange(proxies[i].Pose, out int x0, out int y0, out int x1, out int y1);
            int spanned = (x1 - x0 + 1) * (y1 - y0 + 1);
            if (spanned > MaxCellsPerBody)
            {
                _oversize[_oversizeCount++] = i;
                continue;
            }

            references += spanned;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _cellStart[y * _width + x + 1]++;
                }
            }
        }

        for (int c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
            _cursor[c] = _cellStart[c];
        }

        if (_items.Length < references)
        {
            _items = new int[Math.Max(references, _items.Length * 2)];
        }

        int next = 0;
        for (int i = 0; i < count; i++)
        {
            if (next < _oversizeCount && _oversize[next] == i)
            {
                next++;
                continue;
            }

            CellRange(proxies[i].Pose, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _items[_cursor[y * _width + x]++] = i;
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
        if (_width == 0 || bounds.MaxX.RawValue < _originX || bounds.MinX.RawValue > _limitX
            || bounds.MaxY.RawValue < _originY || bounds.MinY.RawValue > _limitY)
        {
            return 0;
        }

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }

        int count = 0;
        CellRange(bounds, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = y * _width + x;
                for (int k = _cellStart[cell], end = _cellStart[cell + 1]; k < end; k++)
                {
                    Add(_items[k], ref candidates, ref count);
                }
            }
        }

        for (int k = 0; k < _oversizeCount; k++)
        {
            Add(_oversize[k], ref candidates, ref count);
        }

        return count;
    }

    private void Add(int index, ref int[] candidates, ref int count)
    {
        if (_stamps[index] == _stamp)
        {
            return;
        }

        _stamps[index] = _stamp;
        if (count == candidates.Length)
        {
            Array.Resize(ref candidates, candidates.Length * 2);
        }

        candidates[count++] = index;
    }

    private void CellRange(in ShapePose pose, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellOf(pose.MinX.RawValue, _originX, _width);
        x1 = CellOf(pose.MaxX.RawValue, _originX, _width);
        y0 = CellOf(pose.MinY.RawValue, _originY, _height);
        y1 = CellOf(pose.MaxY.RawValue, _originY, _height);
    }

    private int CellOf(long coordinate, long origin, int cells)
    {
        long offset = coordinate - origin;
        if (offset <= 0)
        {
            return 0;
        }

        long cell = offset / _cell;
        return cell >= cells ? cells - 1 : (int)cell;
    }
}
