using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>
/// A built-in shader: its name, the properties it reads and the render queue of its materials. The GLSL sources live
/// with the window backend; headless code only needs what is declared here. Property names are shared across
/// shaders ("_BaseMap", "_BaseColor", "_EmissionColor", "_ShadowColor"...), so a material keeps its values when its
/// shader changes.
/// </summary>
public sealed class Shader
{
    /// <summary>Opaque geometry draws at 2000, alpha-blended at 3000 (from 2500 up a material blends).</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;
    public const int FirstTransparentQueue = 2500;

    // Process-wide registries: property ids only grow (guarded), the built-in shaders are made once.
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = [];
    private static readonly Dictionary<string, Shader> builtin = new(StringComparer.Ordinal);

    private Shader(string name, int renderQueue, params ShaderProperty[] properties)
    {
        Name = name;
        RenderQueue = renderQueue;
        Properties = properties;
    }

    public string Name { get; }

    /// <summary>Queue of a material that does not set its own.</summary>
    public int RenderQueue { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>"RenderType": "Opaque" or "Transparent" after the queue; cameras replace shaders by it.</summary>
    public const string RenderTypeTag = "RenderType";

    /// <summary>The value of a tag of this shader; "" when it has none.</summary>
    public string GetTag(string name) =>
        name == RenderTypeTag ? Material.RenderTypeOf(RenderQueue) : "";

    public const string UnlitName = "Orvane2/Unlit";
    public const string LitName = "Orvane2/Lit";

    /// <summary>Lit with every face flat whatever the normals, for meshes that share corners between faces.</summary>
    public const string FacetLitName = "Orvane2/FacetLit";
    /// <summary>
    /// Lit per corner, vertex colours only: for meshes whose faces keep their own normals it looks as <see cref="LitName"/>
    /// and costs far less per pixel. Draws one by one, never instanced.
    /// </summary>
    public const string VertexLitName = "Orvane2/VertexLit";
    public const string TeamColorName = "Orvane2/TeamColor";
    public const string DissolveName = "Orvane2/Dissolve";
    public const string LifeBarName = "Orvane2/LifeBar";
    public const string SpriteName = "Orvane2/Sprite";
    public const string ShadowCasterName = "Orvane2/ShadowCaster";
    public const string ShadowReceiverName = "Orvane2/ShadowReceiver";

    static Shader()
    {
        var white = Vector4.One;
        var clear = Vector4.Zero;
        ShaderProperty Tex(string n) => new(n, ShaderPropertyType.Texture, white);
        ShaderProperty Col(string n, Vector4 v) => new(n, ShaderPropertyType.Color, v);
        ShaderProperty Num(string n, float v) => new(n, ShaderPropertyType.Float, new Vector4(v, 0, 0, 0));
        ShaderProperty[] lit =
        [
            Tex("_BaseMap"), Col("_BaseColor", white), Col("_EmissionColor", clear), Col("_ShadowColor", new Vector4(1, 1, 1, 0)),
        ];
        Add(new Shader(UnlitName, GeometryQueue, Tex("_BaseMap"), Col("_BaseColor", white)));
        Add(new Shader(LitName, GeometryQueue, lit));
        Add(new Shader(FacetLitName, GeometryQueue, lit));
        Add(new Shader(VertexLitName, GeometryQueue, Col("_BaseColor", white), Col("_EmissionColor", clear), Col("_ShadowColor", new Vector4(1, 1, 1, 0))));
        Add(new Shader(TeamColorName, GeometryQueue, [.. lit, Tex("_MaskMap"), Col("_TeamColor", white)]));
        Add(new Shader(DissolveName, GeometryQueue,
            [.. lit, Tex("_DissolveMap"), Num("_Dissolve", 0f), Col("_EdgeColor", new Vector4(1f, 0.55f, 0.1f, 1f)), Num("_EdgeWidth", 0.05f)]));
        Add(new Shader(LifeBarName, TransparentQueue,
            Tex("_BaseMap"), Num("_Fill", 1f), Num("_Index", 0f), Col("_Color", clear),
            Col("_HostileColor", new Vector4(0.86f, 0.2f, 0.18f, 1f)), Col("_FriendlyColor", new Vector4(0.3f, 0.78f, 0.3f, 1f)),
            Col("_BackColor", new Vector4(0.05f, 0.05f, 0.05f, 0.7f))));
        Add(new Shader(SpriteName, TransparentQueue, Tex("_BaseMap"), Col("_BaseColor", white)));
        // Blob shadows: casters drawn white into a one-channel texture, which a ground plane shows as _ShadowColor.
        Add(new Shader(ShadowCasterName, GeometryQueue));
        Add(new Shader(ShadowReceiverName, TransparentQueue, Tex("_BaseMap"), Col("_ShadowColor", new Vector4(0, 0, 0, 0.5f))));
    }

    private static void Add(Shader s) => builtin[s.Name] = s;

    /// <summary>The built-in shader of that name; null when there is none.</summary>
    public static Shader? Find(string name) => builtin.GetValueOrDefault(name);

    public static IEnumerable<Shader> All => builtin.Values;

    /// <summary>A number for a property name, the same for the whole run; cheaper to pass than the name.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ids)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind a number from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (ids) return (uint)id < (uint)names.Count ? names[id] : throw new ArgumentOutOfRangeException(nameof(id));
    }

    public ShaderProperty? FindProperty(int id)
    {
        foreach (var p in Properties)
            if (p.Id == id) return p;
        return null;
    }

    public override string ToString() => Name;
}
