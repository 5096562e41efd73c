namespace Orvane2.Engine.Audio;

/// <summary>The loop's sound output and master volume.</summary>
public sealed class AudioSystem
{
    private IAudioBackend? backend;

    /// <summary>The host sets this; until then sounds go to a silent recorder.</summary>
    public IAudioBackend Backend
    {
        get => backend ??= new RecordingAudioBackend(() => EngineLoop.CurrentOrNull?.Clock.UnscaledTime ?? 0);
        set => backend = value;
    }

    /// <summary>Master volume 0..1 applied to every voice.</summary>
    public float Volume { get; set; } = 1f;

    public bool Muted { get; set; }

    internal float Effective(float volume) => Muted ? 0f : Math.Clamp(volume * Volume, 0f, 1f);
}
