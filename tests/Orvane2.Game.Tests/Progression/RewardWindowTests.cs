/*
 * Runs the real game host for a fixed number of frames with a reward on show, saves a screenshot
 * and checks that it shows something. A scene callback builds the presenter and opens the reward,
 * and a small component then clicks it on chosen frames so that the shot catches the intended
 * moment. The test is skipped where there is no display.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>A presented card and a chest opening drawn in the real window and screenshotted for a person to look at.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class RewardWindowTests
{
    /// <summary>Taps the presenter on the frames given.</summary>
    sealed class Taps : Component
    {
        public RewardClicker? Clicker;
        public int[] Frames = [];
        int frame;

        protected override void Update()
        {
            // Counted up before the check, so the first Update is frame 1 and an entry of 20
            // clicks on the twentieth.
            frame++;
            if (Frames.Contains(frame))
                Clicker?.Click();
        }
    }

    /// <summary>
    /// The card plays untouched and the single tap brings out the chest's first item. The summary
    /// row has eleven taps: up to two for each of the five items, to bring it out and to finish it,
    /// and one more for the summary, which then has the frames up to 140 to play.
    /// </summary>
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData("card", 260, new int[0])]
    [InlineData("chest-item", 200, new[] { 20 })]
    [InlineData("chest-summary", 140, new[] { 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30 })]
    public void A_presented_reward_draws_in_the_window(string scenario, int frames, int[] taps)
    {
        WindowShot.SkipWithoutDisplay();
        var shot = WindowShot.PathOf("reward-" + scenario);
        PlayerData? previous = PlayerData.Instance;
        // An older picture must not satisfy the check after the run.
        File.Delete(shot);
        try
        {
            string legendary = GameConfig.Instance.Collection.Cards.First(c => c.Rarity == 4).Id;
            var player = new PlayerData { Gold = 1250, Gems = 80 };
            // The card is already owned, so the two copies in the card scenario add to an existing
            // stack.
            player.Cards.Add(new CardData { Id = legendary, Level = 5, Quantity = 1 });
            PlayerData.Instance = player;
            // Both are set inside the scene callback and checked after the host returns, which
            // shows that the scene was really built.
            RewardClicker? clicker = null;
            bool opened = false;
            int exit = GameHost.Run(new HostOptions { Frames = frames, ScreenshotPath = shot }, loop =>
            {
                loop.Scenes.Register("rewards", _ =>
                {
                    UiKit.Reset();
                    new GameObject("EventSystem").AddComponent<EventSystem>();
                    var canvas = UiKit.Canvas("Canvas");
                    MenuBackdrop.Build(canvas.RectTransform);
                    clicker = RewardScreen.Build(canvas.RectTransform);
                    var chest = new Reward { Id = "chest:gold", Chest = true, Gold = 120, Gems = 5 };
                    foreach (var card in GameConfig.Instance.Collection.Cards.Where(c => c.Rarity is 1 or 2 or 3).Take(3))
                        chest.CardRewards.Add(new Reward.CardReward { CardId = card.Id, Quantity = 4 });
                    Reward reward = scenario == "card"
                        ? new Reward { Id = "card", CardRewards = [new Reward.CardReward { CardId = legendary, Quantity = 2 }] }
                        : chest;
                    clicker.Process(reward, null);
                    // Read right after Process, before the scripted taps can change it.
                    opened = clicker.IsOpen;
                    var tapper = new GameObject("Taps").AddComponent<Taps>();
                    tapper.Clicker = clicker;
                    tapper.Frames = taps;
                });
                loop.Scenes.Load("rewards");
            });
            Assert.Equal(0, exit);
            WindowShot.AssertShowsSomething(shot);
            Assert.NotNull(clicker);
            Assert.True(opened);
        }
        finally
        {
            // The player is static, so it is put back even when an assertion fails.
            PlayerData.Instance = previous;
            WindowShot.Forget(shot);
        }
    }
}
