using System.Buffers.Binary;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>Light per-unit work: every unit slot's position moves by its velocity and the players' inputs.</summary>
internal sealed class BenchMoverSystem : SimulationSystem<BenchFrame>
{
    public override void Update(BenchFrame frame)
    {
        if (!frame.FullSize)
        {
            return;
        }

        long push = BinaryPrimitives.ReadInt64LittleEndian(frame.Globals) ^ BinaryPrimitives.ReadInt64LittleEndian(frame.Globals.AsSpan(8));
        var entities = frame.Entities.AsSpan();
        for (int u = 0; u < BenchFrame.UnitSlots; u++)
        {
            var slot = entities.Slice(u * BenchFrame.UnitBytes, 32);
            long x = BinaryPrimitives.ReadInt64LittleEndian(slot);
            long vx = BinaryPrimitives.ReadInt64LittleEndian(slot[16..]);
            BinaryPrimitives.WriteInt64LittleEndian(slot, x + vx + (push & 0xFF));
            BinaryPrimitives.WriteInt64LittleEndian(slot[16..], vx + u);
        }
    }
}
