namespace Orvane2.Geometry;

/// <summary>A near-ring vertex and a far-ring vertex whose texture u is kept equal.</summary>
public readonly record struct VertexPair(int inner, int outer, float sqrDistance, float deviationFromBisect);
