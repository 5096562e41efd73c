using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.App.Tests.Shell;

public sealed class TutorialTests
{

    /// <summary>What the tutorial battle showed: the lessons taught, the scripted texts in order, and per lesson what pointed at it.</summary>
    internal sealed record TutorialBattle(List<int> Taught, List<string> Texts, List<string> Lessons);

    /// <summary>
    /// Plays the tutorial battle as a player would: whatever the lesson waits for (a tap on the field, a card, the
    /// discard button, a perk) is tapped on the HUD; between lessons the cards on offer are picked now and then.
    /// Notes every text the script shows and, for each lesson, which pointers and highlights are up while it waits.
    /// </summary>
    internal static TutorialBattle PlayTutorialBattle(ShellFixture fx)
    {
        var taught = new List<int>();
        var texts = new List<string>();
        var lessons = new List<string>();
        (int, int) lesson = (-1, -1);
        int quiet = 0;
        // The battle needs no server: larger frames play it out quickly (a tap's press and release stay well within a hold).
        fx.Harness.Host.FrameSeconds = 0.1f;
        for (int frame = 0; GameInit.Instance.LastEndLine == null; frame++)
        {
            Assert.True(frame < 30000, "the tutorial battle did not end");
            fx.Harness.Step();
            if (EngineObject.FindObjectOfType<HudController>() is not { IsInitialised: true } hud || hud.LocalPlayer is not { } seat)
                continue;
            var game = hud.Game!;
            foreach (string text in new[] { game.MessageRemaining > 0 ? game.Message : "", hud.Messages!.IsShown ? hud.Messages.Shown : "" })
                if (text.Length > 0 && (texts.Count == 0 || texts[^1] != text))
                    texts.Add(text);
            if (--quiet > 0)
                continue;
            quiet = 20;
            if (seat.ExpectingInput)
            {
                int code = (int)seat.GetExpectedInput(0), data = (int)seat.GetExpectedInput(1);
                if (taught.Count == 0 || taught[^1] != code)
                    taught.Add(code);
                if (lesson != (code, data))
                {
                    lesson = (code, data);
                    lessons.Add(Pointing(hud, code, data));
                }
                if (code == (int)Orvane2.Level27.InputType.TapScreen)
                    fx.Harness.Click(new Vector2(640, 300));
                else if (code == (int)ModeInput.SelectCards)
                    TapCard(fx, hud, data);
                else if (code == (int)ModeInput.DiscardCards)
                    fx.Tap(RectTransform.Of(hud.Barracks!.DiscardButton!.GameObject));
                else if (code == (int)ModeInput.PurchasePerk && hud.Perks!.Items.FirstOrDefault(i => i.PerkId == data) is { } perk)
                {
                    fx.Tap(RectTransform.Of(perk.Button!.GameObject));
                    fx.Tap(RectTransform.Of(perk.Button!.GameObject));
                }
            }
            else if (frame % 90 == 0)
            {
                TapCard(fx, hud, -1);
            }
        }
        fx.Harness.Host.FrameSeconds = 1f / 60f;
        return new TutorialBattle(taught, texts, lessons);
    }

    /// <summary>"pointers at: ..., highlights: ..." for a lesson: what points, and whether it points at what the lesson wants.</summary>
    static string Pointing(HudController hud, int code, int data)
    {
        var at = new List<string>();
        foreach (var widget in hud.Barracks!.Widgets)
            if (widget.Pointer!.GameObject.ActiveSelf)
                at.Add(widget.State?.UnitId == data ? "card" : "other card");
        if (hud.Barracks.DiscardButtonPointer!.GameObject.ActiveSelf)
            at.Add("discard");
        foreach (var item in hud.Perks!.Items)
            if (item.Pointer!.GameObject.ActiveSelf)
                at.Add(item.PerkId == data ? "perk" : "other perk");
        var lit = hud.Game!.Objects.Select((o, i) => (o, i)).Where(e => e.o.ActiveSelf).Select(e => e.i);
        return $"{code}: {string.Join(" ", at)}; lit {string.Join(" ", lit)}";
    }

    static void TapCard(ShellFixture fx, HudController hud, int unitId)
    {
        var widget = hud.Barracks!.Widgets.FirstOrDefault(w => w.CardCount > 0 && (unitId < 0 || w.State?.UnitId == unitId));
        if (widget?.Cards[0] is { } card)
            fx.Tap(RectTransform.Of(card.GameObject));
    }

