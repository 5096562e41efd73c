/*
 * Turns a unit's spec into name and value pairs and shows them in a list of reusable label rows.
 * Populate is the entry point: it remembers the unit, fills the rows and picks which button is
 * offered. Select and Remove later hand that remembered unit to Owner, while Close only asks Owner
 * to deselect.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>A unit's details in the lobby: portrait, cost and one row per property, with the select or the remove button.</summary>
public sealed class DetailsPopup : Component
{
    public LobbyController? Owner;
    public Image? Portrait;
    public Text? Cost;
    public RectTransform? Rows;
    public Button? SelectButton, RemoveButton;
    /// <summary>
    /// Grows on demand and never shrinks; an item's index is also its row position on screen.
    /// </summary>
    public readonly List<(Text Name, Text Value)> PropertyItems = [];

    private UnitData? unit;

    public bool IsShown => GameObject.ActiveSelf;
    public IReadOnlyList<(string Name, string Value)> ShownRows => [.. PropertyItems.Where(r => r.Name.GameObject.ActiveSelf).Select(r => (r.Name.Value, r.Value.Value))];

    /// <summary>The rows of a unit spec: name, layer, the main stats, then a row per tag and per spell.</summary>
    public static List<(string Name, string Value)> Properties(UnitSpec spec)
    {
        static string Fixed(FP value) => value.ToString();
        var rows = new List<(string, string)>
        {
            ("Name", spec.Name),
            ("Layer", spec.Altitude > FP.Zero ? "Air" : "Ground"),
            ("Max Life", Fixed(spec.MaxLife)),
            ("Normal Damage", Fixed(spec.NormalDamage)),
            ("Special Damage", Fixed(spec.SpecialDamage)),
            ("Move Speed", Fixed(spec.MoveSpeed)),
        };
        // Six fixed rows come first, so a unit with two tags and one spell gives nine.
        rows.AddRange(spec.GetTags().Select(t => ("Tag", t.Name)));
        rows.AddRange(spec.GetSpellSpecs().Select(s => ("Spell", s.Name)));
        return rows;
    }

    public void Populate(UnitData unit, bool selectable)
    {
        this.unit = unit;
        GameObject.SetActive(true);
        LobbyItems.Show(unit, Portrait, Cost, null);
        // Without loaded battle content there is no spec, so the row list is empty and the loop
        // below hides all existing rows.
        var spec = BattleContent.Current is { } assets ? unit.UnitSpec.Instance(assets) : null;
        var rows = spec is null ? [] : Properties(spec);
        // Runs to the larger count to clear leftovers: seven rows after a unit with nine hide
        // items 7 and 8.
        for (int i = 0; i < Math.Max(rows.Count, PropertyItems.Count); i++)
        {
            // The list grows by one per step, so the new item lands exactly at index i.
            if (i >= PropertyItems.Count)
                PropertyItems.Add(AddRow(i));
            bool shown = i < rows.Count;
            PropertyItems[i].Name.GameObject.SetActive(shown);
            PropertyItems[i].Value.GameObject.SetActive(shown);
            if (shown)
            {
                PropertyItems[i].Name.Value = rows[i].Name;
                PropertyItems[i].Value.Value = rows[i].Value;
            }
        }
        SelectButton?.GameObject.SetActive(selectable);
        RemoveButton?.GameObject.SetActive(!selectable);
    }

    private (Text, Text) AddRow(int i)
    {
        // Rows are 22 high at a pitch of 24, leaving a gap of 2: row 0 sits at -6, row 3 at -78.
        // Rows must be assigned by now.
        float y = -6 - i * 24;
        Text name = UiKit.Label(Rows!, "Property" + i.ToString(CultureInfo.InvariantCulture), "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, y), new Vector2(150, 22));
        Text value = UiKit.Label(Rows!, "Value" + i.ToString(CultureInfo.InvariantCulture), "", UiKit.Small, UiKit.Text, TextAnchor.MiddleRight);
        value.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, y), new Vector2(210, 22));
        return (name, value);
    }

    public void Select()
    {
        // Hidden before Owner is called, so a handler that populates the popup again leaves it
        // open.
        GameObject.SetActive(false);
        if (unit is not null)
            Owner?.SelectUnit(unit);
    }

    public void Remove()
    {
        GameObject.SetActive(false);
        if (unit is not null)
            Owner?.RemoveUnit(unit);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Owner?.DeselectUnit();
    }
}
