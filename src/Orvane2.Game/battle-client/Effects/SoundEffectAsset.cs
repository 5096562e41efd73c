/*
 * Presents a sound effect event by handing its clip and volume to the shared player, ignoring the
 * event's values, so the sound has no position.
 */
using Orvane2.Backend;
using Orvane2.Engine.Audio;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Plays its sound through the shared sound player.</summary>
public sealed class SoundEffectAsset : PlayableEffectAsset
{
    public AudioClip? Sound;
    public float Volume = 0.6f;

    protected override Effect CreateSettings() => new SoundEffect();

    public override void Play(OutputParams values) => SoundPlayer.PlaySound(Sound, Volume);
}
