/*
 * Draws a single line of a stats list and can animate it from an old figure to a new one. Populate
 * writes fixed texts, while AnimateUpgrade fills the row with the old figure, remembers the final
 * texts and returns a tween sequence for the caller to chain and run. ShowFinal writes those
 * remembered texts, either when the count-up ends or when the owner skips the animation. The owner
 * places the row before calling AnimateUpgrade, because the slide ends at the position the row has
 * at that moment.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One stats row: icon, name, value and the next level's gain; in its animated form it slides in and counts up.</summary>
public sealed class CardStatItem : Component
{
    public const float RowHeight = 40;

    public Image? Icon;
    public new Text? Name;
    public Text? Value;
    public Text? Delta;
    public float SlideDuration = 0.25f, SlideDelay = 0.05f, IncrementDuration = 0.5f, IncrementDelay = 0.05f;
    public float ContainerScaleEndValue = 1.1f, ContainerScaleBaseDuration = 0.05f;
    public int ContainerScaleBaseLoop = 2;
    public event Action? OnStatIncreaseEvent;

    public void Populate(string name, string value, string spriteAlias) => Populate(name, value, null, spriteAlias);

    public void Populate(string name, string value, string? delta, string spriteAlias)
    {
        // Drops the end texts of an earlier animation, so that ShowFinal does nothing on a row
        // that was filled without one.
        final = null;
        if (Icon is not null)
            Icon.Sprite = UiKit.Art.Icon(spriteAlias);
        if (Name is not null)
            Name.Value = name;
        if (Value is not null)
            Value.Value = value;
        // Rows are reused, so a missing gain has to blank the old text.
        if (Delta is not null)
            Delta.Value = delta ?? "";
        GameObject.SetActive(true);
    }

    /// <summary>The pulses of a gain: one per whole point up to five, each <see cref="ContainerScaleBaseLoop"/> times; none for no gain.</summary>
    public int PulseCount(float from, float to) => Math.Max(0, (int)Math.Min(to - from, 5)) * ContainerScaleBaseLoop;

    /// <summary>
    /// End texts of the current animation, null for a row filled by Populate alone.
    /// </summary>
    private (string Value, string Delta)? final;

    /// <summary>Shows the end of the count-up at once (a skipped animation).</summary>
    public void ShowFinal()
    {
        if (final is not { } end)
            return;
        if (Value is not null)
            Value.Value = end.Value;
        if (Delta is not null)
            Delta.Value = end.Delta;
        // Undoes a pulse that was cut short. The horizontal position is left to the caller.
        Transform.LocalScale = Vector3.One;
    }

    public Sequence AnimateUpgrade(string name, float from, float to, string spriteAlias)
    {
        Populate(name, FormatValue(from), spriteAlias);
        // Has to follow Populate, which clears this field.
        final = (FormatValue(to), FormatGain(to - from));
        RectTransform rt = RectTransform.Of(GameObject);
        float x = rt.AnchoredPosition.X;
        var sequence = TweenManager.Default.Sequence();
        // Starts at least 400 units to the right of the resting place and slides back to it.
        sequence.Append(rt.TweenAnchorPosX(x, SlideDuration).From(x + Math.Max(rt.Rect.Width, 400)).SetDelay(SlideDelay).SetEase(Ease.OutQuad));
        float shown = from;
        sequence.Append(TweenManager.Default.To(() => shown, v =>
            {
                shown = v;
                // The running figure is cut to a whole number: from 1.25 to 1.5 it reads "1" until
                // ShowFinal writes "1.5" and the gain "+0.25".
                if (Value is not null)
                    Value.Value = ((int)v).ToString(CultureInfo.InvariantCulture);
            }, to, IncrementDuration)
            .SetDelay(IncrementDelay)
            .OnComplete(ShowFinal));
        int pulses = PulseCount(from, to);
        // Joined to the count-up, so both run together. A gain of 3 makes 6 yoyo loops; the even
        // number brings the scale back to its start. At the cap, 10 loops of 0.05 s fill the
        // default 0.5 s count.
        if (pulses > 0)
            sequence.Join(Transform.TweenScaleX(ContainerScaleEndValue, ContainerScaleBaseDuration).SetLoops(pulses, LoopType.Yoyo)
                .SetDelay(IncrementDelay).OnStepComplete(() => OnStatIncreaseEvent?.Invoke()));
        return sequence;
    }

    public static string FormatValue(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The second section handles negatives; zero takes the first and gives "+0".
    /// </summary>
    public static string FormatGain(float gain) => gain.ToString("+0.##;-0.##", CultureInfo.InvariantCulture);

    public static CardStatItem Build(RectTransform parent, string name)
    {
        var row = UiKit.Node(parent, name);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        // Four units less than RowHeight leave a gap between stacked rows.
        row.SizeDelta = new Vector2(0, RowHeight - 4);
        var item = row.GameObject.AddComponent<CardStatItem>();
        UiKit.Panel(row, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        item.Icon = UiKit.Icon(row, "Icon", "Dot");
        item.Icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(26, 26));
        item.Name = UiKit.Label(row, "Name", "", UiKit.Body - 2, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        item.Name.RectTransform.Stretch(42, 0, 150, 0);
        item.Value = UiKit.Label(row, "Value", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        // The 68 units kept free on the right hold the gain, 60 wide and 4 from the edge.
        item.Value.RectTransform.Stretch(0, 0, 68, 0);
        item.Delta = UiKit.Label(row, "Delta", "", UiKit.Body - 2, UiKit.Good, TextAnchor.MiddleLeft, bold: true);
        item.Delta.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(60, 30));
        return item;
    }
}
