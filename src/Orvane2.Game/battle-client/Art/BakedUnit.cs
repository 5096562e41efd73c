using Orvane2.BattleClient.Animation;

namespace Orvane2.BattleClient.Art;

/// <summary>A recipe and the mesh animation data it baked into, shared by every view of that unit kind.</summary>
public sealed class BakedUnit(UnitRecipe recipe, MeshAnimationData data)
{
    public UnitRecipe Recipe { get; } = recipe;
    public MeshAnimationData Data { get; } = data;
    public string Name => Recipe.Name;
}
