using System.Numerics;

namespace Orvane2.Engine;

/// <summary>One finger this frame, in screen pixels (top-left origin).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
