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

    // The walks go by index over the live lists: a layout call that adds a component or a child is seen, one that
    // removes one skips at most the next, and nothing is copied, so a frame's layout allocates nothing.
    private static void CalculateInputs(Transform node, int axis)
    {
        if (!node.GameObject.ActiveSelf) return;
        for (var i = 0; i < node.ChildCount; i++) CalculateInputs(node.GetChild(i), axis);
        var components = node.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed) continue;
            if (element is Component { IsActiveAndEnabled: false }) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void SetLayout(Transform node, int axis)
    {
        if (!node.GameObject.ActiveSelf) return;
        // A size fitter sizes the object before a group on it places the children in that size.
        SetLayout(node.GameObject, axis, fitters: true);
        SetLayout(node.GameObject, axis, fitters: false);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            child.GameObject.GetComponent<RectTransform>()?.RefreshTree();
            SetLayout(child, axis);
        }
    }

    private static void SetLayout(GameObject go, int axis, bool fitters)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutController c || components[i].IsDestroyed || (c is ContentSizeFitter) != fitters) continue;
            if (c is Component { IsActiveAndEnabled: false }) continue;
            if (axis == 0) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
    }

    /// <summary>The sizes an object asks for along an axis (0 width, 1 height), from its layout elements.</summary>
    public static LayoutSizes GetSizes(RectTransform rect, int axis)
    {
        float min = 0f, pref = 0f, flex = 0f;
        int minPrio = int.MinValue, prefPrio = int.MinValue, flexPrio = int.MinValue;
        var components = rect.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i].IsDestroyed) continue;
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
    internal static bool InLayout(Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.GetComponent<RectTransform>() is null) return false;
        foreach (var c in go.ComponentList)
            if (c is LayoutElement { IsDestroyed: false, IsActiveAndEnabled: true, IgnoreLayout: true }) return false;
        return true;
    }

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
