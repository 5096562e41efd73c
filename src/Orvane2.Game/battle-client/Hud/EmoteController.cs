/*
 * Fills the emote picker and shows speech bubbles for emotes and perk purchases. InitView orders
 * the bubble slots for the local player and builds one button per known emote. A click just sends
 * an input; the bubble appears when the simulation's output comes back through HandleEventOutput,
 * so local and remote emotes take the same path. Until InitView has run there are no slots and
 * outputs are ignored.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The emote picker and every player's speech bubble: a chosen emote leaves as an input word, and the simulation's
/// emote events (and other players' perk purchases) show in the sender's bubble for two seconds.
/// </summary>
public sealed class EmoteController : HudPicker
{
    public const int MaxButtons = 8;

    public List<RectTransform> EmoteParents = [];
    public RectTransform? EmoteParent;
    public Func<int, AssetObject?> FindPerk = static _ => null;

    /// <summary>The emote ids the player owns, in list order; none: the eight default ids.</summary>
    public IReadOnlyList<int>? OwnedEmotes;

    private readonly List<RectTransform> emoteParents = [];
    private readonly List<int> buttons = [];
    private int localPlayerIndex;

    public IReadOnlyList<int> PickerIds => buttons;
    public IReadOnlyList<RectTransform> Slots => emoteParents;

    public void InitView(int localPlayerIndex)
    {
        this.localPlayerIndex = localPlayerIndex;
        emoteParents.Clear();
        // Slots are looked up by player index, so an odd local player gets them reversed. With two
        // slots, the local player's bubble is then at EmoteParents[0] for either index.
        emoteParents.AddRange(localPlayerIndex % 2 == 0 ? EmoteParents : Enumerable.Reverse(EmoteParents));
        // The default ids stand in for null; an empty list gives no buttons.
        var ids = OwnedEmotes ?? [.. Enumerable.Range(0, MaxButtons)];
        buttons.Clear();
        int column = 0;
        foreach (int id in ids.Take(MaxButtons))
        {
            // An id the table does not know (the list comes from the backend) gets no button.
            if (EmoteTable.GetEmoteItem(id) is not { } item || EmoteParent is null) continue;
            // Three columns 86 apart, with integer division picking the row: button 4 lands at x =
            // 0, y = 40 - 86 = -46. The column counter moves on after a built button, so skipped
            // ids leave no gap.
            float x = (column % 3 - 1) * 86f, y = 40 - column / 3 * 86f;
            var button = UiKit.Button(EmoteParent, "Emote " + id, "", PanelStyle.PanelDeep, () => OnEmoteClick(id));
            button.RectTransform.Place(HudNodes.Middle, HudNodes.Middle, new Vector2(x, y), new Vector2(78, 78));
            item.Build(button.RectTransform, 60).PlayOnStart = true;
            buttons.Add(id);
            column++;
        }

        Popup?.GameObject.SetActive(false);
    }

    public void OnEmoteClick(int emoteId)
    {
        HudEvents.HideAllInfo();
        SendInput(SimUtils.GetLocalPlayer(), InputWord.Build((int)ModeInput.UseEmote, 0, 0, emoteId));
    }

    public void HandleEventOutput(OutputParams p)
    {
        // The unsigned comparison turns away negative indices as well as those past the end.
        if ((uint)p.Int2 >= (uint)emoteParents.Count) return;
        var slot = emoteParents[p.Int2];
        // A child means a bubble is still up; the new event is dropped, not queued.
        if (slot.Transform.Children.Count > 0) return;
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.EmoteUsed when EmoteTable.GetEmoteItem(p.Int3) is { } item:
                Bubble(slot, b => item.Build(b, 56).Restart());
                break;
            case ModeOutput.PerkPurchased when p.Int2 != localPlayerIndex:
                var perk = FindPerk(p.Int3);
                if (perk is null) return;
                // Perks without a unit are tested first and use their own symbol; unit perks share
                // the skill or strength icon, and other perks show no bubble.
                string icon = perk is Perk { Unit.Length: 0 } ? PerkItem.SymbolOf(perk) : perk is SkilledUnitPerk ? "Skill" : perk is StrongerUnitPerk ? "Strength" : "";
                if (icon.Length == 0) return;
                Bubble(slot, b => HudNodes.Picture(b, "Perk", HudArt.Icon(icon), 0, 4, 50, 50));
                break;
        }
    }

    private static void Bubble(RectTransform slot, Action<RectTransform> content)
    {
        var bubble = HudNodes.Box(slot, "Bubble", 0, 0, 96, 96);
        HudNodes.Picture(bubble, "Back", HudArt.Icon("Bubble"), 0, 0, 96, 96);
        var inner = HudNodes.Box(bubble, "Content", 0, 6, 64, 64);
        content(inner);
        bubble.Transform.LocalScale = Vector3.Zero;
        var s = TweenManager.Default.Sequence();
        s.Append(bubble.Transform.TweenScale(1.2f, 0.15f).SetEase(Ease.OutBack));
        s.AppendInterval(2f);
        s.Append(bubble.Transform.TweenScale(0f, 0.15f).SetEase(Ease.InBack));
        // Destroying the bubble after about 2.3 seconds also frees the slot, which takes no new
        // bubble while it has a child.
        s.AppendCallback(() => Destroy(bubble.GameObject));
        s.Play();
    }
}
