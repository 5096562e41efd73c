using Orvane2.Backend;
using Orvane2.Engine.Hosting;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>A headless engine for a screen test; the configuration and the current player it sets are put back after.</summary>
public abstract class ProgressionScope : IDisposable
{
    protected readonly EngineHarness harness = new();
    readonly GameConfig previousConfig = GameConfig.Instance;
    readonly PlayerData? previousPlayer = PlayerData.Instance;

    protected ProgressionScope()
    {
        harness.Loop.MakeCurrent();
        UiKit.Reset();
    }

    public void Dispose()
    {
        GameConfig.Instance = previousConfig;
        PlayerData.Instance = previousPlayer;
        GC.SuppressFinalize(this);
    }
}
