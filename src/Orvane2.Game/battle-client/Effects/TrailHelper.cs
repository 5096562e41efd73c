using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.BattleClient;

/// <summary>Clears its trail when disabled, so that a recycled effect draws no streak from its last use.</summary>
public sealed class TrailHelper : Component
{
    public TrailRenderer? Trail;

    protected override void OnDisable() => Trail?.Clear();
}
