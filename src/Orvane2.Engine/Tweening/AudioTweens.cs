using Orvane2.Engine.Audio;

namespace Orvane2.Engine.Tweening;

/// <summary>Tweens of an audio source's volume (fades in and out).</summary>
public static class AudioTweens
{
    public static Tweener<float> TweenVolume(this AudioSource source, float end, float duration) =>
        TweenManager.Default.To(() => source.Volume, v => source.Volume = v, end, duration).SetTarget(source);
}
