/*
 * Runs the formation picker: a picture, one button per formation, an automatic toggle and a grid
 * of unit tiles. SetAutoFormation and ChangeFormation just send inputs; picture, toggle and tiles
 * change when the simulation answers through HandleEventOutput. InitView must come first, since
 * the other steps do nothing without a player state. Tile i belongs to barracks i throughout, and
 * UpdatePositions turns each barracks' sort index into a place on a grid five cells wide and high.
 */
using System.Numerics;
using System.Text;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The formation picker: how the barracks' units will stand when the wave spawns, one button per formation of the
/// formation table, and the automatic choice. Choices leave as input words; the picture follows the simulation.
/// </summary>
public sealed class FormationController : HudPicker
{
    public const float Step = 40;

    public RectTransform? UnitParent;
    public Toggle? AutoToggle;
    public Image? FormationImage;
    public readonly List<AnimatableButton> FormationButtons = [];
    public Func<int, AssetObject?> FindUnit = static _ => null;

    private PlayerStateWrapper? playerState;
    private readonly List<RectTransform> unitInstances = [];
    // Each loop draws its own (the kit's sprites are made on first use).
    private sealed class IconCache(UiKitArt icons)
    {
        public readonly UiKitArt Icons = icons;
    }

    public IReadOnlyList<RectTransform> Tiles => unitInstances;

    /// <summary>The icon of a formation: one dot per unit, its rows as the formation table has them.</summary>
    public static Sprite FormationIcon(int index)
    {
        // The icon set is kept by the running loop; without a loop it is built again on each call.
        UiKitArt icons = EngineLoop.CurrentOrNull is { } loop ? loop.Service(static _ => new IconCache(MakeIcons())).Icons : MakeIcons();
        // An index out of range is clamped, so -1 shows formation 0.
        return icons.Icon("F" + Math.Clamp(index, 0, FormationUtils.FormationCount - 1));
    }

    private static UiKitArt MakeIcons()
    {
        var json = new StringBuilder("{\"Icons\":{");
        for (int f = 0; f < FormationUtils.FormationCount; f++)
        {
            var rows = FormationUtils.GetFormation(f);
            json.Append(f == 0 ? "" : ",").Append($"\"F{f}\":[");
            for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r]; c++)
                {
                    // Centres the dots on 0.5 with a spacing of 0.19: a row of three has x at
                    // 0.31, 0.5 and 0.69.
                    float x = 0.5f + (c - (rows[r] - 1) / 2f) * 0.19f, y = 0.5f + (r - (rows.Length - 1) / 2f) * 0.19f;
                    // The sum r + c is 0 for the first dot alone, which gets no comma before it.
                    // Invariant formatting keeps the decimal point; a culture that writes decimal
                    // commas would break the JSON.
                    json.Append(r + c == 0 ? "" : ",").Append(FormattableString.Invariant($"{{\"Circle\":[{x},{y},0.08],\"Fill\":\"#F2F4F8\"}}"));
                }

