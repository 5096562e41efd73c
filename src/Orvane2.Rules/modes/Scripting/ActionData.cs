/*
 * Carries out one scripted step by switching on its type and reading the same few fields
 * differently for each. Resolve, or SetResolved for steps built in code, has to come before Run,
 * because Run works from the stored asset and not from the link text. Seat steps go through
 * LoopPlayerAction, which hands each matching seat to a small delegate. View steps raise a single
 * event, while effects and clearing the field walk the units directly. The ToString methods
 * describe the step and change nothing.
 */
using System.Globalization;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Level27.OutputType;

namespace Orvane2.Modes;

/// <summary>
/// One step a level script takes when a trigger fires: a seat's permissions or numbers, cards and perks dealt or
/// picked for it, a wait for an input, effects on units, a cleared field, the battle's speed, or a message for the view.
/// </summary>
public sealed unsafe class ActionData
{
    /// <summary>
    /// DestroyAllUnits spares the units whose definition carries this tag.
    /// </summary>
    public const int CastleUnitTagId = 1;

    /// <summary>The scripted card picks spawn here whatever the level's own spawn area.</summary>
    public static readonly FP SpawnAreaWidth = FP.FromInt(16);
    /// <summary>
    /// Both Y limits are distances from the middle of the field; SpawnFormation gives them the sign
    /// of the seat's half.
    /// </summary>
    public static readonly FP SpawnAreaMinY = FP.FromInt(5);
    public static readonly FP SpawnAreaMaxY = FP.FromInt(13);

    /// <summary>
    /// Selects the low 16 bits of a unit's UserData, which ApplyEffect compares with PlayerIndex. A
    /// UserData of 0x20001 therefore belongs to seat 1.
    /// </summary>
    private const long SeatMask = 0xFFFF;
    /// <summary>
    /// Stands in the text for a message whose index is outside the list given to ToString.
    /// </summary>
    private const string NoMessage = "!!-no-messsage-!!";

    /// <summary>
    /// Decides how Int0, FP0 and Link are read; a value with no case in Run does nothing.
    /// </summary>
    public ActionType Type;

    /// <summary>The seat the action is for, -1 for every seat; for effects the owner, for view messages the view.</summary>
    public int PlayerIndex;

    /// <summary>
    /// A switch (nonzero is on), a count, a cost, an index, a tag or a new value, depending on
    /// Type. ExpectUseSpell reads it as a timeout in tenths.
    /// </summary>
    public int Int0;
    /// <summary>
    /// A timeout, a duration, a scale, an interval, a script value or the Y of a spell's target,
    /// depending on Type.
    /// </summary>
    public FP FP0;

    /// <summary>GUID text of a unit definition, a perk or an effect; may be empty.</summary>
    public string Link = "";

    /// <summary>
    /// Stays null until Resolve or SetResolved runs, and for types that take no link. Run then
    /// passes -1 as the id, and ApplyEffect does nothing.
    /// </summary>
    private AssetObject? asset;

    private int LinkId => asset?.Id ?? -1;

