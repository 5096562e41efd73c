using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>The shipped versus battle against its computer opponent, played through the corners of the HUD with a scripted pointer.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class HudShippedBattleTests
{
    [Fact]
    public void Spells_perks_emotes_formations_and_field_taps_each_leave_as_their_input_word()
    {
        ShippedHudBattle.Play(11, (assets, battle, harness, parts) =>
        {
            var sent = new List<InputParams>();
            var hud = parts.Controls!;
            hud.SendInput = (player, word) =>
            {
                Assert.Equal(0, player);
                sent.Add(InputParams.FromWord(word));
                battle.Input.AddInput(player, word);
            };
            Vector2 At(Component c)
            {
                var r = c.GetComponent<RectTransform>()!.WorldRect;
                return new Vector2(r.Center.X, harness.Host.Input.ScreenHeight - r.Center.Y);
            }

            InputParams Last(ModeInput code) => sent.Last(s => s.Int0 == (sbyte)code);

            // No picker stands open, empty, while the battle gets ready.
            Assert.Equal((false, false), (hud.Emotes!.PopupShown, hud.Formations!.PopupShown));
            harness.StepUntil(() => hud.IsInitialised, 900);
            harness.StepUntil(() => hud.Spells!.SpellButton1!.GameObject.ActiveSelf && hud.Spells.SpellButton1.Cooldown!.FillAmount <= 0
                && hud.Perks!.Items.Count > 0 && hud.Perks.Queue.IsEmpty, 3600);

            // A positional spell: tap its button, then the field; another one casts on its own button.
            var spell = hud.Spells!.SpellButton1!;
            harness.Step(60);
            harness.Click(At(spell.TargetGraphic!)).Step();
            var field = new Vector2(640, 300);
            if (spell.Positional) harness.Click(field).Step();
            var cast = Last(ModeInput.UseSpell);
            Assert.Equal(spell.SpellIndex, cast.Int1);
            if (spell.Positional)
            {
                var aim = SimUtils.PresentationToSimulation(HudController.ProjectToGround(field)!.Value);
                var packed = InputWord.UnpackPosition(cast.Int3);
                Assert.Equal(aim.X, packed.X.RawValue / 65536f, 0.02f);
                Assert.Equal(aim.Z, packed.Y.RawValue / 65536f, 0.02f);
            }

            Assert.Null(hud.Spells.Selected);

            // A perk: the first tap opens it, the second buys it.
            var item = hud.Perks!.Items[0];
            harness.Click(At(item.ContainerImage!)).Step();
            Assert.True(item.Selected);
            Assert.DoesNotContain(sent, s => s.Int0 == (sbyte)ModeInput.PurchasePerk);
            harness.Step(40).Click(At(item.ContainerImage!)).Step();
            Assert.Equal(item.PerkId, Last(ModeInput.PurchasePerk).Int3);

            // An emote from the picker, which then closes.
            harness.Click(At(hud.EmoteButton!)).Step();
            Assert.True(hud.Emotes!.Popup!.GameObject.ActiveSelf);
            var emote = hud.Emotes.EmoteParent!.GetComponentsInChildren<AnimatableButton>()[2];
            harness.Step(40).Click(At(emote)).Step();
            Assert.Equal(hud.Emotes.PickerIds[2], Last(ModeInput.UseEmote).Int3);
            Assert.False(hud.Emotes.Popup.GameObject.ActiveSelf);

            // A formation by hand, then the automatic choice.
            harness.Step(40).Click(At(hud.FormationButton!)).Step();
            var formations = hud.Formations!;
            int pick = Enumerable.Range(0, formations.FormationButtons.Count).First(i => formations.FormationButtons[i].Interactable);
            harness.Step(40).Click(At(formations.FormationButtons[pick])).Step();
            Assert.Equal(pick, Last(ModeInput.ChangeFormation).Int3);
            harness.Step(40).Click(At(formations.AutoToggle!)).Step();
            Assert.Equal(formations.AutoToggle!.IsOn ? 1 : 0, Last(ModeInput.SetAutoFormation).Int1);
            harness.Step(40).Click(At(hud.FormationButton!)).Step();

            // A tap on the open field is the screen tap the scripts wait for; one on the own castle opens its information.
            int taps = sent.Count(s => s.Int0 == SpellController.TapScreenCode);
            harness.Step(40).Click(field).Step();
            Assert.Equal(taps + 1, sent.Count(s => s.Int0 == SpellController.TapScreenCode));
            harness.Step(40).Click(At(hud.WaveButton!)).Step();
            Assert.Equal("Wave", hud.InfoPopup!.Kind);

            harness.Step(30);
            // Permissions that the simulation grants without an event are taken up by the check; nothing the animations show drifts.
            Assert.All(hud.SyncLabels, l => Assert.Contains(l, new[] { "PerkController_canDealPerks", "SpellController_canUseSpell" }));
        });
    }
}
