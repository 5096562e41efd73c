using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>A cinematic's playback clock: its time in seconds, its frame rate and its weight, playing once from <see cref="Play"/>.</summary>
public sealed class CinematicClip : Component
{
    public float Length = 3f;
    public float FrameRate = 30f;
    public float Weight = 1f;
    public bool PlayOnStart = true;

    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    protected override void Start()
    {
        if (PlayOnStart)
            Play();
    }

    public void Play()
    {
        Time = 0;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = Time < Length;

    protected override void Update()
    {
        if (!IsPlaying)
            return;
        Time = MathF.Min(Length, Time + Engine.Time.DeltaTime);
        if (Time >= Length)
            IsPlaying = false;
    }
}
