using System.Numerics;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The view templates of a battle: one per unit look (a baked model with its life bar, drawn by the unit batch) and
/// one per projectile kind (a glowing bolt with a trail), found by the view asset id the frame carries.
/// </summary>
public sealed unsafe class BattleViewAssets
{
    private readonly UnitArtLibrary library;
    private readonly UnitLooks looks;
    private readonly Dictionary<int, ViewTemplate?> byAsset = [];
    private readonly Dictionary<string, ViewTemplate> unitTemplates = [];
    private readonly Dictionary<int, ViewTemplate> projectileTemplates = [];

    public BattleViewAssets(UnitArtLibrary library)
    {
        this.library = library;
        looks = new UnitLooks(library);
    }

    public UnitArtLibrary Library => library;

    public static readonly Color[] BoltColours =
    [
        UnitPalette.Hex(0xFFE08A), UnitPalette.Hex(0x7FF5FF), UnitPalette.Hex(0xC6FF6A), UnitPalette.Hex(0xFF9A5A),
    ];

    /// <summary>The template of a view asset id in a frame: a unit's look, or a projectile's.</summary>
    public ViewTemplate? Find(Frame frame, int assetId)
    {
        if (byAsset.TryGetValue(assetId, out var known)) return known;
        ViewTemplate? found = null;
        if (frame.Assets.Find(assetId) is UnitSpec spec) found = UnitTemplate(looks.RecipeFor(spec, 0), assetId);
        else
        {
            // A unit whose template id names no asset: its definition tells its look.
            var it = frame.GetAllUnits();
            while (it.Next())
            {
                if (EntityViewUpdater.ViewAssetOf(frame, (Entity*)it.Current) != assetId) continue;
                if (it.Current->Fields.Spec.GetAsset(frame) is { } s) found = UnitTemplate(looks.RecipeFor(s, it.Current->Fields.Team), assetId);
                break;
            }

            found ??= ProjectileTemplate(assetId);
        }

        byAsset[assetId] = found;
        return found;
    }

    public ViewTemplate UnitTemplate(string recipe, int assetId)
    {
        if (unitTemplates.TryGetValue(recipe, out var t)) return new ViewTemplate(assetId, recipe, t.Template);
        var baked = library.Get(recipe);
        var root = GameObject.CreateTemplate("Unit " + baked.Name);
        var view = root.AddComponent<EntityView>();
        var model = GameObject.CreateTemplate("Model");
        model.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<SimMeshAnimator>();
        animator.Data = baked.Data;
        animator.ModelTransform = model.Transform;
        float footprint = baked.Recipe.Parts.Max(p => MathF.Max(p.Size[0], p.Size[2]) * 0.5f + MathF.Max(MathF.Abs(p.Position[0]), MathF.Abs(p.Position[2])));
        animator.ShadowRadius = Math.Clamp(footprint * 0.9f, 0.3f, 2.2f);
        animator.DeathSinkCurve = static t => t < 1.1f ? 0f : -(t - 1.1f) * 0.8f;
        view.Animator = animator;
        var bar = root.AddComponent<LifeBar>();
        bar.Height = baked.Recipe.Height + 0.3f;
        bar.Width = Math.Clamp(0.5f + baked.Recipe.Height * 0.35f, 0.6f, 1.8f);
        root.AddComponent<UnitController>();
        var template = new ViewTemplate(assetId, baked.Name, root);
        unitTemplates[recipe] = template;
        return template;
    }

    public ViewTemplate ProjectileTemplate(int assetId)
    {
        int kind = (int)((uint)assetId % (uint)BoltColours.Length);
        if (projectileTemplates.TryGetValue(kind, out var t)) return new ViewTemplate(assetId, t.Name, t.Template);
        var colour = BoltColours[kind];
        var root = GameObject.CreateTemplate("Projectile " + kind);
        root.AddComponent<EntityView>();
        var view = root.AddComponent<ProjectileView>();
        view.Colour = colour;
        var template = new ViewTemplate(assetId, root.Name, root);
        projectileTemplates[kind] = template;
        return template;
    }
}
