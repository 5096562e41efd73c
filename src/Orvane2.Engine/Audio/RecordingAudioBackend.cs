namespace Orvane2.Engine.Audio;

/// <summary>
/// Silent audio: keeps a list of what was played. A voice counts as playing until its clip's length has passed on
/// the loop's unscaled clock (looping voices until stopped).
/// </summary>
public sealed class RecordingAudioBackend(Func<double> clock) : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip clip, double started, bool loop)> voices = [];
    private int next = 1;

    public List<(string Clip, float Volume, bool Loop)> Played { get; } = [];

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip.Name, volume, loop));
        voices[next] = (clip, clock(), loop);
        return next++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.loop || clock() - v.started < v.clip.Length);

    public void StopAll() => voices.Clear();
}
