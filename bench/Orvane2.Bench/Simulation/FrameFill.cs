/*
 * Builds the battle frame of the tick benchmark and counts its non-zero bytes at three levels:
 * whole slots per entity kind, single components across the unit slots, and fixed-size chunks of
 * the entity block. Each count reads the frame through raw pointers handed to NonZero, so the
 * benchmark's cleanup, which disposes the frame, has to come after the last of them.
 */
using System.Globalization;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// What fills the entity block of the 512-unit battle frame: per kind its capacity, the slots in use and how many of
/// their bytes are not zero, and for units the same per component. Run with
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- frame-fill</c>.
/// </summary>
public static unsafe class FrameFill
{
    public static int Run(TextWriter output)
    {
        var bench = new BattleTickBenchmarks();
        // Called by hand because BenchmarkDotNet does not drive this run; StartFrame is null until
        // it returns.
        bench.Setup();
        Frame frame = bench.StartFrame;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"globals {sizeof(_globals_)} B, entity block {sizeof(_entities_)} B"));
        Kind(output, frame, EntityTypes.Unit, sizeof(Unit));
        Kind(output, frame, EntityTypes.Effector, sizeof(Effector));
        Kind(output, frame, EntityTypes.Obstacle, sizeof(Obstacle));
        Kind(output, frame, EntityTypes.Item, sizeof(Item));

        // Slot 0 is the base for both steps below: component offsets are pointer differences
        // within it, and slot i is reached by adding i * sizeof(Unit), which relies on unit slots
        // being contiguous.
        var unit = (Unit*)frame.GetSlot(EntityTypes.Unit, 0);
        int count = frame.GetHeader(EntityTypes.Unit)->Count;
        (string Name, long Offset, int Size)[] parts =
        [
            ("Entity", (byte*)&unit->Entity - (byte*)unit, sizeof(Entity)),
            ("Transform2D", (byte*)&unit->Transform2D - (byte*)unit, sizeof(Orvane2.Lockstep.Physics.Transform2D)),
            ("DynamicBody", (byte*)&unit->DynamicBody - (byte*)unit, sizeof(Orvane2.Lockstep.Physics.DynamicBody)),
            ("Prefab", (byte*)&unit->Prefab - (byte*)unit, sizeof(Prefab)),
            ("CustomAnimator", (byte*)&unit->CustomAnimator - (byte*)unit, sizeof(CustomAnimator)),
            ("Mover", (byte*)&unit->Mover - (byte*)unit, sizeof(Mover)),
            ("Caster", (byte*)&unit->Caster - (byte*)unit, sizeof(Caster)),
            ("Health", (byte*)&unit->Health - (byte*)unit, sizeof(Health)),
            ("Processor", (byte*)&unit->Processor - (byte*)unit, sizeof(Processor)),
            ("Fields", (byte*)&unit->Fields - (byte*)unit, sizeof(UnitFields)),
        ];
        foreach (var (name, offset, size) in parts)
        {
            long nonZero = 0;
            for (int i = 0; i < count; i++)
            {
                nonZero += NonZero((byte*)unit + (long)i * sizeof(Unit) + offset, size);
            }

            // The Math.Max keeps a count of zero from dividing 0 by 0, so the share prints as 0.0
            // instead of NaN.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  unit.{name,-15} {size,5} B  x{count} = {(long)size * count,8} B  non-zero {nonZero,8} B ({100.0 * nonZero / Math.Max(1, (long)size * count):0.0}%)"));
        }

        byte* block = (byte*)frame.EntityBlock;
        int length = sizeof(_entities_);
        foreach (int grain in new[] { 8, 16, 32, 64, 128 })
        {
            int chunks = 0;
            // A tail shorter than the grain is skipped, matching length / grain: 100 bytes at
            // grain 32 give chunks at 0, 32 and 64.
            for (int at = 0; at + grain <= length; at += grain)
            {
                // One non-zero byte marks the whole chunk, so a 128-byte chunk holding a single
                // one adds 128 bytes to the printed share.
                chunks += NonZero(block + at, grain) != 0 ? 1 : 0;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"entity block, {grain,3}-byte chunks not zero: {chunks,6} of {length / grain,6} ({100.0 * chunks * grain / length:0.0}% of the bytes)"));
        }

        bench.Cleanup();
        return 0;
    }

    /// <summary>
    /// The stride must be the size of the kind's struct: a larger one would count bytes of the next
    /// slot twice, a smaller one would miss the end of each slot.
    /// </summary>
    private static void Kind(TextWriter output, Frame frame, EntityTypes type, int stride)
    {
        var header = frame.GetHeader(type);
        int count = header->Count;
        long nonZero = 0;
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            var slot = frame.GetSlot(type, i);
            live += slot->_flags != 0 ? 1 : 0;
            // Added for slots with zero flags too, so bytes left in them show up in the non-zero
            // figure though not in live.
            nonZero += NonZero((byte*)slot, stride);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{type,-9} stride {stride,5} B  high-water {count,5}  live {live,5}  in use {(long)count * stride,8} B  non-zero {nonZero,8} B"));
    }

    private static long NonZero(byte* at, int length)
    {
        long n = 0;
        for (int i = 0; i < length; i++)
        {
            n += at[i] != 0 ? 1 : 0;
        }

        return n;
    }
}
