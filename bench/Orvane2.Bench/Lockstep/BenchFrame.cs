using System.Buffers.Binary;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// A frame of the battle frame's size: a globals block of 66,048 bytes (the game-mode store's 4096 integers, 4096
/// fixed-point values and 128 flag words) and an entity block of 921,600 bytes (512 unit slots of 1024 bytes, 1024
/// effector slots of 384 bytes, 8 obstacle and 8 item slots of 256 bytes): 987,648 bytes in all. A small frame
/// (16 bytes per block) stands for a peer whose own cost should not count.
/// </summary>
internal sealed class BenchFrame : IDeterministicFrame<BenchFrame>
{
    public const int GlobalsBytes = (4096 * 8) + (4096 * 8) + (128 * 4);
    public const int UnitSlots = 512;
    public const int UnitBytes = 1024;
    public const int EntityBytes = (UnitSlots * UnitBytes) + (1024 * 384) + (16 * 256);

    public BenchFrame(bool fullSize)
    {
        Globals = new byte[fullSize ? GlobalsBytes : 16];
        Entities = new byte[fullSize ? EntityBytes : 16];
    }

    public byte[] Globals { get; }

    public byte[] Entities { get; }

    public bool FullSize => Entities.Length == EntityBytes;

    public void CopyFrom(BenchFrame source)
    {
        Buffer.BlockCopy(source.Globals, 0, Globals, 0, Globals.Length);
        Buffer.BlockCopy(source.Entities, 0, Entities, 0, Entities.Length);
    }

    public byte[] Serialize() => [.. Globals, .. Entities];

    public void Deserialize(ReadOnlySpan<byte> data)
    {
        data[..Globals.Length].CopyTo(Globals);
        data[Globals.Length..].CopyTo(Entities);
    }

    public ulong CalculateChecksum(bool crossPlatform) =>
        unchecked(16337 + (31 * Crc64.Compute(Globals)) + Crc64.Compute(Entities));

    public string Dump() => Convert.ToHexString(Globals.AsSpan(0, 64));

    public void ApplyInputs(TickContext tick)
    {
        for (int p = 0; p < tick.PlayerCount; p++)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(Globals.AsSpan(p * 8), tick.GetInput(p));
        }
    }

    public void PreTick(TickContext tick)
    {
    }

    public void IntakePlayerData(TickContext tick)
    {
    }

    public void PostTick(TickContext tick)
    {
    }

    public bool IsSystemEnabled(int index) => true;

    public void TakeEvents(List<SimulationEvent> into)
    {
    }
}
