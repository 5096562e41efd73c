/*
 * Draws one emote cell of the collection. Build assembles the nodes, then Populate or
 * PopulateEmpty decides what the cell shows. Taps and long presses go to the controller with the
 * emote's id, while PlayEmote swaps the still picture for an animated copy that EndPlay removes
 * again. The animated field marks a running play and blocks a second one; disabling the cell cuts
 * a play short.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One emote: still until tapped, then played once with its sound; an owned emote outside the deck offers "use".</summary>
public sealed class EmoteItem : Component
{
    public const float Size = 108;

    public int EmoteId;
    public CustomizeController? Controller;
    public GameObject? Empty;
    public Image? Frame;
    public RectTransform? StaticEmoteContainer;
    public RectTransform? EmoteContainer;
    public GameObject? NewBadge;
    public AnimatableButton? UseButton;
    public HoldableButton? Button;
    public float ShrinkSize = 0.92f, ShrinkDuration = 0.08f;

    /// <summary>
    /// Rebuilt by Populate, held at its first frame, and hidden while the animated copy plays.
    /// </summary>
    private SkeletalAnimation? still;
    private SkeletalAnimation? animated;
    /// <summary>
    /// Kept so that OnDisable can stop the sequence before its closing callback runs.
    /// </summary>
    private Sequence? playing;

    public bool IsPlaying => animated is not null;
    public bool IsEmpty => Empty?.ActiveSelf == true;
    public bool UseShown => UseButton?.GameObject.ActiveSelf == true;

    /// <summary>The emote's face of the emote table, matched by the configuration's name.</summary>
    public static EmoteTable.EmoteItem? TableItem(int emoteId)
    {
        // An emote without a configuration gives a null name, which normally matches no entry, so
        // the lookup by id decides the result.
        string? name = GameConfig.Instance.Collection.GetEmoteConfig(emoteId)?.Name;
        return EmoteTable.EmoteItems.FirstOrDefault(e => e.Name == name) ?? EmoteTable.GetEmoteItem(emoteId);
    }

    public void Populate(int emoteId, bool owned)
    {
        // A cell can be filled again for another emote, so the earlier still is removed before a
        // new one is built in the same container.
        if (still is not null)
            Destroy(still.GameObject);
        still = null;
        EmoteId = emoteId;
        if (StaticEmoteContainer is not null && TableItem(emoteId) is { } item)
        {
            // The picture takes 70% of the cell: 108 * 0.7 = 75.6.
            still = item.Build(StaticEmoteContainer, Size * 0.7f);
            still.PlayOnStart = false;
            still.Sample(0);
        }
        if (Frame is not null)
        {
            Frame.GameObject.SetActive(true);
            Frame.Color = new Color(1, 1, 1, owned ? 1f : 0.5f);
        }
        StaticEmoteContainer?.GameObject.SetActive(true);
        // Runs after the build so that the new still's graphics are tinted too; an emote not owned
        // turns grey and slightly transparent.
        if (StaticEmoteContainer is not null)
            foreach (Graphic g in StaticEmoteContainer.GameObject.GetComponentsInChildren<Graphic>(true))
                g.Color = owned ? Color.White : new Color(0.5f, 0.52f, 0.58f, 0.8f);
        Empty?.SetActive(false);
        // The badge needs an owned emote whose player record exists and is not yet examined; a
        // missing player or record hides it.
        NewBadge?.SetActive(owned && PlayerData.Instance?.GetEmoteData(emoteId) is { Examined: false });
        UseButton?.GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Hides the parts of a filled cell and shows the empty slot, whose active flag is what IsEmpty
    /// reads.
    /// </summary>
    public void PopulateEmpty()
    {
        Frame?.GameObject.SetActive(false);
        NewBadge?.SetActive(false);
        UseButton?.GameObject.SetActive(false);
        StaticEmoteContainer?.GameObject.SetActive(false);
        Empty?.SetActive(true);
        GameObject.SetActive(true);
    }

    public void PlayEmote(bool showUseButton)
    {
        // A tap during a play does not restart it, because animated is still set; the use button
        // below is handled separately and can appear even then.
        if (still is not null && still.GameObject.ActiveSelf && animated is null && EmoteContainer is not null && TableItem(EmoteId) is { } item)
        {
            still.GameObject.SetActive(false);
            animated = item.Build(EmoteContainer, Size * 0.7f);
            animated.PlayOnStart = true;
            EmoteContainer.Transform.LocalScale = new Vector3(0.8f);
            // The steps run one after another: grow, hold for the clip's length, shrink, clean up.
            // A clip of 1 second therefore ends after 0.15 + 1 + 0.15 = 1.3 seconds.
            playing = TweenManager.Default.Sequence()
                .Append(EmoteContainer.Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
                .AppendInterval(animated.Length)
                .Append(EmoteContainer.Transform.TweenScale(0.8f, 0.15f).SetEase(Ease.InBack))
                .AppendCallback(EndPlay);
            UISoundPlayer.Current?.PlayEmoteClickSound();
        }
        if (showUseButton)
            UseButton?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Reached from the end of the sequence and from OnDisable. With no play running it just shows
    /// the still again.
    /// </summary>
    void EndPlay()
    {
        if (animated is not null)
            Destroy(animated.GameObject);
        animated = null;
        playing = null;
        still?.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        // The sequence is killed first so that its callback cannot fire later and end a play begun
        // after the cell is enabled again.
        playing?.Kill();
        EndPlay();
    }

    public void OnClick() => Controller?.OnEmoteClick(EmoteId, this);

    public void OnLongClick() => Controller?.OnEmoteLongClick(EmoteId);

    public void SelectEmote()
    {
        UseButton?.GameObject.SetActive(false);
        Controller?.SelectEmote(EmoteId);
    }

    public static EmoteItem Build(RectTransform parent, string name, CustomizeController? controller)
    {
        var root = UiKit.Node(parent, name).Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(Size, Size));
        var item = root.GameObject.AddComponent<EmoteItem>();
        // The shrink values are read here, so changing those fields on the item after Build does
        // not alter this call's arguments.
        HoldableButton button = CollectionWidgets.HoldButton(root, item.ShrinkSize, item.ShrinkDuration);
        item.Controller = controller;
        item.Button = button;
        item.Frame = UiKit.Panel(root, "Frame", PanelStyle.PanelDeep);
        item.Frame.RaycastTarget = false;
        var empty = UiKit.Node(root, "Empty");
        Image slot = UiKit.Panel(empty, "Slot", PanelStyle.Field);
        slot.RaycastTarget = false;
        UiKit.Icon(empty, "Plus", "Plus").RectTransform.Center(34, 34);
        item.Empty = empty.GameObject;
        item.StaticEmoteContainer = UiKit.Node(root, "StaticEmoteContainer");
        item.EmoteContainer = UiKit.Node(root, "EmoteContainer");
        Text badge = UiKit.Badge(root, "NewBadge", Localization.Get("UI/Generic/NewLabel"), PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -4), new Vector2(46, 20));
        // The label's parent is stored rather than the label, so that the text and the plate
        // around it are switched together.
        item.NewBadge = badge.RectTransform.Parent!.GameObject;
        item.UseButton = UiKit.Button(root, "UseButton", Localization.Get("UI/Generic/Use"), PanelStyle.ButtonGold, item.SelectEmote, UiKit.Body);
        item.UseButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(86, 34));
        item.UseButton.GameObject.SetActive(false);
        button.OnClick.AddListener(item.OnClick);
        button.OnLongClickEvent.AddListener(item.OnLongClick);
        return item;
    }
}
