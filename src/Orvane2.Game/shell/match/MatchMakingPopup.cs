/*
 * Builds and runs the waiting screen shown while a match is sought or a private room is set up.
 * Build creates the whole widget tree once and leaves it hidden; the Show methods for each mode go
 * through Open, which picks the visible parts, draws a tip and enables the canvas. ShowPasscode
 * fills in the code later, when the server has supplied it. Hide turns the canvas off, whereas
 * HideContent just makes the box transparent. Update turns the spinner while the canvas is
 * enabled.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The waiting screen of a search or a private room: a turning emblem, the passcode, a tip to read, and cancel.</summary>
public sealed class MatchMakingPopup : Component
{
    public Canvas? Canvas;
    public CanvasGroup? ContentCanvasGroup;
    public RectTransform? MatchMakingContainer, PrivateMatchContainer, CreatedContainer, JoiningContainer;
    public RectTransform? Spinner;
    /// <summary>
    /// One label per character, in reading order; Build adds six.
    /// </summary>
    public List<Text> Passcode = [];
    public Text? Tip;
    public Text? Title;
    /// <summary>
    /// Read at the moment of the click, so it can be set or replaced after Build; when null, the
    /// button does nothing.
    /// </summary>
    public Action? Cancel;

    /// <summary>
    /// Negative until the tips have been counted, which tells "not counted yet" from a true count
    /// of 0.
    /// </summary>
    private int _tipCount = -1;
    private int _tipIndex;
    /// <summary>
    /// Seconds since the last Open, from which Update derives the spinner's angle.
    /// </summary>
    private float _shownFor;
    private readonly Random _random = new();

    public bool IsShown => Canvas is { Enabled: true };
    public int TipIndex => _tipIndex;
    public string? TipText => Tip?.Value;

    public static MatchMakingPopup Build(RectTransform parentCanvas)
    {
        // Ten below the common popup order, so that ordinary popups can appear over the waiting
        // screen.
        var canvas = UiKit.Canvas("MatchMakingPopup", SharedWidgets.PopupOrder - 10);
        var root = canvas.RectTransform;
        UiKit.Modal(root, "Modal", 560, 380, out RectTransform box);
        var popup = canvas.GameObject.AddComponent<MatchMakingPopup>();
        popup.Canvas = canvas;
        popup.ContentCanvasGroup = box.GameObject.AddComponent<CanvasGroup>();
        popup.Title = UiKit.Label(box, "Title", Localization.Get("UI/MatchMakingPopup/Searching"), UiKit.Heading, UiKit.Gold, bold: true);
        popup.Title.RectTransform.Band(-70, -20);
        var ring = UiKit.Icon(box, "Spinner", "Spinner");
        ring.RectTransform.Center(84, 84, 0, 70);
        popup.Spinner = ring.RectTransform;
        var emblem = UiKit.Icon(box, "Emblem", "Battle");
        emblem.RectTransform.Center(40, 40, 0, 70);

        popup.MatchMakingContainer = UiKit.Node(box, "MatchMakingContainer");
        popup.PrivateMatchContainer = UiKit.Node(box, "PrivateMatchContainer");
        popup.CreatedContainer = UiKit.Node(popup.PrivateMatchContainer, "CreatedContainer");
        popup.JoiningContainer = UiKit.Node(popup.PrivateMatchContainer, "JoiningContainer");
        // Six cells at a pitch of 46, each 40 wide, leave gaps of 6; the last one starts at 230
        // and ends at 270, within the row's 276.
        var codeRow = UiKit.Node(popup.CreatedContainer, "Passcode").Center(6 * 46, 52, 0, -10);
        for (int i = 0; i < 6; i++)
        {
            var cell = UiKit.Panel(codeRow, "Digit" + i, PanelStyle.Field);
            cell.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 46, 0), new Vector2(40, 52));
            popup.Passcode.Add(UiKit.Label(cell.RectTransform, "Label", "", UiKit.Heading, UiKit.Text, bold: true));
        }
        UiKit.Label(popup.JoiningContainer, "Joining", Localization.Get("UI/MatchMakingPopup/Joining"), UiKit.Body, UiKit.TextSecondary).RectTransform.Center(400, 30, 0, -10);

        var tipRow = UiKit.Node(box, "TipRow").Center(500, 70, 0, -70);
        UiKit.Panel(tipRow, "TipPanel", PanelStyle.PanelDeep);
        popup.Tip = UiKit.Label(tipRow, "Tip", "", UiKit.Small + 1, UiKit.TextSecondary);
        popup.Tip.RectTransform.Stretch(52, 4, 52, 4);
        var previous = UiKit.Button(tipRow, "PreviousTip", "<", PanelStyle.ButtonGrey, popup.ShowPreviousTip, UiKit.Body);
        previous.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        var next = UiKit.Button(tipRow, "NextTip", ">", PanelStyle.ButtonGrey, popup.ShowNextTip, UiKit.Body);
        next.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 40));

        var cancel = UiKit.Button(box, "CancelSearch", Localization.Get("Common/Cancel"), PanelStyle.ButtonRed, () => popup.Cancel?.Invoke(), UiKit.Body);
        cancel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(200, 52));
        // Hidden until one of the Show methods opens it.
        canvas.Enabled = false;
        _ = parentCanvas;
        return popup;
    }

    /// <summary>
    /// Three combinations are used: neither flag for a search, both for creating a room, and
    /// privateMatch alone for joining one. The creating flag has no effect without privateMatch.
    /// </summary>
    private void Open(bool privateMatch, bool creating)
    {
        MatchMakingContainer?.GameObject.SetActive(!privateMatch);
        PrivateMatchContainer?.GameObject.SetActive(privateMatch);
        CreatedContainer?.GameObject.SetActive(privateMatch && creating);
        JoiningContainer?.GameObject.SetActive(privateMatch && !creating);
        if (Title is not null)
            Title.Value = Localization.Get(privateMatch ? creating ? "UI/MatchMakingPopup/Creating" : "UI/MatchMakingPopup/Joining" : "UI/MatchMakingPopup/Searching");
        // Undoes an earlier HideContent; otherwise the popup would open with an invisible box.
        if (ContentCanvasGroup is not null)
            ContentCanvasGroup.Alpha = 1;
        ShowRandomTip();
        _shownFor = 0;
        // Enabled last, once the containers, title and tip are in place, so nothing from the
        // previous use shows.
        if (Canvas is not null)
            Canvas.Enabled = true;
    }

    public void ShowMatchMaking() => Open(false, false);

    public void ShowPrivateMatchCreating()
    {
        // Empties the cells so that an earlier room's code is not on view while the new one is
        // awaited.
        foreach (var label in Passcode)
            label.Value = "";
        Open(true, true);
    }

    public void ShowPrivateMatchJoining() => Open(true, false);

    /// <summary>
    /// Expects the popup to be open in creating mode already. Characters beyond the cells are
    /// dropped, and a shorter code leaves the remaining cells as they were, blank after
    /// ShowPrivateMatchCreating.
    /// </summary>
    public void ShowPasscode(string passcode)
    {
        for (int i = 0; i < Passcode.Count && i < passcode.Length; i++)
            Passcode[i].Value = passcode[i].ToString();
    }

    public void Hide()
    {
        if (Canvas is not null)
            Canvas.Enabled = false;
    }

    /// <summary>
    /// The canvas stays enabled, so IsShown remains true and the screen still covers the menu while
    /// the battle scene loads.
    /// </summary>
    public void HideContent()
    {
        if (ContentCanvasGroup is not null)
            ContentCanvasGroup.Alpha = 0;
    }

    /// <summary>"Tips/Tip_0", "Tips/Tip_1", ... as far as they go, counted once.</summary>
    private int TipCount()
    {
        if (_tipCount < 0)
        {
            _tipCount = 0;
            // Stops at the first missing number, so the tips must be numbered without gaps: with
            // 0, 1 and 3 present the count is 2 and tip 3 is not used.
            while (Localization.TryGet($"Tips/Tip_{_tipCount}", out _))
                _tipCount++;
        }
        return _tipCount;
    }

    // Without any tip texts there is nothing to show (and no count to divide by).
    private void ShowTip()
    {
        if (Tip is not null)
            Tip.Value = TipCount() == 0 ? "" : Localization.Get($"Tips/Tip_{_tipIndex}");
    }

    public void ShowRandomTip()
    {
        int count = TipCount();
        // The upper bound of Next is exclusive, so the index stays between 0 and count - 1.
        _tipIndex = count == 0 ? 0 : _random.Next(0, count);
        ShowTip();
    }

    public void ShowNextTip()
    {
        int count = TipCount();
        // Wraps past the end: with 5 tips, index 4 goes to 0.
        _tipIndex = count == 0 ? 0 : (_tipIndex + 1) % count;
        ShowTip();
    }

    public void ShowPreviousTip()
    {
        int count = TipCount();
        if (count == 0)
        {
            _tipIndex = 0;
        }
        else
        {
            // The remainder keeps the sign of the dividend in C#, so stepping back from 0 with 5
            // tips gives -1, and adding the count makes it 4.
            _tipIndex = (_tipIndex - 1) % count;
            if (_tipIndex < 0)
                _tipIndex += count;
        }
        ShowTip();
    }

    protected override void Update()
    {
        if (!IsShown)
            return;
        // Unscaled time keeps the emblem's ring turning even if game time is slowed or paused.
        _shownFor += Time.UnscaledDeltaTime;
        // Turns 240 degrees a second, one round in 1.5 seconds. The remainder keeps the angle
        // small: after 2 seconds, -480 becomes -120.
        if (Spinner is not null)
            Spinner.Transform.LocalEulerAngles = new Vector3(0, 0, -_shownFor * 240 % 360);
    }
}
