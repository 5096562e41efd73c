using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>The part of the battle a client predicts in full; entities outside are culled on predicted frames.</summary>
public readonly record struct PredictionCullingArea(FPVector3 Center, FP Radius);
