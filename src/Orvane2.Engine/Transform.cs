/*
 * Keeps an object's local placement and its links to parent and children, and derives world values
 * from them on demand. World getters walk up the parent chain on each read, and world setters
 * convert into the parent's space and then go through the local setters. Those setters end in
 * Touch, which raises Revision through the whole subtree so that cached views notice. Each link is
 * stored twice, as Parent here and as an entry in the parent's list, so code that changes one must
 * change the other. SetParent also keeps the scene's root list in step.
 */
using System.Numerics;

namespace Orvane2.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, and its ordered children. Maths follows
/// System.Numerics (row vectors): world = scale, then rotation, then translation, then the parent's world.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Sibling order is list order; every transform in this list has this one as its Parent.
    /// </summary>
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>Bumped whenever this transform or an ancestor moves, for views that cache world values.</summary>
    public int Revision { get; private set; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// Wraps the live list, so re-parenting during a walk changes what is being walked; CopyTo
    /// gives a stable list.
    /// </summary>
    public TransformChildren Children => new(children);

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting the same place again moves nothing: no need to tell every view below.
            if (value == localPosition) return;
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized so that repeated products don't drift from unit length. Unlike position and
        // scale, setting the same rotation again still raises Revision.
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Touch();
        }
    }

    /// <summary>
    /// Degrees computed from the quaternion, so a value read back may differ from the one set: -30
    /// comes back as about 330.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEulerDegrees(localRotation);
        set => LocalRotation = FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A matrix with no inverse, for example under a zero scale, gives identity, so
    /// InverseTransformPoint then returns the world point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // In System.Numerics the right-hand factor turns first: the local rotation, then the
        // parent's. The setter undoes the parent's turn by putting its inverse on the left.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEulerDegrees(Rotation);
        set => Rotation = FromEulerDegrees(value);
    }

    /// <summary>World scale, exact only without rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Turns only: scale and translation are left out, so length is kept. TransformVector applies
    /// scale too, and TransformPoint also translates.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves along the parent's axes, not this transform's own.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>
    /// The new turn is the right-hand factor, so it acts first, about the transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * FromEulerDegrees(eulerDegrees);

    /// <summary>
    /// Re-parents under <paramref name="parent"/> (null: a root of the object's scene), last among the siblings.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.GameObject.IsDestroyed) throw new InvalidOperationException("cannot parent under a destroyed object");
            // Walks up from the new parent; meeting this transform would close a loop, and every
            // later walk up the chain would never end.
            for (var t = parent; t != null; t = t.Parent)
                if (t == this) throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant");
        }
        // World values are read before the links change, because afterwards the same getters would
        // answer for the new parent.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        var go = GameObject;
        if (Parent != null) Parent.children.Remove(this);
        else go.Scene?.RemoveRoot(this.GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            // The scene moves with the whole subtree, since descendants must share their parent's
            // scene.
            if (go.Scene != parent.GameObject.Scene) GameObject.SetSceneRecursive(go, parent.GameObject.Scene);
        }
        else go.Scene?.AddRoot(go);
        if (worldPositionStays)
        {
            // These setters already convert through the new Parent, which is why it is assigned
            // first.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 becomes
            // local 0.5.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local values are unchanged, since a new parent alone can move the
        // world position.
        Touch();
        UI.RectRevision.Bump();
        go.RefreshHierarchy();
    }

    /// <summary>
    /// On an axis where the parent's scale is zero, no local scale can restore the world one, so
    /// the value is kept undivided.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        UI.RectRevision.Bump();
    }

    internal void AttachClone(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
        UI.RectRevision.Bump();
    }

    internal void CopyLocal(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
    }

    /// <summary>
    /// Counts among the scene's roots when there is no parent, and is 0 when there is no scene
    /// either.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene?.MoveRoot(GameObject, index); return; }
        var list = Parent.children;
        list.Remove(this);
        // The limit is the count after removal: of three children, index 5 is clamped to 2, the
        // last place. SetAsLastSibling relies on this.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Starts at this transform itself, so it is true for its own self as well as for any ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by a path of child names separated by '/', such as "Panel/Button/Label"; null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            // There is no backtracking: of siblings with the same name only the first is searched.
            // An empty path returns this transform.
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Iterates over a copy, because each SetParent removes an entry from the list.
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    private void Touch()
    {
        Revision++;
        foreach (var c in children) c.Touch();
    }

    private static Quaternion FromEulerDegrees(Vector3 e)
    {
        const float d = MathF.PI / 180f;
        // Applied Z, then X, then Y, as the usual game-engine convention.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * d)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * d)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * d);
    }

    private static Vector3 ToEulerDegrees(Quaternion q)
    {
        const float r = 180f / MathF.PI;
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin gives NaN, so it is pinned to a
        // quarter turn. X therefore lies within 90 degrees of zero before wrapping.
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * r), Wrap(y * r), Wrap(z * r));
    }

    private static float Wrap(float deg) => deg < 0f ? deg + 360f : deg;
}
