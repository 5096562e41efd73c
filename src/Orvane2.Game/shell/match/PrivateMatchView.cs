using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// The private-match screen of the social page: create a room (the waiting popup then shows its passcode to share),
/// or type a friend's passcode and join their room. The typed characters show one per cell.
/// </summary>
public sealed class PrivateMatchView : Component, IBackKeyHandler
{
    public const int PasscodeLength = 6;

    public RectTransform? MainView, JoinView;
    public InputField? InputField;
    public List<Text> Passcode = [];
    /// <summary>The match flow the buttons start; the menu's current one when unset.</summary>
    public MatchController? Controller;

    public bool IsJoinViewShown => JoinView is { GameObject.ActiveSelf: true } && IsActiveAndEnabled;

    MatchController? Match => Controller is { IsDestroyed: false } c ? c : MatchController.Current;

    /// <summary>Builds the screen into <paramref name="card"/> (the social page's private-match card).</summary>
    public static PrivateMatchView Build(RectTransform card)
    {
        var view = card.GameObject.AddComponent<PrivateMatchView>();
        view.MainView = UiKit.Node(card, "PrivateMainView").Stretch(0, 0, 0, 0);
        var create = UiKit.Button(view.MainView, "CreateRoom", Localization.Get("UI/PrivateMatchView/Create"), PanelStyle.ButtonGold, view.CreateMatch, UiKit.Heading, "Battle");
        create.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-140, 28), new Vector2(250, 64));
        var join = UiKit.Button(view.MainView, "ShowJoinRoom", Localization.Get("UI/PrivateMatchView/Join"), PanelStyle.Button, view.ShowJoinView, UiKit.Heading, "Social");
        join.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(140, 28), new Vector2(250, 64));

        // The card's description belongs to the first panel; the passcode cells take its place.
        card.Transform.Find("Text")?.SetParent(view.MainView.Transform, worldPositionStays: false);
        view.JoinView = UiKit.Node(card, "PrivateJoinView").Stretch(0, 0, 0, 0);
        UiKit.Label(view.JoinView, "EnterPasscode", Localization.Get("UI/PrivateMatchView/EnterPasscode"), UiKit.Body, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(520, 28));
        const float cell = 52, gap = 10;
        float rowWidth = PasscodeLength * cell + (PasscodeLength - 1) * gap;
        var row = UiKit.Node(view.JoinView, "PasscodeInput").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 102), new Vector2(rowWidth, 60));
        for (int i = 0; i < PasscodeLength; i++)
        {
            Image box = UiKit.Panel(row, "Cell" + i, PanelStyle.Field);
            box.RaycastTarget = false;
            box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * (cell + gap), 0), new Vector2(cell, 60));
            view.Passcode.Add(UiKit.Label(box.RectTransform, "Label", "", UiKit.Title, UiKit.Text, bold: true));
        }
        // The field itself is invisible over the cells: tapping the row focuses it, and the cells show what it holds.
        Image hit = UiKit.Fill(row, "Field", Color.Clear);
        hit.RaycastTarget = true;
        hit.RectTransform.Stretch(0, 0, 0, 0);
        view.InputField = hit.GameObject.AddComponent<InputField>();
        view.InputField.CharacterLimit = PasscodeLength;
        view.InputField.OnValueChanged.AddListener(view.OnInputValueChange);
        var back = UiKit.Button(view.JoinView, "JoinBack", Localization.Get("UI/PrivateMatchView/Back"), PanelStyle.ButtonGrey, view.ShowMainView, UiKit.Heading);
        back.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-140, 28), new Vector2(250, 64));
        var go = UiKit.Button(view.JoinView, "JoinRoom", Localization.Get("UI/PrivateMatchView/JoinRoom"), PanelStyle.ButtonGold, view.JoinMatch, UiKit.Heading, "Battle");
        go.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(140, 28), new Vector2(250, 64));
        view.ShowMainView();
        return view;
    }

    public void Show(bool show)
    {
        if (show)
            ShowMainView();
        GameObject.SetActive(show);
    }

    public bool Back()
    {
        if (!IsJoinViewShown)
            return false;
        ShowMainView();
        return true;
    }

    public void ShowMainView()
    {
        MainView?.GameObject.SetActive(true);
        JoinView?.GameObject.SetActive(false);
    }

    public void ShowJoinView()
    {
        MainView?.GameObject.SetActive(false);
        JoinView?.GameObject.SetActive(true);
        if (InputField is null)
            return;
        InputField.Value = "";
        InputField.Select();
    }

    public void CreateMatch() => Match?.PlayMatch(MatchType.Private, null);

    public void JoinMatch()
    {
        string code = InputField?.Value.Trim() ?? "";
        if (code.Length == 0)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/PrivateMatchView/GlobalFloatingText/EmptyPasscode"));
            return;
        }
        Match?.PlayMatch(MatchType.Private, code);
    }

    /// <summary>Passcodes are shown and sent in capitals, however they are typed.</summary>
    public void OnInputValueChange(string value)
    {
        string upper = value.ToUpperInvariant();
        if (upper != value)
            InputField?.SetValueWithoutNotify(upper);
        for (int i = 0; i < Passcode.Count; i++)
            Passcode[i].Value = i < upper.Length ? upper[i].ToString() : "";
    }
}
