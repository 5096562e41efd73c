using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.BattleClient.Art;

/// <summary>
/// How a unit, hero or castle looks: a small rig of primitives in its race's colours with team trim, where its joints
/// sit, how it walks and attacks, and its attachment points. The recorder bakes it into mesh animation data.
/// </summary>
public sealed class UnitRecipe
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public string Name { get; set; } = "";
    public Race Race { get; set; }

    /// <summary>World height of the model at rest; the joints' default places follow it.</summary>
    public float Height { get; set; } = 1f;

    public RigGait Gait { get; set; }
    public RigCast Cast { get; set; }

    /// <summary>Where each joint turns, in model space; joints not listed sit where <see cref="DefaultPivot"/> puts them.</summary>
    public Dictionary<RigBone, float[]> Pivots { get; set; } = [];

    public List<RigPart> Parts { get; set; } = [];
    public List<RigOffset> Offsets { get; set; } = [];

    public Vector3 Pivot(RigBone bone) => Pivots.TryGetValue(bone, out var p) && p.Length == 3 ? new Vector3(p[0], p[1], p[2]) : DefaultPivot(bone);

    public Vector3 DefaultPivot(RigBone bone)
    {
        float h = Height;
        return bone switch
        {
            RigBone.Body => new Vector3(0, 0.45f * h, 0),
            RigBone.Head => new Vector3(0, 0.75f * h, 0),
            RigBone.ArmL => new Vector3(-0.25f * h, 0.68f * h, 0),
            RigBone.ArmR => new Vector3(0.25f * h, 0.68f * h, 0),
            RigBone.LegL => new Vector3(-0.1f * h, 0.38f * h, 0),
            RigBone.LegR => new Vector3(0.1f * h, 0.38f * h, 0),
            RigBone.WingL => new Vector3(-0.15f * h, 0.6f * h, -0.05f * h),
            RigBone.WingR => new Vector3(0.15f * h, 0.6f * h, -0.05f * h),
            RigBone.Tail => new Vector3(0, 0.4f * h, -0.2f * h),
            _ => Vector3.Zero,
        };
    }

    /// <summary>A recipe from its JSON text; null with a reason when the text is not a usable recipe.</summary>
    public static UnitRecipe? Parse(string json, out string error)
    {
        error = "";
        UnitRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<UnitRecipe>(json, Json);
        }
        catch (JsonException e)
        {
            error = $"not a recipe: {e.Message}";
            return null;
        }

        if (recipe is null || recipe.Name.Length == 0)
        {
            error = "a recipe needs a name";
            return null;
        }

        if (recipe.Parts.Count is < 1 or > 16)
        {
            error = $"{recipe.Name}: a rig has 1 to 16 parts, not {recipe.Parts.Count}";
            return null;
        }

        foreach (var part in recipe.Parts)
            if (part.Size.Length != 3 || part.Position.Length != 3 || part.Rotation.Length != 3)
            {
                error = $"{recipe.Name}: part sizes, positions and rotations take three numbers";
                return null;
            }

        return recipe;
    }
}
