using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// Runs the layout of a tree: widths first (inputs children-first, then controllers top-down), then heights, which
/// may depend on the widths just set (wrapped text). Canvases do this every frame before events and drawing; call
/// <see cref="ForceRebuildLayoutImmediate"/> to read final places in the middle of a frame.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        root.RefreshChain();
        Rebuild(root);
    }

    internal static void Rebuild(RectTransform root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateInputs(root.Transform, axis);
            SetLayout(root.Transform, axis);
        }
    }

    private static void CalculateInputs(Transform node, int axis)
    {
        if (!node.GameObject.ActiveSelf) return;
        foreach (var child in node.Children) CalculateInputs(child, axis);
        foreach (var element in node.GameObject.GetComponents<ILayoutElement>())
        {
            if (element is Component { IsActiveAndEnabled: false }) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void SetLayout(Transform node, int axis)
    {
        if (!node.GameObject.ActiveSelf) return;
        var controllers = node.GameObject.GetComponents<ILayoutController>();
        // A size fitter sizes the object before a group on it places the children in that size.
        foreach (var c in controllers.OrderBy(c => c is ContentSizeFitter ? 0 : 1))
        {
            if (c is Component { IsActiveAndEnabled: false }) continue;
            if (axis == 0) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
        foreach (var child in node.Children.ToArray())
        {
            child.GameObject.GetComponent<RectTransform>()?.RefreshTree();
            SetLayout(child, axis);
        }
    }

    /// <summary>The sizes an object asks for along an axis (0 width, 1 height), from its layout elements.</summary>
    public static LayoutSizes GetSizes(RectTransform rect, int axis)
    {
        float min = 0f, pref = 0f, flex = 0f;
        int minPrio = int.MinValue, prefPrio = int.MinValue, flexPrio = int.MinValue;
        foreach (var e in rect.GameObject.GetComponents<ILayoutElement>())
        {
            if (e is Component { IsActiveAndEnabled: false }) continue;
            var p = e.LayoutPriority;
            Take(axis == 0 ? e.MinWidth : e.MinHeight, p, ref min, ref minPrio);
            Take(axis == 0 ? e.PreferredWidth : e.PreferredHeight, p, ref pref, ref prefPrio);
            Take(axis == 0 ? e.FlexibleWidth : e.FlexibleHeight, p, ref flex, ref flexPrio);
        }
        return new LayoutSizes(min, Math.Max(pref, min), flex);
    }

    private static void Take(float value, int priority, ref float current, ref int currentPriority)
    {
        if (value < 0f) return;
        if (priority > currentPriority) { current = value; currentPriority = priority; }
        else if (priority == currentPriority) current = Math.Max(current, value);
    }

    /// <summary>Whether a child takes part in its parent's layout.</summary>
    internal static bool InLayout(Transform child) =>
        child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is not null &&
        !child.GameObject.GetComponents<LayoutElement>().Any(e => e.IsActiveAndEnabled && e.IgnoreLayout);

    /// <summary>Places a child along one axis from the parent's top-left: offset and size in reference units.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float offset, float size, bool setSize)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var pos = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            if (setSize) delta.X = size;
            pos.X = offset + size * child.Pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            if (setSize) delta.Y = size;
            pos.Y = -offset - size * (1f - child.Pivot.Y);
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = delta;
        child.AnchoredPosition = pos;
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