    public void Run(GameStateWrapper gameState)
    {
        Frame f = gameState.Frame;
        switch (Type)
        {
            case ActionType.EnableDealCards:
                LoopPlayerAction(gameState, s => s.CanDealCards = Int0 != 0);
                break;
            case ActionType.AddCards:
                LoopPlayerAction(gameState, s => s.AddCards(LinkId, Int0));
                break;
            case ActionType.SelectCards:
                LoopPlayerAction(gameState, s =>
                {
                    // The formation is spawned only when the pick is accepted, so a refused one
                    // leaves the field as it was.
                    if (s.SelectCards(LinkId))
                    {
                        SpawnFormation(s);
                    }
                });
                break;
            case ActionType.DiscardCards:
                LoopPlayerAction(gameState, s =>
                {
                    if (s.DiscardCards())
                    {
                        SpawnFormation(s);
                    }
                });
                break;
            case ActionType.EnableDealPerks:
                LoopPlayerAction(gameState, s => s.CanDealPerks = Int0 != 0);
                break;
            case ActionType.AddPerk:
                LoopPlayerAction(gameState, s => s.AddPerkToShop(LinkId, Int0, FP.One));
                break;
            case ActionType.PurchasePerk:
                LoopPlayerAction(gameState, s => s.PurchasePerk(LinkId));
                break;
            case ActionType.ExpectSelectCards:
                LoopPlayerAction(gameState, s => SetExpectedInput(s, FP0, (int)ModeInput.SelectCards, LinkId));
                break;
            case ActionType.ExpectDiscardCards:
                LoopPlayerAction(gameState, s => SetExpectedInput(s, FP0, (int)ModeInput.DiscardCards, -1));
                break;
            case ActionType.ExpectPurchasePerk:
                LoopPlayerAction(gameState, s => SetExpectedInput(s, FP0, (int)ModeInput.PurchasePerk, LinkId));
                break;
            // With FP0 = 5 the product is 500, or 0x01F4, and the packed value is 0x01F40000. With
            // -5 the mask keeps the low 16 bits of -500, 0xFE0C, so the sign survives in the upper
            // half. The shift by FractionBits drops what is finer than a hundredth, and a Y beyond
            // about 327 either way no longer fits the 16 bits.
            case ActionType.ExpectUseSpell:
                // Only the Y of the target travels, in hundredths in the upper half of the packed position.
                int packed = (int)(((FP0 * 100).RawValue >> FP.FractionBits) & 0xFFFF) << 16;
                // FP0 is taken by the target's Y here, so the timeout comes from Int0 in tenths:
                // 25 gives 2.5.
                LoopPlayerAction(gameState, s => SetExpectedInput(s, FP.FromInt(Int0) / 10, (int)ModeInput.UseSpell, packed));
                break;
            case ActionType.ApplyEffect:
                ApplyEffect(f);
                break;
            case ActionType.AddElixirs:
                // Int0 may be negative to take elixirs away; the sum stops at zero, so 3 with -5
                // leaves 0.
                LoopPlayerAction(gameState, s => s.Elixirs = Math.Max(0, s.Elixirs + Int0));
                break;
            case ActionType.EnableUseSpell:
                LoopPlayerAction(gameState, s => s.CanUseSpell = Int0 != 0);
                break;
            case ActionType.SetCardMultiplier:
                LoopPlayerAction(gameState, s => s.CardMultiplier = Int0);
                break;
            case ActionType.EnableDiscard:
                LoopPlayerAction(gameState, s => s.CanDiscard = Int0 != 0);
                break;
            case ActionType.SetTimeScale:
                // The speed belongs to the whole battle, so PlayerIndex plays no part.
                Utils.SetTimeScale(f, FP0);
                break;
            case ActionType.ShowObject:
                RaiseView(f, ModeOutput.ShowObject, true);
                break;
            case ActionType.EnableUseEmote:
                LoopPlayerAction(gameState, s => s.CanUseEmote = Int0 != 0);
                break;
            case ActionType.IgnoreInput:
                LoopPlayerAction(gameState, s => s.IgnoreInput = Int0 != 0);
                break;
            case ActionType.SetHandSize:
                LoopPlayerAction(gameState, s => s.HandSize = Int0);
                break;
            case ActionType.ShowMessagePopup:
                RaiseView(f, ModeOutput.ShowMessagePopup, true);
                break;
            case ActionType.ShowMessage:
                RaiseView(f, ModeOutput.ShowMessage, true);
                break;
            case ActionType.SetWaveInterval:
                gameState.WaveInterval = FP0;
                break;
            case ActionType.SetElixirIncome:
                LoopPlayerAction(gameState, s => s.ElixirIncome = Int0);
                break;
            case ActionType.HideMessagePopup:
                RaiseView(f, ModeOutput.HideMessagePopup, false);
                break;
            case ActionType.ExpectTapScreen:
                // This input comes from the Level27 enum while the other waits use the mode's own.
                // Both end up as a plain number in the same slot, so equal numbers in the two
                // enums could not be told apart there.
                LoopPlayerAction(gameState, s => SetExpectedInput(s, FP0, (int)Level27.InputType.TapScreen, -1));
                break;
            case ActionType.HideAllObjects:
                RaiseView(f, ModeOutput.HideAllObjects, false);
                break;
            case ActionType.SetUserData:
                // The index is checked in Resolve, not here, so an action built in code must bring
                // a valid one itself.
                LoopPlayerAction(gameState, s => s.SetUserData(Int0, FP0));
                break;
            case ActionType.UseSpell:
                LoopPlayerAction(gameState, s => s.UseSpell(Int0, new FPVector2(FP.Zero, FP0)));
                break;
            case ActionType.UseEmote:
                LoopPlayerAction(gameState, s => s.UseEmote(Int0));
                break;
            case ActionType.DestroyAllUnits:
                DestroyAllUnits(gameState);
                break;
            case ActionType.SetUnitCount:
                LoopPlayerAction(gameState, s =>
                {
                    // A seat for which GetBarracks gives null is skipped, and the others still get
                    // the value.
                    if (s.GetBarracks(LinkId) is { } barracks)
                    {
                        barracks.UnitCount = Int0;
                    }
                });
                break;
            case ActionType.SetUnitStrength:
                LoopPlayerAction(gameState, s =>
                {
                    if (s.GetBarracks(LinkId) is { } barracks)
                    {
                        barracks.StrengthLevel = Int0;
                    }
                });
                break;
        }
    }