    /// <summary>
    /// Follows the guides as a player would, tapping what each one points at (anywhere for a message), the rewards and
    /// the upgrade's result as they come, until the player's step is <paramref name="until"/>; gives each guide's step,
    /// sub-step and target.
    /// </summary>
    internal static List<string> FollowGuides(ShellFixture fx, FTUEStep until, Func<bool>? left = null)
    {
        var seen = new List<string>();
        var menu = MainMenuScene.Current!;
        var mask = InputMask.Instance!;
        var result = EngineObject.FindObjectOfType<Orvane2.Collection.CardUpgradePopup>(includeInactive: true)!;
        bool Done() => PlayerData.Instance!.FTUEStep == until || left?.Invoke() == true;
        while (!Done())
        {
            Assert.True(seen.Count < 40, "the guides went round: " + string.Join(", ", seen));
            fx.Wait(() => Done() || !mask.IsIdle || menu.Rewards.IsOpen || result.IsShown, 30);
            if (Done())
                break;
            if (mask.IsIdle)
            {
                fx.Harness.Click(new Vector2(640, 360)).Step(20);
                continue;
            }
            fx.Harness.Step(3);
            seen.Add($"{(int)PlayerData.Instance!.FTUEStep}.{menu.Tutorial!.CurrentSubStep} {mask.Target?.Name ?? "-"}");
            if (mask.TapAnywhereToContinue || mask.Target is null)
                fx.Harness.Click(new Vector2(640, 680)).Step(2);
            else
                fx.Tap(mask.Target);
            fx.Harness.Step(5);
        }
        return seen;
    }

    [Fact]
    public async Task A_new_account_plays_the_tutorial_battle_by_taps_and_is_guided_through_the_deck_and_upgrade_quests()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.Launch(match: MatchStartOption.Flow(fx.RpcUrl, null), tutorial: true);
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
        fx.Tap("Guest");

        // Straight from login into the battle: the menu is not shown first.
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        Assert.DoesNotContain(ShellScenes.Main, fx.Scenes);
        Assert.Equal(FTUEStep.Start, PlayerData.Instance!.FTUEStep);
        string id = PlayerData.Instance.Id!;

        var battle = PlayTutorialBattle(fx);
        Assert.Equal(
            [(int)Orvane2.Level27.InputType.TapScreen, (int)ModeInput.SelectCards, (int)ModeInput.DiscardCards, (int)ModeInput.PurchasePerk],
            battle.Taught.Distinct());
        Assert.Matches(@"^battle ftue\.[0-9a-f-]{36} ended: winner [012] ticks \d+ checksum [0-9a-f]{16}$", GameInit.Instance.LastEndLine);

        fx.Wait(() => fx.InScene(ShellScenes.Main), 30);
        var menu = MainMenuScene.Current!;
        var results = menu.Match!.MatchResultPopup!;
        fx.Wait(() => results.HasReply);
        // While the results show the step is still the first: the menu must not start the tutorial battle again.
        fx.Harness.Step(30);
        Assert.False(menu.Match.IsStarting);
        for (int i = 0; i < 8 && results.IsShown; i++)
            fx.Tap("BackgroundButton");
        Assert.False(results.IsShown);

        fx.Wait(() => PlayerData.Instance!.FTUEStep == FTUEStep.EditDeckQuest);
        Assert.Equal(FTUEStep.EditDeckQuest, fx.Server!.FindPlayer(id)!.FTUEStep);
        fx.Harness.Step(10);
        Assert.True(fx.InScene(ShellScenes.Main));
        Assert.False(menu.Match.IsStarting);
        // The deck quest's guide begins at the quest button, once the battle's rewards have been tapped through.
        var mask = InputMask.Instance!;
        for (int i = 0; i < 12 && menu.Rewards.IsOpen; i++)
            fx.Harness.Click(new Vector2(640, 360)).Step(20);
        fx.Harness.Step(5);
        Assert.Equal(1, menu.Tutorial!.CurrentSubStep);
        Assert.Equal("QuestButton", mask.Target?.Name);
        Assert.True(mask.Pointer!.GameObject.ActiveSelf);

        // The deck quest: into the collection, the card's use, the empty slot, back, and its claim; then the upgrade.
        // The upgrade quest opens with its popup still up, at the message; the card cells are named by their pool.
        List<string> guides = FollowGuides(fx, FTUEStep.PlayGameQuest);
        Assert.Equal(
            ["10.1 QuestButton", "10.2 -", "10.3 CompleteButton", "10.4 Unit", "10.5 UseButton", "10.6 Slot4", "10.7 PageBattle", "10.8 CompleteButton",
             "20.2 -", "20.3 CompleteButton", "20.4 Unit", "20.5 UpgradeButton", "20.6 PageBattle", "20.7 CompleteButton"],
            // A message tapped before it takes taps shows again: the order matters, not the repeats.
            guides.Where((g, i) => i == 0 || g != guides[i - 1]).Select(g => System.Text.RegularExpressions.Regex.Replace(g, @"Unit\d+$", "Unit")));
        Orvane2.App.Tests.Collection.CollectionFixture.Flush(fx);
        var player = fx.Server!.FindPlayer(id)!;
        Assert.Equal(FTUEStep.PlayGameQuest, player.FTUEStep);
        Assert.DoesNotContain(-1, player.Decks[player.CurrentDeckIndex].CardIndices[4..]);
        Assert.Equal(2, player.Cards.Single(c => c.Id == GameConfig.Instance.Collection.GetCardConfigByName("Goblin")!.Id).Level);
    }
}
