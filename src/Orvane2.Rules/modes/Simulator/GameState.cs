using Orvane2.Modes;

namespace Orvane2.Simulator;

/// <summary>Declaration of the sandbox's block: 7 flag bits, 33 integer slots, 24 fixed-point slots.</summary>
[StateWrapper]
public abstract class GameState
{
    public abstract bool InBattle { get; set; }

    [ArraySize(GameStateWrapper.SlotCount)]
    public abstract ModifyConfig[] UnitMods { get; set; }

    [ArraySize(GameStateWrapper.SlotCount)]
    public abstract DeployConfig[] SelfUnits { get; set; }

    [ArraySize(GameStateWrapper.SlotCount)]
    public abstract DeployConfig[] OtherUnits { get; set; }
}
