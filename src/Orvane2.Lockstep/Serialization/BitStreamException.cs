namespace Orvane2.Lockstep.Serialization;

/// <summary>A stream or block read past its data, written past its capacity, or holding a malformed length.</summary>
public sealed class BitStreamException : Exception
{
    public BitStreamException(string message)
        : base(message)
    {
    }
}
