using Orvane2.BattleClient;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>The engine side of a versus level's data: the content pipeline creates and finds the level through it.</summary>
public sealed class LevelDataAsset : EngineAsset<LevelData>
{
}
