/*
 * Keeps one typed value per property id in a dictionary; setting an id again replaces its type,
 * vector and texture together.
 */
using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>Values by property id; shared by materials and property blocks.</summary>
internal sealed class PropertyBag
{
    internal readonly record struct Value(ShaderPropertyType Type, Vector4 Vector, Texture? Texture);

    private readonly Dictionary<int, Value> values = [];

    public int Count => values.Count;

    public IEnumerable<KeyValuePair<int, Value>> Entries => values;

    public void Set(int id, ShaderPropertyType type, Vector4 v, Texture? texture = null) => values[id] = new Value(type, v, texture);

    public bool TryGet(int id, out Value value) => values.TryGetValue(id, out value);

    public bool Contains(int id) => values.ContainsKey(id);

    public void Clear() => values.Clear();

    /// <summary>
    /// Ids absent from other are gone afterwards; other must be a different bag, because this one
    /// is emptied before the copy.
    /// </summary>
    public void CopyFrom(PropertyBag other)
    {
        values.Clear();
        foreach (var (k, v) in other.values) values[k] = v;
    }

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Red, green, blue and alpha go to X, Y, Z and W, the order ToColor reads back.
    /// </summary>
    public static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
