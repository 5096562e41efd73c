using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>The game's one command: a one-off input sent outside the per-tick input.</summary>
public sealed class Command
{
    public const int ByteLength = 8;

    public InputParams Params;

    public void Serialize(BitStream stream) => Params.Serialize(stream);

    public byte[] ToByteArray()
    {
        var stream = BitStream.ForWriting(ByteLength);
        Serialize(stream);
        return stream.ToArray();
    }

    /// <summary>The command of the bytes, or null when they are not one.</summary>
    public static Command? TryFromByteArray(ReadOnlySpan<byte> data)
    {
        if (data.Length != ByteLength)
        {
            return null;
        }

        var command = new Command();
        command.Serialize(BitStream.ForReading(data.ToArray()));
        return command;
    }
}
