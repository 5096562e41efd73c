namespace Orvane2.Modes;

/// <summary>Fixes the length of an array property of a state declaration.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class ArraySizeAttribute : Attribute
{
    public ArraySizeAttribute(int size)
    {
        Size = size;
    }

    public int Size { get; }
}
