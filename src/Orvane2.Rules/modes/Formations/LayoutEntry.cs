using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>Units of one definition to lay out: how many, and the formation code of their barracks (row.place).</summary>
public readonly record struct LayoutEntry(int UnitId, int Count, FP Code);
