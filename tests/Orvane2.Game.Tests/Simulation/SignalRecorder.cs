using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>A system that writes down every entity signal it receives, with what it saw at that moment.</summary>
internal sealed unsafe class SignalRecorder : SimulationSystem<Frame>,
    ISignalOnEntityCreated, ISignalOnEntityDestroy, ISignalOnUnitCreated, ISignalOnUnitDestroy, ISignalOnEffectorCreated,
    ISignalOnEffectorDestroy, ISignalOnPlayerDataSet
{
    public List<string> Log { get; } = [];

    /// <summary>Runs inside the unit destroy signal (for example to request another destruction).</summary>
    public Action<Frame, Pointer<Unit>>? OnUnitDestroyed { get; set; }

    public void OnEntityCreated(Frame f, Entity* entity) => Log.Add($"EntityCreated {entity->_ref}");

    public void OnEntityDestroy(Frame f, Entity* entity) => Log.Add($"EntityDestroy {entity->_ref}");

    public void OnUnitCreated(Frame f, Unit* unit) => Log.Add($"UnitCreated {unit->EntityRef} x={unit->Transform2D.Position.X}");

    public void OnUnitDestroy(Frame f, Unit* unit)
    {
        Log.Add($"UnitDestroy {unit->EntityRef} x={unit->Transform2D.Position.X}");
        OnUnitDestroyed?.Invoke(f, new Pointer<Unit>(unit));
    }

    public void OnEffectorCreated(Frame f, Effector* effector) => Log.Add($"EffectorCreated {effector->EntityRef}");

    public void OnEffectorDestroy(Frame f, Effector* effector) => Log.Add($"EffectorDestroy {effector->EntityRef}");

    public void OnPlayerDataSet(Frame f, int player) =>
        Log.Add($"PlayerDataSet {player} records={string.Join(",", f.PlayerRecords.Keys)}");
}

/// <summary>A pointer that can travel through a delegate.</summary>
internal readonly unsafe struct Pointer<T>(T* value)
    where T : unmanaged
{
    public T* Value { get; } = value;
}
