namespace Orvane2.Lockstep.Sessions;

/// <summary>One entry of the game's system list: a start hook called once per battle and a tick hook per tick.</summary>
public abstract class SimulationSystem<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    public virtual string Name => GetType().Name;

    public virtual void OnInit(TFrame frame)
    {
    }

    public virtual void Update(TFrame frame)
    {
    }
}
