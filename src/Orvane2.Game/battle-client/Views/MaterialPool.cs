using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>
/// One shared material per (base material, texture, colour), so that team-coloured views do not each own one. Every
/// pooled material takes the current shadow colour. Each engine loop has its own pool, emptied, and its shadow colour
/// reset, at every scene unload of that loop.
/// </summary>
public static class MaterialPool
{
    private static readonly int baseMapId = Shader.PropertyToID("_BaseMap");
    private static readonly int shadowColorId = Shader.PropertyToID("_ShadowColor");
    private static readonly int emissionColorId = Shader.PropertyToID("_EmissionColor");
    private static readonly SceneUnloadHook hook = new(Clear);

    private sealed class State
    {
        public readonly Dictionary<(Material, Texture, Color), Material> Materials = [];
        public Color ShadowColor = DefaultShadowColor;
    }

    private static State S => EngineLoop.Current.Service(static _ => new State());

    /// <summary>A deep navy, which every scene starts with.</summary>
    public static readonly Color DefaultShadowColor = new(40 / 255f, 56 / 255f, 96 / 255f, 1f);

    /// <summary>The colour of the units' shadows on the ground, in the current loop.</summary>
    public static Color ShadowColor => EngineLoop.CurrentOrNull?.Service<State>()?.ShadowColor ?? DefaultShadowColor;

    /// <summary>None without a material or a texture (and nothing is stored).</summary>
    public static Material? GetSharedMaterial(Material? material, Texture? texture, Color color)
    {
        if (material is null || texture is null) return null;
        hook.Ensure();
        State s = S;
        var key = (material, texture, color);
        if (s.Materials.TryGetValue(key, out var shared)) return shared;
        shared = new Material(material) { Name = $"{material.Name} ({texture.Name})" };
        shared.SetTexture(baseMapId, texture);
        shared.SetColor(shadowColorId, s.ShadowColor);
        shared.SetColor(emissionColorId, color);
        s.Materials[key] = shared;
        return shared;
    }

    /// <summary>For the rest of the current scene.</summary>
    public static void SetShadowColor(Color color)
    {
        hook.Ensure();
        State s = S;
        s.ShadowColor = color;
        foreach (var m in s.Materials.Values) m.SetColor(shadowColorId, color);
    }

    public static int Count => EngineLoop.CurrentOrNull?.Service<State>()?.Materials.Count ?? 0;

    /// <summary>Empties the current loop's pool and resets its shadow colour.</summary>
    public static void Clear() => EngineLoop.CurrentOrNull?.SetService<State>(null);
}
