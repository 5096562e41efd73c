using System.Numerics;

namespace Orvane2.BattleClient.Baking;

/// <summary>
/// A model the recorders can bake: named clips it plays step by step when told, its parts at the current pose, its
/// attachment points, and the turn about the up axis it is seen from (for sprites).
/// </summary>
public interface IRecordableModel
{
    /// <summary>Seconds of the clip of that name; null when the model has none.</summary>
    float? ClipLength(string clipName);

    /// <summary>Starts the clip from its beginning (time 0).</summary>
    void Play(string clipName);

    void Advance(float seconds);

    void Stop();

    /// <summary>The parts at the current pose, in model space; <paramref name="only"/> empty: every part.</summary>
    void CollectParts(IReadOnlyList<int> only, List<ModelPart> parts);

    /// <summary>An attachment point's position and rotation in model space; false when it has none of that name.</summary>
    bool TryGetOffset(string name, out Vector3 position, out Quaternion rotation);

    /// <summary>The model's turn about the up axis, in degrees.</summary>
    float Facing { get; set; }
}
