/*
 * Loads each clip's sound on first play, caches it in the clip's BackendHandle, and gives every
 * play its own alias, so plays overlap with separate volume and pitch. Update must run regularly,
 * since it restarts loops and frees finished aliases.
 */
using Orvane2.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>Plays clips on the sound device; each play is an alias of the clip's loaded sound.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// By voice id; sound is the alias being played, source the loaded sound whose samples it
    /// shares.
    /// </summary>
    private readonly Dictionary<int, (Sound sound, bool loop, Sound source)> voices = [];
    private readonly List<Sound> loaded = [];
    private int next = 1;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.BackendHandle is not Sound sound)
        {
            sound = RL.LoadSound(clip.Path);
            // Returns 0, which AudioSource reads as no voice; ids start at 1 to keep it free.
            if (sound.FrameCount == 0) return 0;
            clip.BackendHandle = sound;
            loaded.Add(sound);
        }
        var voice = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(voice, volume);
        RL.SetSoundPitch(voice, pitch);
        RL.PlaySound(voice);
        voices[next] = (voice, loop, sound);
        return next++;
    }

    /// <summary>Called once per frame: restarts looping voices and frees finished ones.</summary>
    public void Update()
    {
        // Iterates over a copy because finished voices are removed inside the loop.
        foreach (var (id, v) in voices.ToArray())
        {
            if (RL.IsSoundPlaying(v.sound)) continue;
            if (v.loop) RL.PlaySound(v.sound);
            else { RL.UnloadSoundAlias(v.sound); voices.Remove(id); }
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        RL.StopSound(v.sound);
        RL.UnloadSoundAlias(v.sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.sound, volume);
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap before Update restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.loop || RL.IsSoundPlaying(v.sound));

    public void StopAll()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
    }

    public void Dispose()
    {
        // Aliases go first, because they share the sample data that UnloadSound frees.
        StopAll();
        foreach (var s in loaded) RL.UnloadSound(s);
        loaded.Clear();
    }
}