            json.Append(']');
        }

        return new UiKitArt(json.Append("}}").ToString());
    }

    public void InitView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        for (int i = 0; i < playerState.NumberOfBarracks; i++)
        {
            var tile = HudNodes.Box(UnitParent!, "Tile", 0, 0, Step - 4, Step - 4);
            HudNodes.Panel(tile, "Back", PanelStyle.Chip, 0, 0, Step - 4, Step - 4);
            HudNodes.Picture(tile, "Portrait", HudArt.Portrait(FindUnit(playerState.Barracks[i].UnitId)), 0, 0, Step - 8, Step - 8);
            unitInstances.Add(tile);
        }

        SetToggle(playerState.AutoFormation);
        Show(playerState.FormationIndex, playerState.AutoFormation);
    }

    /// <summary>
    /// Reads formation and order afresh from the state, so tiles are right however much changed
    /// while the popup was closed.
    /// </summary>
    protected override void OnPopupShown()
    {
        if (playerState is null) return;
        UpdatePositions(playerState.FormationIndex, [.. Enumerable.Range(0, unitInstances.Count).Select(i => playerState.Barracks[i].SortIndex)]);
    }

    public void SetAutoFormation(bool auto)
    {
        if (playerState is null) return;
        SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.SetAutoFormation, auto ? 1 : 0));
    }

    public void ChangeFormation(int formationIndex)
    {
        if (playerState is null) return;
        SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.ChangeFormation, 0, 0, formationIndex));
    }

    public void HandleEventOutput(OutputParams p)
    {
        if (playerState is null) return;
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.FormationChanged:
                // Int3 of 0 means the automatic choice did not change, so the state's value is
                // used; 1 means on and any other value off.
                bool auto = p.Int3 != 0 ? p.Int3 == 1 : playerState.AutoFormation;
                if (p.Int3 != 0) SetToggle(auto);
                Show(p.Int2, auto);
                if (PopupShown) ShowPopup();
                break;
            case ModeOutput.BarracksReordered:
                Show(p.Int2, playerState.AutoFormation);
                var order = BarracksController.FiveUnitIds(p).ToList();
                // Looks up each barracks' unit in the reported order; a unit that is not there
                // gets -1, and its tile stays where it is.
                UpdatePositions(p.Int2, [.. Enumerable.Range(0, unitInstances.Count).Select(i => order.IndexOf(playerState.Barracks[i].UnitId))]);
                break;
        }
    }

    /// <summary>Stands each tile in its row and column of the formation, short rows and fewer rows centred on the grid.</summary>
    public void UpdatePositions(int formationIndex, List<int> sortIndices)
    {
        if (!FormationUtils.IsFormationIndex(formationIndex)) return;
        // Copied to a list because the rows are trimmed below.
        var rows = FormationUtils.GetFormation(formationIndex).ToArray().ToList();
        // Formations are laid out for five units, so each missing one takes a place from the last
        // row, and a row down to one is removed. Rows 2, 2, 1 with three units become 2, 2 and
        // then 2, 1.
        for (int k = 0; k < 5 - sortIndices.Count && rows.Count > 0; k++)
        {
            if (rows[^1] >= 2) rows[^1]--;
            else rows.RemoveAt(rows.Count - 1);
        }

        for (int i = 0; i < unitInstances.Count && i < sortIndices.Count; i++)
        {
            // Walks down the rows, taking off each full row's size: in rows 2, 3 sort index 3
            // becomes column 1 of row 1.
            int s = sortIndices[i], j = 0;
            if (s < 0) continue;
            while (j < rows.Count && s >= rows[j]) s -= rows[j++];
            // An index beyond the trimmed rows has no place, so the tile is not moved.
            if (j >= rows.Count) continue;
            // Half the unused cells go before the row and above the formation. In that example b =
            // 1 + 1 = 2 and c = 1.5 + 1 = 2.5, so the tile stands at (0, -20).
            float b = (5 - rows[j]) * 0.5f + s, c = (5 - rows.Count) * 0.5f + j;
            unitInstances[i].Transform.LocalPosition = new Vector3((b - 2) * Step, (2 - c) * Step, 0);
        }
    }

    private void Show(int formationIndex, bool auto)
    {
        if (FormationImage is not null) FormationImage.Sprite = FormationIcon(formationIndex);
        // A button's list index is its formation index; the current formation cannot be chosen
        // again, and automatic mode locks them all.
        for (int i = 0; i < FormationButtons.Count; i++) FormationButtons[i].Interactable = !auto && i != formationIndex;
    }

    private void SetToggle(bool on)
    {
        if (AutoToggle is null) return;
        // Set without notifying, so that showing the simulation's choice does not count as a new
        // choice by the player.
        AutoToggle.SetIsOnWithoutNotify(on);
    }
}
