using System.Globalization;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using InputWord = Orvane2.BattleClient.InputWord;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.Modes;

/// <summary>
/// One test of a trigger: the game's phase, wave or clock, a seat's script value, or the tick's raw input of a player,
/// whether or not the mode let that input through.
/// </summary>
public sealed class ConditionData
{
    private static readonly FP spellMatchDistanceSquared = FP.FromInt(10);

    public ConditionType Type;

    /// <summary>The framework player whose input is tested; for <see cref="ConditionType.UserData"/> the seat read.</summary>
    public int PlayerIndex;

    public int Int0;
    public FP FP0;

    /// <summary>GUID text of a unit definition or a perk; may be empty.</summary>
    public string Link = "";

    private AssetObject? asset;

    /// <summary>The linked asset's id, or -1 (any card, any perk) when the link names none.</summary>
    private int LinkId => asset?.Id ?? -1;

    public bool Test(GameStateWrapper gameState)
    {
        Frame f = gameState.Frame;
        InputParams input = (uint)PlayerIndex < Input.MaxCount ? f.GetPlayerInput(PlayerIndex).Params : default;
        switch (Type)
        {
            case ConditionType.GameStarting:
                return gameState.Phase == GameStatePhase.Starting;
            case ConditionType.WaveIndex:
                return gameState.Phase == GameStatePhase.Started && gameState.WaveIndex == Int0;
            case ConditionType.WaveTimeRemaining:
                return gameState.WaveTimeRemaining <= FP0;
            case ConditionType.SelectCards:
                return input.Int0 == (sbyte)ModeInput.SelectCards && (LinkId == -1 || input.Int3 == LinkId);
            case ConditionType.DiscardCards:
                return input.Int0 == (sbyte)ModeInput.DiscardCards;
            case ConditionType.PurchasePerk:
                return input.Int0 == (sbyte)ModeInput.PurchasePerk && (LinkId == -1 || input.Int3 == LinkId);
            case ConditionType.UseSpell:
                return input.Int0 == (sbyte)ModeInput.UseSpell
                    && (InputWord.UnpackPosition(input.Int3) - new FPVector2(FP.Zero, FP0)).SqrMagnitude <= spellMatchDistanceSquared;
            case ConditionType.TapScreen:
                return input.Int0 == (sbyte)Level27.InputType.TapScreen;
            case ConditionType.GameEnding:
                return gameState.Phase == GameStatePhase.Ending;
            case ConditionType.UserData:
                return (uint)PlayerIndex < GameStateWrapper.PlayerSize && (uint)Int0 < PlayerStateWrapper.UserDataSize
                    && gameState.Player[PlayerIndex].GetUserData(Int0) == FP0;
            default:
                return false;
        }
    }

    /// <summary>Resolves the link and checks what the test needs of the level data.</summary>
    public void Resolve(AssetResolver resolver, string field)
    {
        asset = Type switch
        {
            ConditionType.SelectCards => resolver.Link<UnitSpec>(Link, field + ".Link"),
            ConditionType.PurchasePerk => resolver.Link<Perk>(Link, field + ".Link"),
            _ => null,
        };

        // The input is fetched before the type is looked at, so every condition needs a player with an input slot.
        if ((uint)PlayerIndex >= Input.MaxCount)
        {
            resolver.Fail(field + ".PlayerIndex", $"is {PlayerIndex}; a player index is 0 to {Input.MaxCount - 1}");
        }

        if (Type == ConditionType.UserData && (uint)Int0 >= PlayerStateWrapper.UserDataSize)
        {
            resolver.Fail(field + ".Int0", $"is {Int0}; a seat's script value is 0 or 1");
        }
    }

    /// <summary>For conditions built in code.</summary>
    public void SetResolved(AssetObject? asset) => this.asset = asset;

    public override string ToString()
    {
        string name = Type.ToString();
        return Type switch
        {
            ConditionType.WaveIndex => Invariant($"{name}=={Int0}"),
            ConditionType.WaveTimeRemaining => Invariant($"{name}=={FP0}"),
            ConditionType.SelectCards => Invariant($"player{PlayerIndex} {name} [{Trigger.GetUnitSpecAssetReadableName(asset)}]"),
            ConditionType.PurchasePerk => Invariant($"player{PlayerIndex} {name} [{Trigger.GetPerkAssetReadableName(asset)}]"),
            ConditionType.DiscardCards or ConditionType.TapScreen => Invariant($"player{PlayerIndex} {name}"),
            ConditionType.UseSpell => Invariant($"player{PlayerIndex} {name} position=(0, {FP0})"),
            ConditionType.UserData => Invariant($"player{PlayerIndex} {name}[{Int0}]=={FP0}"),
            _ => name,
        };
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
