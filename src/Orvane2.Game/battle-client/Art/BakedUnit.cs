using Orvane2.BattleClient.Animation;

namespace Orvane2.BattleClient.Art;

/// <summary>A recipe and the mesh animation data it baked into, shared by every view of that unit kind.</summary>
public sealed class BakedUnit(UnitRecipe recipe, MeshAnimationData data)
{
    private readonly Dictionary<float, MeshAnimationData> seenFrom = [];

    public UnitRecipe Recipe { get; } = recipe;
    public MeshAnimationData Data { get; } = data;
    public string Name => Recipe.Name;

    /// <summary>The data without the faces a camera looking down at that pitch (degrees) or more steeply never shows; made once per pitch.</summary>
    public MeshAnimationData SeenFrom(float pitchDegrees)
    {
        lock (seenFrom)
        {
            if (!seenFrom.TryGetValue(pitchDegrees, out var d)) seenFrom[pitchDegrees] = d = UnseenFaces.Drop(Data, pitchDegrees);
            return d;
        }
    }
}
