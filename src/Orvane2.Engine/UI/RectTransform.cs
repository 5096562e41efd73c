using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object inside its parent's rectangle. Coordinates are y-up: anchors and pivot
/// run from (0, 0) at the bottom-left to (1, 1) at the top-right. The pivot point is placed at the anchors'
/// reference point plus <see cref="AnchoredPosition"/>, and written to the object's transform (x, y; z is kept), so
/// world corners and drawing follow the transform's rotation and scale. Moving the transform directly moves the
/// anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 applied;
    private bool hasApplied;
    private int cachedAt = -1;
    private Vector2 cachedSize;
    private RectTransform? cachedParent;

    /// <summary>A new object with a rect transform, placed under <paramref name="parent"/> without keeping its world place.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        rt.Apply();
        return rt;
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); SetSized(ref anchorMin, value); Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); SetSized(ref anchorMax, value); Apply(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Apply(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); SetSized(ref sizeDelta, value); Apply(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Apply(); }
    }

    /// <summary>The bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SetSized(ref sizeDelta, sizeDelta - offset);
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SetSized(ref sizeDelta, sizeDelta + offset);
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rect in this object's own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            Revalidate();
            return cachedSize;
        }
    }

    public RectTransform? Parent
    {
        get
        {
            Revalidate();
            return cachedParent;
        }
    }

    private Rect? ParentRect => Parent?.Rect;

    private static void SetSized(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        RectRevision.Bump();
    }

    /// <summary>Works the size and parent out again when something that feeds them changed since the last time.</summary>
    private void Revalidate()
    {
        var now = RectRevision.Current;
        if (cachedAt == now) return;
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        cachedParent = parent;
        cachedSize = parent is null ? sizeDelta : parent.Size * (anchorMax - anchorMin) + sizeDelta;
        cachedAt = now;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect?.Size ?? Vector2.Zero;
        var delta = sizeDelta;
        if (axis == 0) delta.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else delta.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            RefreshChain();
            var r = Rect;
            var m = Transform.LocalToWorldMatrix;
            return
            [
                Vector3.Transform(new Vector3(r.X, r.Y, 0f), m),
                Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m),
                Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m),
                Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m),
            ];
        }
    }

    /// <summary>The axis-aligned box round the world corners, in canvas space (y-up).</summary>
    public Rect WorldRect
    {
        get
        {
            var c = WorldCorners;
            var min = new Vector2(c.Min(p => p.X), c.Min(p => p.Y));
            var max = new Vector2(c.Max(p => p.X), c.Max(p => p.Y));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Takes up a move of the transform made behind this component's back.</summary>
    private void Sync()
    {
        if (!hasApplied || IsDestroyed) return;
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now == applied) return;
        anchoredPosition += now - applied;
        applied = now;
    }

    /// <summary>Writes the pivot's place in the parent rect to the transform.</summary>
    internal void Apply()
    {
        if (IsDestroyed || ParentRect is not { } parent) return;
        var refMin = parent.Min + anchorMin * parent.Size;
        var refMax = parent.Min + anchorMax * parent.Size;
        var pos = refMin + (refMax - refMin) * pivot + anchoredPosition;
        var z = Transform.LocalPosition.Z;
        applied = pos;
        hasApplied = true;
        Transform.LocalPosition = new Vector3(pos, z);
    }

    internal void PlaceAt(Vector3 localPosition)
    {
        applied = new Vector2(localPosition.X, localPosition.Y);
        hasApplied = true;
        Transform.LocalPosition = localPosition;
    }

    /// <summary>Re-places this rect and its ancestors, top-down, after parents may have changed size.</summary>
    internal void RefreshChain()
    {
        Parent?.RefreshChain();
        Sync();
        Apply();
    }

    /// <summary>Re-places this rect and everything below it.</summary>
    internal void RefreshTree()
    {
        Sync();
        Apply();
        foreach (var child in Transform.Children)
            child.GameObject.GetComponent<RectTransform>()?.RefreshTree();
    }
}
