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

    /// <summary>
    /// A text too wide for its rect (or, wrapping, too tall) is drawn smaller until it fits, down to
    /// <see cref="MinFontSize"/>: a longer translation stays inside its box.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    public const float MinFontSize = 12f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less when it shrank to fit.</summary>
    public float DrawnFontSize { get; private set; }

    private IReadOnlyList<TextRun> Runs =>
        SupportRichText
            ? [.. RichText.Parse(value).Select(r => Bold ? r with { Bold = true } : r)]
            : [new TextRun(value, null, Bold)];

    private ITextMeasurer Measurer => Canvas?.MeasurerFor(Font) ?? FixedWidthTextMeasurer.Instance;

    private TextLayout? layout;
    private (string Value, float Size, Rect Rect, TextAnchor Alignment, bool Wrap, bool Rich, bool Bold, float Spacing, ITextMeasurer Measurer, bool Shrink) layoutKey;

    /// <summary>The lines as they are drawn now, in the rect's local space; laid out again only when one of its inputs changed.</summary>
    public TextLayout Layout()
    {
        var key = (value, FontSize, RectTransform.Rect, Alignment, Wrap, SupportRichText, Bold, LineSpacing, Measurer, ShrinkToFit);
        if (layout is null || key != layoutKey)
        {
            var runs = Runs;
            float size = FontSize;
            layout = TextLayout.Build(runs, size, key.Rect, Alignment, Wrap, key.Measurer, LineSpacing);
            while (ShrinkToFit && size > MinFontSize && key.Rect.Width > 0 && key.Rect.Height > 0 && !Fits(layout, key.Rect))
            {
                size = MathF.Max(MinFontSize, size - 1f);
                layout = TextLayout.Build(runs, size, key.Rect, Alignment, Wrap, key.Measurer, LineSpacing);
            }
            DrawnFontSize = size;
            layoutKey = key;
        }

        return layout;
    }

    private bool Fits(TextLayout laid, Rect rect) => laid.Width <= rect.Width + 0.5f && (!Wrap || laid.Height <= rect.Height + 0.5f);

    private protected override void Draw(UiDrawContext context, Color color)
    {
        if (value.Length == 0) return;
        var rt = RectTransform;
        rt.RefreshChain();
        var m = rt.Transform.LocalToWorldMatrix;
        var scale = MathF.Abs(rt.Transform.LossyScale.Y);
        var lines = Layout().Lines;
        float size = DrawnFontSize * scale;
        for (var l = 0; l < lines.Count; l++)
        {
            var spans = lines[l].Spans;
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                var at = context.ToScreen(Vector3.Transform(new Vector3(span.Position, 0f), m));
                var c = span.Run.Color is { } runColor ? runColor.WithAlpha(runColor.A * color.A) : color;
                context.Renderer.DrawText(Font, span.Run.Text, at, size, c);
                if (span.Run.Bold) context.Renderer.DrawText(Font, span.Run.Text, at + new Vector2(1f, 0f), size, c);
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
