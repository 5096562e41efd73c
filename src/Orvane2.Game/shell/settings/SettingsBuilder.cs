/*
 * Lays out the settings tab and wires its controls to a SettingsPopup, which in turn passes real
 * changes to a SettingsController. Build creates both components, hands them the shell options,
 * then fills two columns using the private helpers, storing in the popup the controls it must
 * update later. The popup's method groups are the click handlers, so the popup has to exist before
 * any row is built. Texts and marks set here are only starting values; SettingsPopup.Reload
 * replaces them with the stored ones when the tab is enabled. Mark is also called by the popup and
 * by SettingsSwitch to recolour buttons.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Builds the profile popup's settings tab: the four settings on the left, the account's actions on the right.</summary>
public static class SettingsBuilder
{
    /// <summary>
    /// Controls span x 210 to 510 within a row 530 wide; the row's icon and label must fit to the
    /// left of 210.
    /// </summary>
    const float RowHeight = 92, ControlX = 210, ControlWidth = 300;

    public static GameObject Build(RectTransform body, ShellOptions options)
    {
        var tab = UiKit.Node(body, "SettingsContainer");
        // Built inactive: the popup's first reload runs when the tab is opened, with every control in place.
        tab.GameObject.SetActive(false);
        // The controller lives outside the popup: it applies the stored settings when the menu starts, popup shown or not.
        var controllerObject = new GameObject("SettingsController");
        // Kept inactive until Platform and the language handler are set, so enabling, which
        // subscribes to quality changes, and the first Update, which applies the stored settings,
        // find it fully configured.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<SettingsController>();
        controller.Platform = options.Platform;
        // The menu's texts were read as it was built: it is built again in the new language, back on this tab.
        controller.LanguageApplied += _ =>
        {
            // Set before the load, so the flag is already there when the menu is built again.
            options.ReopenSettings = true;
            SceneManager.LoadScene(ShellScenes.Main);
        };
        controllerObject.SetActive(true);
        // Added while the tab is inactive, so Controller is assigned before OnEnable calls Reload,
        // which returns without showing anything when Controller is null.
        var popup = tab.GameObject.AddComponent<SettingsPopup>();
        popup.Controller = controller;
        popup.Platform = options.Platform;
        popup.SupportAddress = options.Settings.SupportAddress;

        var settings = UiKit.Node(tab, "Settings").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -14), new Vector2(530, RowHeight * 4));
        UiKit.Panel(settings, "Panel", PanelStyle.Chip).RaycastTarget = false;

        RectTransform language = Row(settings, 0, "Language", "Globe");
        AnimatableButton languageButton = UiKit.Button(language, "LanguageButton", "", PanelStyle.Button, popup.NextLanguage, UiKit.Body);
        languageButton.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ControlX, 0), new Vector2(ControlWidth, 52));
        popup.Language = languageButton.Label;

        RectTransform graphics = Row(settings, 1, "Graphics", "Star");
        // The order is a contract: the index is the quality level sent (0 automatic to 3 high),
        // and the popup treats entry i of its GraphicsQuality list as level i + 1.
        string[] levels = ["Auto", "Low", "Medium", "High"];
        // Four buttons share the control width with three gaps of 6: (300 - 18) / 4 = 70.5, so
        // they start at 210, 286.5, 363 and 439.5, and the last ends at 510.
        float width = (ControlWidth - 3 * 6) / 4;
        for (int i = 0; i < levels.Length; i++)
        {
            // A for loop has one variable shared by its closures; without this copy each handler
            // would read i after the loop, which is 4.
            int level = i;
            AnimatableButton button = UiKit.Button(graphics, "Quality" + levels[i], Localization.Get("UI/ProfilePopup/Settings/Quality" + levels[i]), PanelStyle.ButtonGrey,
                level == 0 ? popup.ToggleAutoGraphicsQuality : () => popup.SetGraphicsQuality(level), UiKit.Small);
            button.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ControlX + i * (width + 6), 0), new Vector2(width, 52));
            if (level == 0)
            {
                Image check = UiKit.Icon(button.RectTransform, "AutoGraphicsQuality", "Check");
                check.RectTransform.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(24, 24));
                popup.AutoGraphicsQuality = check.GameObject;
                popup.AutoGraphicsQualityButton = button;
                Mark(button, false);
            }
            else
                popup.GraphicsQuality.Add(button);
        }

        // The switch reports its own state, where true means off, matching the isOff parameter of
        // the popup's toggle methods.
        popup.DisableSound = Switch(Row(settings, 2, "Sound", "Sound"), "SoundSwitch", popup.ToggleSound);
        popup.DisableNotification = Switch(Row(settings, 3, "Notifications", "Bell"), "NotificationSwitch", popup.ToggleNotification);

        var account = UiKit.Node(tab, "Account").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -14), new Vector2(240, 426));
        UiKit.Label(account, "Title", Localization.Get("UI/ProfilePopup/Settings/Account"), UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, 0), new Vector2(236, 20));
        // The text starts empty because Reload writes it, depending on whether the games service
        // is the placeholder.
        AnimatableButton platform = Action(account, 0, "LinkPlatform", "", PanelStyle.Button, popup.LinkPlatform, "Shield");
        popup.LinkPlatformLabel = platform.Label;
        popup.PlatformLinked = Linked(platform);
        AnimatableButton social = Action(account, 1, "LinkFacebook", Localization.Get("UI/ProfilePopup/Settings/LinkFacebookLabel"), PanelStyle.Button, popup.LinkFacebook, "Social");
        popup.FacebookLinked = Linked(social);
        Action(account, 2, "Support", Localization.Get("UI/ProfilePopup/Settings/Support"), PanelStyle.Button, popup.OpenContactEmail, "Mail");
        Action(account, 3, "PrivacyPolicy", Localization.Get("UI/ProfilePopup/Settings/PrivacyPolicy"), PanelStyle.Button, popup.OpenPrivacyPolicy, "Shield");
        Action(account, 4, "Logout", Localization.Get("UI/ProfilePopup/Settings/LogoutLabel"), PanelStyle.ButtonGrey, popup.Logout, "Person");
        Action(account, 5, "DeleteAccount", Localization.Get("UI/ProfilePopup/Settings/DeleteLabel"), PanelStyle.ButtonRed, popup.DeleteAccount, "Close");
        return tab.GameObject;
    }

    /// <summary>Shows a choice button as chosen (gold) or not (grey).</summary>
    public static void Mark(AnimatableButton button, bool chosen)
    {
        // The panel and the label are recoloured independently, so a button lacking either still
        // gets the other.
        if (button.GameObject.GetComponent<Image>() is { } panel)
            panel.Sprite = UiKit.Art.Panel(chosen ? PanelStyle.ButtonGold : PanelStyle.ButtonGrey);
        if (button.Label is { } label)
            label.Color = chosen ? UiKit.TextOnGold : UiKit.Text;
    }

    static RectTransform Row(RectTransform parent, int index, string key, string icon)
    {
        // Rows stack downwards from the top: index 3 starts at -276 and ends at -368, exactly the
        // height of the four-row container, which must grow if a row is added.
        var row = UiKit.Node(parent, key + "Row").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -index * RowHeight), new Vector2(530, RowHeight));
        // The line sits on the row's top edge, dividing it from the row above; the first row has
        // none.
        if (index > 0)
        {
            Image rule = UiKit.Fill(row, "Rule", UiKit.PanelBorder);
            rule.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 2));
            rule.RaycastTarget = false;
        }
        UiKit.Icon(row, "Icon", icon).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(44, 44));
        // The label starts at 74 and is 130 wide, ending at 204, just short of the controls.
        UiKit.Label(row, "Label", Localization.Get("UI/ProfilePopup/Settings/" + key), UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(ControlX - 80, 40));
        return row;
    }

    static SettingsSwitch Switch(RectTransform row, string name, Action<bool> changed)
    {
        var toggle = row.GameObject.AddComponent<SettingsSwitch>();
        // Button must be assigned before SetWithoutNotify below, which uses it without a null
        // check.
        toggle.Button = UiKit.Button(row, name, "", PanelStyle.ButtonGrey, toggle.Flip, UiKit.Body);
        toggle.Button.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ControlX, 0), new Vector2(ControlWidth, 52));
        // The switch is on while the thing is switched off.
        toggle.OnText = Localization.Get("UI/ProfilePopup/Settings/Off");
        toggle.OffText = Localization.Get("UI/ProfilePopup/Settings/On");
        // Mark gets on == OnIsGood, so with false here the pill is gold while the setting is
        // active and grey once it is switched off.
        toggle.OnIsGood = false;
        toggle.Changed = changed;
        // Comes after the texts, which it copies to the label; it does not call Changed, so
        // building sends no request.
        toggle.SetWithoutNotify(false);
        return toggle;
    }

    static AnimatableButton Action(RectTransform parent, int index, string name, string text, string style, Action onClick, string icon)
    {
        AnimatableButton button = UiKit.Button(parent, name, text, style, onClick, UiKit.Body, icon);
        // Each button is 56 high with a gap of 10, below 26 left for the column's title: index 5
        // starts at -356 and ends at -412, inside the column's 426.
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -26 - index * 66), new Vector2(240, 56));
        return button;
    }

    static GameObject Linked(AnimatableButton button)
    {
        Image check = UiKit.Icon(button.RectTransform, "Linked", "Check");
        check.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(28, 28));
        // Hidden until Reload finds a matching login or a link call succeeds.
        check.GameObject.SetActive(false);
        return check.GameObject;
    }
}
