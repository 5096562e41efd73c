using Orvane2.Engine;
using Orvane2.Engine.Audio;

namespace Orvane2.Backend;

/// <summary>
/// One-shot sounds through one shared audio source, with a global mute over every registered source. A clip started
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

    private static bool mute;
    private static AudioSource? audioSource;
    private static readonly List<AudioSource> audioSources = [];
    private static readonly Dictionary<AudioClip, double> lastPlayedTimes = new(ReferenceEqualityComparer.Instance);

    public static bool IsMuted => mute;

    public static void PlaySound(AudioClip? clip, float volume)
    {
        if (clip is null)
            return;
        double now = Time.UnscaledTime;
        if (lastPlayedTimes.TryGetValue(clip, out double last) && now - last < clip.Length * OverlapThreshold)
            return;
        GetSharedSource().PlayOneShot(clip, volume);
        lastPlayedTimes[clip] = now;
    }

    public static void Mute(bool flag)
    {
        GetSharedSource();
        audioSources.RemoveAll(source => source.IsDestroyed);
        foreach (var source in audioSources)
            source.Mute = flag;
        mute = flag;
    }

    /// <summary>Forgets the shared source, the registrations and the start times (a new engine loop, a test).</summary>
    internal static void Reset()
    {
        audioSource = null;
        audioSources.Clear();
        lastPlayedTimes.Clear();
        mute = false;
    }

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
        source.Mute = mute;
        if (!audioSources.Contains(source))
            audioSources.Add(source);
    }

    // Made again when its object went with an unloaded scene.
    private static AudioSource GetSharedSource()
    {
        if (audioSource is { IsDestroyed: false } source)
            return source;
        audioSource = new GameObject(SharedSourceName).AddComponent<AudioSource>();
        Register(audioSource);
        return audioSource;
    }
}
