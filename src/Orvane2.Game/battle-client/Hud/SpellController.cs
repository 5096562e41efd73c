/*
 * Turns presses, drags and releases on two spell buttons and the ground into aiming, casting and
 * plain field taps. InitView wires the pointer handlers, records castle positions and the castable
 * area, and hides the buttons; UpdateView then shows, fills or hides them from the frame it is
 * given. The pointer handlers share selectedButton and deselectable: a press selects, a drag moves
 * the range circle, and a release casts, keeps the aim or cancels it. Casts leave as input words
 * through SendInput, and none are sent before InitView has stored the game state.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.Level27;

/// <summary>
/// The hero's two spells: aim (a range circle on the ground for spells that land on a point) and cast through an
/// input word. Taps on the field that are no aim open a castle's information near a castle, else close every popup
/// and send the screen tap the level scripts wait for.
/// </summary>
public sealed unsafe class SpellController : Component
{
    public const float CastleTapDistance = 2f;
    public const int TapScreenCode = 102;

    public SpellButton? SpellButton1, SpellButton2;
    public PointerEventSource? Ground;
    public MeshCircle? RangeIndicator;
    public BattleInfoPopup? CastleInfoPopup;
    /// <summary>
    /// Until this is replaced it returns null, which reads as a ray that misses the ground: no
    /// circle, no aimed cast, no field tap.
    /// </summary>
    public Func<Vector2, Vector3?> ProjectScreenPosition = static _ => null;
    public Action<int, ulong> SendInput = HudDefaults.SendInput;
    public Action<string> Warn = HudDefaults.Warn;

    private GameStateWrapper? gameState;
    private int localPlayerIndex;
    private bool canUseSpell;
    private SpellButton? selectedButton;
    /// <summary>
    /// True when a release on the aimed button should cancel the aim: it was already selected
    /// before this press, or the finger has dragged away from it.
    /// </summary>
    private bool deselectable;
    /// <summary>
    /// A ground rectangle in presentation space: X is world x, and the Rect's Y holds world z.
    /// </summary>
    private Rect spellBounds;
    // Keyed by player index: a player whose hero is gone has no entry, and no tap can reach another's popup.
    private readonly SortedDictionary<int, Vector3> castlePositions = [];

    public SpellButton? Selected => selectedButton;
    public Rect SpellBounds => spellBounds;

    public void InitView(GameStateWrapper gameState, int localPlayerIndex, Frame frame)
    {
        this.gameState = gameState;
        this.localPlayerIndex = localPlayerIndex;
        var local = gameState.Player[localPlayerIndex];
        canUseSpell = local.CanUseSpell;
        if (frame.Map?.UserAsset is LevelData { GridSizeX: > 0 } level)
        {
            // Raw values are fixed point with 65536 as one, so a raw node size of 65536 with 20 by
            // 28 nodes gives -10..10 by -14..14, the same area as the fallback below.
            float node = level.GridNodeSize.RawValue / 65536f;
            float w = node * level.GridSizeX, h = node * level.GridSizeY;
            spellBounds = new Rect(-w / 2, -h / 2, w, h);
        }
        else spellBounds = new Rect(-10, -14, 20, 28);

        // Castle positions are taken here only; UpdateView does not refresh them.
        castlePositions.Clear();
        for (int i = 0; i < gameState.NumberOfPlayers; i++)
        {
            var hero = frame.GetUnit(gameState.Player[i].HeroUnit);
            if (hero == null) continue;
            castlePositions[i] = SimUtils.SimulationToPresentation(new Vector3(hero->Transform2D.Position.X.RawValue / 65536f, 0, hero->Transform2D.Position.Y.RawValue / 65536f));
            if (i != localPlayerIndex) continue;
            var (first, second) = Buttons();
            // The buttons carry spell indices 1 and 2, so a hero needs at least two spells for the
            // first and three for the second; index 0 gets no button.
            if (hero->Caster.SpellCount >= 2) first?.InitSpell(frame, &hero->Caster, 1);
            if (hero->Caster.SpellCount >= 3) second?.InitSpell(frame, &hero->Caster, 2);
        }

        // Each call adds the handlers once more, so a second call with the same sources would make
        // every tap act twice.
        foreach (var source in new PointerEventSource?[] { SpellButton1, SpellButton2, Ground })
        {
            if (source is null) continue;
            source.PointerDownEvent += OnPointerDown;
            source.PointerUpEvent += OnPointerUp;
            source.BeginDragEvent += OnDrag;
            source.DragEvent += OnDrag;
            source.EndDragEvent += OnDrag;
        }

        // Starting hidden lets the first EnableButton(true) play the entrance animation.
        SpellButton1?.GameObject.SetActive(false);
        SpellButton2?.GameObject.SetActive(false);
    }

    /// <summary>Spell 1 on the first button, except for the middle seats of a four-player battle.</summary>
    private (SpellButton?, SpellButton?) Buttons() =>
        localPlayerIndex == 0 || gameState is null || localPlayerIndex == gameState.NumberOfPlayers - 1
            ? (SpellButton1, SpellButton2)
            : (SpellButton2, SpellButton1);

    public void UpdateView(PlayerStateWrapper playerState, Frame frame)
    {
        // Spells are allowed and barred without an event: the state is the only news of it, so following it is no correction.
        canUseSpell = playerState.CanUseSpell;

        var hero = frame.GetUnit(playerState.HeroUnit);
        if (hero == null)
        {
            EnableButton(SpellButton1, false);
            EnableButton(SpellButton2, false);
            return;
        }

        var (first, second) = Buttons();
        for (int index = 1; index <= 2; index++)
        {
            var button = index == 1 ? first : second;
            // Index 2 needs three spells; a button whose spell the hero lacks is left as it is.
            if (button is null || hero->Caster.SpellCount < index + 1) continue;
            if (canUseSpell)
            {
                // SpellIndex starts at -1, so this also sets up a button whose spell was missing
                // when InitView ran.
                if (button.SpellIndex != index) button.InitSpell(frame, &hero->Caster, index);
                button.UpdateSpell(frame, &hero->Caster, index);
            }

            EnableButton(button, canUseSpell);
        }
    }

    public void EnableButton(SpellButton? button, bool enable)
    {
        if (button is null) return;
        if (!enable)
        {
            button.GameObject.SetActive(false);
            return;
        }

        // UpdateView asks again on each call; without this return the entrance would restart each
        // time and the button would stay at zero scale.
        if (button.GameObject.ActiveSelf) return;
        button.GameObject.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutQuad).SetDelay(0.9f);
    }

    public void OnPointerDown(PointerEventSource source, PointerEventData data)
    {
        // Must be read before the selection changes below, or the first tap on a button would
        // already count as the cancelling one.
        deselectable = source == selectedButton && selectedButton is not null;
        if (source is SpellButton button)
        {
            if (selectedButton is not null && selectedButton != button) selectedButton.Selected = false;
            selectedButton = button;
            button.Selected = true;
        }

        if (selectedButton is not { } selected || RangeIndicator is null) return;
        RangeIndicator.Radius = selected.EffectRange;
        if (selected.Positional)
        {
            // The finger is still on the button, so there is no ground point to show yet; OnDrag
            // or a later press on the ground places the circle.
            if (source == selected) return;
            ShowCircleAt(ProjectScreenPosition(data.Position));
        }
        else
        {
            // A spell without a target point shows its range around the parent's origin, and drags
            // leave that circle alone.
            RangeIndicator.Transform.LocalPosition = Vector3.Zero;
            RangeIndicator.Color = Color.White.WithAlpha(0.35f);
            RangeIndicator.Rebuild();
            RangeIndicator.GameObject.SetActive(true);
        }
    }

    public void OnDrag(PointerEventSource source, PointerEventData data)
    {
        if (selectedButton is not { Positional: true } selected) return;
        // Back over its own button the aim has no target, so the circle hides; releasing here
        // cancels, because deselectable was set on the way out.
        if (source == selected && Inside(selected, data.Position))
        {
            RangeIndicator?.GameObject.SetActive(false);
            return;
        }

        deselectable = true;
        ShowCircleAt(ProjectScreenPosition(data.Position));
    }

    public void OnPointerUp(PointerEventSource source, PointerEventData data)
    {
        var point = ProjectScreenPosition(data.Position);
        RangeIndicator?.GameObject.SetActive(false);
        if (selectedButton is not { } selected)
        {
            // A release whose ray misses the ground is no point at all: neither a castle nor a tap.
            if (point is not { } p || gameState is null) return;
            // Height is ignored. Players are visited in ascending index, so the lowest index wins
            // if two castles are within reach.
            foreach (var (player, castle) in castlePositions)
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(castle.X, castle.Z)) < CastleTapDistance)
                {
                    CastleInfoPopup?.ShowCastle(gameState.Player[player]);
                    return;
                }

            HudEvents.HideAllInfo();
            SendInput(gameState.Player[localPlayerIndex].RealIndex, InputWord.Build(TapScreenCode));
            return;
        }

        bool onButton = source == selected && Inside(selected, data.Position);
        if (!selected.Positional)
        {
            // A spell without a target point casts only if released on its own button; sliding off
            // before lifting cancels it.
            if (onButton) UseSpell(selected.SpellIndex, Vector3.Zero);
            Deselect();
            return;
        }

        if (onButton)
        {
            // After the first tap deselectable is false and the spell stays aimed, waiting for a
            // tap on the ground; a second tap on the button clears it.
            if (deselectable) Deselect();
            return;
        }

        // A release outside the bounds or off the ground sends nothing, yet still ends the aim.
        if (point is { } at && InBounds(at)) UseSpell(selected.SpellIndex, at);
        Deselect();
    }

    public void UseSpell(int index, Vector3 viewPosition)
    {
        if (gameState is null) return;
        // The word carries the converted x and z; height is dropped.
        var sim = SimUtils.PresentationToSimulation(viewPosition);
        SendInput(gameState.Player[localPlayerIndex].RealIndex,
            InputWord.Build((int)ModeInput.UseSpell, index, 0, InputWord.PackPosition(sim.X, sim.Z)));
    }

    private void Deselect()
    {
        // The glow must go off before the reference is dropped, since nothing else here would find
        // the button again.
        if (selectedButton is not null) selectedButton.Selected = false;
        selectedButton = null;
    }

    /// <summary>
    /// Half open: with bounds -10..10, x = -10 is inside and x = 10 is outside.
    /// </summary>
    private bool InBounds(Vector3 p) => p.X >= spellBounds.X && p.X < spellBounds.XMax && p.Z >= spellBounds.Y && p.Z < spellBounds.YMax;

    private void ShowCircleAt(Vector3? point)
    {
        if (RangeIndicator is null) return;
        if (point is not { } p)
        {
            RangeIndicator.GameObject.SetActive(false);
            return;
        }

        RangeIndicator.Transform.Position = new Vector3(p.X, 0.05f, p.Z);
        // Uses the same test as the release, so a reddish circle marks a point where lifting would
        // not cast.
        RangeIndicator.Color = (InBounds(p) ? Color.White : new Color(0.89f, 0.35f, 0.35f)).WithAlpha(0.35f);
        RangeIndicator.Rebuild();
        RangeIndicator.GameObject.SetActive(true);
    }

    /// <summary>
    /// A button with no TargetGraphic contains no point, so releases on it count as outside.
    /// </summary>
    private static bool Inside(SpellButton button, Vector2 screen) =>
        button.TargetGraphic is { } g && RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screen);
}
