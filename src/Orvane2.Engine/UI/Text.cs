using System.Numerics;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.UI;

/// <summary>
/// A label: its <see cref="Value"/> laid out in the rect by <see cref="Alignment"/>, wrapped between words when
/// <see cref="Wrap"/> is on, with the simple markup of <see cref="RichText"/> when <see cref="SupportRichText"/> is on.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string value = "";

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public Font? Font { get; set; }

    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    public bool SupportRichText { get; set; } = true;

    public bool Bold { get; set; }

    public float LineSpacing { get; set; } = 1f;

    private IReadOnlyList<TextRun> Runs =>
        SupportRichText
            ? [.. RichText.Parse(value).Select(r => Bold ? r with { Bold = true } : r)]
            : [new TextRun(value, null, Bold)];

    private ITextMeasurer Measurer => Canvas?.MeasurerFor(Font) ?? FixedWidthTextMeasurer.Instance;

    private TextLayout? layout;
    private (string Value, float Size, Rect Rect, TextAnchor Alignment, bool Wrap, bool Rich, bool Bold, float Spacing, ITextMeasurer Measurer) layoutKey;

    /// <summary>The lines as they are drawn now, in the rect's local space; laid out again only when one of its inputs changed.</summary>
    public TextLayout Layout()
    {
        var key = (value, FontSize, RectTransform.Rect, Alignment, Wrap, SupportRichText, Bold, LineSpacing, Measurer);
        if (layout is null || key != layoutKey)
        {
            layout = TextLayout.Build(Runs, FontSize, key.Rect, Alignment, Wrap, key.Measurer, LineSpacing);
            layoutKey = key;
        }

        return layout;
    }

    private protected override void Draw(UiDrawContext context, Color color)
    {
        if (value.Length == 0) return;
        var rt = RectTransform;
        rt.RefreshChain();
        var m = rt.Transform.LocalToWorldMatrix;
        var scale = MathF.Abs(rt.Transform.LossyScale.Y);
        var lines = Layout().Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var spans = lines[l].Spans;
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                var at = context.ToScreen(Vector3.Transform(new Vector3(span.Position, 0f), m));
                var c = span.Run.Color is { } runColor ? runColor.WithAlpha(runColor.A * color.A) : color;
                context.Renderer.DrawText(Font, span.Run.Text, at, FontSize * scale, c);
                if (span.Run.Bold) context.Renderer.DrawText(Font, span.Run.Text, at + new Vector2(1f, 0f), FontSize * scale, c);
            }
        }
    }

    public float MinWidth => 0f;

    private float preferredWidth;
    private (string Value, float Size, bool Rich, bool Bold, float Spacing, ITextMeasurer Measurer)? preferredWidthKey;

    /// <summary>The width of the text on one line; measured again only when one of its inputs changed.</summary>
    public float PreferredWidth
    {
        get
        {
            var key = (value, FontSize, SupportRichText, Bold, LineSpacing, Measurer);
            if (preferredWidthKey != key)
            {
                preferredWidth = TextLayout.Build(Runs, FontSize, new Rect(0, 0, float.PositiveInfinity, 0), TextAnchor.UpperLeft, false, key.Measurer, LineSpacing).Width;
                preferredWidthKey = key;
            }

            return preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => Layout().Height;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
