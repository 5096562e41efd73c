namespace Orvane2.Engine.Audio;

/// <summary>A sound file; the window backend decodes it on first play.</summary>
public sealed class AudioClip(string name, string path, float length)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    /// <summary>Seconds, or 0 when unknown.</summary>
    public float Length { get; } = length;

    internal object? BackendHandle { get; set; }
}
