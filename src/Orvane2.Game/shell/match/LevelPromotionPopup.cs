/*
 * Turns a rise in the player's level into a popup in two steps: the texts are filled in and
 * touches blocked, then the popup is made visible. While enabled, the component listens to the
 * player data's experience event. That handler prepares the popup and opens it at once unless
 * experience icons are in flight, in which case a later call with the reached level opens it. The
 * continue button hides it again, which also releases the touches. The widgets are built in code
 * and start hidden.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The level-up popup: whenever the player's level rises it names the new level and how much more life the units
/// now have, and shows once the experience has flown to the top bar (at once when nothing flies).
/// </summary>
public sealed class LevelPromotionPopup : Component
{
    public Canvas? Canvas;
    public CanvasGroup? Popup;
    public RectTransform? Box;
    public Text? Level, PlayerLevelBonusUpgrade, Description;
    public AnimatableButton? ContinueButton;
    public GameObject? Light;
    public event Action? OnPopupOpenEvent;
    /// <summary>Whether experience icons are on their way to the top bar (the popup then waits for them).</summary>
    public Func<string, bool> IsSourceSet = _ => false;

    private Tween? tween;
    /// <summary>
    /// The player data whose event is hooked, kept so that unsubscribing reaches the same object
    /// even if the current instance has changed since.
    /// </summary>
    private PlayerData? subscribed;
    /// <summary>
    /// Level last passed to Populate, 0 before the first; OnLevelUp compares against it.
    /// </summary>
    private int shownLevel;

    public bool IsShown => Popup is { Alpha: > 0 };
    /// <summary>
    /// Can be true while IsShown is false: Populate blocks touches before Show makes the popup
    /// visible.
    /// </summary>
    public bool BlocksTouches => Popup is { BlocksRaycasts: true };
    public int PopulatedLevel => shownLevel;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is not { } player)
            return;
        subscribed = player;
        player.ExperienceChangedEvent += OnExperienceChanged;
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.ExperienceChangedEvent -= OnExperienceChanged;
        subscribed = null;
    }

    /// <summary>
    /// Reaches the opening tween through the target set on it in Show, so it can't go on scaling a
    /// destroyed box.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    public void OnExperienceChanged(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        // Experience gained within a level also raises the event; only a higher level goes
        // further.
        if (newLevel <= oldLevel)
            return;
        Logger.Instance?.LogEvent("LevelUp", new Dictionary<string, object> { ["Level"] = newLevel });
        Populate(newLevel);
        if (!IsSourceSet("XP"))
            Show(true);
    }

    /// <summary>Shows the popup for the level the experience flight reached, when it is the one populated.</summary>
    public void OnLevelUp(int level)
    {
        // A flight that ends on another level, or finds the popup already open, changes nothing,
        // so the opening doesn't restart.
        if (level == shownLevel && !IsShown)
            Show(true);
    }

    public void Populate(int level)
    {
        shownLevel = level;
        // A level without a bonus counts as 0. For level 5, the upgrade text gets the bonuses of
        // levels 4 and 5, the description only that of 5.
        int before = PlayerStats.LevelBonus(level - 1) ?? 0, after = PlayerStats.LevelBonus(level) ?? 0;
        if (Level is not null)
            Level.Value = level.ToString(CultureInfo.CurrentCulture);
        if (PlayerLevelBonusUpgrade is not null)
            PlayerLevelBonusUpgrade.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/LevelPromotionPopup/PlayerLevelBonusUpgrade"), before, after);
        if (Description is not null)
            Description.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/PlayerStats/PlayerLevelInfoPopup/Description"), after);
        // Blocks touches even while the popup still waits for the icons; Show(true) doesn't set
        // this itself, only Show(false) clears it.
        if (Popup is not null)
            Popup.BlocksRaycasts = true;
    }

    public void Show(bool show)
    {
        if (Canvas is not null)
            Canvas.Enabled = true;
        if (Popup is not null)
        {
            Popup.Alpha = show ? 1 : 0;
            Popup.Interactable = show;
            if (!show)
                Popup.BlocksRaycasts = false;
        }
        Light?.SetActive(show);
        if (ContinueButton is not null)
            ContinueButton.Interactable = show;
        if (!show)
        {
            // Only the canvas is switched off, not its object, so the component stays subscribed
            // for the next level.
            if (Canvas is not null)
                Canvas.Enabled = false;
            return;
        }
        OnPopupOpenEvent?.Invoke();
        // Two tweens would otherwise both write the box's scale when the popup is shown again
        // mid-opening.
        tween?.Kill();
        if (Box is not null)
        {
            Box.Transform.LocalScale = new Vector3(0.3f);
            tween = Box.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() => tween = null);
        }
    }

    /// <summary>A tap during the opening finishes it.</summary>
    public void OnClick()
    {
        // With no opening in progress a tap does nothing; closing is left to the continue button.
        if (tween is not { IsActive: true } running)
            return;
        running.Complete();
        tween = null;
    }

    protected override void Update()
    {
        // Turns 25 degrees per second, a full turn in 14.4 seconds, on unscaled time so that a
        // changed time scale doesn't affect it. At 20 seconds, -500 % 360 gives -140 degrees.
        if (Light is { ActiveSelf: true } light)
            light.Transform.LocalEulerAngles = new Vector3(0, 0, -Time.UnscaledTime * 25 % 360);
    }

    public static LevelPromotionPopup Build()
    {
        Canvas canvas = UiKit.Canvas("LevelPromotionCanvas", SharedWidgets.PopupOrder - 5);
        canvas.MatchWidthOrHeight = 0;
        RectTransform root = canvas.RectTransform;
        var popup = canvas.GameObject.AddComponent<LevelPromotionPopup>();
        popup.Canvas = canvas;
        var node = UiKit.Node(root, "LevelPromotionPopup").Stretch(0, 0, 0, 0);
        popup.Popup = node.GameObject.AddComponent<CanvasGroup>();
        // Fills the whole canvas, so a tap outside the box's own button can finish the opening.
        var shade = UiKit.Button(node, "LevelPromotionBackground", "", PanelStyle.Shade, popup.OnClick);
        shade.RectTransform.Stretch(0, 0, 0, 0);
        shade.PressScale = 1;

        Image light = UiKit.Icon(node, "Light", "Ray");
        light.Color = new Color(1, 0.86f, 0.4f, 0.55f);
        light.RectTransform.Center(620, 620, 0, 70);
        popup.Light = light.GameObject;

        popup.Box = UiKit.Node(node, "Box").Center(560, 430, 0, -10);
        UiKit.Panel(popup.Box, "Panel");
        UiKit.Label(popup.Box, "Title", Localization.Get("UI/LevelPromotionPopup/Title"), UiKit.Title, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(500, 48));
        Image star = UiKit.Icon(popup.Box, "Star", "Star");
        star.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(132, 132));
        popup.Level = UiKit.Label(star.RectTransform, "Level", "", UiKit.Title + 6, UiKit.TextOnGold, bold: true);
        popup.PlayerLevelBonusUpgrade = UiKit.Label(popup.Box, "PlayerLevelBonusUpgrade", "", UiKit.Heading, UiKit.Good, bold: true);
        popup.PlayerLevelBonusUpgrade.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -226), new Vector2(500, 36));
        popup.Description = UiKit.Label(popup.Box, "Description", "", UiKit.Body, UiKit.TextSecondary);
        popup.Description.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(500, 52));
        popup.ContinueButton = UiKit.Button(popup.Box, "LevelPromotionContinue", Localization.Get("UI/LevelPromotionPopup/Continue"), PanelStyle.ButtonGold, () => popup.Show(false));
        popup.ContinueButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(240, 60));
        // Runs last because it needs the group, light, button and canvas assigned above to hide
        // them.
        popup.Show(false);
        return popup;
    }
}
