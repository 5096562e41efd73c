namespace Orvane2.Engine.UI;

/// <summary>Shares the space of a layout group between its children along one axis.</summary>
internal static class LayoutMath
{
    /// <summary>Sizes a row (or column) of children along its axis into <paramref name="result"/>: each child's offset from the start and size.</summary>
    public static void AlongAxis(ReadOnlySpan<LayoutSizes> children, ReadOnlySpan<float> ownSizes,
        float available, float padStart, float padEnd, float spacing, float alignment, bool controlSize, bool forceExpand,
        Span<(float Offset, float Size)> result)
    {
        var n = children.Length;
        if (n == 0) return;
        var gaps = spacing * (n - 1);
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            var min = controlSize ? c.Min : ownSizes[i];
            var pref = controlSize ? Math.Max(c.Preferred, c.Min) : ownSizes[i];
            totalMin += min;
            totalPref += pref;
            totalFlex += forceExpand ? Math.Max(c.Flexible, 1f) : c.Flexible;
        }
        var inner = available - padStart - padEnd - gaps;
        var minToPref = totalPref > totalMin ? Math.Clamp((inner - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        var flexShare = inner > totalPref && totalFlex > 0f ? (inner - totalPref) / totalFlex : 0f;

        // The sizes wait in the results' second halves until the offsets are known.
        var used = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            var flex = forceExpand ? Math.Max(c.Flexible, 1f) : c.Flexible;
            float size;
            if (controlSize)
            {
                size = c.Min + (Math.Max(c.Preferred, c.Min) - c.Min) * minToPref + flex * flexShare;
                result[i] = (0f, size);
                used += size;
            }
            else
            {
                result[i] = (0f, ownSizes[i]);
                // An uncontrolled child keeps its size but takes up the slot it is given.
                used += ownSizes[i] + flex * flexShare;
            }
        }
        var surplus = Math.Max(inner - used, 0f);
        var pos = padStart + surplus * alignment;
        for (var i = 0; i < n; i++)
        {
            var flex = forceExpand ? Math.Max(children[i].Flexible, 1f) : children[i].Flexible;
            var size = result[i].Size;
            var slot = controlSize ? size : size + flex * flexShare;
            result[i] = (pos + (slot - size) * alignment, size);
            pos += slot + spacing;
        }
    }

    /// <summary>Sizes one child across the axis of its row: inside the padding, placed by the alignment.</summary>
    public static (float Offset, float Size) AcrossAxis(LayoutSizes child, float ownSize, float available, float padStart, float padEnd,
        float alignment, bool controlSize, bool forceExpand)
    {
        var inner = available - padStart - padEnd;
        float size;
        if (controlSize)
        {
            var pref = Math.Max(child.Preferred, child.Min);
            size = forceExpand || child.Flexible > 0f ? Math.Max(inner, child.Min) : Math.Clamp(inner, child.Min, pref);
        }
        else
        {
            size = ownSize;
        }
        return (padStart + (inner - size) * alignment, size);
    }
}
