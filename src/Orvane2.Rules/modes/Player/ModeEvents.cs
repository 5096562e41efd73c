using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>Builds and raises the events of the mode rules.</summary>
public static class ModeEvents
{
    /// <summary>Addresses every view; the seat concerned goes in <c>Int2</c>.</summary>
    public const sbyte AllViews = -1;

    public static OutputParams Make(OutputType type, int seat) => new() { Int0 = (sbyte)type, Int1 = (sbyte)seat };

    public static OutputParams MakeForAll(OutputType type, int seat) =>
        new() { Int0 = (sbyte)type, Int1 = AllViews, Int2 = (short)seat };

    public static void Raise(Frame f, OutputParams values) => f.Events.Output(values);

    /// <summary>Up to five unit ids: Int3, the two halves of Int4, FP0 and FP1 as whole numbers; a missing id is -1.</summary>
    public static void PackIds(ref OutputParams values, ReadOnlySpan<int> ids)
    {
        Span<int> id = [-1, -1, -1, -1, -1];
        ids[..Math.Min(ids.Length, id.Length)].CopyTo(id);
        values.Int3 = id[0];
        values.Int4 = (long)(((ulong)(uint)id[2] << 32) | (uint)id[1]);
        values.FP0 = FP.FromInt(id[3]);
        values.FP1 = FP.FromInt(id[4]);
    }
}
