using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Shell;

namespace Orvane2.Level27;

/// <summary>
/// Announces each unit kind an opponent brings into play: the unit's picture and name for four seconds, one after
/// another in the order they came.
/// </summary>
public sealed class MessageAlert : Component
{
    public const float ShowSeconds = 4f;

    public RectTransform? Visuals;
    public Text? Message;
    public Image? Picture;
    public Func<int, AssetObject?> FindUnit = static _ => null;

    private readonly Queue<int> unitIds = new();
    private WaitForSeconds? waitForSeconds;

    public bool IsShown => Visuals?.GameObject.ActiveSelf == true;
    public int Waiting => unitIds.Count;

    /// <summary>
    /// Queues the unit's announcement. A kind still waiting is not queued twice: its reports can come on several
    /// ticks before its barracks shows.
    /// </summary>
    public void AppendUnit(int unitId)
    {
        if (!unitIds.Contains(unitId))
            unitIds.Enqueue(unitId);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        waitForSeconds ??= new WaitForSeconds(ShowSeconds);
        while (true)
        {
            if (unitIds.Count == 0)
            {
                yield return null;
                continue;
            }
            AssetObject? unit = FindUnit(unitIds.Dequeue());
            if (Message != null)
                Message.Value = HudArt.UnitName(unit);
            if (Picture != null)
                Picture.Sprite = HudArt.Portrait(unit);
            Visuals?.GameObject.SetActive(true);
            yield return waitForSeconds;
            Visuals?.GameObject.SetActive(false);
        }
    }

    /// <summary>The alert's panel, hidden, with its picture and name, in <paramref name="parent"/>.</summary>
    public static MessageAlert Create(RectTransform parent)
    {
        var alert = parent.GameObject.AddComponent<MessageAlert>();
        Image panel = HudNodes.Panel(parent, "Alert", PanelStyle.Panel, 0, 0, 320, 64);
        alert.Visuals = panel.RectTransform;
        alert.Picture = HudNodes.Picture(panel.RectTransform, "Unit", null, -128, 0, 52, 52);
        HudNodes.Label(panel.RectTransform, "Title", Localization.Get("UI/Combat/NewEnemyUnit"), 30, 13, 240, 22, UiKit.Small, UiKit.Bad);
        alert.Message = HudNodes.Label(panel.RectTransform, "Text", "", 30, -10, 240, 28, UiKit.Body, UiKit.Text);
        panel.GameObject.SetActive(false);
        return alert;
    }
}
