using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>A fixed-point rectangle given by its centre and half extents.</summary>
public readonly record struct FPBounds2(FPVector2 Center, FPVector2 Extents);
