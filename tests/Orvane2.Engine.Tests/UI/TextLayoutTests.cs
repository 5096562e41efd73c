/*
 * Covers the two stages of text layout: RichText.Parse splits markup into styled runs, and
 * TextLayout.Build places those runs as spans on lines inside a rect. The fixed-width measurer
 * makes every expected position simple arithmetic: a plain character is 10 wide at size 20. Y
 * grows upward, so a span's Y is the top of its line.
 */
using System.Numerics;
using Orvane2.Engine.UI;

namespace Orvane2.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    [Fact]
    public void Rich_text_splits_into_styled_runs_and_keeps_unknown_or_broken_tags()
    {
        // The inner run inherits bold from the enclosing tag. An unknown tag, a closing tag with
        // nothing open and a bad colour stay as literal text, merged into one run with the text
        // around them.
        var runs = RichText.Parse("a<b>b<color=#FF000080>c</color></b><i>d</b><color=nope>");
        Assert.Equal(
        [
            new TextRun("a", null, false),
            new TextRun("b", null, true),
            new TextRun("c", new Color32(255, 0, 0, 128), true),
            new TextRun("<i>d</b><color=nope>", null, false),
        ], runs);
        Assert.Equal("abc<i>d</b><color=nope>", RichText.Strip("a<b>b<color=red>c</color></b><i>d</b><color=nope>"));
    }

    [Theory]
    [InlineData("one two three", true, new[] { "one two", "three" })]
    [InlineData("one two three", false, new[] { "one two three" })]
    [InlineData("averyverylongword x", true, new[] { "averyverylongword", "x" })]
    [InlineData("ab\ncd ef", true, new[] { "ab", "cd ef" })]
    public void Lines_break_between_words_when_wrapping(string text, bool wrap, string[] expected)
    {
        // 10 px per character at size 20: the rect holds seven characters.
        var layout = TextLayout.Build(RichText.Parse(text), 20f, new Rect(0, 0, 70, 100), TextAnchor.UpperLeft, wrap, FixedWidthTextMeasurer.Instance);
        // The space at a wrap point is dropped, and a word too long for the rect keeps a line to
        // itself instead of being split.
        Assert.Equal(expected, layout.Lines.Select(l => string.Concat(l.Spans.Select(p => p.Run.Text))));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 25f, 62f)]
    [InlineData(TextAnchor.LowerRight, 50f, 24f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor alignment, float x, float top)
    {
        var layout = TextLayout.Build(RichText.Parse("ab"), 20f, new Rect(0, 0, 70, 100), alignment, true, FixedWidthTextMeasurer.Instance);
        // The block is 20 x 24, so centring gives x (70 - 20) / 2 = 25 and top 50 + 12 = 62.
        Assert.Equal(new Vector2(x, top), layout.Lines[0].Spans[0].Position);
    }

    [Fact]
    public void Styled_runs_on_one_line_follow_each_other()
    {
        var layout = TextLayout.Build(RichText.Parse("ab <b>cd</b>"), 20f, new Rect(0, 0, 200, 50), TextAnchor.UpperLeft, true, FixedWidthTextMeasurer.Instance);
        var spans = layout.Lines.Single().Spans;
        Assert.Equal([0f, 30f], spans.Select(p => p.Position.X));
        Assert.True(spans[1].Run.Bold);
        // The plain run takes 30 and the bold one 22, so a bold character measures 11, not 10.
        Assert.Equal(52f, layout.Width, 3);
    }
}
