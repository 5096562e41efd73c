using System.Numerics;

namespace Orvane2.BattleClient.Animation;

/// <summary>A named attachment point of a unit's model, relative to the model's transform.</summary>
public readonly record struct Offset(Vector3 Position, Quaternion Rotation);
