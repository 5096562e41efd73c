using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>One unit of a formation: its definition and where it stands.</summary>
public readonly record struct PlacedUnit(int UnitId, FPVector2 Position);
