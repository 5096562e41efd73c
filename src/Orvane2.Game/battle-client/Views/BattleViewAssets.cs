using System.Numerics;
using Orvane2.BattleClient.Animation;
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
    private readonly float? cameraPitch;

    /// <param name="library">The baked units.</param>
    /// <param name="cameraPitch">
    /// The least steep pitch, in degrees, at which the battle's camera looks down; given, the units leave out the faces
    /// such a camera never shows.
    /// </param>
    public BattleViewAssets(UnitArtLibrary library, float? cameraPitch = null)
    {
        this.library = library;
        this.cameraPitch = cameraPitch;
        looks = new UnitLooks(library);
    }

    public UnitArtLibrary Library => library;

    public static readonly Color[] BoltColours =
    [
        UnitPalette.Hex(0xFFE08A), UnitPalette.Hex(0x7FF5FF), UnitPalette.Hex(0xC6FF6A), UnitPalette.Hex(0xFF9A5A),
    ];

    /// <summary>The template of a view asset id in a frame: a unit's look, a projectile's, or none.</summary>
    public ViewTemplate? Find(Frame frame, int assetId)
    {
        if (byAsset.TryGetValue(assetId, out var known)) return known;
        var found = frame.Assets.Find(assetId) switch
        {
            UnitSpec spec => ForUnit(spec, 0, assetId),
            ProjectileSpec projectile => ProjectileTemplate(assetId, projectile.Name),
            EffectorSpec => null,
            _ => ByTemplateId(frame, assetId),
        };
        byAsset[assetId] = found;
        return found;
    }

    private ViewTemplate ForUnit(UnitSpec spec, int team, int assetId) => UnitTemplate(looks.RecipeFor(spec, team), assetId, looks.RiderFor(spec));

    /// <summary>A template id that names no asset: the definition of an entity carrying it tells its look.</summary>
    private ViewTemplate? ByTemplateId(Frame frame, int assetId)
    {
        var units = frame.GetAllUnits();
        while (units.Next())
            if (units.Current->Prefab.Id == assetId && units.Current->Fields.Spec.GetAsset(frame) is { } s) return ForUnit(s, units.Current->Fields.Team, assetId);
        var effectors = frame.GetAllEffectors();
        while (effectors.Next())
            if (effectors.Current->Prefab.Id == assetId)
                return effectors.Current->Fields.Spec.GetAsset(frame) is ProjectileSpec p ? ProjectileTemplate(assetId, p.Name) : null;
        return null;
    }

    public ViewTemplate UnitTemplate(string recipe, int assetId, string? rider = null)
    {
        string key = rider is null ? recipe : recipe + "+" + rider;
        if (unitTemplates.TryGetValue(key, out var t)) return new ViewTemplate(assetId, key, t.Template);
        var baked = library.Get(recipe);
        var root = GameObject.CreateTemplate("Unit " + baked.Name);
        var view = root.AddComponent<EntityView>();
        var model = GameObject.CreateTemplate("Model");
        model.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<SimMeshAnimator>();
        animator.Data = DataOf(baked);
        animator.ModelTransform = model.Transform;
        float footprint = baked.Recipe.Parts.Max(p => MathF.Max(p.Size[0], p.Size[2]) * 0.5f + MathF.Max(MathF.Abs(p.Position[0]), MathF.Abs(p.Position[2])));
        animator.ShadowRadius = Math.Clamp(footprint * 0.9f, 0.3f, 2.2f);
        animator.DeathSinkCurve = static t => t < 1.1f ? 0f : -(t - 1.1f) * 0.8f;
        view.Animator = animator;
        var bar = root.AddComponent<LifeBar>();
        bar.Height = baked.Recipe.Height + 0.3f;
        bar.Width = Math.Clamp(0.5f + baked.Recipe.Height * 0.35f, 0.6f, 1.8f);
        if (rider is not null)
        {
            // The hero stands on top of its castle and plays the castle's record with it.
            var hero = library.Get(rider);
            var riderRoot = GameObject.CreateTemplate("Rider " + hero.Name);
            riderRoot.Transform.SetParent(root.Transform, false);
            riderRoot.Transform.LocalPosition = new Vector3(0, baked.Recipe.Height * 0.62f, -0.1f);
            var riderModel = GameObject.CreateTemplate("Model");
            riderModel.Transform.SetParent(riderRoot.Transform, false);
            var riderAnimator = riderRoot.AddComponent<SimMeshAnimator>();
            riderAnimator.Data = DataOf(hero);
            riderAnimator.ModelTransform = riderModel.Transform;
            riderAnimator.ShadowRadius = 0;
            view.Riders.Add(riderAnimator);
            bar.Height += hero.Recipe.Height * 0.8f;
        }

        root.AddComponent<UnitController>();
        var template = new ViewTemplate(assetId, key, root);
        unitTemplates[key] = template;
        return template;
    }

    private MeshAnimationData DataOf(BakedUnit unit) => cameraPitch is { } pitch ? unit.SeenFrom(pitch) : unit.Data;

    public ViewTemplate ProjectileTemplate(int assetId, string name = "")
    {
        int kind = name switch
        {
            "Arrow" or "CastleBolt" => 0,
            "Zap" or "Rail" => 1,
            "SpiritAxe" => 2,
            "Fireball" or "Shell" => 3,
            _ => (int)((uint)assetId % (uint)BoltColours.Length),
        };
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
