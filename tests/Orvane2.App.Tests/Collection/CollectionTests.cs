/*
 * Drives the deck page and its popups as a player would and follows each action to its stored
 * result. A test starts a ShellFixture with the GrownPlayer record and opens the deck page with
 * OpenDeck; most then tap controls and step the harness so that animations and debounces run out.
 * An edit changes PlayerData at once and leaves a request in the client's pending batch; Flush
 * sends that batch and Restart loads the player back from the server. PlayerData.Instance and the
 * DeckView must be fetched again after a restart, since the earlier objects belong to the earlier
 * launch.
 */
using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;
using static Orvane2.App.Tests.Collection.CollectionFixture;

namespace Orvane2.App.Tests.Collection;

/// <summary>The deck page and its popups on the headless host, driven by taps, against the local server.</summary>
public sealed class CollectionTests
{
    /// <summary>
    /// The spread copies the indices into a new list, so a deck read earlier does not change with
    /// later edits. The numbers are positions in player.Cards, not card ids.
    /// </summary>
    static List<int> Deck(PlayerData player) => [.. player.Decks[player.CurrentDeckIndex].CardIndices];

    /// <summary>
    /// Counts only requests that still wait to be sent, so the numbers add up from edit to edit
    /// until a Flush empties the batch.
    /// </summary>
    static int Count(RequestType type) => HttpClient.Instance!.PendingBatch.Count(r => r.Type == type);

