using System.Numerics;

namespace Orvane2.Collection;

/// <summary>
/// The geometry of one list of the collection: cells of a fixed size in rows of as many columns as fit, an even gap
/// at the sides, rows from a top edge downward (y up, the top edge at <see cref="Top"/>). Positions are cell centres.
/// </summary>
public readonly record struct CardGrid(float ContentWidth, float CellWidth, float CellHeight, float Spacing, float Top)
{
    public int Columns => Math.Max(1, (int)(ContentWidth / CellWidth));

    public float SideGap => (ContentWidth - Columns * CellWidth) / (Columns + 1);

    public int Rows(int count) => (count + Columns - 1) / Columns;

    /// <summary>Height of the block of <paramref name="count"/> cells, with no spacing after the last row.</summary>
    public float Height(int count) => count <= 0 ? 0 : CellHeight * Rows(count) + Spacing * (Rows(count) - 1);

    public Vector2 Position(int index)
    {
        int row = index / Columns, column = index % Columns;
        float g = SideGap;
        return new Vector2(g + CellWidth / 2 + (g + CellWidth) * column, Top - CellHeight / 2 - (CellHeight + Spacing) * row);
    }

    /// <summary>Whether the cell overlaps the band between the view's top and bottom edges.</summary>
    public bool IsVisible(int index, float viewTop, float viewBottom)
    {
        float y = Position(index).Y;
        return viewTop > y - CellHeight / 2 && viewBottom < y + CellHeight / 2;
    }

    /// <summary>The indices of the visible cells of a list of <paramref name="count"/>; a hidden cell skips its whole row.</summary>
    public List<int> Visible(int count, float viewTop, float viewBottom)
    {
        var visible = new List<int>();
        for (int k = 0; k < count;)
        {
            if (IsVisible(k, viewTop, viewBottom))
            {
                visible.Add(k);
                k++;
            }
            else
            {
                k += Columns - k % Columns;
            }
        }
        return visible;
    }

    /// <summary>The pool a screen needs: one viewport of rows and one more, full.</summary>
    public int PoolSize(float viewportHeight) => ((int)MathF.Ceiling(viewportHeight / (CellHeight + Spacing)) + 1) * Columns;
}
