/*
 * Keeps a row of OtherBarracks tiles for one player, keyed by unit id. InitView and UpdateView
 * take the player's state, refresh the tiles that exist and let CreateReported add those whose
 * units have now been reported. HandleEventOutput forwards that player's events to the matching
 * tile as animations. A tap on a tile comes back here and opens the information popup with the
 * tile's latest state.
 */
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>The barracks of another player, each shown once it has reported units, in the order they first did.</summary>
public sealed class OtherBarracksController : Component
{
    public RectTransform? OtherBarracksParent;
    public BattleInfoPopup? BarracksInfoPopup;
    public MessageAlert? MessageAlert;
    public Func<int, AssetObject?> FindUnit = static _ => null;
    public Action<string> Warn = HudDefaults.Warn;

    /// <summary>−1: the row grows to the left of its first barracks (a row on the right edge); 1: to the right.</summary>
    public float Direction = -1;

    private PlayerStateWrapper? playerState;
    /// <summary>
    /// Sorted by unit id, so Views lists tiles in id order, which can differ from their order along
    /// the row.
    /// </summary>
    private readonly SortedDictionary<int, OtherBarracks> otherBarracksInstances = [];

    public IEnumerable<OtherBarracks> Views => otherBarracksInstances.Values;

    /// <summary>The seat shown, once initialised.</summary>
    public PlayerStateWrapper? PlayerState => playerState;

    public void InitView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        CreateReported();
    }

    public void UpdateView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        for (int i = 0; i < playerState.NumberOfBarracks; i++)
            if (otherBarracksInstances.TryGetValue(playerState.Barracks[i].UnitId, out var view)) view.UpdateView(playerState.Barracks[i]);
        // New tiles come after the refresh loop, since InitView already gives them this state.
        CreateReported();
    }

    public void HandleEventOutput(OutputParams p)
    {
        // Int2 names the player an event belongs to; events before InitView or for another player
        // are dropped.
        if (playerState is null || p.Int2 != playerState.Index) return;
        otherBarracksInstances.TryGetValue(p.Int3, out var view);
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.SkillEnabled: view?.EnableSkill(); break;
            case ModeOutput.StrengthAdded: view?.AddStrength(); break;
            case ModeOutput.ResistanceAdded: view?.AddResistance(); break;
            case ModeOutput.PenetrationAdded: view?.AddPenetration(); break;
            case ModeOutput.ReportUnitCount:
                // FP0 is fixed point with 16 fraction bits: a raw value of 327680 shifted right by
                // 16 gives 5 units.
                if (view != null) view.ReportUnitCount((int)(p.FP0.RawValue >> 16));
                // An enemy's first units of a kind: its barracks shows at the next update, the alert says so now.
                else if (SimUtils.GetPlayerTeam(p.Int2) != SimUtils.GetLocalPlayerTeam()) MessageAlert?.AppendUnit(p.Int3);
                break;
        }
    }

    public void OnOtherBarracksClick(OtherBarracks view)
    {
        if (playerState is not null && view.State is { } state)
            BarracksInfoPopup?.ShowBarracks(playerState, state, FindUnit(state.UnitId), view.GetComponent<RectTransform>()!, below: true);
    }

    private void CreateReported()
    {
        if (playerState is null || OtherBarracksParent is null) return;
        for (int i = 0; i < playerState.NumberOfBarracks; i++)
        {
            var state = playerState.Barracks[i];
            // A barracks without reported units stays hidden, and one that already has a tile is
            // not added again.
            if (state.UnitCountReported <= 0 || otherBarracksInstances.ContainsKey(state.UnitId)) continue;
            // The count is taken before the new tile is stored, so the first stands at 0. With
            // Direction −1 and a step of 106, the third stands at −212.
            var view = OtherBarracks.Create(OtherBarracksParent, this, Direction * otherBarracksInstances.Count * (OtherBarracks.Width + 6));
            view.Warn = Warn;
            view.InitView(state, FindUnit(state.UnitId));
            otherBarracksInstances[state.UnitId] = view;
        }
    }
}