    [Fact]
    public async Task Deck_edits_go_to_the_server_as_requests_and_come_back_after_a_restart()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: GrownPlayer());
        DeckView view = OpenDeck(fx);
        PlayerData player = PlayerData.Instance!;
        int footman = player.GetCardIndex(Id("Footman")), goblin = player.GetCardIndex(Id("Goblin")), gunbot = player.GetCardIndex(Id("Gunbot"));
        // Footman stands on slot 0 and Goblin on slot 2; the literal numbers are the indices of
        // the deck's other cards.
        Assert.Equal([footman, 2, goblin, 4, 5], Deck(player));
        // The deck's cards and hero stand on the slots, not in the collection.
        Assert.DoesNotContain("Footman", view.Lists.UnlockedUnits);
        Assert.DoesNotContain("Paladin", view.Lists.UnlockedHeroes);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(player.Cards[Deck(player)[i]].Id, view.DeckItems[i]!.CardId));

        // A card from the collection: its details (the first look marks it seen), "use", then the slot it takes.
        TapCard(fx, view, "Gunbot");
        Assert.True(view.CardDetailsPopup!.IsShown);
        Assert.Equal(Id("Gunbot"), view.CardDetailsPopup.CardId);
        Assert.True(player.Cards[gunbot].Examined);
        fx.Tap(view.CardDetailsPopup.UseButton!.RectTransform);
        Assert.False(view.CardDetailsPopup.IsShown);
        // "Use" closes the popup and starts swap mode: SwapCardId holds the card that waits for a
        // slot, and the tabs take no taps meanwhile.
        Assert.Equal(Id("Gunbot"), view.SwapCardId);
        Assert.False(view.TabContainer!.BlocksRaycasts);
        fx.Tap(RectTransform.Of(view.DeckItems[2]!.GameObject));
        // A normalized position of 1 is the top of the scroll, where the deck's slots are. TapCard
        // had scrolled to the Gunbot's cell before.
        Assert.Equal(1f, view.Scroll!.VerticalNormalizedPosition, 2);
        Assert.Equal([footman, 2, gunbot, 4, 5], Deck(player));
        Assert.Equal(1, Count(RequestType.EditDeck));
        // The player's deck and the request are there right after the tap, but the page's swap
        // state, lists and slots are checked only after these frames.
        fx.Harness.Step(40);
        Assert.Null(view.SwapCardId);
        Assert.Contains("Goblin", view.Lists.UnlockedUnits);
        Assert.Equal(Id("Gunbot"), view.DeckItems[2]!.CardId);

        // A deck card traded with another: two requests, the second changing nothing.
        view.Controller!.UseCard(Id("Footman"));
        // Footman goes from slot 0 to slot 4 and card 5 takes its place: [footman, 2, gunbot, 4,
        // 5] becomes [5, 2, gunbot, 4, footman]. The two requests raise the count from 1 to 3.
        fx.Tap(RectTransform.Of(view.DeckItems[4]!.GameObject));
        Assert.Equal([5, 2, gunbot, 4, footman], Deck(player));
        Assert.Equal(3, Count(RequestType.EditDeck));
        fx.Harness.Step(40);

        // Tapping the waiting card again only leaves swap mode.
        view.Controller.UseCard(Id("Archer"));
        // Archer already stands on slot 1, so the tap picks the waiting card itself. Swap mode
        // ends at once and the count stays at 3.
        fx.Tap(RectTransform.Of(view.DeckItems[1]!.GameObject));
        Assert.Null(view.SwapCardId);
        Assert.Equal(3, Count(RequestType.EditDeck));

        // Another deck tab switches the deck.
        fx.Tap(view.DeckTabList[1].Button!.RectTransform);
        Assert.Equal(1, player.CurrentDeckIndex);
        fx.Tap(view.DeckTabList[0].Button!.RectTransform);
        Assert.Equal(0, player.CurrentDeckIndex);

        // The edits must reach the server before the restart, because the restarted client takes
        // its player from there.
        Flush(fx);
        view = Restart(fx);
        Assert.Equal([5, 2, gunbot, 4, footman], Deck(PlayerData.Instance!));
        Assert.True(PlayerData.Instance!.Cards[gunbot].Examined);
        Assert.Equal(Id("Gunbot"), view.DeckItems[2]!.CardId);
    }

    [Fact]
    public async Task An_upgrade_takes_its_gold_and_copies_and_ends_on_the_result_popup_and_too_few_copies_send_nothing()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: GrownPlayer());
        DeckView view = OpenDeck(fx);
        PlayerData player = PlayerData.Instance!;
        // This is the player's own record of the card, so the checks after the upgrade read the
        // new level and copies through the same variable.
        CardData footman = player.GetCardData(Id("Footman"))!;
        int gold = player.Gold, experience = player.Experience;
        Assert.Equal((1, 3), (footman.Level, footman.Quantity));

        fx.Tap(RectTransform.Of(view.DeckItems[0]!.GameObject));
        CardDetailsPopup details = view.CardDetailsPopup!;
        // The quantity shows copies held over copies needed: 3 held, 2 needed, at a price of 20
        // gold.
        Assert.Equal(("1", "3/2", "20"), (details.Level!.Value, details.Quantity!.Value, details.UpgradePrice!.Value));
        Assert.True(details.UpgradeAvailable!.ActiveSelf);
        // Footman is in the deck, so the button offers a swap instead of a plain use.
        Assert.Equal(Localization.Get("UI/CardDetailsPopup/UseButton/Swap"), details.UseButton!.Label!.Value);
        fx.Tap(details.UpgradeButton!.RectTransform);
        // The upgrade is applied in the client before the server answers: level 1 becomes 2, 3
        // copies less 2 leave 1, and 20 gold is gone. The request is still pending at this point.
        Assert.Equal((2, 1, gold - 20), (footman.Level, footman.Quantity, player.Gold));
        Assert.True(player.Experience > experience || player.Level > 0);
        Assert.Equal(1, Count(RequestType.UpgradeCard));

        // The result: the level flips and the rows of the changed stats count up; a tap ends it, the next closes it.
        CardUpgradePopup result = view.CardUpgradePopup!;
        Assert.True(result.IsShown);
        fx.Tap(RectTransform.Of(result.GameObject));
        Assert.Equal("2", result.CardLevel!.Value);
        Assert.NotEmpty(result.Rows);
        Assert.All(result.Rows, r => Assert.StartsWith("+", r.Delta!.Value, StringComparison.Ordinal));
        fx.Tap(RectTransform.Of(result.GameObject));
        Assert.False(result.IsShown);
        // The details follow the new level, whose step needs four copies.
        Assert.Equal(("2", "1/4"), (details.Level.Value, details.Quantity.Value));

        // Too few copies: a message, and the card stays (after the button's debounce).
        fx.Harness.Step(40);
        fx.Tap(details.UpgradeButton.RectTransform);
        // The message names the missing copies: the step needs 4 and 1 is held, so 3.
        Assert.Equal(Localization.Format("UI/CardDetailsPopup/GlobalFloatingText/RequiresMoreCards", 3), GlobalFloatingText.Instance!.Message!.Value);
        Assert.Equal((2, 1, gold - 20), (footman.Level, footman.Quantity, player.Gold));

        Flush(fx);
        Restart(fx);
        CardData stored = PlayerData.Instance!.GetCardData(Id("Footman"))!;
        // The stored figures show one upgrade only; the refused second tap has cost nothing on the
        // server either.
        Assert.Equal((2, 1, gold - 20), (stored.Level, stored.Quantity, PlayerData.Instance.Gold));
    }

    [Fact]
    public async Task The_collection_grid_gives_cells_only_to_the_visible_rows_from_one_pool_as_it_scrolls()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: GrownPlayer());
        DeckView view = OpenDeck(fx);
        // UnitItems holds active and inactive cells alike. Its count must stay the same through
        // all scrolling, filtering and sorting below, which shows that cells are reused and not
        // added.
        int pool = view.UnitItems.Count;
        Assert.Contains("Titan", view.Lists.LockedUnits);
        // The content has to be clearly taller than the viewport, or every row would be visible
        // and scrolling would prove nothing.
        Assert.True(view.Content!.Rect.Height > view.Viewport!.Rect.Height * 1.3f);

        Dictionary<string, DeckCardItemWrapper>? before = null;
        float range = view.Content.Rect.Height - view.Viewport.Rect.Height;
        // The positions cover both ends, a small step from 0.25 to 0.3 where rows stay in view,
        // and a long jump back from 1 to 0.1.
        foreach (float at in new[] { 0f, 0.25f, 0.3f, 0.6f, 1f, 0.1f })
        {
            view.Scroll!.VerticalNormalizedPosition = 1 - at;
            fx.Harness.Step(2);
            (float top, float bottom) = view.ViewBand();
            // Content coordinates fall from 0 at the top. With a range of 400, for example, a
            // quarter of the way down puts the band's top at -100, give or take 1.
            Assert.Equal(-at * range, top, 1f);
            var expected = new HashSet<string>();
            foreach ((List<string> names, float listTop) in new[] { (view.Lists.UnlockedUnits, Top(view, "Unlocked")), (view.Lists.LockedUnits, Top(view, "Locked")) })
            {
                CardGrid grid = view.UnitGrid(listTop);
                // Visible gives the indices of the list's cells that fall within the band. Each
                // list has a grid of its own, placed by its top, and the names of both go into one
                // set.
                expected.UnionWith(grid.Visible(names.Count, top, bottom).Select(k => names[k]));
            }
            // The deck's slots lie DeckTop below the content's top and are one cell high. They
            // count as in view until the band's top passes their lower edge.
            bool deckInView = top > -(DeckView.DeckTop + DeckCardItemWrapper.Height);
            var deckIds = PlayerData.Instance!.Decks[0].CardIndices.Select(i => PlayerData.Instance.Cards[i].Id).ToHashSet();
            // The deck's cards take cells from the same pool, so they are left out here and
            // counted on their own below. ToDictionary throws if two active cells show the same
            // card, so duplicates fail too.
            var shown = view.UnitItems.Where(c => c.GameObject.ActiveSelf && !deckIds.Contains(c.CardId!)).ToDictionary(Name);
            Assert.True(expected.SetEquals(shown.Keys), $"at {at}: expected {string.Join(",", expected.Order())}, shown {string.Join(",", shown.Keys.Order())}");
            // The five deck cells come and go together: all of them while the slots are in view,
            // none afterwards.
            Assert.Equal(deckInView ? 5 : 0, view.UnitItems.Count(c => c.GameObject.ActiveSelf && deckIds.Contains(c.CardId!)));
            Assert.Equal(pool, view.UnitItems.Count);
            // A card that stays in view keeps its cell.
            foreach (string name in shown.Keys.Intersect(before?.Keys ?? Enumerable.Empty<string>()))
                Assert.Same(before![name], shown[name]);
            before = shown;
        }

        // A filter narrows the lists; the hero filter lists no unit and a race filter no hero.
        fx.Tap(view.Filters.Single(f => f.Filter == CardFilterToggle.FilterType.Hero).Button!.RectTransform);
        Assert.Equal((0, 0), (view.Lists.UnlockedUnits.Count, view.Lists.LockedUnits.Count));
        // Paladin is missing because it stands on the deck's hero slot, while Shaman is listed
        // although it is not yet summoned.
        Assert.Equal(["Engineer", "Shaman"], view.Lists.UnlockedHeroes.Order());
        fx.Tap(view.Filters.Single(f => f.Filter == CardFilterToggle.FilterType.Robot).Button!.RectTransform);
        Assert.Empty(view.Lists.UnlockedHeroes);
        Assert.All(view.Lists.UnlockedUnits.Concat(view.Lists.LockedUnits), n => Assert.Contains(4, GameConfig.Instance.Collection.GetCardConfigByName(n)!.Tags));

        // The sort button steps through four orders and back.
        var labels = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // SortText is only the label; the tap goes to the object two levels above it.
            fx.Tap(RectTransform.Of(view.SortText!.GameObject).Parent!.Parent!);
            labels.Add(view.SortText.Value);
            fx.Harness.Step(40);
        }
        // Four taps with four different labels that end on League again show that the cycle has
        // exactly four steps.
        Assert.Equal(DeckView.CardSortType.League, view.SortType);
        Assert.Equal(4, labels.Distinct().Count());
        Assert.Equal(pool, view.UnitItems.Count);
    }

    static string Name(DeckCardItemWrapper cell) => GameConfig.Instance.Collection.GetCardConfig(cell.CardId)!.Name;

    /// <summary>
    /// Any name other than "Unlocked" gives the top of the locked list.
    /// </summary>
    static float Top(DeckView view, string list) => list == "Unlocked" ? view.UnlockedUnitsTop : view.LockedUnitsTop;

    [Fact]
    public async Task Heroes_are_summoned_and_chosen_and_tower_skins_switched_and_the_server_keeps_them()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: GrownPlayer());
        DeckView view = OpenDeck(fx);
        PlayerData player = PlayerData.Instance!;
        int engineer = player.GetCardIndex(Id("Engineer")), shaman = player.GetCardIndex(Id("Shaman"));

        // The hero on the deck page opens its details; the arrows walk the heroes in road order, round.
        fx.Tap(RectTransform.Of(view.HeroDisplay!.GameObject));
        HeroView heroes = view.HeroView!;
        Assert.Equal(Id("Paladin"), heroes.SelectedHero);
        fx.Harness.Step(40);
        fx.Tap(heroes.LeftButton!.RectTransform);
        // Paladin is the first hero, so a step to the left wraps round to the last one. The next
        // two steps to the right lead back to Paladin and on to Engineer.
        Assert.Equal(HeroView.GetAllHeroes()[^1], heroes.SelectedHero);
        fx.Tap(heroes.RightButton!.RectTransform);
        // Frames pass between two taps on the same button, so that the second one counts as a tap
        // of its own.
        fx.Harness.Step(40);
        fx.Tap(heroes.RightButton!.RectTransform);
        Assert.Equal(Id("Engineer"), heroes.SelectedHero);

        // Choosing it for the deck sends one request and closes the details.
        fx.Tap(heroes.UseButton!.RectTransform);
        Assert.Equal(engineer, player.Decks[0].HeroIndex);
        Assert.Equal(1, Count(RequestType.SwitchHero));
        fx.Harness.Step(40);
        Assert.False(heroes.IsOpen);
        Assert.Equal(Id("Engineer"), view.HeroDisplay.HeroId);

        // A hero not yet summoned: summoning unlocks it and presents it.
        heroes.ShowHeroDetails(Id("Shaman"), false);
        fx.Harness.Step(30);
        // A hero at level 0 offers summoning in place of the use button.
        Assert.True(heroes.SummonButton!.GameObject.ActiveSelf && heroes.SummonButton.Interactable);
        Assert.False(heroes.UseButton.GameObject.ActiveSelf);
        fx.Tap(heroes.SummonButton.RectTransform);
        // Summoning raises the level from 0 to 1. It is presented by the hero popup, and the
        // upgrade popup must stay closed although a level has changed.
        Assert.Equal(1, player.Cards[shaman].Level);
        Assert.True(view.Controller!.HeroUnlockedPopup!.IsShown);
        Assert.False(view.CardUpgradePopup!.IsShown);
        fx.Harness.Step(90);
        fx.Tap(RectTransform.Of(view.Controller.HeroUnlockedPopup.GameObject));
        Assert.False(view.Controller.HeroUnlockedPopup.IsShown);
        heroes.ReturnToDeck();
        fx.Harness.Step(40);

        // The customize screen: owned skins first, the current one marked; a tap on another makes it current.
        fx.Tap("CustomizeButton");
        CustomizeController customize = view.Customize!;
        // Skins have ids from 1 but are stored by position, so the item at index 3 is skin 4, the
        // one GrownPlayer adds as not yet examined.
        Assert.Equal([1, 2, 3, 4], customize.SkinItems.Select(s => s.SkinId));
        Assert.True(customize.SkinItems[0].Selected);
        Assert.True(customize.SkinItems[3].NewBadge!.ActiveSelf);
        fx.Tap(customize.SkinItems[3].SelectButton!.RectTransform);
        // CurrentSkinIndex is a position in the player's skins, so skin 4 gives 3.
        Assert.Equal(3, player.CurrentSkinIndex);
        Assert.True(player.Skins[3].Examined);
        Assert.True(customize.SkinItems[3].Selected && !customize.SkinItems[0].Selected);

        // Six emotes all sit in the emote deck: a tap plays one, and no swap can start.
        fx.Tap(customize.EmoteTabInactive!.RectTransform);
        Assert.All(customize.EmoteDeck.Take(6), e => Assert.False(e.IsEmpty));
        Assert.True(customize.EmoteDeck[6].IsEmpty);
        // With every owned emote in the deck, the list beside it holds only emotes the player does
        // not own.
        Assert.DoesNotContain(customize.EmoteItems, e => PlayerData.Instance!.GetEmoteData(e.EmoteId) is not null);
        fx.Tap(RectTransform.Of(customize.EmoteDeck[5].GameObject));
        Assert.True(customize.EmoteDeck[5].IsPlaying);
        // No use button and no pending emote mean that the tap has played the emote without
        // starting a swap.
        Assert.False(customize.EmoteDeck[5].UseShown);
        Assert.True(player.Emotes[5].Examined);
        Assert.Equal(0, customize.PendingEmote);

        Flush(fx);
        Restart(fx);
        PlayerData stored = PlayerData.Instance!;
        // The hero and the skin come back as indices, the Shaman as its level of 1.
        Assert.Equal((engineer, 1, 3), (stored.Decks[0].HeroIndex, stored.Cards[shaman].Level, stored.CurrentSkinIndex));
        Assert.True(stored.Skins[3].Examined && stored.Emotes[5].Examined);
    }

    [Fact]
    public async Task Try_opens_the_sandbox_battle_on_the_card_and_its_exit_comes_back_to_the_cards_details()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: GrownPlayer());
        DeckView view = OpenDeck(fx);
        fx.Tap(RectTransform.Of(view.DeckItems[1]!.GameObject));
        Assert.Equal(Id("Archer"), view.CardDetailsPopup!.CardId);
        fx.Tap(view.CardDetailsPopup.TryButton!.RectTransform);
        fx.Wait(() => fx.InScene(Orvane2.Simulator.SandboxScene.SceneName), 60);
        // SimulatorCardId carries the card from the menu scene into the sandbox scene.
        Assert.Equal(Id("Archer"), GameInit.Instance.SimulatorCardId);
        Orvane2.Simulator.GameController sandbox = EngineObject.FindObjectOfType<Orvane2.Simulator.GameController>()!;
        // The running session's own config names the card, so the choice has reached the
        // simulation and not only the menu's state.
        Assert.Equal(Id("Archer"), sandbox.Session!.PredictedFrame.RuntimeConfig.LinkData[0].Guid);

        sandbox.Exit();
        // The scene alone is not enough to wait for: the details open after the menu is back, so
        // the condition asks for both.
        fx.Wait(() => fx.InScene(ShellScenes.Main) && EngineObject.FindObjectOfType<DeckView>() is { CardDetailsPopup.IsShown: true }, 60);
        // The menu scene was left for the sandbox, so its deck view is looked up anew; the one
        // from before belongs to the scene that was left.
        DeckView back = EngineObject.FindObjectOfType<DeckView>()!;
        Assert.Equal(Id("Archer"), back.CardDetailsPopup!.CardId);
        Assert.Equal(Navigator.DeckPage, MainMenuScene.Current!.Navigator.SelectedIndex);
        // The card is cleared once its details are shown again.
        Assert.Null(GameInit.Instance.SimulatorCardId);
    }
}
