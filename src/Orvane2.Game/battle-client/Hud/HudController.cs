using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// The playable battle HUD: one canvas holding the barracks row, the perk shop, the spell bar, the emote and
/// formation pickers and the info popups. It starts them when the battle view is ready, feeds them the local
/// player's state every frame and routes the events addressed to the local player to each.
/// </summary>
public sealed class HudController : Component
{
    public GameController? Game;
    public Canvas? Canvas;
    public RectTransform? Root;
    public BarracksController? Barracks;
    public BattleInfoPopup? InfoPopup;
    public Action<int, ulong> SendInput = static (player, word) => LocalInput.Instance?.AddInput(player, word);
    public int SyncWarnings { get; private set; }

    private bool _initialised;

    public bool IsInitialised => _initialised;

    /// <summary>Builds the HUD's canvas and its parts over a battle's controller.</summary>
    public static HudController Build(GameController game)
    {
        var canvas = UiKit.Canvas("Battle HUD", 10);
        var hud = canvas.GameObject.AddComponent<HudController>();
        hud.Game = game;
        hud.Canvas = canvas;
        var root = UiKit.Node(canvas.RectTransform, "Root");
        hud.Root = root;

        var row = RectTransform.Create("Barracks Row", root.Transform);
        row.Place(new Vector2(0.5f, 0), HudNodes.Middle, new Vector2(-40, 6 + Level27.Barracks.Height / 2), new Vector2(800, Level27.Barracks.Height));
        var barracks = canvas.GameObject.AddComponent<BarracksController>();
        barracks.BarracksParent = row;
        barracks.FindUnit = id => UnitController.CurrentFrame()?.Assets.Find(id);
        barracks.SendInput = (p, w) => hud.SendInput(p, w);
        barracks.Warn = hud.Warn;
        hud.Barracks = barracks;

        var discard = UiKit.Button(row, "Discard", "+0", PanelStyle.ButtonRed, barracks.OnDiscardButtonClick, UiKit.Heading, icon: "Discard");
        _ = discard;
        discard.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, Vector2.Zero, new Vector2(118, 60));
        barracks.DiscardButton = discard;
        barracks.DiscardValue = discard.Label;
        barracks.DiscardButtonShowOffset = new Vector3(470, -Level27.Barracks.Height / 2 + 40, 0);
        barracks.DiscardButtonHideOffset = new Vector3(470, -Level27.Barracks.Height / 2 - 120, 0);
        discard.Transform.LocalPosition = barracks.DiscardButtonHideOffset;
        var pointer = HudNodes.Picture(row, "DiscardPointer", HudArt.Icon("Penetration"), 470, 30, 40, 40);
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 135);
        pointer.GameObject.SetActive(false);
        barracks.DiscardButtonPointer = pointer;

        var popupArea = UiKit.Node(root, "Popups");
        hud.InfoPopup = BattleInfoPopup.Create(popupArea);
        barracks.BarracksInfoPopup = hud.InfoPopup;
        game.OutputRouted += hud.HandleEventOutput;
        return hud;
    }

    private void Warn(string label)
    {
        SyncWarnings++;
        Console.Error.WriteLine("[hud] SYNC " + label);
    }

    private PlayerStateWrapper? LocalPlayer =>
        Game is { State: { } state, IsReadyState: true } g && g.LocalPlayerIndex >= 0 && g.LocalPlayerIndex < state.NumberOfPlayers
            ? state.Player[g.LocalPlayerIndex]
            : null;

    private bool EnsureInitialised()
    {
        if (_initialised) return true;
        if (LocalPlayer is not { } player || Game?.State is not { } state) return false;
        _initialised = true;
        Barracks?.InitView(player);
        _ = state;
        return true;
    }

    protected override void LateUpdate()
    {
        if (!EnsureInitialised() || LocalPlayer is not { } player) return;
        Barracks?.UpdateView(player);
    }

    public void HandleEventOutput(OutputParams p)
    {
        if (!EnsureInitialised()) return;
        Barracks?.HandleEventOutput(p);
    }

    protected override void OnDestroy()
    {
        if (Game is not null) Game.OutputRouted -= HandleEventOutput;
    }
}
