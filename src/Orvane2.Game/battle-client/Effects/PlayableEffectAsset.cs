using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The engine-side wrapper of a presentation effect: found under the effect's asset id, it presents the code-0 event
/// that effect raised. Each kind (sound, camera shake, child object, visuals) comes with the battle view and names
/// its simulation effect in <see cref="EngineAsset{T}.CreateSettings"/>.
/// </summary>
public abstract class PlayableEffectAsset : EffectAsset
{
    public abstract void Play(OutputParams values);
}
