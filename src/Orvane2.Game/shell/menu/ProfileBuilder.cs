/*
 * Creates the popup's nodes in code and stores in ProfilePopup's fields the ones whose content or
 * visibility changes later. Build makes the frame and tab row first, then the three tab bodies
 * inside one shared area, and last the rename dialog. Labels that show player data start empty;
 * ProfilePopup fills them when it is shown. Button handlers read the popup's fields only when
 * clicked, so they may be wired before those fields are set, but Build must have finished before
 * the first click.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Builds the profile popup: tabs for the profile, settings and community, the stats and deck, and the rename dialog.</summary>
public static class ProfileBuilder
{
    public static ProfilePopup Build(RectTransform root, ShellOptions options)
    {
        var popup = MenuPopup.Build<ProfilePopup>(root, "ProfilePopup", 860, 560);
        RectTransform box = popup.Box!;


        // These names form both the node names and the localization keys, so renaming one means
        // renaming its key. The order must match the handlers on the next line and the container
        // array in ProfilePopup.ShowTab, which pairs labels with containers by index.
        string[] tabs = ["Profile", "Settings", "Community"];
        Action[] opens = [popup.PopulateProfile, popup.PopulateSettings, popup.PopulateCommunity];
        for (int i = 0; i < tabs.Length; i++)
        {
            AnimatableButton tab = UiKit.Button(box, "Tab" + tabs[i], Localization.Get("UI/ProfilePopup/Tab/" + tabs[i]), PanelStyle.Tab, opens[i], UiKit.Body);
            // Tabs start at x = 24, 224 and 424, each 190 wide, which leaves 10 between
            // neighbours.
            tab.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24 + i * 200, -18), new Vector2(190, 48));
            popup.TabLabels.Add(tab.Label!);
        }
        // The tabs end 66 below the top edge (18 + 48), so the inset of 82 keeps 16 free beneath
        // them.
        var body = UiKit.Node(box, "Body").Stretch(24, 24, 24, 82);
        UiKit.Panel(body, "Inset", PanelStyle.PanelDeep).RaycastTarget = false;

        popup.ProfileContainer = ProfileTab(body, popup);
        popup.SettingsContainer = SettingsBuilder.Build(body, options);
        popup.CommunityContainer = CommunityTab(body, options);
        // Parented to the root rather than to the body, so switching tabs does not hide it. The
        // rename button's lambda, made earlier in ProfileTab, finds this field filled by the time
        // it is clicked.
        popup.ChangeNamePopup = ChangeNameDialog(root, popup);
        return popup;
    }

    static GameObject ProfileTab(RectTransform body, ProfilePopup popup)
    {
        var tab = UiKit.Node(body, "ProfileContainer");
        Image avatar = UiKit.Icon(tab, "Avatar", "Person");
        avatar.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -20), new Vector2(84, 84));
        Text badge = UiKit.Badge(avatar.RectTransform, "ChangeNameBadge", "!", PanelStyle.Badge);
        // The badge's text sits inside a holder node; the holder is what gets placed, and its
        // image is kept so that deactivating it hides the mark and its background together.
        badge.RectTransform.Parent!.Place(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(24, 24));
        popup.ChangeNameBadge = badge.RectTransform.Parent!.GetComponent<Image>();
        popup.PlayerName = UiKit.Label(tab, "PlayerName", "", UiKit.Title, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        popup.PlayerName.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(126, -24), new Vector2(420, 48));
        AnimatableButton rename = UiKit.Button(tab, "ChangeNameButton", Localization.Get("UI/ProfilePopup/Profile/Rename"), PanelStyle.Button,
            () => popup.ChangeNamePopup.Show(true), UiKit.Body, "Pencil");
        rename.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(126, -76), new Vector2(190, 40));
        popup.ChangeNameButton = rename.GameObject;

        // The order here must match the tuple assignment after the loop, which hands the labels to
        // the popup by index. A further stat also needs a field there and a SetText call in
        // PopulatePlayerStats.
        string[] stats = ["Matches", "WinRate", "HeroCount", "UnitCount", "SkinCount", "EmoteCount"];
        var labels = new Text[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // Fills three columns row by row: i = 4 gives column 1, row 1, so the chip sits at x =
            // 280, y = -188.
            int column = i % 3, row = i / 3;
            var chip = UiKit.Node(tab, stats[i]).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24 + column * 256, -130 - row * 58), new Vector2(244, 48));
            UiKit.Panel(chip, "Panel", PanelStyle.Chip).RaycastTarget = false;
            labels[i] = UiKit.Label(chip, "Text", "", UiKit.Body, UiKit.Text);
        }
        (popup.Matches, popup.WinRate, popup.HeroCount, popup.UnitCount, popup.SkinCount, popup.EmoteCount) = (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);

        UiKit.Label(tab, "DeckTitle", Localization.Get("UI/Main/CurrentDeck"), UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerLeft)
            .RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(26, 96), new Vector2(400, 20));
        // One label per card slot, added from left to right: the position in popup.Deck is the
        // deck position that Reload looks up. Slots are 146 wide at a step of 154, leaving 8
        // between them.
        for (int i = 0; i < Orvane2.Backend.DeckData.CardSlots; i++)
        {
            var slot = UiKit.Node(tab, "Slot" + i).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(24 + i * 154, 16), new Vector2(146, 74));
            UiKit.Panel(slot, "Panel", PanelStyle.Chip).RaycastTarget = false;
            Text label = UiKit.Label(slot, "Name", "", UiKit.Small, UiKit.Text, bold: true);
            label.RectTransform.Stretch(4, 4, 4, 4);
            popup.Deck.Add(label);
        }
        return tab.GameObject;
    }

    static GameObject CommunityTab(RectTransform body, ShellOptions options)
    {
        var tab = UiKit.Node(body, "CommunityContainer");
        var community = tab.GameObject.AddComponent<CommunityPopup>();
        // Set while building, so the component has its platform before either button below can
        // call it.
        community.Platform = options.Platform;
        UiKit.Label(tab, "Note", Localization.Get("UI/ProfilePopup/Community/Note"), UiKit.Body, UiKit.TextSecondary).RectTransform.Center(700, 50, 0, 90);
        UiKit.Button(tab, "SocialPage", Localization.Get("UI/ProfilePopup/Community/SocialPage"), PanelStyle.Button, community.OnGoToFacebookClicked, UiKit.Body, "Social")
            .RectTransform.Center(340, 58, 0, 10);
        UiKit.Button(tab, "Chat", Localization.Get("UI/ProfilePopup/Community/Chat"), PanelStyle.Button, community.OnGoToDiscordClicked, UiKit.Body, "Events")
            .RectTransform.Center(340, 58, 0, -64);
        // Starts hidden because the profile tab is the one opened first; ShowTab activates this
        // node when its tab is chosen.
        tab.GameObject.SetActive(false);
        return tab.GameObject;
    }

    static MenuPopup ChangeNameDialog(RectTransform root, ProfilePopup profile)
    {
        var node = UiKit.Modal(root, "ChangeNamePopup", 520, 280, out RectTransform box);
        // Stays closed until the rename button calls Show(true).
        node.GameObject.SetActive(false);
        var dialog = node.GameObject.AddComponent<MenuPopup>();
        // The component is added by hand here instead of through MenuPopup.Build, so its box has
        // to be assigned explicitly.
        dialog.Box = box;
        UiKit.Label(box, "Title", Localization.Get("UI/ProfilePopup/ChangeName/Title"), UiKit.Heading, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(480, 36));
        Image field = UiKit.Panel(box, "NameField", PanelStyle.Field);
        field.RectTransform.Center(440, 56, 0, 12);
        var input = field.GameObject.AddComponent<InputField>();
        // The length cap is applied here; ChangeName itself checks only for an empty name, control
        // characters and whitespace.
        input.CharacterLimit = 16;
        Text value = UiKit.Label(field.RectTransform, "Text", "", UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft);
        value.RectTransform.Stretch(16, 0, 16, 0);
        Text placeholder = UiKit.Label(field.RectTransform, "Placeholder", Localization.Get("UI/ProfilePopup/ChangeName/Placeholder"), UiKit.Body, UiKit.TextDisabled, TextAnchor.MiddleLeft);
        // Same insets as the typed text, so the hint and the input start at the same place.
        placeholder.RectTransform.Stretch(16, 0, 16, 0);
        input.TextComponent = value;
        input.Placeholder = placeholder;
        profile.NameInput = input;
        UiKit.Button(box, "CancelName", Localization.Get("UI/ConfirmationPopup/Cancel"), PanelStyle.ButtonGrey, () => dialog.Show(false))
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-115, 24), new Vector2(200, 58));
        // Confirming does not close the dialog by itself: ChangeName hides it once the server
        // accepts, so a refused name leaves it open for another try.
        UiKit.Button(box, "ConfirmName", Localization.Get("UI/ConfirmationPopup/Confirm"), PanelStyle.ButtonGold, profile.ChangeName)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(115, 24), new Vector2(200, 58));
        return dialog;
    }
}
