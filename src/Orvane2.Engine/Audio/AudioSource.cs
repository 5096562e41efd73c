/*
 * Tracks at most one main voice by the id the audio backend returned, with 0 meaning none. Volume
 * and mute changes are pushed to that voice, while one-shots run untracked.
 */
namespace Orvane2.Engine.Audio;

/// <summary>Plays a clip from a game object; stops when disabled or destroyed.</summary>
public sealed class AudioSource : Component
{
    private int voice;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            // Reassigning the unchanged volume sends the new effective level to the voice: at 0.5,
            // muting sends 0 and unmuting sends 0.5 times the master volume.
            Volume = volume;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Audio.Backend.SetVolume(voice, Audio.Effective(Mute ? 0 : volume));
        }
    }

    public bool IsPlaying => voice != 0 && Audio.Backend.IsPlaying(voice);

    private static AudioSystem Audio => EngineLoop.Current.Audio;

    public void Play()
    {
        // Stopping first keeps a replay from leaving the old voice running without an id.
        Stop();
        if (Clip is null) return;
        voice = Audio.Backend.Play(Clip, Audio.Effective(Mute ? 0 : volume), Pitch, Loop);
    }

    /// <summary>
    /// The id is dropped, so Stop, Volume and disabling do not reach this sound.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Audio.Backend.Play(clip, Audio.Effective(Mute ? 0 : volume * volumeScale), Pitch, false);

    public void Stop()
    {
        if (voice == 0) return;
        Audio.Backend.Stop(voice);
        voice = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();
}