    /// <summary>Applies the operation to every occupied seat the action is for, in seat order.</summary>
    public void LoopPlayerAction(GameStateWrapper gameState, Action<PlayerStateWrapper> action)
    {
        for (int i = 0; i < GameStateWrapper.PlayerSize; i++)
        {
            var seat = gameState.Player[i];
            // A RealIndex of -1 marks an unoccupied seat. A PlayerIndex that is neither -1 nor a
            // seat number matches nothing, and the action passes without an error.
            if ((PlayerIndex == -1 || PlayerIndex == i) && seat.RealIndex != -1)
            {
                action(seat);
            }
        }
    }

    /// <summary>Makes the seat wait for one input: the mode drops its other inputs and freezes the battle when the time is up.</summary>
    public static void SetExpectedInput(PlayerStateWrapper playerState, FP timeout, int type, int data)
    {
        // Slot 0 holds the input type and slot 1 its data. A seat has room for one wait, so a
        // second call replaces the type, data and time of the first. The event repeats the same
        // pair, with the type cut to 16 bits in both places.
        playerState.SetExpectedInput(0, (short)type);
        playerState.SetExpectedInput(1, data);
        playerState.ExpectingInput = true;
        playerState.ExpectInputTimeRemaining = timeout;
        var e = ModeEvents.Make(OutputType.ExpectedInputSet, playerState.Index);
        e.Int2 = (short)type;
        e.Int3 = data;
        ModeEvents.Raise(playerState.Frame, e);
    }

    /// <summary>The seat's formation in the scripted area, on its own half of the field.</summary>
    public static void SpawnFormation(PlayerStateWrapper playerState)
    {
        // The limits 5 and 13 give a middle of 9 and a half height of 4, and the width of 16 a
        // half width of 8. Odd seats get Y from 5 to 13 and even seats from -13 to -5, with X from
        // -8 to 8 for both. Widening the area means changing the constants, as both halves follow
        // from them.
        FP middle = (SpawnAreaMinY + SpawnAreaMaxY) / 2;
        var center = new FPVector2(FP.Zero, (playerState.Index & 1) != 0 ? middle : -middle);
        var extents = new FPVector2(SpawnAreaWidth / 2, (SpawnAreaMaxY - SpawnAreaMinY) / 2);
        playerState.SpawnFormation(new FPBounds2(center, extents));
    }

