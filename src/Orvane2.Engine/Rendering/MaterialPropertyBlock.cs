using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// Per-renderer values drawn over the material's, so that many renderers share one material and still differ (a
/// life bar's fill, a flash colour). A renderer keeps its own copy of the block it is given.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertyBag Bag { get; } = new();

    public bool IsEmpty => Bag.Count == 0;

    public void Clear() => Bag.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Bag.Set(id, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0));
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Bag.Set(id, ShaderPropertyType.Color, PropertyBag.FromColor(value));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Bag.Set(id, ShaderPropertyType.Vector, value);
    public void SetTexture(string name, Texture value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture value) => Bag.Set(id, ShaderPropertyType.Texture, Vector4.One, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasProperty(string name) => Bag.Contains(Shader.PropertyToID(name));

    /// <summary>The value set in this block; 0 (or clear, or null) when it sets none.</summary>
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Bag.TryGet(id, out var v) ? v.Vector.X : 0f;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Bag.TryGet(id, out var v) ? PropertyBag.ToColor(v.Vector) : Color.Clear;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Bag.TryGet(id, out var v) ? v.Vector : Vector4.Zero;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Bag.TryGet(id, out var v) ? v.Texture : null;

    internal MaterialPropertyBlock Copy()
    {
        var b = new MaterialPropertyBlock();
        b.Bag.CopyFrom(Bag);
        return b;
    }
}
