using System.Buffers.Binary;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

public sealed unsafe partial class Frame
{
    private const int ActorIdLength = 4;

    private readonly List<int> playersSet = [];

    /// <summary>Decodes each player's input word (and command) of the tick into the frame.</summary>
    public void ApplyInputs(TickContext tick)
    {
        int inputs = Math.Min(Input.MaxCount, tick.PlayerCount);
        for (int p = 0; p < inputs; p++)
        {
            SetPlayerInput(p, new Input { Params = InputParams.FromWord(tick.GetInput(p)) });
        }

        for (int p = 0; p < commands.Length; p++)
        {
            commands[p] = p < tick.PlayerCount && tick.HasCommand(p) ? Command.TryFromByteArray(tick.GetCommand(p)) : null;
        }
    }

    /// <summary>The framework's number of the tick being simulated (the start frame is tick 0).</summary>
    public int Number { get; set; }

    public void PreTick(TickContext tick)
    {
        Number = tick.Tick;
        pendingDestruction.Clear();
        if (!tick.IsVerified && tick.HasPredictionArea)
        {
            ApplyCulling(new PredictionCullingArea(tick.PredictionAreaCenter, tick.PredictionAreaRadius));
        }
    }

    /// <summary>
    /// Takes in the player records of the tick: the actor from the last 4 bytes, the record parsed from the start. A
    /// record too short for its actor or that fails to parse is ignored and the player's previous entry stays.
    /// </summary>
    public void IntakePlayerData(TickContext tick)
    {
        playersSet.Clear();
        for (int p = 0; p < PlayerCount && p < tick.PlayerCount; p++)
        {
            if (!tick.HasPlayerData(p))
            {
                continue;
            }

            byte[] data = tick.GetPlayerData(p).ToArray();
            if (TryParsePlayerData(data, out var entry))
            {
                players = players.SetItem(p, entry);
                playersSet.Add(p);
            }
        }

        foreach (int p in playersSet)
        {
            Signals.OnPlayerDataSet(p);
        }
    }

    public void PostTick(TickContext tick) => DestroyPending();

    public void TakeEvents(List<SimulationEvent> into)
    {
        // By index: a list of the derived type is not a collection of the base one, and enumerating it would box.
        for (int i = 0; i < events.Count; i++)
        {
            into.Add(events[i]);
        }

        events.Clear();
    }

    /// <summary>Returns the frame's events to their pools, newest first, when the frame is reused.</summary>
    public void Reset()
    {
        try
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                events[i].ReleaseToPool();
            }
        }
        catch (Exception ex)
        {
            SessionRunner<Frame>.Report(SessionLogLevel.Error, $"Returning an event to its pool failed: {ex.Message}", ex);
        }
        finally
        {
            events.Clear();
        }
    }

    /// <summary>
    /// Marks as culled every cullable unit, obstacle and item outside the area on the battle plane (the centre's first
    /// and third coordinates) and every effector outside it in three dimensions; clears the mark of those inside.
    /// </summary>
    public void ApplyCulling(PredictionCullingArea area)
    {
        FP radiusSquared = area.Radius * area.Radius;
        for (var type = EntityTypes.Unit; type <= EntityTypes.Item; type++)
        {
            var pool = PoolOf(type);
            for (int i = 0; i < pool.Capacity; i++)
            {
                Entity* slot = pool.Slot(i);
                if ((slot->_flags & (EntityFlags.Active | EntityFlags.NotCullable)) != EntityFlags.Active)
                {
                    continue;
                }

                FP distanceSquared;
                if (type == EntityTypes.Effector)
                {
                    FPVector3 p = ((Effector*)slot)->Transform3D.Position;
                    FP dx = p.X - area.Center.X, dy = p.Y - area.Center.Y, dz = p.Z - area.Center.Z;
                    distanceSquared = dx * dx + dy * dy + dz * dz;
                }
                else
                {
                    FPVector2 p = slot->GetTransform2D()->Position;
                    FP dx = p.X - area.Center.X, dy = p.Y - area.Center.Z;
                    distanceSquared = dx * dx + dy * dy;
                }

                if (radiusSquared < distanceSquared)
                {
                    slot->_flags |= EntityFlags.Culled;
                }
                else
                {
                    slot->_flags &= ~EntityFlags.Culled;
                }
            }
        }
    }

    internal void AddEvent(OutputEvent e) => events.Add(e);

    private bool TryParsePlayerData(byte[] data, out RuntimePlayerData entry)
    {
        entry = null!;
        if (data.Length < ActorIdLength)
        {
            return false;
        }

        int actor = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(data.Length - ActorIdLength));
        try
        {
            var player = RuntimePlayer.FromByteArray(data, 0, data.Length - ActorIdLength, Assets);
            entry = new RuntimePlayerData(actor, data, player);
            return true;
        }
        catch (BitStreamException)
        {
            return false;
        }
    }
}