    /// <summary>Resolves the link to the kind the action needs and checks the level data's other requirements.</summary>
    public void Resolve(AssetResolver resolver, string field)
    {
        string link = field + ".Link";
        // The two Expect types with a link go without Required, so an empty link is allowed there
        // and LinkId becomes -1. Types in the last case drop any earlier asset and ignore whatever
        // Link contains.
        asset = Type switch
        {
            ActionType.AddCards or ActionType.SelectCards or ActionType.SetUnitCount or ActionType.SetUnitStrength =>
                Required(resolver, resolver.Link<UnitSpec>(Link, link), link, "a unit definition"),
            ActionType.AddPerk or ActionType.PurchasePerk => Required(resolver, resolver.Link<Perk>(Link, link), link, "a perk"),
            ActionType.ApplyEffect => Required(resolver, resolver.Link<Effect>(Link, link), link, "an effect"),
            ActionType.ExpectSelectCards => resolver.Link<UnitSpec>(Link, link),
            ActionType.ExpectPurchasePerk => resolver.Link<Perk>(Link, link),
            _ => null,
        };

        // The unsigned cast lets one comparison reject negative values too, since -1 turns into
        // 4294967295.
        if (Type == ActionType.SetUserData && (uint)Int0 >= PlayerStateWrapper.UserDataSize)
        {
            resolver.Fail(field + ".Int0", $"is {Int0}; a seat's script value is 0 or 1");
        }
    }

    /// <summary>For actions built in code.</summary>
    public void SetResolved(AssetObject? asset) => this.asset = asset;

