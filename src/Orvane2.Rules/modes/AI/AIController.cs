using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.Level27.AI;

/// <summary>
/// Plays one seat as a computer opponent. Call <see cref="Update"/> once per rendered frame with the newest verified
/// frame: it decides and queues exactly the input words a player's touches would, so the simulation cannot tell it
/// from a person. Its timers and random numbers stay out of the battle state; only its inputs enter it.
/// </summary>
public sealed unsafe class AIController
{
    public const int SpellIndex = 1;
    public const int MaxOtherEmotes = 4;
    public const int FirstOtherEmote = 4;

    private readonly IAIInputSink input;
    private readonly Random random;
    private readonly List<int> emoteIds;
    private LevelData? levelData;
    private GameStateWrapper? gameState;
    private AIPlayer? playerAI;
    private AISpell? spellAI;
    private bool isReady;
    private float emoteTimeRemaining;
    private int emoteUses;
    private float spellTimeCooldown;
    private int processedWaveIndex = -1;
    private float processWaveTimeRemaining;

    /// <param name="emoteCandidates">Emote ids the opponent may use besides the four basic ones.</param>
    public AIController(IAIInputSink input, Random random, IEnumerable<int> emoteCandidates)
    {
        this.input = input;
        this.random = random;
        emoteIds = emoteCandidates.Where(id => id >= FirstOtherEmote).ToList();
        while (emoteIds.Count > MaxOtherEmotes)
        {
            emoteIds.RemoveAt(AIMath.Range(this.random, 0, emoteIds.Count));
        }

        emoteIds.AddRange([0, 1, 2, 3]);
    }

    /// <summary>The seat played.</summary>
    public int PlayerIndex { get; set; }

    /// <summary>Difficulty, strategy key, barracks and perk weight factors, then the strategy's own parameters.</summary>
    public List<FP> AIParams { get; set; } = [];

    /// <summary>Receives the controller's log lines (which seat plays at which difficulty).</summary>
    public Action<string>? Log { get; set; }

    public AIPlayer? PlayerAI => playerAI;

    public AISpell? SpellAI => spellAI;

    public IReadOnlyList<int> EmoteIds => emoteIds;

    public static readonly IReadOnlyList<FP> DefaultAIParams = [FP.FromInt(5), FP.FromInt(2), FP.FromRaw(49152), FP.FromRaw(81920)];

    /// <summary>The name a tactic is chosen by: the spell's name, else its GUID.</summary>
    public static string SpellName(SpellSpec spell) => spell.Name.Length > 0 ? spell.Name : spell.Guid;

    /// <summary>One view update: readiness, emotes, the spell check, and the cards and perks once per wave.</summary>
    public void Update(Frame? frame, float deltaTime)
    {
        if (frame is null)
        {
            return;
        }

        levelData ??= frame.Map?.UserAsset as LevelData;
        if (levelData is null)
        {
            return;
        }

        if (gameState is null)
        {
            gameState = new GameStateWrapper(frame, 0, 0, 0);
        }
        else
        {
            gameState.Frame = frame;
        }

        if (!IsReady(frame) || gameState.Phase != GameStatePhase.Started)
        {
            return;
        }

        PlayerStateWrapper ps = gameState.Player[PlayerIndex];
        if (emoteTimeRemaining > 0f)
        {
            emoteTimeRemaining -= deltaTime;
            if (emoteTimeRemaining <= 0f)
            {
                Queue(ps, ModeInput.UseEmote, int3: emoteIds[AIMath.Range(random, 0, emoteIds.Count)]);
                if (AIMath.Chance(random, 0.2f))
                {
                    emoteTimeRemaining = AIMath.Range(random, 2f, 4f);
                }
            }
        }

        if (spellTimeCooldown > 0f)
        {
            spellTimeCooldown -= deltaTime;
        }
        else if (MayUseSpell(ps))
        {
            FP difficulty = AIParams.Count > 0 ? AIParams[0] : FP.Zero;
            spellTimeCooldown = difficulty == FP.Zero ? 120f : difficulty == FP.One ? 60f : 1f;
            if (AIMath.Chance(random, 0.1f))
            {
                emoteTimeRemaining = AIMath.Range(random, 2f, 4f);
            }
        }

        if (processedWaveIndex == gameState.WaveIndex)
        {
            return;
        }

        if (processWaveTimeRemaining > 0f)
        {
            processWaveTimeRemaining -= deltaTime;
        }
        else
        {
            ProcessCards(ps);
            if (ProcessPerks(ps) > FP.Zero && AIMath.Chance(random, 0.05f))
            {
                emoteTimeRemaining = AIMath.Range(random, 2f, 4f);
            }

            processWaveTimeRemaining = AIMath.Range(random, 1f, 5f);
            processedWaveIndex = gameState.WaveIndex;
        }

        int opponent = (PlayerIndex & 1) == 0 ? PlayerIndex + 1 : PlayerIndex - 1;
        int uses = gameState.Player[opponent].EmoteUses;
        if (emoteUses < uses)
        {
            if (AIMath.Chance(random, 0.2f))
            {
                emoteTimeRemaining = AIMath.Range(random, 1f, 2f);
            }

            emoteUses = uses;
        }
    }

