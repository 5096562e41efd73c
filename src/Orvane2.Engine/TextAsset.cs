using System.Text;

namespace Orvane2.Engine;

/// <summary>A shipped text or binary file (JSON tables, configuration).</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);
}
