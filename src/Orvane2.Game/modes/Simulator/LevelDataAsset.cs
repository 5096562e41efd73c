using Orvane2.BattleClient;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>The engine side of the sandbox level's data: the content pipeline creates and finds the level through it.</summary>
public sealed class LevelDataAsset : EngineAsset<LevelData>
{
}
