/*
 * Builds one hidden message panel and reuses it for each text. Create puts the component on the
 * parent and the panel in a child, so hiding the panel leaves the component's own object active.
 * Show swaps the title and text and sets a countdown, which Update runs down by frame time until
 * it calls Hide.
 */
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Level27;

/// <summary>The level script's message panel: one of its titles, the localised message, for a while.</summary>
public sealed class MessagePopup : Component
{
    public RectTransform? Popup;
    public List<Text> Titles = [];
    public Text? Message;

    private float _timeRemaining;

    public bool IsShown => Popup?.GameObject.ActiveSelf == true;
    public string Shown => Message?.Value ?? "";

    public static MessagePopup Create(RectTransform parent, IEnumerable<string> titleKeys)
    {
        var popup = parent.GameObject.AddComponent<MessagePopup>();
        var panel = HudNodes.Panel(parent, "Message", PanelStyle.Panel, 0, 0, 560, 96);
        popup.Popup = panel.RectTransform;
        foreach (string key in titleKeys)
            popup.Titles.Add(HudNodes.Label(panel.RectTransform, "Title", Localization.Get(key), 0, 26, 520, 28, UiKit.Heading, UiKit.Gold));
        popup.Message = HudNodes.Label(panel.RectTransform, "Text", "", 0, -12, 520, 48, UiKit.Body, UiKit.Text, bold: false);
        panel.GameObject.SetActive(false);
        return popup;
    }

    public void Show(int title, string message, float duration)
    {
        Popup!.GameObject.SetActive(true);
        for (int i = 0; i < Titles.Count; i++) Titles[i].GameObject.SetActive(i == title);
        Message!.Value = message;
        // The text sits at −12 to leave room for a title. An index outside the list, such as −1,
        // switches the titles off and centres the text at 0.
        Message.Transform.LocalPosition = new System.Numerics.Vector3(0, title >= 0 && title < Titles.Count ? -12 : 0, 0);
        // A duration of zero or less starts no countdown, so the panel stays until Hide or a later
        // Show.
        _timeRemaining = duration;
    }

    public void Hide()
    {
        _timeRemaining = 0;
        Popup?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_timeRemaining <= 0) return;
        _timeRemaining -= Time.DeltaTime;
        if (_timeRemaining <= 0) Hide();
    }
}
