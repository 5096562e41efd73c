/*
 * Drives the tutorial through real clicks on a headless game: an InputMask that blocks or passes
 * touches, and an FTUEController that moves it from one target to the next. The constructor builds
 * the canvas, event system and mask, and the tests add plain buttons in place of the real screens.
 * The controller reaches them through the delegates of FTUEScreens, so a test steers it by
 * changing the local variables those delegates read. Clicks land in the shared pressed list, and
 * TapGuide follows whatever the mask points at, which lets a test compare a whole walk as a list
 * of names.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

/// <summary>The tutorial's input mask and guide on the headless host, with stand-ins for the screens it points at.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class TutorialGuideTests : IDisposable
{
    readonly EngineHarness harness = new();
    readonly Canvas canvas;
    readonly InputMask mask;
    /// <summary>
    /// Names of the buttons that really received a click, in order; a touch the mask swallows
    /// leaves no entry.
    /// </summary>
    readonly List<string> pressed = [];

    /// <summary>
    /// The loop is made current and UiKit's shared state reset before any object is created, so
    /// nothing left by an earlier test is used. The closing step lets the new objects start before
    /// a test body runs.
    /// </summary>
    public TutorialGuideTests()
    {
        harness.Loop.MakeCurrent();
        harness.Loop.Paths.PersistentDataPath = Directory.CreateTempSubdirectory("orvane2-tutorial-").FullName;
        UiKit.Reset();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        canvas = UiKit.Canvas("Canvas");
        canvas.MatchWidthOrHeight = 0;
        mask = TutorialBuilder.BuildMask();
        GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        harness.Step();
    }

    /// <summary>
    /// Leaves no player and an empty configuration behind, so a later test has to set up what it
    /// needs.
    /// </summary>
    public void Dispose()
    {
        PlayerData.Instance = null;
        GameConfig.Instance = new GameConfig();
    }

    /// <summary>
    /// Places a 160 by 60 button relative to the centre of the canvas. Its first listener records
    /// the click; tests add the effect a real screen would have as a second one.
    /// </summary>
    Button MakeButton(string name, float x, float y)
    {
        var rt = UiKit.Node(canvas.RectTransform, name).Center(160, 60, x, y);
        var image = rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    Vector2 At(Component c)
    {
        // A frame has to pass first, so that the rectangle of a button just made or moved is laid
        // out.
        harness.Step();
        Rect r = RectTransform.Of(c.GameObject).WorldRect;
        // World rectangles count up from the bottom but clicks count down from the top of a
        // 720-pixel screen, so a centre at 560 is clicked at 160.
        return new Vector2(r.Center.X, 720 - r.Center.Y);
    }

    [Fact]
    public void A_button_guide_passes_touches_only_over_its_target_which_acts_first_and_then_advances()
    {
        Button target = MakeButton("Target", -200, 0), other = MakeButton("Other", 200, 0);
        int advanced = 0;
        // The callback only counts, so a guide that advanced twice, or on the wrong touch, would
        // show in the number.
        mask.SetButtonTarget(target, () => advanced++, "Press it", -0.12f);
        harness.Step(2);
        Assert.True(mask.Pointer!.GameObject.ActiveSelf && mask.Spotlight!.GameObject.ActiveSelf && mask.MessagePopup!.ActiveSelf);
        // The hand points near the top of the target.
        Rect r = RectTransform.Of(target.GameObject).WorldRect;
        Assert.InRange(mask.Pointer.Transform.Position.X, r.Center.X - 1, r.Center.X + 1);
        // 0.85 of the height up from the lower edge, which is 51 for a button 60 high, with 7
        // allowed either way.
        Assert.InRange(mask.Pointer.Transform.Position.Y, r.Y + 0.85f * r.Height - 7, r.Y + 0.85f * r.Height + 7);

        // Two misses, one on another button and one on bare canvas: neither may reach a button or
        // advance the guide.
        harness.Click(At(other)).Click(new Vector2(640, 650));
        Assert.Empty(pressed);
        Assert.Equal(0, advanced);

        harness.Click(At(target));
        Assert.Equal(["Target"], pressed);
        Assert.Equal(1, advanced);
        Assert.True(mask.IsIdle);
        Assert.False(mask.Pointer.GameObject.ActiveSelf || mask.MessagePopup.ActiveSelf || mask.Spotlight.GameObject.ActiveSelf);
        // Idle, the mask takes nothing: the other button works again, and the target no longer advances a guide.
        harness.Click(At(other)).Click(At(target));
        Assert.Equal(["Target", "Other", "Target"], pressed);
        Assert.Equal(1, advanced);
    }

    [Fact]
    public void A_message_guide_takes_every_touch_and_any_tap_continues()
    {
        Button under = MakeButton("Under", 0, 0);
        int advanced = 0;
        // The button is only what the message is about. It lies right under the tap and still must
        // not receive it.
        mask.SetTarget(RectTransform.Of(under.GameObject), () => advanced++, "Read me", -1.2f, usePointer: false);
        harness.Click(At(under));
        Assert.Empty(pressed);
        Assert.Equal(1, advanced);
        Assert.True(mask.IsIdle);
    }

    /// <summary>
    /// Builds a player in the middle of the tutorial: the quest of the given step gets the given
    /// progress, the deck quest counts as done for the later steps, and other quests stay at 0. For
    /// the upgrade step with progress 0 that gives 1, 0, 0. The -1 in the deck marks an empty slot.
    /// </summary>
    static PlayerData Player(FTUEStep step, int progress) => new()
    {
        FTUEStep = step,
        CampaignQuests =
        [
            new QuestData { Id = "campaign:1_1:EditDeck", Progress = step == FTUEStep.EditDeckQuest ? progress : 1 },
            new QuestData { Id = "campaign:1_2:UpgradeCard", Progress = step == FTUEStep.UpgradeCardQuest ? progress : 0 },
            new QuestData { Id = "campaign:1_3:PlayMatch", Progress = step == FTUEStep.PlayGameQuest ? progress : 0 },
        ],
        Decks = [new DeckData { CardIndices = [0, 1, -1, 3] }],
    };

    [Theory]
    // A quest already done goes straight to its claim; otherwise the guide starts at the quest button, or, with the
    // quest popup open (upgrade and play steps), at the message on the campaign list.
    [InlineData(FTUEStep.EditDeckQuest, 1, false, 8, "Claim")]
    [InlineData(FTUEStep.EditDeckQuest, 0, true, 1, "Quest")]
    [InlineData(FTUEStep.UpgradeCardQuest, 1, false, 7, "Claim")]
    [InlineData(FTUEStep.UpgradeCardQuest, 0, true, 2, "Message")]
    [InlineData(FTUEStep.PlayGameQuest, 1, false, 5, "Claim")]
    [InlineData(FTUEStep.PlayGameQuest, 0, false, 1, "Quest")]
    public void A_step_starts_its_guide_where_the_player_stands(FTUEStep step, int progress, bool popupOpen, int subStep, string target)
    {
        PlayerData.Instance = Player(step, progress);
        Button quest = MakeButton("Quest", 0, 200), claim = MakeButton("Claim", 0, -200);
        var list = UiKit.Node(canvas.RectTransform, "CampaignQuestContainer").Center(400, 300);
        // Four rows, because the message on the campaign list points at the child with index 3.
        for (int i = 0; i < 4; i++)
            UiKit.Node(list, "Item" + i).Center(380, 60, 0, 100 - i * 70);
        // A local copy that the controller both reads and changes through its delegates, standing
        // for the popup's real state.
        bool popupShown = popupOpen;
        var controller = new GameObject("FTUE").AddComponent<FTUEController>();
        // Set before the first step, so the controller already finds its screens when it starts.
        controller.Screens = new FTUEScreens
        {
            QuestButton = () => quest,
            QuestPopupShown = () => popupShown,
            ShowQuestPopup = show => popupShown = show,
            CampaignQuestContainer = () => list,
            ClaimButton = () => claim,
        };
        harness.Step(3);
        Assert.Equal(subStep, controller.CurrentSubStep);
        Assert.False(controller.IsWaiting);
        RectTransform expected = target switch
        {
            "Quest" => RectTransform.Of(quest.GameObject),
            "Claim" => RectTransform.Of(claim.GameObject),
            _ => RectTransform.Of(list.Transform.GetChild(3).GameObject),
        };
        // Compared by reference: the guide must point at this very object, not at one with the
        // same name or place.
        Assert.Same(expected, mask.Target);
        Assert.Equal(target == "Message", mask.TapAnywhereToContinue);
        // In the claim rows the popup starts closed, so the controller must have opened it to make
        // the claim button reachable.
        if (target == "Claim")
            Assert.True(popupShown);
    }

    [Fact]
    public void The_play_step_walks_to_the_play_button_which_ends_the_guide_and_a_missing_screen_makes_a_step_wait()
    {
        PlayerData.Instance = Player(FTUEStep.PlayGameQuest, 0);
        Button quest = MakeButton("Quest", 0, 250), first = MakeButton("FirstQuest", 0, 100), play = MakeButton("Play", 0, -250);
        var list = UiKit.Node(canvas.RectTransform, "CampaignQuestContainer").Center(300, 300, 0, -40);
        for (int i = 0; i < 4; i++)
            UiKit.Node(list, "Item" + i).Center(280, 40, 0, 100 - i * 50);
        // The screens call whatever this variable holds at that moment, so assigning it later
        // makes the missing button appear without rebuilding anything.
        Func<Button?> questButton = () => null;
        var controller = new GameObject("FTUE").AddComponent<FTUEController>();
        controller.PlayButton = play;
        controller.Screens = new FTUEScreens
        {
            QuestButton = () => questButton(),
            CampaignQuestContainer = () => list,
            FirstCampaignQuest = () => first,
        };
        harness.Step(3);
        // Without its button the step neither fails nor skips ahead: it waits, and the idle mask
        // leaves the rest of the screen usable.
        Assert.True(controller.IsWaiting);
        Assert.True(mask.IsIdle);
        questButton = () => quest;
        // The controller finds the button by itself on a later frame, with no call from outside.
        harness.Step(2);
        Assert.Same(RectTransform.Of(quest.GameObject), mask.Target);

        harness.Click(At(quest));
        Assert.Equal(2, controller.CurrentSubStep);
        // The second sub-step is a message, so a tap on bare canvas is enough to move on.
        harness.Click(new Vector2(100, 100));
        harness.Click(At(first));
        Assert.Same(RectTransform.Of(play.GameObject), mask.Target);
        harness.Click(At(play));
        Assert.Equal(["Quest", "FirstQuest", "Play"], pressed);
        Assert.Equal(4, controller.CurrentSubStep);
        // A few more frames show that the guide stays finished and does not start again at the
        // quest button.
        harness.Step(5);
        Assert.True(mask.IsIdle);
    }

    /// <summary>
    /// Cards are named in the tests for readability, but the player data and the controller work
    /// with ids.
    /// </summary>
    static string CardId(string name) => GameConfig.Instance.Collection.GetCardConfigByName(name)!.Id;

    [Theory]
    // A quest naming a card gets it (the deck quest names the new player's card outside the deck); one naming none a
    // card the player can act on: for the upgrade quest one that can go up now, else the deck's first.
    [InlineData(FTUEController.EditDeckQuest, "campaign:1_1:EditDeck", 4, 100, "Drone")]
    [InlineData(FTUEController.EditDeckQuest, "campaign:1_1:EditDeck", 3, 100, "Drone")]
    [InlineData(FTUEController.UpgradeCardQuest, "campaign:1_2:UpgradeCard", 4, 100, "Goblin")]
    [InlineData(FTUEController.UpgradeCardQuest, "campaign:1_2:UpgradeCard", 4, 0, "Footman")]
    [InlineData(FTUEController.PlayGameQuest, "campaign:1_3:PlayMatch", 4, 100, "Paladin")]
    public void The_guide_picks_the_quests_card_or_one_the_player_can_act_on(string prefix, string questId, int deckSize, int gold, string card)
    {
        PlayerData player = PlayerData.New(false);
        // Replaces the new player's quests, so the one under test is the only one to be found.
        player.CampaignQuests = [new QuestData { Id = questId }];
        player.Gold = gold;
        var deck = player.Decks[player.CurrentDeckIndex].CardIndices;
        // Empties the slots from deckSize on: with 3, the slots from index 3 become -1 while the
        // list keeps its length.
        for (int i = deckSize; i < deck.Count; i++)
            deck[i] = -1;
        // Gold decides the upgrade row: 100 makes Goblin affordable, while with 0 nothing can go
        // up and the deck's first card, Footman, is taken.
        Assert.Equal(CardId(card), FTUEController.QuestCardId(player, prefix));
    }

    /// <summary>Stand-ins for the quest screens: the button, the popup's list and the first quest's button.</summary>
    FTUEScreens QuestStandIns(Func<bool> popupShown, Action<bool> showPopup)
    {
        // The popup's state belongs to the calling test, which passes in how to read and set it;
        // the card, deck and upgrade screens are added by the test that needs them.
        Button quest = MakeButton("Quest", 0, 250), first = MakeButton("FirstQuest", -300, 100), claim = MakeButton("Claim", 300, 100);
        var list = UiKit.Node(canvas.RectTransform, "CampaignQuestContainer").Center(300, 300, 0, -40);
        for (int i = 0; i < 4; i++)
            UiKit.Node(list, "Item" + i).Center(280, 40, 0, 100 - i * 50);
        return new FTUEScreens
        {
            QuestButton = () => quest,
            QuestPopupShown = popupShown,
            ShowQuestPopup = showPopup,
            CampaignQuestContainer = () => list,
            FirstCampaignQuest = () => first,
            ClaimButton = () => claim,
        };
    }

    /// <summary>Taps what the mask points at (anywhere for a message) and names it.</summary>
    string TapGuide()
    {
        // Gives the controller time to react to the last tap and the mask time to move. An idle
        // mask then means the guide got stuck, and the test fails here.
        harness.Step(2);
        Assert.False(mask.IsIdle);
        // Read before the click, because the click may already move the mask to its next target. A
        // message is written as "-".
        string name = mask.TapAnywhereToContinue ? "-" : mask.Target!.Name;
        harness.Click(mask.TapAnywhereToContinue ? new Vector2(100, 100) : At(mask.Target!));
        return name;
    }

    [Fact]
    public void The_deck_quest_walks_from_the_card_to_the_slot_and_only_a_deck_edit_that_took_effect_goes_on_to_the_claim()
    {
        PlayerData player = PlayerData.New(false);
        player.FTUEStep = FTUEStep.EditDeckQuest;
        PlayerData.Instance = player;
        // This is the very object the controller watches, so changing its progress below completes
        // the quest.
        QuestData quest = player.CampaignQuests[0]!;
        bool popup = false, pending = false, edits = false;
        var picked = new List<string>();
        var slots = new List<int>();
        Button card = MakeButton("Card", -400, -200), use = MakeButton("Use", -200, -200), slot = MakeButton("Slot", 0, -200), main = MakeButton("Main", 400, -250);
        use.OnClick.AddListener(() => pending = true);
        // Stands for the deck screen: the pending card is cleared by any tap on the slot, but the
        // quest moves on only while edits is true.
        slot.OnClick.AddListener(() => { if (edits) quest.Progress = 1; pending = false; });
        var controller = new GameObject("FTUE").AddComponent<FTUEController>();
        controller.MainButton = main;
        controller.Screens = QuestStandIns(() => popup, show => popup = show);
        // The controller may ask for the card more than once, so the ids are collected here and
        // compared without repeats at the end.
        controller.Screens.PickCard = id => { picked.Add(id); return card; };
        controller.Screens.UseButton = () => use;
        controller.Screens.HasPendingCard = () => pending;
        controller.Screens.DeckSlot = i => { slots.Add(i); return slot; };
        harness.Step(3);

        // The first slot tap edits nothing: the guide goes back to the card.
        string[] walk = [.. Enumerable.Range(0, 7).Select(_ => TapGuide())];
        Assert.Equal(["Quest", "-", "FirstQuest", "Card", "Use", "Slot", "Card"], walk);
        // The last tap of the first walk was already on the card, so the second walk begins with
        // the use button, and this time the slot tap counts.
        edits = true;
        walk = [.. Enumerable.Range(0, 4).Select(_ => TapGuide())];
        Assert.Equal(["Use", "Slot", "Main", "Claim"], walk);
        Assert.True(popup);
        Assert.Equal([CardId("Drone")], picked.Distinct());
        // Whenever a slot was asked for it was index 4, the fifth slot counted from 0.
        Assert.Equal([4], slots.Distinct());
        Assert.Equal(8, controller.CurrentSubStep);
    }

    [Fact]
    public void After_an_upgrade_the_guide_waits_for_its_result_to_be_tapped_away_before_pointing_back_and_at_the_claim()
    {
        PlayerData player = PlayerData.New(false);
        player.FTUEStep = FTUEStep.UpgradeCardQuest;
        player.CampaignQuests = [new QuestData { Id = "campaign:1_2:UpgradeCard" }];
        PlayerData.Instance = player;
        // The details start as shown, so finding them hidden later proves that the controller
        // closed them.
        bool popup = false, details = true, result = false;
        Button card = MakeButton("Card", -400, -200), upgrade = MakeButton("Upgrade", -200, -200), main = MakeButton("Main", 400, -250);
        // Does what the real upgrade would: the quest is complete at once, but its result covers
        // the screen until it is dismissed.
        upgrade.OnClick.AddListener(() => { player.CampaignQuests[0]!.Progress = 1; result = true; });
        var controller = new GameObject("FTUE").AddComponent<FTUEController>();
        controller.MainButton = main;
        controller.Screens = QuestStandIns(() => popup, show => popup = show);
        controller.Screens.PickCard = _ => card;
        controller.Screens.UpgradeButton = () => upgrade;
        controller.Screens.ShowCardDetails = show => details = show;
        controller.Screens.UpgradeResultShown = () => result;
        harness.Step(3);

        Assert.Equal(["Quest", "-", "FirstQuest", "Card", "Upgrade"], Enumerable.Range(0, 5).Select(_ => TapGuide()));
        // The quest's progress alone must not move the guide on. While the result is shown, the
        // mask stays idle so the player can tap it away, and the card details are already closed.
        harness.Step(5);
        Assert.True(mask.IsIdle);
        Assert.True(controller.IsWaiting);
        Assert.False(details);
        // Stands for that tap; only now may the guide point to the main button and then to the
        // claim.
        result = false;
        Assert.Equal(["Main", "Claim"], Enumerable.Range(0, 2).Select(_ => TapGuide()));
        Assert.Equal(7, controller.CurrentSubStep);
    }
}
