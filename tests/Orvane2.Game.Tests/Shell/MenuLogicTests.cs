/*
 * Checks the menu screens' logic without a display, from a pure layout calculation up to a whole
 * main menu built into a scene. Tests that need the engine create an EngineHarness first, then set
 * the shared GameConfig.Instance or PlayerData.Instance, build only the widgets the component
 * writes to, and compare the resulting text and anchors. Those shared instances outlive a test, so
 * a finally block puts the shipped configuration back or clears the player, even after a failed
 * assertion.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

/// <summary>
/// Shares a collection with the other tests that replace the configuration or the player, because
/// two of them running at once would overwrite each other's values.
/// </summary>
[Collection(ShellStateCollection.Name)]
public sealed class MenuLogicTests
{
    [Theory]
    // The design aspect: no shrink, anchors 0..1, no bleed.
    [InlineData(0, 0, 1280, 720, 1280, 720, 1f, 0f, 1f, 0f, 0f, 0f)]
    // Twice as wide: half size, the scaler reaching a half above and below so the content still fills the height.
    [InlineData(0, 0, 2560, 720, 2560, 720, 0.5f, -0.5f, 1.5f, 0f, 0f, 0f)]
    // A notch of 100 px at the left and 40 px at the top; a bottom inset of 30 px is laid under the page bar.
    [InlineData(100, 40, 1180, 650, 1280, 720, 1f, 0f, 1f, -100f, 0f, 40f)]
    public void The_safe_area_fit(float x, float y, float w, float h, float screenW, float screenH, float scale, float l, float r, float left, float right, float top)
    {
        // The rectangle's Y counts from the top: in the notch row 40 + 650 leaves 30 of 720 at the
        // bottom. In the wide row the scale is 1280 / 2560 = 0.5, so the scaler must span 1 / 0.5
        // = 2 screen heights around the middle, from 0.5 - 1 = -0.5 to 0.5 + 1 = 1.5.
        SafeAreaManager.Fit fit = SafeAreaManager.Compute(new Rect(x, y, w, h), screenW, screenH, new Vector2(1280, 720));
        Assert.Equal((scale, l, r), (MathF.Round(fit.Scale, 4), MathF.Round(fit.L, 4), MathF.Round(fit.R, 4)));
        // Bottom stays 0 even in the row with a bottom inset, and so does the lower safe anchor:
        // the content is not lifted.
        Assert.Equal((left, right, top, 0f), (MathF.Round(fit.Left, 3), MathF.Round(fit.Right, 3), MathF.Round(fit.Top, 3), fit.Bottom));
        Assert.Equal(0f, fit.SafeAnchors.Y);
    }

    [Theory]
    [InlineData("gold*50", "Gold", "50")]
    [InlineData("gem*100", "Gem", "100")]
    [InlineData("common*10", "Deck", "10 random Common cards")]
    [InlineData("chest:wood", "Store", "Wooden Chest")]
    [InlineData("mystery", "Star", "mystery")]
    public void Rewards_read_as_an_icon_and_a_short_text(string id, string icon, string text)
    {
        _ = new EngineHarness();
        // An amount follows '*' and a chest's kind follows ':'. An id of neither known form must
        // still give something to show, so "mystery" falls back to the Star icon and its own id as
        // text.
        Assert.Equal((icon, text), MainMenuScene.DescribeReward(id));
    }

    [Fact]
    public void The_top_bar_shows_progress_to_the_next_level_and_an_empty_bar_reading_max_at_the_top()
    {
        _ = new EngineHarness();
        // The entries are the cost of each level, not running totals. With 30 points the first
        // level takes 20 and leaves 10 of 50, a fill of 0.2; 70 pays for both exactly, which is
        // enough for Lv2 with no next level to fill towards.
        GameConfig.Instance = new GameConfig { PlayerLevel = new PlayerLevelConfig { ExperienceLevels = [20, 50] } };
        try
        {
            var canvas = UiKit.Canvas("Canvas");
            var stats = new GameObject("Stats").AddComponent<PlayerStats>();
            stats.ExperienceLevel = UiKit.Label(canvas.RectTransform, "Level", "");
            stats.ExperienceProgress = UiKit.Label(canvas.RectTransform, "Progress", "");
            stats.Gold = UiKit.Label(canvas.RectTransform, "Gold", "");
            UiKit.Bar(canvas.RectTransform, "Bar", out RectTransform fill);
            // The component shows progress by moving this rectangle's right anchor, so AnchorMax.X
            // is the filled fraction.
            stats.ExperienceBar = fill;

            stats.SetExperience(30);
            Assert.Equal(("Lv1", "10/50", 0.2f), (stats.ExperienceLevel.Value, stats.ExperienceProgress.Value, fill.AnchorMax.X));
            stats.SetExperience(70);
            Assert.Equal(("Lv2", Localization.Get("UI/Generic/Max"), 0f), (stats.ExperienceLevel.Value, stats.ExperienceProgress.Value, fill.AnchorMax.X));
            stats.SetGold(1234567);
            // Formatted here under the same culture as the component, so the group separators
            // match on any machine.
            Assert.Equal(1234567.ToString("N0"), stats.Gold.Value);
        }
        finally
        {
            GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        }
    }

    [Theory]
    [InlineData(3, 7, "42.9")]
    [InlineData(0, 0, "0.0")]
    public void The_profile_writes_the_win_rate_with_one_decimal(int wins, int matches, string rate)
    {
        // 3 of 7 is 42.857 percent, rounded to 42.9. No matches at all must read 0.0 and not the
        // result of dividing zero by zero.
        _ = new EngineHarness();
        PlayerData.Instance = new PlayerData { Name = "Ada", TotalMatchWins = wins, TotalMatches = matches };
        try
        {
            var canvas = UiKit.Canvas("Canvas");
            var profile = new GameObject("Profile").AddComponent<ProfilePopup>();
            profile.WinRate = UiKit.Label(canvas.RectTransform, "WinRate", "");
            profile.PopulatePlayerStats();
            // The expected rate is parsed with the invariant culture but written with the current
            // one, so the test also holds where the decimal sign is a comma.
            Assert.Equal(string.Format(Localization.Get("UI/ProfilePopup/Profile/WinRate"), float.Parse(rate, System.Globalization.CultureInfo.InvariantCulture).ToString("N1")), profile.WinRate.Value);
        }
        finally
        {
            PlayerData.Instance = null;
        }
    }

    [Fact]
    public void The_main_menu_stands_on_an_empty_configuration_and_a_thin_player()
    {
        var harness = new EngineHarness();
        string folder = Directory.CreateTempSubdirectory("orvane2-thin-").FullName;
        harness.Loop.Paths.PersistentDataPath = folder;
        Assert.True(BackendSettings.TryLoad(null, folder, _ => null, out BackendSettings? settings, out string error), error);
        GameConfig.Instance = new GameConfig();
        // A deck index without decks, negative experience and trophies, and a season the empty
        // configuration does not list: values that would break an unchecked lookup.
        PlayerData.Instance = new PlayerData { CurrentDeckIndex = 2, Level = 7, Experience = -5, Trophies = -10, CurrentSeason = 9 };
        try
        {
            MainMenuScene.Parts? menu = null;
            harness.LoadScene(ShellScenes.Main, scene => menu = MainMenuScene.Build(scene, new ShellOptions { Settings = settings!, RpcUrl = "", Analytics = false, Music = false }));
            harness.Step(2);
            // Opens all five pages, 0 to 4, since a page may fail on missing data only once it is
            // shown.
            for (int page = 0; page < 5; page++)
                menu!.Navigator.OnButtonClicked(page);
            menu!.Navigator.GoToMain();
            menu.Profile.Show(true);
            menu.Profile.PopulateCommunity();
            harness.Step(30);
            // With no leagues and no levels configured, the menu has to show its fallback texts.
            Assert.Equal(Localization.Get("UI/Main/NoLeague"), GameObject.Find("League")!.GetComponentInChildren<Text>()!.Value);
            Assert.Equal(Localization.Get("UI/Generic/Max"), menu.Stats.ExperienceProgress!.Value);
        }
        finally
        {
            PlayerData.Instance = null;
            GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        }
    }
}
