/*
 * Builds the assets, configuration, frames and sessions that simulation tests start from. Config
 * links to the guids under which Assets registers its map and simulation config, so the two belong
 * together. NewFrame is for tests that run systems or effects by hand and end a tick through
 * EndTick; StartSession turns automatic advance off, so its session is moved on with Step.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>Small battle set-ups: a frame with chosen systems, or a real local session stepped by hand.</summary>
internal static class SimulationKit
{
    public const string MapGuid = "map-golden";
    public const string ConfigGuid = "config-golden";
    public const string UnitAssetGuid = "unit-asset";

    public static AssetDatabase Assets(CustomMapData? mapData = null, string scene = "GoldenScene")
    {
        var map = new Map { Guid = MapGuid, Scene = scene };
        var list = new List<AssetObject> { map, new SimulationConfig { Guid = ConfigGuid }, new Map { Guid = UnitAssetGuid } };
        if (mapData is not null)
        {
            // Assigned before the link below, which takes this guid; a guid set by the caller is
            // overwritten.
            mapData.Guid = "map-data";
            list.Add(mapData);
            map.UserAssetLink = mapData.Guid;
        }

        return AssetDatabase.FromAssets(list);
    }

    public static RuntimeConfig Config(int seed = 7) => new()
    {
        Seed = seed,
        Map = new AssetLink(MapGuid),
        SimulationConfig = new AssetLink(ConfigGuid),
    };

    public static Frame NewFrame(params SimulationSystem<Frame>[] systems) =>
        new(systems, Config(), SessionConfig.Default, Assets());

    /// <summary>
    /// The one player count fills both the total and the local count, so all players are local.
    /// </summary>
    public static Session<Frame> StartSession(AssetDatabase assets, RuntimeConfig config, InputProvider? input = null,
        bool crossPlatform = false, int players = 2, SessionMode mode = SessionMode.Local) =>
        SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Mode = mode,
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = new SessionConfig { CrossPlatformChecksums = crossPlatform },
            PlayerCount = players,
            LocalPlayerCount = players,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = RecordingFlags.Checksums,
        });

    public static void Step(Session<Frame> session, int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
        {
            // One update is given exactly one tick's duration from the session's own
            // configuration, so callers count in ticks without knowing the rate.
            session.Update(session.Config.TickDuration);
        }
    }

    /// <summary>Ends a tick outside a session: the destructions requested during it are carried out.</summary>
    public static void EndTick(Frame frame) => frame.PostTick(null!);
}
