using Orvane2.Engine;
using Orvane2.Engine.Audio;

namespace Orvane2.BattleClient;

/// <summary>
/// The battle's sounds, synthesised on first use into the user's data folder as small WAV files: a strike, a shot, a
/// fall, the spawn whoosh, the wave horn, the castle's boom and a calm looping tune.
/// </summary>
public sealed class BattleSounds
{
    public const int SampleRate = 22050;
    // Process-wide cache: the synthesised clips are the same for every game.
    private static BattleSounds? shared;

    private BattleSounds(string folder)
    {
        Directory.CreateDirectory(folder);
        Hit = Make(folder, "hit", 0.12f, t => Noise(t) * Env(t, 0.12f, 40) * 0.5f + Sine(t, 180 - 600 * t) * Env(t, 0.12f, 30) * 0.5f);
        Shoot = Make(folder, "shoot", 0.16f, t => Sine(t, 900 - 3000 * t) * Env(t, 0.16f, 18) * 0.45f);
        Death = Make(folder, "death", 0.35f, t => (Sine(t, 220 - 300 * t) * 0.5f + Noise(t) * 0.2f) * Env(t, 0.35f, 9));
        Spawn = Make(folder, "spawn", 0.5f, t => Noise(t) * 0.25f * MathF.Sin(MathF.PI * t / 0.5f) + Sine(t, 300 + 500 * t) * 0.15f * Env(t, 0.5f, 4));
        Wave = Make(folder, "wave", 0.9f, t => (Sine(t, 220) + 0.6f * Sine(t, 330) + 0.4f * Sine(t, 440)) * 0.22f * MathF.Min(1, t * 20) * Env(t, 0.9f, 3));
        Boom = Make(folder, "boom", 1.2f, t => (Noise(t) * 0.5f + Sine(t, 60) * 0.6f) * Env(t, 1.2f, 4));
        Music = Make(folder, "music", 8f, MusicAt);
    }

    public AudioClip Hit { get; }
    public AudioClip Shoot { get; }
    public AudioClip Death { get; }
    public AudioClip Spawn { get; }
    public AudioClip Wave { get; }
    public AudioClip Boom { get; }
    public AudioClip Music { get; }

    /// <summary>Made once per program run, kept in the data folder of the loop that asks first.</summary>
    public static BattleSounds Shared =>
        LazyInitializer.EnsureInitialized(ref shared, () => new BattleSounds(Path.Combine(EngineLoop.Current.Paths.PersistentDataPath, "cache", "sounds")));

    private static float Env(float t, float length, float sharpness) => MathF.Exp(-t * sharpness / (length * 4)) * Math.Clamp((length - t) / (length * 0.1f), 0f, 1f);

    private static float Sine(float t, float hz) => MathF.Sin(MathF.Tau * hz * t);

    private static float Noise(float t)
    {
        uint x = (uint)(t * SampleRate) * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995;
        x ^= x >> 15;
        return (x & 0xFFFF) / 32768f - 1f;
    }

    // A slow pad of four chords with a soft plucked line over it.
    private static float MusicAt(float t)
    {
        float[][] chords = [[220f, 261.6f, 329.6f], [196f, 246.9f, 293.7f], [174.6f, 220f, 261.6f], [196f, 246.9f, 293.7f]];
        int bar = (int)(t / 2f) % 4;
        float local = t % 2f;
        float pad = 0;
        foreach (float hz in chords[bar]) pad += Sine(t, hz) * 0.05f;
        pad *= Math.Clamp(local * 4, 0f, 1f) * Math.Clamp((2f - local) * 4, 0f, 1f);
        float step = t % 0.5f;
        float note = chords[bar][(int)(t / 0.5f) % 3] * 2;
        float pluck = Sine(t, note) * 0.06f * MathF.Exp(-step * 8);
        return pad + pluck;
    }

    private static AudioClip Make(string folder, string name, float seconds, Func<float, float> wave)
    {
        string path = Path.Combine(folder, name + ".wav");
        int n = (int)(seconds * SampleRate);
        if (!File.Exists(path) || new FileInfo(path).Length != 44 + n * 2)
        {
            using var w = new BinaryWriter(File.Create(path));
            w.Write("RIFF"u8);
            w.Write(36 + n * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(SampleRate);
            w.Write(SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(n * 2);
            for (int i = 0; i < n; i++) w.Write((short)(Math.Clamp(wave(i / (float)SampleRate), -1f, 1f) * 30000));
        }

        return new AudioClip(name, path, seconds);
    }
}
