using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>A headless engine with a canvas, the shipped configuration and a current player of known amounts.</summary>
public sealed class RewardFixture : IDisposable
{
    public readonly EngineHarness Harness = new();
    public readonly Canvas Canvas;
    public readonly PlayerData Player;
    readonly PlayerData? previous = PlayerData.Instance;

    public RewardFixture()
    {
        Harness.Loop.MakeCurrent();
        UiKit.Reset();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas = UiKit.Canvas("Canvas");
        Player = new PlayerData { Gold = 500, Gems = 1000, Tokens = 40, TokenDoublers = 1 };
        PlayerData.Instance = Player;
        Harness.Step();
    }

    public static CardConfig Card(int rarity) => GameConfig.Instance.Collection.Cards.First(c => c.Rarity == rarity);

    public static Reward Parse(string id)
    {
        var reward = new Reward { Id = id };
        Assert.True(reward.Populate(PlayerData.Instance ?? new PlayerData()), id);
        return reward;
    }

    /// <summary>A tap in the middle of the screen, where the presenter's shade takes it.</summary>
    public void Tap() => Harness.Click(new Vector2(640, 360));

    public void Dispose()
    {
        PlayerData.Instance = previous;
        RewardClicker.Instance?.GameObject.SetActive(false);
    }
}