    /// <summary>
    /// Message texts are passed in because the action stores just their index.
    /// </summary>
    public string ToString(IReadOnlyList<string> messages)
    {
        // A type number outside the enum is printed as the number, so bad level data still gives a
        // readable line.
        string name = Enum.IsDefined(Type) ? Type.ToString() : ((int)Type).ToString(CultureInfo.InvariantCulture);
        string Message(int i) => i >= 0 && i < messages.Count ? messages[i] : NoMessage;
        string unit = Trigger.GetUnitSpecAssetReadableName(asset);
        string perk = Trigger.GetPerkAssetReadableName(asset);
        string p = PlayerIndex.ToString(CultureInfo.InvariantCulture);
        // The declared type matters: a FormattableString keeps its arguments unformatted until the
        // culture is given at the end, whereas a string would be built at once in the current
        // culture. ShowMessagePopup splits Int0 into a signed upper half and a message index in
        // the lower half, so 0x00020005 prints [2] and then message 5.
        FormattableString text = Type switch
        {
            ActionType.EnableDealCards or ActionType.EnableDealPerks or ActionType.EnableUseSpell or ActionType.EnableDiscard
                or ActionType.EnableUseEmote or ActionType.IgnoreInput => $"player{p} {name} {(Int0 != 0 ? "on" : "off")}",
            ActionType.AddCards => $"player{p} {name} count={Int0} [{unit}]",
            ActionType.SelectCards => $"player{p} {name} [{unit}]",
            ActionType.DiscardCards or ActionType.HideMessagePopup or ActionType.HideAllObjects or ActionType.DestroyAllUnits =>
                $"player{p} {name}",
            ActionType.AddPerk => $"player{p} {name} cost={Int0} [{perk}]",
            ActionType.PurchasePerk => $"player{p} {name} [{perk}]",
            ActionType.ExpectSelectCards => $"player{p} {name} timeout={FP0} [{unit}]",
            ActionType.ExpectDiscardCards or ActionType.ExpectTapScreen => $"player{p} {name} timeout={FP0}",
            ActionType.ExpectPurchasePerk => $"player{p} {name} timeout={FP0} [{perk}]",
            ActionType.ExpectUseSpell => $"player{p} {name} timeout={FP.FromInt(Int0) / 10} position=(0, {FP0})",
            ActionType.ApplyEffect => $"player{p} {name} [{Trigger.GetEffectAssetReadableName(asset)}]",
            ActionType.AddElixirs or ActionType.SetCardMultiplier or ActionType.SetHandSize or ActionType.SetElixirIncome
                or ActionType.UseEmote => $"player{p} {name} value={Int0}",
            ActionType.SetTimeScale => $"{name} scale={FP0}",
            ActionType.ShowObject => $"player{p} {name} duration={FP0} index={Int0}",
            ActionType.ShowMessagePopup => $"player{p} {name} duration={FP0} [{(short)(Int0 >> 16)}][{Message(Int0 & 0xFFFF)}]",
            ActionType.ShowMessage => $"player{p} {name} duration={FP0} [{Message(Int0)}]",
            ActionType.SetWaveInterval => $"{name} interval={FP0}",
            ActionType.SetUserData => $"player{p} {name} index={Int0} value={FP0}",
            ActionType.UseSpell => $"player{p} {name} index={Int0} position=(0, {FP0})",
            ActionType.SetUnitCount or ActionType.SetUnitStrength => $"player{p} {name} value={Int0} [{unit}]",
            _ => $"{name}",
        };
        return text.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// With an empty list each message index falls outside it, so message actions print the
    /// placeholder.
    /// </summary>
    public override string ToString() => ToString([]);

    /// <summary>An empty link where the action needs an asset; a link to nothing or to the wrong kind the resolver reports.</summary>
    private AssetObject? Required(AssetResolver resolver, AssetObject? asset, string field, string kind)
    {
        // The link was already looked up when the arguments were evaluated; this adds the
        // complaint about an empty one and hands the asset on unchanged.
        if (string.IsNullOrEmpty(Link))
        {
            resolver.Fail(field, $"must name {kind}");
        }

        return asset;
    }

    /// <summary>One event for the views (not one per seat), addressed by the low byte of the seat.</summary>
    private void RaiseView(Frame f, ModeOutput type, bool withValues)
    {
        // The cast keeps -1 as it is, so a message for every view still carries -1.
        var e = new OutputParams { Int0 = (sbyte)type, Int1 = (sbyte)PlayerIndex };
        // Without values, Int3 and FP0 stay at zero, as the hide messages use neither.
        if (withValues)
        {
            e.Int3 = Int0;
            e.FP0 = FP0;
        }

        ModeEvents.Raise(f, e);
    }

    private void ApplyEffect(Frame f)
    {
        // Covers both a missing asset and one of another kind handed to SetResolved.
        if (asset is not Effect effect)
        {
            return;
        }

        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            // A unit is passed over when it is dead, belongs to another seat than the one asked
            // for, or lacks the tag in Int0. Only -1 switches the tag test off: 0 asks for tag 0,
            // and a number outside the bit set matches no unit. The range test must stay before
            // IsSet, which is then reached with a valid bit alone.
            if (unit->Fields.State == UnitState.Dead
                || (PlayerIndex != -1 && (unit->Fields.UserData & SeatMask) != PlayerIndex)
                || (Int0 != -1 && ((uint)Int0 >= BitSet128.BitsSize || !unit->Fields.Tags.IsSet(Int0))))
            {
                continue;
            }

            effect.Execute(f, EffectContexts.Self(unit));
        }
    }

    /// <summary>
    /// Clears the field but for the castles. The effectors go through their definitions, so what they did to the
    /// castles (stuns, stats, immunity, charm) is undone with them.
    /// </summary>
    private static void DestroyAllUnits(GameStateWrapper gameState)
    {
        // PlayerIndex is not consulted, so the units of all seats are cleared.
        Frame f = gameState.Frame;
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            // A unit whose definition cannot be found counts as no castle and is destroyed as
            // well.
            if (unit->Fields.Spec.GetAsset(f) is not { } spec || !spec.HasTag(CastleUnitTagId))
            {
                f.DestroyUnit(unit);
            }
        }

        gameState.Context.Units.DestroyAllEffectors(f);
    }
}
