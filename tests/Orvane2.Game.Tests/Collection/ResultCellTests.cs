/*
 * Covers two pieces of the match result screen: a unit cell that is filled more than once, and the
 * description an icon takes from a perk. The cell is built under the canvas of a RewardFixture,
 * which is created for each test and disposed after it.
 */
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Game.Tests.Progression;
using Orvane2.Game.Tests.Shell;
using Orvane2.Modes;

namespace Orvane2.Game.Tests.Collection;

/// <summary>The match result's unit cell and perk icon.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class ResultCellTests : IDisposable
{
    readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_unit_cell_used_again_keeps_its_icons_and_shows_only_as_many_as_the_unit_has()
    {
        Barracks cell = Barracks.Build(f.Canvas.RectTransform, "Cell");
        cell.Populate(new MatchStats.MatchPlayerStats.MatchUnitStats { Name = "Knight", Level = 4, Count = 12, Skilled = true, StrengthLevel = 5, ResistanceLevel = 1 });
        Assert.Equal(("Lv4", "X12", true), (cell.CardLevel!.Value, cell.UnitCount!.Value, cell.SkillIcon!.ActiveSelf));
        // Skilled and ResistanceLevel are left out and so are false and 0. What the first Populate
        // switched on must now be switched off.
        cell.Populate(new MatchStats.MatchPlayerStats.MatchUnitStats { Name = "Archer", Level = 1, Count = 3, StrengthLevel = 3, PenetrationLevel = 2 });
        // Five icons were made for strength 5. For strength 3 they all stay and the last two are
        // hidden, so code that counts icons must look at ActiveSelf.
        Assert.Equal(5, cell.PowerIcons.Count);
        Assert.Equal([true, true, true, false, false], cell.PowerIcons.Select(i => i.GameObject.ActiveSelf));
        Assert.False(cell.SkillIcon.ActiveSelf);
        Assert.False(cell.ResistanceIcons[0].GameObject.ActiveSelf);
        // The global row packs what is shown from its start.
        Assert.Equal([0f, 20f], cell.PenetrationIcons.Select(i => i.RectTransform.AnchoredPosition.X));
    }

    /// <summary>
    /// The name key comes from the kind of perk and drops the unit: Footman.Skilled reads as
    /// Perk.Skilled.
    /// </summary>
    [Theory]
    [InlineData("larger", false, "Perks/Perk.LargerHand.Name")]
    [InlineData("skilled", true, "Perks/Perk.Skilled.Name")]
    [InlineData("stronger", true, "Perks/Perk.Stronger.Name")]
    public void A_perk_icon_tells_its_kind_and_an_unknown_kind_changes_nothing(string kind, bool unit, string nameKey)
    {
        Perk perk = kind switch
        {
            "larger" => new LargerHandPerk { Name = "Perk.LargerHand" },
            "skilled" => new SkilledUnitPerk { Name = "Footman.Skilled" },
            _ => new StrongerUnitPerk { Name = "Footman.Stronger" },
        };
        (bool Unit, string Symbol, string Name, string Description)? d = PerkIconItem.Describe(perk);
        Assert.NotNull(d);
        Assert.Equal(unit, d.Value.Unit);
        Assert.Equal(Orvane2.Engine.Localization.Get(nameKey), d.Value.Name);
        // A plain Perk has no description, so callers have to handle null.
        Assert.Null(PerkIconItem.Describe(new Perk { Name = "Plain" }));
    }
}
