using System.Numerics;
using Orvane2.Engine;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The root every view template carries: which entity it shows, the view asset it was made from, which frame made it
/// (verified or predicted), its animator, and the events raised when it is made and when it goes.
/// </summary>
public sealed class EntityView : Component
{
    public EntityRef EntityRef;
    public int AssetId;
    public bool IsVerified;

    /// <summary>Set with the template: the pass whose frame makes views from this template.</summary>
    public bool ForVerified;

    /// <summary>The view stays in the scene when its entity goes and leaves the pool alone.</summary>
    public bool DestroyedByHand;

    public SimCustomAnimator? Animator;

    /// <summary>Further models playing the same record (a hero standing on its castle).</summary>
    public List<SimCustomAnimator> Riders = [];

    public event Action<EntityView>? Instantiated;
    public event Action<EntityView>? Destroyed;

    internal void RaiseInstantiated() => Instantiated?.Invoke(this);

    internal void RaiseDestroyed() => Destroyed?.Invoke(this);

    /// <summary>Places the view at a simulation position (x, height, y) and turn, before the side flip.</summary>
    public void SetPosition(Vector3 simulationPosition) => Transform.Position = simulationPosition;
}
