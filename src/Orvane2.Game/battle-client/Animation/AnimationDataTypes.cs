namespace Orvane2.BattleClient.Animation;

/// <summary>The six difference streams of a delta-compressed variant.</summary>
public enum AnimationDataTypes
{
    VerticesX = 0,
    VerticesY = 1,
    VerticesZ = 2,
    NormalsX = 3,
    NormalsY = 4,
    NormalsZ = 5,
}
