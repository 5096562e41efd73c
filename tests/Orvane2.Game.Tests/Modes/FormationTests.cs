/*
 * Pins down how FormationUtils splits a row of five places into formation rows, codes each place,
 * picks a split from attack ranges and lays units out in an area. Most tests call those static
 * methods directly, the layout ones through the Layout helper, which turns fixed-point positions
 * into rounded doubles. The last test takes the same table through a seat built by ModeKit, where
 * hand and automatic choice compete and each accepted change raises an event. Expected positions
 * are worked out by hand from the area's half extents, so a change of spacing or stagger shows up
 * here as shifted coordinates.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Game.Tests.Modes;

/// <summary>The sixteen splits of the row, formation codes, the automatic choice, and the layout into lines.</summary>
public sealed class FormationTests
{
    private const int A = 1;
    private const int B = 2;

    private static FP F(double value) => FP.FromRaw((long)Math.Round(value * FP.OneRaw));

    private static FPBounds2 Area(double halfWidth, double halfHeight, double x = 0, double y = 0) =>
        new(new FPVector2(F(x), F(y)), new FPVector2(F(halfWidth), F(halfHeight)));

    /// <summary>
    /// Rounding to three decimals lets the fixed-point results be compared with plain literals.
    /// </summary>
    private static List<(int Unit, double X, double Y)> Layout(IReadOnlyList<LayoutEntry> entries, FPBounds2 area, int direction = 1) =>
        FormationUtils.MakeFormation(entries, area, direction)
            .Select(p => (p.UnitId, Math.Round(p.Position.X.AsDoubleForView(), 3), Math.Round(p.Position.Y.AsDoubleForView(), 3)))
            .ToList();

    [Theory]
    [InlineData(0, "1,1,1,1,1")]
    [InlineData(1, "2,1,1,1")]
    [InlineData(2, "1,2,1,1")]
    [InlineData(3, "1,1,2,1")]
    [InlineData(4, "1,1,1,2")]
    [InlineData(5, "3,1,1")]
    [InlineData(6, "2,2,1")]
    [InlineData(7, "2,1,2")]
    [InlineData(8, "1,3,1")]
    [InlineData(9, "1,2,2")]
    [InlineData(10, "1,1,3")]
    [InlineData(11, "4,1")]
    [InlineData(12, "3,2")]
    [InlineData(13, "2,3")]
    [InlineData(14, "1,4")]
    [InlineData(15, "5")]
    public void Each_formation_splits_the_row_of_five_and_gives_every_place_its_row_and_position(int index, string rows)
    {
        int[] split = rows.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(split, FormationUtils.GetFormation(index).ToArray());
        // The split is copied into a new list because GetFormationIndex pads the list it is given
        // in place, as the next test shows.
        Assert.Equal(index, FormationUtils.GetFormationIndex([.. split]));

        var codes = Enumerable.Range(0, 5).Select(s => FormationUtils.GetFormationCode(index, s)).ToArray();
        // Runs on across rows without a reset, since codes are asked for by place in the whole row
        // of five. For "2,1,2", sort index 4 is row 2, place 1, so its code is row 2 plus one step
        // of 6553 raw units.
        int sortIndex = 0;
        for (int row = 0; row < split.Length; row++)
        {
            for (int place = 0; place < split[row]; place++, sortIndex++)
            {
                Assert.Equal(FP.FromRaw(FP.FromInt(row).RawValue + place * 6553), codes[sortIndex]);
            }
        }
    }

    [Fact]
    public void A_short_list_is_filled_up_with_rows_of_one_and_an_overfull_one_is_not_in_the_table()
    {
        // Three places are taken, so two rows of one are appended to the caller's own list, giving
        // 3,1,1 at index 5. The lists 4,2 and 2,2,2 already hold six places, match no split and
        // give -1.
        List<int> rows = [3];
        Assert.Equal(5, FormationUtils.GetFormationIndex(rows));
        Assert.Equal([3, 1, 1], rows);
        Assert.Equal(-1, FormationUtils.GetFormationIndex([4, 2]));
        Assert.Equal(-1, FormationUtils.GetFormationIndex([2, 2, 2]));
    }

    /// <summary>
    /// Only adjacent equal ranges merge. Ranges 0,0,3,0,3 give runs of 2,1,1,1 (index 1), although
    /// 0 and 3 both come back later; the three ranges 2,2,2 give one run of 3, filled up to 3,1,1
    /// (index 5).
    /// </summary>
    [Theory]
    [InlineData(13, 1.0, 1.0, 5.0, 5.0, 5.0)]
    [InlineData(0, 1.0, 2.0, 3.0, 4.0, 5.0)]
    [InlineData(5, 2.0, 2.0, 2.0)]
    [InlineData(15, 4.0, 4.0, 4.0, 4.0, 4.0)]
    [InlineData(1, 0.0, 0.0, 3.0, 0.0, 3.0)]
    [InlineData(9, 1.0, 3.0, 3.0, 1.0, 1.0)]
    public void Neighbours_of_the_same_attack_range_share_a_formation_row(int expected, params double[] ranges) =>
        Assert.Equal(expected, FormationUtils.GetDefaultFormationIndex(ranges.Select(F).ToArray()));

    [Fact]
    public void Two_types_in_one_row_share_the_width_a_column_apart_and_the_second_line_is_staggered()
    {
        var placed = Layout([new LayoutEntry(A, 6, FP.Zero), new LayoutEntry(B, 3, F(0.1))], Area(8, 3));

        // Line 1: A A A A A, gap, B B B across the area at +1.0; line 2: the last A, half a spacing out, at -1.0.
        Assert.Equal(
            [(A, -8, 1), (A, -6, 1), (A, -4, 1), (A, -2, 1), (A, 0, 1), (B, 4, 1), (B, 6, 1), (B, 8, 1), (A, -9, -1)],
            placed.Select(p => (p.Unit, (int)p.X, (int)p.Y)));

        // The other side mirrors both axes about the area's centre.
        var mirrored = Layout([new LayoutEntry(A, 6, FP.Zero), new LayoutEntry(B, 3, F(0.1))], Area(8, 3, x: 1, y: -6), direction: -1);
        // The first layout is centred on the origin, so its coordinates are offsets, and the
        // mirrored place is centre minus offset: (-8, 1) becomes (9, -7).
        Assert.Equal(placed.Select(p => (p.Unit, 1 - p.X, -6 - p.Y)), mirrored);
    }

    [Fact]
    public void One_type_fills_whole_lines_and_the_shorter_last_line_is_centred_and_staggered()
    {
        var placed = Layout([new LayoutEntry(A, 12, FP.Zero)], Area(8, 3));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (A, -8.0 + 2 * i, 1.0)), placed.Take(9));
        // Nine columns fit between -8 and 8, which leaves three units. Centred they would stand at
        // -2, 0 and 2; the stagger moves them by half a spacing, to -3, -1 and 1.
        Assert.Equal([(A, -3, -1), (A, -1, -1), (A, 1, -1)], placed.Skip(9));
    }

    [Fact]
    public void Lines_of_another_type_lie_further_apart_and_lines_deeper_than_the_area_are_pressed_together()
    {
        // Rows of different types: 3.0 apart instead of 2.0 (and, being as long, staggered).
        var rows = Layout([new LayoutEntry(B, 3, FP.One), new LayoutEntry(A, 3, FP.Zero)], Area(8, 3));
        // The front line goes to the lowest code, not to the first entry: B is listed first with
        // code 1, yet A with code 0 stands at +1.5.
        Assert.Equal([(A, -2, 1.5), (A, 0, 1.5), (A, 2, 1.5), (B, -3, -1.5), (B, -1, -1.5), (B, 1, -1.5)], rows);

        // Three lines need 4.0 of depth; an area 2.0 high starts them at its edge and spaces them 1.0 apart.
        var pressed = Layout([new LayoutEntry(A, 27, FP.Zero)], Area(8, 1, y: 10));
        // Distinct keeps the order of first appearance, so this also checks that lines are filled
        // from the front backwards.
        Assert.Equal([11.0, 10.0, 9.0], pressed.Select(p => p.Y).Distinct());
    }

    [Theory]
    [InlineData(0.0, 3)]
    [InlineData(-4.0, 3)]
    [InlineData(1.0, 4)]
    public void A_row_too_narrow_for_its_types_still_places_every_unit(double halfWidth, int types)
    {
        // Type u gets u + 1 units, so three types make 9 units and four make 14. With a zero,
        // negative or very small width the columns cannot hold a block per type with gaps; only
        // the counts are checked, not the positions.
        var entries = Enumerable.Range(1, types).Select(u => new LayoutEntry(u, u + 1, FP.Zero)).ToArray();
        var placed = Layout(entries, Area(halfWidth, 3));
        Assert.Equal(entries.Sum(e => e.Count), placed.Count);
        Assert.All(entries, e => Assert.Equal(e.Count, placed.Count(p => p.Unit == e.UnitId)));
    }

    [Fact]
    public void Choosing_by_hand_is_refused_while_automatic_or_outside_the_table()
    {
        using var kit = new ModeKit();
        var seat = kit.WithBarracks(3);
        // 16 and -1 lie just outside the table's 0 to 15, and a refused choice must not raise an
        // event either.
        Assert.False(seat.ChangeFormation(16));
        Assert.False(seat.ChangeFormation(-1));
        Assert.Empty(kit.TakeEvents());

        Assert.True(seat.ChangeFormation(12));
        var chosen = Assert.Single(kit.TakeEvents(OutputType.FormationChanged));
        Assert.Equal((12, 0), (chosen.Int2, chosen.Int3));

        seat.SetAutoFormation(true);
        Assert.Equal(5, seat.FormationIndex); // three barracks of range 0: one row of three, filled up with rows of one
        Assert.False(seat.ChangeFormation(3));
        seat.SetAutoFormation(false);
        // Int3 tells the kinds of change apart: 0 for a choice by hand, 1 for automatic switched
        // on, 2 for switched off. Switching off keeps formation 5, and the refused choice in
        // between adds no event.
        Assert.Equal([(5, 1), (5, 2)], kit.TakeEvents(OutputType.FormationChanged).Select(e => ((int)e.Int2, e.Int3)));
        Assert.True(seat.ChangeFormation(3));
    }
}