    /// <summary>Once every seat is taken: the tactic, the parameters and the strategy are set up and the ready command sent.</summary>
    public bool IsReady(Frame frame)
    {
        if (isReady)
        {
            return true;
        }

        if (levelData is null || gameState is null)
        {
            return false;
        }

        int seats = Math.Clamp(levelData.MaxPlayers, 0, GameStateWrapper.PlayerSize);
        for (int i = 0; i < seats; i++)
        {
            var seat = gameState.Player[i];
            if (seat.Index < 0)
            {
                return false;
            }

            if (i == PlayerIndex)
            {
                IReadOnlyList<SpellSpec> spells = frame.Assets.Find<UnitSpec>(seat.HeroUnitId)?.GetSpellSpecs() ?? [];
                spellAI = spells.Count > SpellIndex ? AISpell.Create(SpellName(spells[SpellIndex]), random) : null;
                spellAI?.Init(levelData, gameState, PlayerIndex);
            }
        }

        int realIndex = gameState.Player[PlayerIndex].RealIndex;
        if (frame.GetPlayerData(realIndex) is { FPData.Count: > 0 } record)
        {
            AIParams = [.. record.FPData];
        }

        if (AIParams.Count <= 3)
        {
            AIParams = [.. DefaultAIParams];
        }

        playerAI = AIPlayer.Create((int)(AIParams[1].RawValue >> FP.FractionBits));
        playerAI.Init(levelData, gameState, PlayerIndex, AIParams, random, Log);
        input.SendCommand(realIndex, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } });
        isReady = true;
        return true;
    }

    /// <summary>Casts the hero's second spell when it is ready and the tactic finds a target now.</summary>
    public bool MayUseSpell(PlayerStateWrapper ps)
    {
        if (!ps.CanUseSpell || spellAI is null)
        {
            return false;
        }

        Frame frame = ps.Frame;
        Unit* hero = frame.GetUnit(ps.HeroUnit);
        if (hero == null || hero->Caster.SpellCount <= SpellIndex)
        {
            return false;
        }

        ref Spell spell = ref hero->Caster.Spells(SpellIndex);
        SpellSpec? spec = spell.Spec.GetAsset(frame);
        if (spec is null || spell.TimeCooldown > FP.Zero || hero->Caster.Energy < spec.EnergyCost)
        {
            return false;
        }

        if (!spellAI.ShouldCast(hero, out FPVector2 position))
        {
            return false;
        }

        Queue(ps, ModeInput.UseSpell, int1: SpellIndex, int3: InputWord.PackPosition(position));
        return true;
    }

    /// <summary>Picks the best-ranked barracks that has cards, or passes; returns the rank of the pick.</summary>
    public FP ProcessCards(PlayerStateWrapper ps)
    {
        if (ps.HandSize == 0 || playerAI is null)
        {
            return FP.MinValue;
        }

        FP best = FP.MinusOne, pick = FP.MinusOne;
        int bestUnit = 0, pickUnit = 0;
        for (int i = 0; i < Math.Clamp(ps.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize); i++)
        {
            var b = ps.Barracks[i];
            FP r = playerAI.GetUnitRank(b.UnitId);
            if (r > best)
            {
                best = r;
                bestUnit = b.UnitId;
            }

            if (b.CardCount > 0 && r > pick)
            {
                pick = r;
                pickUnit = b.UnitId;
            }
        }

        if (pick > FP.Zero)
        {
            Queue(ps, ModeInput.SelectCards, int3: pickUnit);
        }
        else
        {
            Queue(ps, ModeInput.DiscardCards);
        }

        if (best > FP.Zero)
        {
            AdjustWeights(ps, bestUnit);
        }

        return pick;
    }

    /// <summary>Buys the best-ranked shop perk when the seat can pay for it; returns its rank (0 when it cannot pay).</summary>
    public FP ProcessPerks(PlayerStateWrapper ps)
    {
        if (ps.PerkShopSize == 0 || playerAI is null)
        {
            return FP.MinValue;
        }

        FP rank = FP.MinusOne;
        int perkId = 0, cost = 0;
        for (int i = 0; i < Math.Clamp(ps.NumberOfShopPerks, 0, PlayerStateWrapper.ShopPerkSize); i++)
        {
            var perk = ps.ShopPerk[i];
            FP r = playerAI.GetPerkRank(perk.PerkId, perk.Cost);
            if (r > rank)
            {
                rank = r;
                perkId = perk.PerkId;
                cost = perk.Cost;
            }
        }

        if (ps.Elixirs < cost)
        {
            rank = FP.Zero;
        }

        if (rank > FP.Zero)
        {
            Queue(ps, ModeInput.PurchasePerk, int3: perkId);
        }

        return rank;
    }

    /// <summary>
    /// Raises the favoured barracks toward the heaviest one and the perk that would strengthen it above the heaviest
    /// deck perk. A weight travels as a signed 16-bit whole number: a perk favoured wave after wave grows by a quarter
    /// each time and would wrap to a negative weight, so it stops at the field's largest value.
    /// </summary>
    public void AdjustWeights(PlayerStateWrapper ps, int unitId)
    {
        if (ps.GetBarracks(unitId) is not { } b)
        {
            return;
        }

        FP barracksFactor = AIParams.Count > 2 ? AIParams[2] : DefaultAIParams[2];
        FP m = b.Weight;
        for (int i = 0; i < Math.Clamp(ps.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize); i++)
        {
            m = FPMath.Max(m, ps.Barracks[i].Weight * barracksFactor);
        }

        m = AIMath.SaturateWeight(m);
        if (b.Weight < m)
        {
            Queue(ps, ModeInput.SetBarracksWeight, int2: InputWord.PackWeight(m), int3: unitId);
        }

        int perkId = FavouredPerk(b, unitId);
        if (perkId == -1 || ps.GetDeckPerk(perkId) is not { } d)
        {
            return;
        }

        FP perkFactor = AIParams.Count > 3 ? AIParams[3] : DefaultAIParams[3];
        m = d.Weight;
        for (int i = 0; i < Math.Clamp(ps.NumberOfDeckPerks, 0, PlayerStateWrapper.DeckPerkSize); i++)
        {
            m = FPMath.Max(m, ps.DeckPerk[i].Weight * perkFactor);
        }

        m = AIMath.SaturateWeight(m);
        if (d.Weight < m)
        {
            Queue(ps, ModeInput.SetPerkWeight, int2: InputWord.PackWeight(m), int3: perkId);
        }
    }

    /// <summary>The skill perk while the skill is not bought, then the strength perk up to level 5; -1 for none.</summary>
    private int FavouredPerk(BarracksStateWrapper b, int unitId)
    {
        bool skill = b.SkillPerkId == -1;
        if (!skill && b.StrengthLevel >= StrongerUnitPerk.MaxLevel)
        {
            return -1;
        }

        foreach (var perk in UnitPool.Of(b.Context.Frame.Assets)?.GetUnitPerks(unitId) ?? [])
        {
            if (skill ? perk is SkilledUnitPerk : perk is StrongerUnitPerk)
            {
                return perk.Id;
            }
        }

        return -1;
    }

    private void Queue(PlayerStateWrapper ps, ModeInput code, int int1 = 0, int int2 = 0, int int3 = 0) =>
        input.AddInput(ps.RealIndex, InputWord.Build((int)code, int1, int2, int3));
}
