namespace Orvane2.Level27;

/// <summary>A level script: its triggers are armed at the battle's start and polled at the end of every tick.</summary>
public interface ILevelTriggers
{
    int TriggerCount { get; }

    void PollTriggers(GameStateWrapper gameState, LevelData levelData);
}
