/*
 * Tests the unit alert in two ways: alone in an empty scene with units appended by hand, and
 * inside a shipped battle where the opponent's play triggers it. The first checks queueing and
 * timing by step counts, the second that the announced name matches a barracks the opponent has.
 */
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The alert that names each unit kind the opponent brings in.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class MessageAlertTests
{
    [Fact]
    public void Units_appended_together_are_announced_one_after_another_four_seconds_each()
    {
        var harness = new EngineHarness();
        MessageAlert alert = null!;
        harness.LoadScene("Alert", _ => alert = MessageAlert.Create(RectTransform.Create("Root", null)));
        alert.AppendUnit(1);
        alert.AppendUnit(2);
        alert.AppendUnit(2);
        alert.AppendUnit(3);
        // Unit 1 is on show while 2 and 3 wait: the second 2 adds nothing to the queue. Each
        // further 240 steps, four seconds, moves on by one.
        harness.Step(2);
        Assert.Equal((true, 2), (alert.IsShown, alert.Waiting));
        harness.Step(240);
        Assert.Equal((true, 1), (alert.IsShown, alert.Waiting));
        harness.Step(240);
        Assert.Equal((true, 0), (alert.IsShown, alert.Waiting));
        harness.Step(240);
        Assert.False(alert.IsShown);
    }

    [Fact]
    public void An_enemy_kind_first_in_play_is_announced_by_name_and_then_has_its_barracks()
    {
        ShippedHudBattle.Play(11, (assets, battle, harness, parts) =>
        {
            var hud = parts.Controls!;
            // Longer frames let the 6000-step limit cover up to 300 seconds of battle.
            harness.Host.FrameSeconds = 0.05f;
            harness.StepUntil(() => hud.Alert!.IsShown, 6000);
            string shown = hud.Alert!.Message!.Value;
            var opponent = hud.Opponent!.PlayerState!;
            var kinds = Enumerable.Range(0, opponent.NumberOfBarracks).Select(i => HudArt.UnitName(assets.Find(opponent.Barracks[i].UnitId))).ToList();
            Assert.Contains(shown, kinds);
            // The barracks view gets two more steps to appear, as it need not exist in the frame
            // that first shows the alert.
            harness.Step(2);
            Assert.Contains(hud.Opponent.Views, v => HudArt.UnitName(assets.Find(v.State!.UnitId)) == shown);
        });
    }
}
