using System.Text;
using Orvane2.Engine;
using Orvane2.Engine.Audio;

namespace Orvane2.Shell;

/// <summary>
/// The menus' sounds, synthesised: blips, noise bursts, chimes, chords and a short music loop, each a list of notes
/// rendered to a 16-bit mono WAV file in the user's data folder on first use and read from there afterwards.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    public const string CacheFolder = "cache/sounds";
    /// <summary>Raised when a recipe changes, so that files made by an older build are made again.</summary>
    const int RecipeVersion = 1;

    public enum Wave { Sine, Triangle, Square, Noise }

    /// <summary>One note: when it starts, its pitch sliding from <c>From</c> to <c>To</c> Hz, its length, shape and loudness.</summary>
    public readonly record struct Note(float Start, float From, float To, float Length, Wave Wave = Wave.Sine, float Volume = 0.5f, float Attack = 0.005f);

    static readonly float[] scale = [261.63f, 293.66f, 329.63f, 349.23f, 392.00f, 440.00f, 493.88f];

    static float N(int degree, int octave = 5)
    {
        int d = ((degree % 7) + 7) % 7;
        int o = octave + (int)Math.Floor(degree / 7.0);
        return scale[d] * MathF.Pow(2, o - 4);
    }

    /// <summary>The recipes by sound name.</summary>
    public static readonly IReadOnlyDictionary<string, Note[]> Recipes = new Dictionary<string, Note[]>(StringComparer.Ordinal)
    {
        ["Click"] = [new(0, 1400, 900, 0.045f, Wave.Triangle, 0.45f, 0.002f)],
        ["ClickPop"] = [new(0, 500, 1500, 0.07f, Wave.Sine, 0.55f, 0.002f)],
        ["PageChange"] = [new(0, 2000, 600, 0.12f, Wave.Noise, 0.12f, 0.01f), new(0.02f, 660, 880, 0.08f, Wave.Sine, 0.25f)],
        ["MailOpen"] = [new(0, N(4), N(4), 0.08f, Wave.Triangle, 0.4f), new(0.07f, N(7), N(7), 0.14f, Wave.Triangle, 0.4f)],
        ["StoreShimmer"] = [new(0, N(7, 6), N(7, 6), 0.3f, Wave.Sine, 0.15f), new(0.05f, N(9, 6), N(9, 6), 0.3f, Wave.Sine, 0.15f), new(0.1f, N(11, 6), N(11, 6), 0.35f, Wave.Sine, 0.15f)],
        ["EmoteClick"] = [new(0, 900, 1200, 0.05f, Wave.Square, 0.18f)],
        ["Coin"] = [new(0, 988, 988, 0.06f, Wave.Square, 0.2f), new(0.06f, 1319, 1319, 0.16f, Wave.Square, 0.2f)],
        ["CoinHit"] = [new(0, 1319, 1319, 0.08f, Wave.Square, 0.16f)],
        ["Gem"] = [new(0, 1760, 1760, 0.25f, Wave.Sine, 0.3f), new(0, 2637, 2637, 0.18f, Wave.Sine, 0.15f)],
        ["GemHit"] = [new(0, 2093, 2093, 0.12f, Wave.Sine, 0.28f)],
        ["XP"] = [new(0, N(0), N(0), 0.07f, Wave.Triangle, 0.35f), new(0.06f, N(2), N(2), 0.07f, Wave.Triangle, 0.35f), new(0.12f, N(4), N(4), 0.12f, Wave.Triangle, 0.35f)],
        ["XPHit"] = [new(0, N(7), N(7), 0.09f, Wave.Triangle, 0.35f)],
        ["Token"] = [new(0, N(4), N(6), 0.12f, Wave.Sine, 0.35f)],
        ["TokenHit"] = [new(0, N(6), N(6), 0.08f, Wave.Sine, 0.3f)],
        ["TokenDoubler"] = [new(0, N(2), N(9), 0.18f, Wave.Triangle, 0.35f)],
        ["TokenDoublerHit"] = [new(0, N(9), N(9), 0.1f, Wave.Triangle, 0.3f)],
        ["Kill"] = [new(0, 3000, 300, 0.16f, Wave.Noise, 0.3f, 0.002f)],
        ["KillHit"] = [new(0, 220, 110, 0.1f, Wave.Square, 0.25f)],
        ["Trophy"] = [new(0, N(4), N(4), 0.1f, Wave.Square, 0.16f), new(0.09f, N(7), N(7), 0.2f, Wave.Square, 0.16f)],
        ["TrophyHit"] = [new(0, N(7), N(7), 0.1f, Wave.Square, 0.14f)],
        ["BarDrain"] = [new(0, 880, 220, 0.35f, Wave.Triangle, 0.25f)],
        ["StatIncrease"] = [new(0, 1200, 1500, 0.04f, Wave.Sine, 0.3f)],
        ["LevelUp"] = [new(0, N(0), N(0), 0.1f, Wave.Square, 0.16f), new(0.1f, N(2), N(2), 0.1f, Wave.Square, 0.16f), new(0.2f, N(4), N(4), 0.1f, Wave.Square, 0.16f), new(0.3f, N(7), N(7), 0.4f, Wave.Square, 0.16f), new(0.3f, N(4), N(4), 0.4f, Wave.Triangle, 0.2f)],
        ["Chest"] = [new(0, 180, 60, 0.18f, Wave.Noise, 0.35f, 0.002f), new(0.12f, N(0), N(0), 0.45f, Wave.Triangle, 0.22f), new(0.12f, N(4), N(4), 0.45f, Wave.Triangle, 0.18f), new(0.12f, N(7), N(7), 0.45f, Wave.Triangle, 0.16f)],
        ["WinJingle"] = [new(0, N(0), N(0), 0.15f, Wave.Square, 0.15f), new(0.15f, N(4), N(4), 0.15f, Wave.Square, 0.15f), new(0.3f, N(7), N(7), 0.15f, Wave.Square, 0.15f), new(0.45f, N(7, 6), N(7, 6), 0.6f, Wave.Square, 0.15f), new(0.45f, N(4), N(4), 0.6f, Wave.Triangle, 0.2f)],
        ["LossJingle"] = [new(0, N(4), N(4), 0.25f, Wave.Triangle, 0.3f), new(0.25f, N(2), N(2), 0.25f, Wave.Triangle, 0.3f), new(0.5f, N(-1), N(-2), 0.7f, Wave.Triangle, 0.3f)],
        ["PlayerWinner"] = [new(0, N(4), N(4), 0.12f, Wave.Square, 0.14f), new(0.1f, N(7), N(7), 0.12f, Wave.Square, 0.14f), new(0.2f, N(9), N(9), 0.5f, Wave.Triangle, 0.3f), new(0.2f, N(11), N(11), 0.5f, Wave.Sine, 0.2f), new(0.2f, N(14), N(14), 0.5f, Wave.Sine, 0.15f)],
        ["EndTextHit"] = [new(0, 160, 50, 0.25f, Wave.Noise, 0.4f, 0.002f), new(0, 110, 55, 0.35f, Wave.Sine, 0.5f, 0.002f)],
        ["StorePurchase"] = [new(0, N(7), N(7), 0.1f, Wave.Sine, 0.3f), new(0.08f, N(11), N(11), 0.1f, Wave.Sine, 0.3f), new(0.16f, N(14), N(14), 0.35f, Wave.Sine, 0.3f)],
        ["CardLevelUp"] = [new(0, N(0), N(7), 0.3f, Wave.Triangle, 0.3f), new(0.25f, N(7), N(7), 0.3f, Wave.Square, 0.12f)],
        ["CardSelect"] = [new(0, 700, 1000, 0.05f, Wave.Triangle, 0.35f)],
        ["TalkingHeadPop"] = [new(0, 400, 900, 0.09f, Wave.Sine, 0.5f)],
        ["TalkingHeadDisappear"] = [new(0, 900, 400, 0.09f, Wave.Sine, 0.5f)],
        ["WheelSpin"] = [new(0, 2500, 2500, 0.015f, Wave.Noise, 0.3f, 0.001f), new(0.08f, 2500, 2500, 0.015f, Wave.Noise, 0.3f, 0.001f), new(0.17f, 2500, 2500, 0.015f, Wave.Noise, 0.3f, 0.001f), new(0.28f, 2500, 2500, 0.015f, Wave.Noise, 0.3f, 0.001f)],
        ["HeroUnlock"] = [new(0, N(0, 4), N(0, 4), 0.8f, Wave.Triangle, 0.25f), new(0.05f, N(4, 4), N(4, 4), 0.75f, Wave.Triangle, 0.2f), new(0.1f, N(7, 4), N(7, 4), 0.7f, Wave.Triangle, 0.2f), new(0.2f, N(7), N(7), 0.6f, Wave.Sine, 0.2f)],
        ["Jackpot"] = [new(0, N(0), N(0), 0.12f, Wave.Square, 0.14f), new(0.1f, N(4), N(4), 0.12f, Wave.Square, 0.14f), new(0.2f, N(7), N(7), 0.12f, Wave.Square, 0.14f), new(0.3f, N(11), N(11), 0.12f, Wave.Square, 0.14f), new(0.4f, N(14), N(14), 0.9f, Wave.Triangle, 0.25f), new(0.4f, N(7, 6), N(7, 6), 0.9f, Wave.Sine, 0.12f), new(0.4f, 6000, 2000, 0.6f, Wave.Noise, 0.05f, 0.01f)],
        ["ChestItem1"] = [new(0, N(4), N(4), 0.15f, Wave.Sine, 0.35f)],
        ["ChestItem2"] = [new(0, N(4), N(4), 0.1f, Wave.Sine, 0.35f), new(0.08f, N(7), N(7), 0.15f, Wave.Sine, 0.35f)],
        ["ChestItem3"] = [new(0, N(4), N(4), 0.1f, Wave.Sine, 0.35f), new(0.08f, N(7), N(7), 0.1f, Wave.Sine, 0.35f), new(0.16f, N(9), N(9), 0.2f, Wave.Sine, 0.35f)],
        ["ChestItem4"] = [new(0, N(4), N(4), 0.1f, Wave.Sine, 0.35f), new(0.08f, N(7), N(7), 0.1f, Wave.Sine, 0.35f), new(0.16f, N(9), N(9), 0.1f, Wave.Sine, 0.35f), new(0.24f, N(11), N(11), 0.35f, Wave.Sine, 0.35f)],
        ["Music"] = Music(),
    };

    // Four bars of soft chords (I, vi, IV, V) with a plucked line over them, about eight seconds, made to loop.
    static Note[] Music()
    {
        var notes = new List<Note>();
        int[][] chords = [[0, 2, 4], [5, 7, 9], [3, 5, 7], [4, 6, 8]];
        int[] line = [4, 2, 4, 7, 9, 7, 5, 4, 5, 3, 5, 7, 6, 4, 2, 4];
        for (int bar = 0; bar < 4; bar++)
        {
            foreach (int degree in chords[bar])
                notes.Add(new Note(bar * 2f, N(degree, 4), N(degree, 4), 1.95f, Wave.Triangle, 0.06f, 0.25f));
            for (int beat = 0; beat < 4; beat++)
                notes.Add(new Note(bar * 2f + beat * 0.5f, N(line[bar * 4 + beat]), N(line[bar * 4 + beat]), 0.4f, Wave.Sine, 0.08f, 0.01f));
        }
        return [.. notes];
    }

    // Process-wide cache: one clip object per file, so that the one-shot player recognises a clip played again.
    // Guarded: games run on threads of their own.
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>The clip of a recipe, made into its cache file first when needed; null for an unknown name or an unwritable folder.</summary>
    public static AudioClip? Clip(string name)
    {
        if (!Recipes.TryGetValue(name, out Note[]? notes))
            return null;
        float length = notes.Max(n => n.Start + n.Length);
        string folder = Path.Combine(Application.PersistentDataPath, CacheFolder);
        string path = Path.Combine(folder, $"{name}.v{RecipeVersion}.wav");
        lock (clips)
            if (clips.TryGetValue(path, out AudioClip? known) && File.Exists(path))
                return known;
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(folder);
                string temporary = path + ".tmp";
                File.WriteAllBytes(temporary, Wav(Render(notes)));
                File.Move(temporary, path, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var clip = new AudioClip(name, path, length);
        lock (clips)
            clips[path] = clip;
        return clip;
    }

    /// <summary>The samples of a recipe in -1..1, with short fades so no note clicks.</summary>
    public static float[] Render(IReadOnlyList<Note> notes)
    {
        float length = notes.Count == 0 ? 0 : notes.Max(n => n.Start + n.Length);
        var samples = new float[(int)MathF.Ceiling(length * SampleRate) + 1];
        uint noise = 0x9E3779B9;
        foreach (Note note in notes)
        {
            int start = (int)(note.Start * SampleRate), count = (int)(note.Length * SampleRate);
            double phase = 0;
            float held = 0;
            for (int i = 0; i < count && start + i < samples.Length; i++)
            {
                float t = i / (float)SampleRate, progress = i / (float)Math.Max(count, 1);
                float freq = note.From + (note.To - note.From) * progress;
                phase += freq / SampleRate;
                float p = (float)(phase - Math.Floor(phase));
                float v;
                switch (note.Wave)
                {
                    case Wave.Triangle: v = 1 - 4 * MathF.Abs(p - 0.5f); break;
                    case Wave.Square: v = p < 0.5f ? 0.7f : -0.7f; break;
                    case Wave.Noise:
                        // Sample-and-hold noise at the note's pitch: a rough low-pass that follows the slide.
                        if (p < freq / SampleRate || i == 0)
                        {
                            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                            held = (noise & 0xFFFF) / 32768f - 1;
                        }
                        v = held;
                        break;
                    default: v = MathF.Sin(2 * MathF.PI * p); break;
                }
                float attack = note.Attack > 0 ? Math.Min(t / note.Attack, 1) : 1;
                float release = MathF.Pow(1 - progress, 1.6f);
                samples[start + i] += v * note.Volume * attack * release;
            }
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * 1.2f) / MathF.Tanh(1.2f);
        return samples;
    }

    /// <summary>A 16-bit mono PCM WAV file of the samples.</summary>
    public static byte[] Wav(float[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (float s in samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
        w.Flush();
        return stream.ToArray();
    }
}
