using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// The CRC-64 of the entity block without reading the slots no entity ever took. A pool hands out slots from index
/// 0 up (its count is the high-water mark), so the slots from the count on still hold the values of a battle's
/// first frame; their CRC is known ahead for every count. The tail is compared with a fresh block before the known
/// value stands in for it (a compare runs several times faster than the CRC), so the result is always the CRC of
/// the whole block. Long runs of slots in use are shared with helper threads.
/// </summary>
internal sealed unsafe class FreshPoolTails
{
    // Immutable cache: the fresh block and its tails' CRCs are the same for every battle.
    private static readonly Lazy<FreshPoolTails> shared = new(() => new FreshPoolTails());

    private readonly _entities_* fresh;
    private readonly Kind[] kinds;

    private FreshPoolTails()
    {
        fresh = (_entities_*)NativeMemory.AllocZeroed((nuint)sizeof(_entities_));
        Frame.InitPools(fresh);
        kinds = new Kind[4];
        for (var type = EntityTypes.Unit; type <= EntityTypes.Item; type++)
        {
            kinds[(int)type - 1] = new Kind(fresh, Frame.PoolOf(fresh, type));
        }
    }

    public static ulong Checksum(_entities_* block) => shared.Value.Compute(block);

    private ulong Compute(_entities_* block)
    {
        byte* start = (byte*)block;
        long at = 0;
        ulong crc = 0;
        for (var type = EntityTypes.Unit; type <= EntityTypes.Item; type++)
        {
            var kind = kinds[(int)type - 1];
            var pool = Frame.PoolOf(block, type);
            int count = Math.Clamp(pool.Header->Count, 0, pool.Capacity);
            long used = kind.Offset + (long)count * pool.Stride;
            crc = ParallelCrc64.Append(crc, start + at, (int)(used - at));
            int tailLength = (pool.Capacity - count) * pool.Stride;
            var tail = new ReadOnlySpan<byte>(start + used, tailLength);
            crc = tail.SequenceEqual(new ReadOnlySpan<byte>((byte*)fresh + used, tailLength))
                ? Crc64.AppendZeros(crc, kind.TailOperators[count]) ^ kind.TailCrcs[count]
                : Crc64.Append(crc, tail);
            at = used + tailLength;
        }

        return ParallelCrc64.Append(crc, start + at, (int)(sizeof(_entities_) - at));
    }

    /// <summary>Per count c: the CRC of the fresh slots from c to the end of the pool, and the operator of their length.</summary>
    private sealed class Kind
    {
        public readonly long Offset;
        public readonly ulong[] TailCrcs;
        public readonly ulong[] TailOperators;

        public Kind(_entities_* fresh, Frame.Pool pool)
        {
            Offset = pool.Slots - (byte*)fresh;
            TailCrcs = new ulong[pool.Capacity + 1];
            TailOperators = new ulong[pool.Capacity + 1];
            TailOperators[pool.Capacity] = Crc64.ZerosOperator(0);
            ulong slotOperator = Crc64.ZerosOperator(pool.Stride);
            for (int c = pool.Capacity - 1; c >= 0; c--)
            {
                ulong slot = Crc64.Compute(new ReadOnlySpan<byte>(pool.Slot(c), pool.Stride));
                TailCrcs[c] = Crc64.AppendZeros(slot, TailOperators[c + 1]) ^ TailCrcs[c + 1];
                TailOperators[c] = Crc64.AppendZeros(TailOperators[c + 1], slotOperator);
            }
        }
    }
}
