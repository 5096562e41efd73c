using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// One shared material per (base material, texture, colour), so that team-coloured views do not each own one. Every
/// pooled material takes the current shadow colour. Emptied, and the shadow colour reset, at every scene unload.
/// </summary>
public static class MaterialPool
{
    private static readonly int baseMapId = Shader.PropertyToID("_BaseMap");
    private static readonly int shadowColorId = Shader.PropertyToID("_ShadowColor");
    private static readonly int emissionColorId = Shader.PropertyToID("_EmissionColor");
    private static readonly Dictionary<(Material, Texture, Color), Material> sharedMaterials = [];
    private static readonly SceneUnloadHook hook = new(Clear);

    /// <summary>A deep navy, which every scene starts with.</summary>
    public static readonly Color DefaultShadowColor = new(40 / 255f, 56 / 255f, 96 / 255f, 1f);

    /// <summary>The colour of the units' shadows on the ground.</summary>
    public static Color ShadowColor { get; private set; } = DefaultShadowColor;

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

    /// <summary>For the rest of the current scene.</summary>
    public static void SetShadowColor(Color color)
    {
        hook.Ensure();
        ShadowColor = color;
        foreach (var m in sharedMaterials.Values) m.SetColor(shadowColorId, color);
    }

    public static int Count => sharedMaterials.Count;

    public static void Clear()
    {
        sharedMaterials.Clear();
        ShadowColor = DefaultShadowColor;
    }
}
