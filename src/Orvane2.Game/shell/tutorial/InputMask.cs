using System.Collections;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>
/// The tutorial's full-screen mask: it darkens the menu, lets touches through only over the one control to press next
/// (or takes every touch in tap-anywhere mode), and shows a spotlight, a pointing hand and the guide's message.
/// One instance; the mask graphic is off while no guide runs.
/// </summary>
public sealed class InputMask : Component, ICanvasRaycastFilter
{
    /// <summary>Reference pixels per unit of a guide's vertical message offset.</summary>
    public const float OffsetUnit = 100;

    /// <summary>The current loop's mask: a lookup on the loop's slots, no storage of its own.</summary>
    public static InputMask? Instance => LoopSlot.Get<InputMask>();

    public Image? Graphic;
    public RectTransform? Pointer;
    public Spotlight? Spotlight;
    public Image? FullScreenBackground;
    public GameObject? MessagePopup;
    public RectTransform? MessagePanel;
    public Text? Message;
    public Button? TapToContinueButton;
    public Image? FormationHelper;

    private bool tapAnywhereToContinue;
    private RectTransform? target;
    private Button? targetButton;
    private Action? callback;
    private bool pointerShown;
    private float bob;
    private readonly Vector3[] corners = new Vector3[4];

    public RectTransform? Target => target;
    public bool TapAnywhereToContinue => tapAnywhereToContinue;
    public bool IsIdle => target is null && Graphic is not { Enabled: true };

    protected override void Awake()
    {
        LoopSlot.Set(this);
        if (Graphic is not null)
            Graphic.Enabled = false;
    }

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
    }

    /// <summary>Guides the player to a button: only it takes touches; pressing it runs its own action, then <paramref name="callback"/>.</summary>
    public void SetButtonTarget(Button button, Action? callback, string? message, float yOffset)
    {
        EnableGraphic();
        button.OnClick.AddListener(OnTargetClicked);
        targetButton = button;
        target = RectTransform.Of(button.GameObject);
        this.callback = callback;
        tapAnywhereToContinue = false;
        ShowMessage(message, yOffset);
        if (TapToContinueButton is not null)
            TapToContinueButton.Interactable = false;
        StartCoroutine(AfterLayout(() =>
        {
            pointerShown = true;
            Pointer?.GameObject.SetActive(true);
            Spotlight?.GameObject.SetActive(true);
            FullScreenBackground?.GameObject.SetActive(false);
            Follow();
        }));
    }

    /// <summary>A message over a rect; any tap on the screen continues.</summary>
    public void SetTarget(RectTransform? target, Action? callback, string? message, float yOffset, bool usePointer)
    {
        EnableGraphic();
        this.target = target;
        targetButton = null;
        this.callback = callback;
        tapAnywhereToContinue = true;
        ShowMessage(message, yOffset);
        if (TapToContinueButton is not null)
            TapToContinueButton.Interactable = true;
        Spotlight?.GameObject.SetActive(false);
        FullScreenBackground?.GameObject.SetActive(true);
        if (usePointer)
            StartCoroutine(AfterLayout(() =>
            {
                pointerShown = true;
                Pointer?.GameObject.SetActive(true);
                Follow();
            }));
    }

    /// <summary>Ends the current guide and runs its callback.</summary>
    public void OnTargetClicked()
    {
        if (target is null && callback is null && !tapAnywhereToContinue && Graphic is not { Enabled: true })
            return;
        StopAllCoroutines();
        Spotlight?.GameObject.SetActive(false);
        FullScreenBackground?.GameObject.SetActive(false);
        MessagePopup?.SetActive(false);
        Pointer?.GameObject.SetActive(false);
        pointerShown = false;
        targetButton?.OnClick.RemoveListener(OnTargetClicked);
        targetButton = null;
        target = null;
        Action? done = callback;
        callback = null;
        tapAnywhereToContinue = false;
        if (Graphic is not null)
            Graphic.Enabled = false;
        done?.Invoke();
    }

    /// <summary>The mask takes a touch unless a button guide runs and the touch is over its target.</summary>
    public bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        if (target is null || tapAnywhereToContinue)
            return true;
        return !target.WorldRect.Contains(canvasPoint);
    }

    /// <summary>Sizes the spotlight's hole around its target, in reference pixels of margin.</summary>
    public void ConfigureSpotlight(float width, float height, float pixelsPerUnit)
    {
        if (Spotlight is null)
            return;
        Spotlight.Margin = new Vector2(width, height) * (pixelsPerUnit / OffsetUnit);
    }

    public void EnableFormationHelper(bool enable) => FormationHelper?.GameObject.SetActive(enable);

    private void EnableGraphic()
    {
        // A guide started while another runs replaces it without running the old one's callback.
        targetButton?.OnClick.RemoveListener(OnTargetClicked);
        targetButton = null;
        StopAllCoroutines();
        if (Graphic is not null)
            Graphic.Enabled = true;
    }

    private void ShowMessage(string? message, float yOffset)
    {
        if (string.IsNullOrEmpty(message) || MessagePanel is null || Message is null)
            return;
        Message.Value = message;
        MessagePopup?.SetActive(true);
        if (target is null)
        {
            MessagePanel.Pivot = new Vector2(0.5f, 0.5f);
            MessagePanel.Transform.Position = new Vector3(MessagePanel.Transform.Position.X, Screen.Height / 2f, 0);
            return;
        }
        // Below the target for a negative offset, above it otherwise, clear of its edge.
        Rect r = target.WorldRect;
        bool below = yOffset < 0;
        MessagePanel.Pivot = new Vector2(0.5f, below ? 1 : 0);
        float edge = below ? r.Y - 16 : r.YMax + 16;
        float x = Math.Clamp(r.Center.X, MessagePanel.Size.X / 2 + 12, Screen.Width - MessagePanel.Size.X / 2 - 12);
        MessagePanel.Transform.Position = new Vector3(x, edge + yOffset * OffsetUnit, 0);
    }

    private static IEnumerator AfterLayout(Action then)
    {
        // A target shown this frame is laid out on the next.
        yield return null;
        then();
    }

    protected override void LateUpdate()
    {
        if (target is null)
            return;
        bob += Time.UnscaledDeltaTime;
        Follow();
    }

    /// <summary>The pointer near the top of the target, the spotlight on its centre; both follow a target that moves.</summary>
    private void Follow()
    {
        if (target is null || target.IsDestroyed)
            return;
        Vector3[] c = target.WorldCorners;
        c.CopyTo(corners, 0);
        float midX = (corners[0].X + corners[2].X) / 2;
        if (pointerShown && Pointer is not null)
        {
            float y = corners[0].Y + 0.85f * (corners[2].Y - corners[0].Y);
            Pointer.Transform.Position = new Vector3(midX, y + 6 * MathF.Sin(bob * 5), 0);
        }
        if (Spotlight is { } spot && spot.GameObject.ActiveSelf)
            spot.Frame(target.WorldRect);
    }
}
