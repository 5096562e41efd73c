/*
 * Splits marked-up text into runs of uniform style in a single left-to-right scan. Parse keeps the
 * open styles as a bold depth and a stack of colours, and cuts a run whenever a valid tag is met.
 * TryTag finds a tag's extent, Apply judges and performs it, and TryColor reads its colour. Strip
 * joins the runs' text, so it drops exactly the tags that Parse accepts.
 */
using System.Globalization;
using System.Text;

namespace Orvane2.Engine.UI;

/// <summary>
/// The small rich-text markup of labels: &lt;b&gt;…&lt;/b&gt; and &lt;color=#RRGGBB[AA]&gt; or a colour name …&lt;/color&gt;,
/// nestable. Anything else, including a malformed tag, is shown as written.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var bold = 0;
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out var length))
            {
                // The dry run tests the tag without touching the state, because the pending text
                // must first be flushed in the style it was written under. A refused tag falls
                // through and its '<' is kept as plain text.
                if (Apply(tag, colors, ref bold, dryRun: true))
                {
                    Flush();
                    Apply(tag, colors, ref bold, dryRun: false);
                    i += length;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        // A tag left open styles everything to the end: "<b>a" gives one bold run "a".
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0));
            current.Clear();
        }
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryTag(string text, int start, out string tag, out int length)
    {
        // With no '>' the index is -1, which fails the end > start tests.
        var end = text.IndexOf('>', start + 1);
        tag = end > start ? text.Substring(start + 1, end - start - 1) : "";
        length = end - start + 1;
        // Refusing an inner '<' lets a later tag be found: in "<3 <b>x" the first candidate is "3
        // <b", so only that '<' becomes text and the scan reaches "<b>".
        return end > start && tag.Length > 0 && tag.IndexOf('<') < 0;
    }

    private static bool Apply(string tag, Stack<Color> colors, ref int bold, bool dryRun)
    {
        switch (tag.ToLowerInvariant())
        {
            case "b":
                if (!dryRun) bold++;
                return true;
            case "/b":
                // A closing tag with nothing open is refused and so shown as written. Bold and
                // colour are tracked apart, so their tags may overlap.
                if (bold == 0) return false;
                if (!dryRun) bold--;
                return true;
            case "/color":
                if (colors.Count == 0) return false;
                if (!dryRun) colors.Pop();
                return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        if (!TryColor(tag[6..].Trim('"', '\''), out var color)) return false;
        if (!dryRun) colors.Push(color);
        return true;
    }

    public static bool TryColor(string value, out Color color)
    {
        color = default;
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits get an opaque alpha: FF8000 becomes FF8000FF, then is split from the top
            // byte down.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Color? named = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1f, 0.92f, 0.016f),
            "orange" => new Color(1f, 0.65f, 0f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }
}
