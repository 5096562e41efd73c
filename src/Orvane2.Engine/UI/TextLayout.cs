/*
 * Breaks styled text into lines and gives each piece a position. Build first has BreakLines
 * collect segments and widths, which needs no position, and then places the finished lines, since
 * centring and right or bottom alignment depend on the line widths and the line count. BreakLines
 * takes its pieces from Words and keeps the open line and its width in locals shared with its
 * nested functions.
 */
using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// Lays styled runs into lines: breaks at new lines and, when wrapping, between words (a word wider than the rect
/// stays whole on its own line); places the lines in a rect by the alignment. Coordinates are y-up, relative to the
/// rect's bottom-left corner; a span's position is the top-left of its text.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Span(TextRun Run, Vector2 Position, float Width);

    public sealed record Line(IReadOnlyList<Span> Spans, float Width);

    public IReadOnlyList<Line> Lines { get; }
    public float LineHeight { get; }
    public float Height => Lines.Count * LineHeight;
    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    private TextLayout(IReadOnlyList<Line> lines, float lineHeight)
    {
        Lines = lines;
        LineHeight = lineHeight;
    }

    public static TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, Rect rect, TextAnchor alignment, bool wrap, ITextMeasurer measurer, float lineSpacing = 1f)
    {
        var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        var raw = BreakLines(runs, fontSize, wrap ? rect.Width : float.PositiveInfinity, measurer);
        // Relies on TextAnchor listing its members row by row, three to a row: MiddleRight is 5,
        // which gives column 2 and row 1.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var total = raw.Count * lineHeight;
        // The top edge of the first line. In a rect 100 high at Y 0, two lines of 20 centred start
        // at (100 + 40) / 2 = 70 and end at 30.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) / 2f,
            _ => rect.Y + total,
        };
        var lines = new List<Line>(raw.Count);
        for (var i = 0; i < raw.Count; i++)
        {
            var (segments, width) = raw[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
            var y = top - i * lineHeight;
            var spans = new List<Span>(segments.Count);
            foreach (var (run, w) in segments)
            {
                spans.Add(new Span(run, new Vector2(x, y), w));
                x += w;
            }
            lines.Add(new Line(spans, width));
        }
        return new TextLayout(lines, lineHeight);
    }

    private static List<(List<(TextRun, float)> Segments, float Width)> BreakLines(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<(List<(TextRun, float)>, float)>();
        var line = new List<(TextRun, float)>();
        var width = 0f;
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) NewLine();
                foreach (var word in Words(paragraphs[p]))
                {
                    var w = measurer.Width(word, fontSize, run.Bold);
                    var isSpace = word.Length > 0 && word[0] == ' ';
                    // Spaces do not cause a break; they may hang over the edge and are trimmed
                    // once the next word wraps. The width test keeps a too-wide word from leaving
                    // an empty line before it, and the small margin absorbs rounding in the summed
                    // widths.
                    if (!isSpace && width > 0f && width + w > maxWidth + 0.001f)
                    {
                        TrimTrailingSpace();
                        NewLine();
                    }
                    // Drops spaces that open a line after the first, so "a\n  b" puts "b" at the
                    // line's start, while spaces opening the very first line stay.
                    if (isSpace && width == 0f && lines.Count > 0 && line.Count == 0) continue;
                    Add(run, word, w);
                }
            }
        }
        // The open line is added even when empty, so empty text still yields one line and has a
        // height.
        lines.Add((line, width));
        return lines;

        void Add(TextRun run, string text, float w)
        {
            // Neighbouring pieces of one style merge into a single segment; its width is the sum
            // of the measured pieces.
            if (line.Count > 0 && line[^1].Item1 is var last && last.Color == run.Color && last.Bold == run.Bold)
                line[^1] = (last with { Text = last.Text + text }, line[^1].Item2 + w);
            else line.Add((run with { Text = text }, w));
            width += w;
        }

        void TrimTrailingSpace()
        {
            if (line.Count == 0) return;
            var (run, w) = line[^1];
            var trimmed = run.Text.TrimEnd(' ');
            if (trimmed.Length == run.Text.Length) return;
            // Measured again because the segment may hold words as well as the spaces; the line's
            // width shrinks by the difference.
            var tw = measurer.Width(trimmed, fontSize, run.Bold);
            width -= w - tw;
            if (trimmed.Length == 0) line.RemoveAt(line.Count - 1);
            else line[^1] = (run with { Text = trimmed }, tw);
        }

        void NewLine()
        {
            lines.Add((line, width));
            // A new list is needed, since the finished line still holds the old one.
            line = [];
            width = 0f;
        }
    }

    /// <summary>Splits into words and runs of spaces, keeping both.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            // A piece ends where space and non-space meet, or at the end of the text: "ab  c"
            // gives "ab", two spaces and "c". Empty text gives nothing.
            if (i == text.Length || (text[i] == ' ') != (text[i - 1] == ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }
    }
}
