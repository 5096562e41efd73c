using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>
/// The new player's whole road on the real scenes, tapped as a player would: "Play as guest", the tutorial battle,
/// the campaign guides, then three matches, with what the menus say looked at after each.
/// </summary>
public sealed partial class NewPlayerRoadTests
{
    // A text that is a localisation key: words joined by slashes, no blank.
    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]*(/[A-Za-z0-9_.{}\-]+)+$")]
    private static partial Regex KeyLike();

    static readonly HashSet<string> missingKeys = [];

    /// <summary>Every text shown in the scene now that is a key without its text.</summary>
    static void CollectMissingKeys(GameController? battle = null)
    {
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
            if (text.IsActiveAndEnabled && KeyLike().IsMatch(text.Value))
                missingKeys.Add($"{SceneManager.GetActiveScene().Name}: {text.GameObject.Name} \"{text.Value}\"");
        if (battle is { Message.Length: > 0 } && KeyLike().IsMatch(battle.Message))
            missingKeys.Add("battle message: " + battle.Message);
    }

    /// <summary>What the menu shows against what the player's record holds: trophies, level and experience, gold, the win quest.</summary>
    static void AssertMenuShows(ShellFixture fx, int wins)
    {
        var menu = MainMenuScene.Current!;
        PlayerData player = PlayerData.Instance!;
        fx.Harness.Step(30);
        Text trophies = EngineObject.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Trophies" && t.Transform.Parent?.GameObject.Name == "League");
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/Main/Trophies"), player.GetTrophies().ToString("N0", CultureInfo.CurrentCulture)), trophies.Value);
        Assert.Equal(player.Gold.ToString("N0", CultureInfo.CurrentCulture), menu.Stats.Gold!.Value);
        var levels = GameConfig.Instance.PlayerLevel;
        int xp = levels.GetTotalExperience(player.Level, player.Experience), level = levels.GetLevel(xp);
        Assert.Equal($"Lv{level}", menu.Stats.ExperienceLevel!.Value);
        Assert.StartsWith($"{xp - levels.GetTotalExperience(level, 0)}/", menu.Stats.ExperienceProgress!.Value);

        fx.Tap("QuestButton");
        CollectMissingKeys();
        QuestItem win = EngineObject.FindObjectsOfType<QuestItem>().Single(q => q.QuestId == "campaign:2_1:WinMatch");
        Assert.Contains($"{Math.Min(wins, 3)}/3", win.Progress!.Value);
        fx.Tap("CloseQuests");
    }

    /// <summary>Plays the started match (a computer at the player's seat) to its end and through its results back to the menu.</summary>
    static void PlayMatch(ShellFixture fx)
    {
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        fx.Harness.Host.FrameSeconds = 0.1f;
        for (int frame = 0; GameInit.Instance.LastEndLine == null; frame++)
        {
            Assert.True(frame < 20000, "the match did not end");
            fx.Harness.Step();
            if (frame % 200 == 0)
                CollectMissingKeys(EngineObject.FindObjectOfType<GameController>());
        }
        // The end is on the field before the menu comes back.
        Assert.NotNull(MatchOverlays.Ending);
        fx.Harness.Host.FrameSeconds = 1f / 60f;
        fx.Wait(() => fx.InScene(ShellScenes.Main), 30);
        var results = MainMenuScene.Current!.Match!.MatchResultPopup!;
        // While the results wait for their reply, only their spinner shows: the ending's word is gone.
        fx.Wait(() => results.IsShown);
        Assert.Null(MatchOverlays.Ending);
        fx.Wait(() => results.HasReply);
        CollectMissingKeys();
        for (int i = 0; i < 12 && results.IsShown; i++)
            fx.Tap("BackgroundButton");
        Assert.False(results.IsShown);
        var rewards = MainMenuScene.Current.Rewards;
        for (int i = 0; i < 12 && rewards.IsOpen; i++)
            fx.Harness.Click(new Vector2(640, 360)).Step(20);
        GameInit.Instance.LastEndLine = null;
    }

    [Fact]
    public async Task A_new_player_follows_the_guides_from_the_guest_login_through_three_matches_and_the_menus_keep_up()
    {
        missingKeys.Clear();
        await using var fx = await ShellFixture.StartAsync();
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromMilliseconds(200);
        var match = MatchStartOption.Flow(fx.RpcUrl, null);
        fx.Launch(match: match, tutorial: true);
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
        CollectMissingKeys();
        fx.Tap("Guest");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);

        // The tutorial battle: the level's texts in the script's order, each lesson pointed at and lit while it waits.
        var battle = TutorialTests.PlayTutorialBattle(fx);
        string[] keys = ["Welcome", "PickFootmen", "Marching", "PickArchers", "Discard", "BuyPerk", "OnYourOwn", "BattleOver"];
        Assert.Equal(keys.Select(k => Localization.Get("Tutorial/Level27FTUE/" + k)), battle.Texts);
        Assert.Equal(["1: card; lit 0 1", "1: card; lit 0 1", "2: discard; lit 2", "6: perk; lit 3"], battle.Lessons.Skip(1));
        PlayMatch(fx);

        // The guides: the deck quest fills the empty slot with the card it names, the upgrade quest, then the match.
        fx.Wait(() => PlayerData.Instance!.FTUEStep == FTUEStep.EditDeckQuest);
        TutorialTests.FollowGuides(fx, FTUEStep.PlayGameQuest);
        PlayerData player = PlayerData.Instance!;
        Assert.DoesNotContain(-1, player.Decks[player.CurrentDeckIndex].CardIndices);
        CollectMissingKeys();

        // The matches play themselves from here; the player only taps the play button and the results.
        match.Autoplay = true;
        int questWins = 0;
        for (int m = 0; m < 3; m++)
        {
            int before = PlayerData.Instance!.TotalMatchWins;
            if (m == 0)
                TutorialTests.FollowGuides(fx, FTUEStep.Finish, () => fx.InScene(MatchBattle.SceneName));
            else
                fx.Tap("PlayButton");
            PlayMatch(fx);
            if (m > 0)
                questWins += PlayerData.Instance!.TotalMatchWins - before;
            else
            {
                // The play quest is claimed through its guide: the tutorial ends, and the win quest comes.
                TutorialTests.FollowGuides(fx, FTUEStep.Finish);
                fx.Harness.Step(10);
                while (InputMask.Instance is { IsIdle: false } guide)
                {
                    // After the tutorial the guide points once at the lucky wheel and its spin; they are left for later.
                    Assert.Contains(guide.Target?.Name, new[] { "WheelButton", "SpinButton" });
                    guide.OnTargetClicked();
                    fx.Harness.Step(10);
                }
            }
            fx.WaitThroughDelays(() => HttpClient.Instance?.IsBlocked() == false, 30);
            AssertMenuShows(fx, questWins);
            CollectMissingKeys();
        }
        Assert.Empty(missingKeys);
    }
}
