using System.Collections;

namespace Orvane2.Engine;

/// <summary>A transform's children in sibling order; <c>foreach</c> over it takes the list's own enumerator, so it allocates nothing.</summary>
public readonly struct TransformChildren(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;

    public Transform this[int index] => children[index];

    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Copies the children into <paramref name="into"/> (cleared first), for a walk that may change them.</summary>
    public void CopyTo(List<Transform> into)
    {
        into.Clear();
        into.AddRange(children);
    }
}
