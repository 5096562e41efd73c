using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// One shared material per (base material, texture, colour), so that team-coloured views do not each own one. Every
/// pooled material takes the current shadow colour. Emptied at every scene unload.
/// </summary>
public static class MaterialPool
{
    private static readonly int baseMapId = Shader.PropertyToID("_BaseMap");
    private static readonly int shadowColorId = Shader.PropertyToID("_ShadowColor");
    private static readonly int emissionColorId = Shader.PropertyToID("_EmissionColor");
    private static readonly Dictionary<(Material, Texture, Color), Material> sharedMaterials = [];
    private static readonly SceneUnloadHook hook = new(Clear);

    public static Color ShadowColor { get; private set; } = new(0.55f, 0.6f, 0.78f, 0.6f);

    /// <summary>None without a material or a texture (and nothing is stored).</summary>
    public static Material? GetSharedMaterial(Material? material, Texture? texture, Color color)
    {
        if (material is null || texture is null) return null;
        hook.Ensure();
        var key = (material, texture, color);
        if (sharedMaterials.TryGetValue(key, out var shared)) return shared;
        shared = new Material(material) { Name = $"{material.Name} ({texture.Name})" };
        shared.SetTexture(baseMapId, texture);
        shared.SetColor(shadowColorId, ShadowColor);
        shared.SetColor(emissionColorId, color);
        sharedMaterials[key] = shared;
        return shared;
    }

    public static void SetShadowColor(Color color)
    {
        ShadowColor = color;
        foreach (var m in sharedMaterials.Values) m.SetColor(shadowColorId, color);
    }

    public static int Count => sharedMaterials.Count;

    public static void Clear() => sharedMaterials.Clear();
}
