using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The view side of a presentation effect: found by the simulation effect's asset id, it presents the code-0 event
/// that effect raised. The kinds (sound, camera shake, child object, visuals) come with the battle view.
/// </summary>
public abstract class PlayableEffectAsset
{
    /// <summary>The simulation effect this asset presents.</summary>
    public abstract Effect Settings { get; }

    public abstract void Play(OutputParams values);
}
