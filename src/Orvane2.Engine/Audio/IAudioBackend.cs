namespace Orvane2.Engine.Audio;

/// <summary>Plays clips; the window host uses the sound device, the headless host records.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; the returned id is passed back to stop it or change it.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    void StopAll();
}
