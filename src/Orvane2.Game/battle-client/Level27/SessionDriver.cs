using Orvane2.Engine;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>Advances the battle's session once per frame, in the frame's session stage, by the frame's time.</summary>
public sealed class SessionDriver : Component
{
    public Session<Frame>? Session;

    /// <summary>Shut the session down when the scene goes.</summary>
    public bool OwnsSession = true;

    private IDisposable? hook;

    public int MostUnits { get; private set; }

    protected override void Start() => hook = EngineLoop.Current.Hooks.Add(FrameStage.Sessions, Advance);

    private unsafe void Advance()
    {
        if (Session is not { State: not SessionState.Stopped } s || IsDestroyed) return;
        s.Update(TimeSpan.FromSeconds(Time.DeltaTime));
        if (s.State == SessionState.Stopped) return;
        int n = 0;
        var it = s.PredictedFrame.GetAllUnits();
        while (it.Next()) n++;
        if (n > MostUnits) MostUnits = n;
    }

    protected override void OnDestroy()
    {
        hook?.Dispose();
        if (OwnsSession && Session is { State: not SessionState.Stopped } s) s.Shutdown();
    }
}
