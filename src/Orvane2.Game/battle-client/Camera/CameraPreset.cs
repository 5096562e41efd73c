using System.Numerics;

namespace Orvane2.BattleClient;

/// <summary>The camera's final and intro poses for a screen shape (width ÷ height); rotations are Euler degrees.</summary>
public sealed record CameraPreset(float AspectRatio, Vector3 Position, Vector3 Rotation, Vector3 IntroPosition, Vector3 IntroRotation);
