using System.Reflection;
using Microsoft.Extensions.Logging;
using Orvane2.BattleClient.Animation;
using Orvane2.BattleClient.Baking;
using Orvane2.Simulation;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// Every shipped recipe (units, heroes, castles), baked on first use: recorded clip by clip, packed by the Xor codec
/// and unpacked again, so that the views play exactly the data a stored asset would give. Recipes travel inside the
/// game assembly as "art.{Name}.json".
/// </summary>
public sealed class UnitArtLibrary
{
    public const string Fallback = "Footman";
    public const float FrameRate = 20f;

    /// <summary>Attachment points every recipe names.</summary>
    public static readonly IReadOnlyList<string> OffsetNames = ["Weapon", "Head", "Center", "Muzzle"];

    // Process-wide cache: the shipped recipes and what is baked from them are the same for every game (baking is guarded).
    private static readonly Lazy<UnitArtLibrary> shipped = new(() => new UnitArtLibrary(LoadShipped()));
    private readonly Dictionary<string, UnitRecipe> recipes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, BakedUnit> baked = new(StringComparer.OrdinalIgnoreCase);

    public UnitArtLibrary(IEnumerable<UnitRecipe> recipes)
    {
        foreach (var r in recipes) this.recipes[r.Name] = r;
    }

    /// <summary>The recipes shipped in the assembly; a broken one is reported and left out.</summary>
    public static UnitArtLibrary Shipped => shipped.Value;

    public IEnumerable<string> Names => recipes.Keys.Order(StringComparer.Ordinal);

    public bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>The baked unit of that name; the fallback recipe's when there is none.</summary>
    public BakedUnit Get(string name)
    {
        lock (baked)
        {
            if (baked.TryGetValue(name, out var unit)) return unit;
            if (!recipes.TryGetValue(name, out var recipe) && !recipes.TryGetValue(Fallback, out recipe)) recipe = recipes.Values.First();
            unit = new BakedUnit(recipe, Bake(recipe));
            baked[name] = unit;
            return unit;
        }
    }

    /// <summary>Records the five clips of a recipe and passes them through the Xor codec.</summary>
    public static MeshAnimationData Bake(UnitRecipe recipe)
    {
        var model = new RigModel(recipe);
        var recorder = new MeshAnimationRecorder
        {
            OutputData = new MeshAnimationDataXor { SmoothingAngle = 20f },
            Animator = model,
            Offsets = [.. OffsetNames],
            Animations = StandardClips(model),
        };
        var data = recorder.Record();
        data.Compress();
        data.Decompress();
        return data;
    }

    /// <summary>Idle and move loop without end; cast reaches its key frame at the blow; hit and die play once.</summary>
    public static List<AnimationParams> StandardClips(RigModel model)
    {
        AnimationParams Loop(AnimationType type, string clip)
        {
            int n = AnimationParams.FrameCount(model.ClipLength(clip) ?? 0, FrameRate);
            return new AnimationParams { Type = type, ClipName = clip, FrameRate = FrameRate, LoopStartFrame = 0, LoopEndFrame = n, LoopCount = -1 };
        }

        int castFrames = AnimationParams.FrameCount(model.ClipLength(RigModel.Cast) ?? 0, FrameRate);
        return
        [
            Loop(AnimationType.Idle, RigModel.Idle),
            Loop(AnimationType.Move, RigModel.Move),
            new AnimationParams
            {
                Type = AnimationType.Cast, ClipName = RigModel.Cast, FrameRate = FrameRate,
                KeyFrame = (int)MathF.Round(castFrames * model.CastKeyRatio), KeyFrameRatio = model.CastKeyRatio,
            },
            new AnimationParams { Type = AnimationType.Hit, ClipName = RigModel.Hit, FrameRate = FrameRate },
            new AnimationParams { Type = AnimationType.Die, ClipName = RigModel.Die, FrameRate = FrameRate },
        ];
    }

    private static List<UnitRecipe> LoadShipped()
    {
        var list = new List<UnitRecipe>();
        var assembly = typeof(UnitArtLibrary).Assembly;
        foreach (string name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (!name.StartsWith("art.", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            if (UnitRecipe.Parse(reader.ReadToEnd(), out string error) is { } recipe) list.Add(recipe);
            else Orvane2.Engine.Log.For<UnitArtLibrary>().LogError("{Recipe}: {Error}", name, error);
        }

        return list;
    }
}
