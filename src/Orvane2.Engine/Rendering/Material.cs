using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A shader and the values of its properties (floats, colours, vectors, textures by name). Values a material does
/// not set come from the shader's defaults. Many renderers may share one material; <c>new Material(other)</c> copies.
/// </summary>
public sealed class Material
{
    private static readonly int baseColorId = Shader.PropertyToID("_BaseColor");
    private static readonly int baseMapId = Shader.PropertyToID("_BaseMap");
    private Shader shader;
    private int? renderQueue;
    private readonly PropertyBag bag = new();

    public Material(Shader shader) => this.shader = shader ?? throw new ArgumentNullException(nameof(shader));

    /// <summary>A material of a built-in shader by name (see <see cref="Shader.Find"/>).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? throw new ArgumentException($"no shader named {shaderName}", nameof(shaderName))) { }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        renderQueue = source.renderQueue;
        Name = source.Name;
        bag.CopyFrom(source.bag);
    }

    public string Name { get; set; } = "";

    public Shader Shader
    {
        get => shader;
        set { shader = value ?? throw new ArgumentNullException(nameof(value)); Revision++; }
    }

    /// <summary>The shader's queue unless set; from <see cref="Shader.FirstTransparentQueue"/> up the material blends
    /// with what is behind it and is drawn back to front.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? shader.RenderQueue;
        set { renderQueue = value; Revision++; }
    }

    public bool IsTransparent => RenderQueue >= Shader.FirstTransparentQueue;

    /// <summary>The shader's tag, except that "RenderType" follows this material's own queue.</summary>
    public string GetTag(string name) =>
        name == Shader.RenderTypeTag ? RenderTypeOf(RenderQueue) : Shader.GetTag(name);

    internal static string RenderTypeOf(int queue) => queue >= Shader.FirstTransparentQueue ? "Transparent" : "Opaque";

    /// <summary>Bumped by every change.</summary>
    public int Revision { get; private set; }

    /// <summary>"_BaseColor".</summary>
    public Color Color { get => GetColor(baseColorId); set => SetColor(baseColorId, value); }

    /// <summary>"_BaseMap".</summary>
    public Texture? MainTexture { get => GetTexture(baseMapId); set => SetTexture(baseMapId, value); }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Set(id, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0));
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Set(id, ShaderPropertyType.Color, PropertyBag.FromColor(value));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Set(id, ShaderPropertyType.Vector, value);
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => Set(id, ShaderPropertyType.Texture, Vector4.One, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Lookup(id).X;
    public int GetInt(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => PropertyBag.ToColor(Lookup(id));
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Lookup(id);
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => bag.TryGet(id, out var v) ? v.Texture : null;

    /// <summary>Whether the shader reads the property or the material holds a value for it.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => bag.Contains(id) || shader.FindProperty(id) is not null;

    /// <summary>Takes over every value (and the shader and queue) of another material.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shader = other.shader;
        renderQueue = other.renderQueue;
        bag.CopyFrom(other.bag);
        Revision++;
    }

    internal PropertyBag Bag => bag;

    private void Set(int id, ShaderPropertyType type, Vector4 v, Texture? texture = null)
    {
        bag.Set(id, type, v, texture);
        Revision++;
    }

    private Vector4 Lookup(int id)
    {
        if (bag.TryGet(id, out var v)) return v.Vector;
        return shader.FindProperty(id)?.Default ?? Vector4.Zero;
    }

    public override string ToString() => $"{Name} ({shader.Name})";
}
