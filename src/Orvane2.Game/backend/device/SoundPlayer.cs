using Orvane2.Engine;
using Orvane2.Engine.Audio;

namespace Orvane2.Backend;

/// <summary>
/// One-shot sounds through one shared audio source, with a mute over every registered source, each engine loop its own. A clip started
/// again within a quarter of its length is not played twice. As a component it plays its <see cref="Sound"/> whenever
/// it is enabled.
/// </summary>
public sealed class SoundPlayer : Component
{
    public const float OverlapThreshold = 0.25f;
    public const string SharedSourceName = "SoundPlayer";

    // Set in the scene.
    public AudioSource? AudioSource;
    public AudioClip? Sound;
    public float Volume = 1f;

    /// <summary>The current loop's sounds: its mute, its shared source, the sources it mutes and the clips' start times.</summary>
    private sealed class State
    {
        public bool Mute;
        public AudioSource? Shared;
        public readonly List<AudioSource> Sources = [];
        public readonly Dictionary<AudioClip, double> LastPlayed = new(ReferenceEqualityComparer.Instance);
    }

    private static State S => EngineLoop.Current.Service(static _ => new State());

    public static bool IsMuted => S.Mute;

    public static void PlaySound(AudioClip? clip, float volume)
    {
        if (clip is null)
            return;
        double now = Time.UnscaledTime;
        State s = S;
        if (s.LastPlayed.TryGetValue(clip, out double last) && now - last < clip.Length * OverlapThreshold)
            return;
        GetSharedSource().PlayOneShot(clip, volume);
        s.LastPlayed[clip] = now;
    }

    public static void Mute(bool flag)
    {
        GetSharedSource();
        State s = S;
        s.Sources.RemoveAll(source => source.IsDestroyed);
        foreach (var source in s.Sources)
            source.Mute = flag;
        s.Mute = flag;
    }

    /// <summary>Forgets the current loop's shared source, registrations, start times and mute (a test).</summary>
    internal static void Reset() => EngineLoop.CurrentOrNull?.SetService<State>(null);

    protected override void Awake()
    {
        if (AudioSource is not null)
            Register(AudioSource);
    }

    protected override void OnEnable()
    {
        // A source set after the component woke is registered here.
        if (AudioSource is not null)
            Register(AudioSource);
        if (Sound is null)
            return;
        if (AudioSource is { IsDestroyed: false } own)
            own.PlayOneShot(Sound, Volume);
        else
            PlaySound(Sound, Volume);
    }

    /// <summary>Mutes the source as the global flag says and keeps it for later mute changes.</summary>
    public static void Register(AudioSource source)
    {
        State s = S;
        source.Mute = s.Mute;
        if (!s.Sources.Contains(source))
            s.Sources.Add(source);
    }

    // Made again when its object went with an unloaded scene.
    private static AudioSource GetSharedSource()
    {
        State s = S;
        if (s.Shared is { IsDestroyed: false } source)
            return source;
        s.Shared = new GameObject(SharedSourceName).AddComponent<AudioSource>();
        Register(s.Shared);
        return s.Shared;
    }
}
