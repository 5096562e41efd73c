using System.Text.Json.Serialization;
using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;

namespace Orvane2.Level27.AI;

/// <summary>
/// A computer player's ranking of barracks and shop perks. Each kind is also an asset, so the content names the
/// opponents it offers ("AIPlayer_Weak", ...) with their difficulty, weighting factors and parameters; a controller
/// plays with a fresh object of the kind (<see cref="Create"/>), never with the shared asset itself.
/// </summary>
public abstract class AIPlayer : AssetObject
{
    public enum Difficulty
    {
        VeryWeak = 0,
        Weak = 1,
        MediumWeak = 2,
        Medium = 3,
        MediumStrong = 4,
        Strong = 5,
        VeryStrong = 6,
        SuperStrong = 7,
    }

    /// <summary>The opponent's difficulty, the first controller parameter.</summary>
    public Difficulty Rating = Difficulty.Strong;

    public FP BarracksWeightFactor = FP.FromRaw(49152);

    public FP PerkWeightFactor = FP.FromRaw(81920);

    /// <summary>The kind's own parameters; empty for its built-in defaults.</summary>
    public List<FP> Params = [];

    protected LevelData levelData = null!;
    protected GameStateWrapper gameState = null!;
    protected int playerIndex;
    protected List<FP> aiParams = [];
    protected Random random = new(0);

    /// <summary>The controller's key of the kind: 0 weak, 1 medium, 2 strong.</summary>
    [JsonIgnore]
    public abstract int StrategyKey { get; }

    [JsonIgnore]
    public PlayerStateWrapper PlayerState => gameState.Player[playerIndex];

    [JsonIgnore]
    public PlayerStateWrapper OpponentPlayerState => gameState.Player[(playerIndex & 1) == 0 ? playerIndex + 1 : playerIndex - 1];

    /// <summary>The built-in parameter list of the kind.</summary>
    protected abstract IReadOnlyList<FP> DefaultAIParams { get; }

    /// <summary>The controller parameter list this opponent plays with: difficulty, kind, the two weight factors, its own.</summary>
    public List<FP> GetAIParams() => [FP.FromInt((int)Rating), FP.FromInt(StrategyKey), BarracksWeightFactor, PerkWeightFactor, .. Params];

    /// <summary>The opponent the content names so ("AIPlayer_Weak", ...), by its name or else its kind; none when there is no such asset.</summary>
    public static AIPlayer? Find(AssetDatabase assets, string name) =>
        assets.OfType<AIPlayer>().FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal))
        ?? assets.OfType<AIPlayer>().FirstOrDefault(p => string.Equals(p.GetType().Name, name, StringComparison.Ordinal));

    /// <summary>A fresh object of the kind with the key's strategy (clamped to 0..2).</summary>
    public static AIPlayer Create(int key) => Math.Clamp(key, 0, 2) switch
    {
        0 => new AIPlayer_Weak(),
        1 => new AIPlayer_Medium(),
        _ => new AIPlayer_Strong(),
    };

    /// <summary>Keeps the parameters from index 4 on; logs which seat plays at which difficulty.</summary>
    public void Init(LevelData levelData, GameStateWrapper gameState, int playerIndex, IReadOnlyList<FP> aiParams, Random random,
        Action<string>? log = null)
    {
        this.levelData = levelData;
        this.gameState = gameState;
        this.playerIndex = playerIndex;
        this.random = random;
        this.aiParams = aiParams.Skip(4).ToList();
        int difficulty = aiParams.Count > 0 ? (int)(aiParams[0].RawValue >> FP.FractionBits) : (int)Difficulty.Strong;
        log?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "P{0} is {1}", playerIndex + 1, (Difficulty)difficulty));
    }

    /// <summary>Score of the seat's barracks of the unit; at most 0 means it is not to be picked.</summary>
    public abstract FP GetUnitRank(int unitId);

    /// <summary>Score of a shop perk; at most 0 means it is not to be bought.</summary>
    public abstract FP GetPerkRank(int perkId, int cost);

    /// <summary>Parameter k: of the given list when it has any, else the built-in default; a short list borrows the defaults' tail.</summary>
    protected FP P(int k) => k < aiParams.Count ? aiParams[k] : DefaultAIParams[k];

    protected FP WaveNumber => FP.FromInt(gameState.WaveIndex);

    protected BarracksStateWrapper? BarracksOf(int unitId) => PlayerState.GetBarracks(unitId);

    /// <summary>Units in the barracks plus the filled fraction of the next one.</summary>
    protected static FP Count(BarracksStateWrapper b) =>
        FP.FromInt(b.UnitCount) + (b.PipCount == 0 ? FP.Zero : FP.FromRaw(FP.OneRaw * b.FilledPipCount / b.PipCount));

    protected static FP Ready(BarracksStateWrapper b) => FP.FromInt(b.FilledPipCount + 1) / FP.FromInt(b.PipCount + 1);

    protected UnitPool? Catalogue => UnitPool.Of(gameState.Frame.Assets);
}
