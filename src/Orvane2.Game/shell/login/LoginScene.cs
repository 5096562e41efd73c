/*
 * Builds the login scene's object tree in code and wires it to a LoginController, which then runs
 * the login on its own. Build lays out the title and status texts first, then creates the
 * controller on an inactive holder, fills its fields and activates the holder last, because the
 * controller's Awake and Start read those fields. The new-account and failure panels come after
 * the controller, since their buttons call its methods. The backend client's object is also handed
 * over inactive; the controller switches it on when the intro ends.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Builds the login scene: the title with its intro, the status line, the new-account choice and the failure panel.</summary>
public static class LoginScene
{
    public static LoginController Build(Scene scene, ShellOptions options)
    {
        // Label texts are looked up once, while the labels are built, so the stored language has
        // to be applied before the first Localization.Get below.
        SettingsController.ApplyStoredLanguage();
        SharedWidgets.Build();
        Canvas canvas = UiKit.Canvas("LoginCanvas");
        RectTransform root = canvas.RectTransform;
        MenuBackdrop.Build(root);

        // Positions inside the title are relative to its centre. The emblem spans 70 ± 75, so its
        // lower edge is at -5, exactly where the name's upper edge lies (-40 + 35); moving or
        // resizing one means adjusting the other.
        var title = UiKit.Node(root, "Title").Center(900, 300, 0, 70);
        var emblem = UiKit.Node(title, "Emblem").Center(150, 150, 0, 70);
        Image emblemImage = emblem.GameObject.AddComponent<Image>();
        emblemImage.Sprite = UiKit.Art.Icon("Emblem");
        emblemImage.PreserveAspect = true;
        emblemImage.RaycastTarget = false;
        Text name = UiKit.Label(title, "Name", Localization.Get("UI/Login/Title"), UiKit.Banner, UiKit.Gold, bold: true);
        name.RectTransform.Center(900, 70, 0, -40);
        Text subtitle = UiKit.Label(title, "Subtitle", Localization.Get("UI/Login/Subtitle"), UiKit.Body, UiKit.TextSecondary);
        subtitle.RectTransform.Center(900, 30, 0, -92);

        Text status = UiKit.Label(root, "Status", "", UiKit.Body, UiKit.TextSecondary);
        status.RectTransform.Center(700, 30, 0, -150);

        // Left empty here: the controller's Awake writes the text once it has chosen the games
        // service.
        Text platformLabel = UiKit.Label(root, "PlatformLabel", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerLeft);
        platformLabel.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(20, 16), new Vector2(400, 24));
        Text version = UiKit.Label(root, "Version", "v" + Application.Version, UiKit.Small, UiKit.TextDisabled, TextAnchor.LowerRight);
        version.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 16), new Vector2(300, 24));

        // The holder stays inactive while the fields are filled. Awake picks the games service
        // from Platform and parses GameConfigAsset, so running it at AddComponent would use the
        // defaults, with an empty configuration text.
        var holder = new GameObject("Login");
        holder.SetActive(false);
        var controller = holder.AddComponent<LoginController>();
        controller.Platform = options.Platform;
        // With this set, a device without an account goes straight to GuestLogin instead of
        // stopping at the popup, where a run that presses play on its own would wait for a choice.
        controller.GuestWhenNew = options.PressPlay != null;
        // The controller keeps the text, not just the parsed result, because each login reply's
        // patch is applied to the shipped text anew.
        controller.GameConfigAsset = ShippedResources.ReadText(GameConfig.ResourceName);
        controller.PlatformLabel = platformLabel;
        controller.Status = status;
        controller.HttpClientObject = HttpClientObject(options);
        (controller.Analytics, controller.Notifications) = ShellScenes.PlatformObjects(options);
        controller.NewAccountPopup = BuildNewAccount(root, controller);
        controller.Message = BuildMessage(root, controller);
        // Without both the tutorial option and a match, StartTutorial stays null and a new account
        // goes to NextScene like any other.
        if (options.Tutorial && options.Match is { } match)
            controller.StartTutorial = () => TutorialStart.FromLogin(match);

        // The intro: the emblem drops in, the name and the subtitle fade up after it.
        canvas.GameObject.AddComponent<CanvasGroup>();
        // With their delays the three tweens end at 0.6, 0.25 + 0.45 = 0.7 and 0.5 + 0.4 = 0.9
        // seconds. The controller hooks the login to the completion of the one with the greatest
        // FullDuration, so changing these times also changes when the login starts; an empty list
        // would start it at once.
        controller.Animations.Add(emblem.Transform.TweenScale(1f, 0.6f).From(new Vector3(0.4f)).SetEase(Ease.OutBack));
        controller.Animations.Add(name.TweenFade(1f, 0.45f).From(0f).SetDelay(0.25f).SetEase(Ease.OutQuad));
        controller.Animations.Add(subtitle.TweenFade(1f, 0.4f).From(0f).SetDelay(0.5f).SetEase(Ease.OutQuad));
        // Must stay after the last field and animation is set: from here the controller runs.
        holder.SetActive(true);
        return controller;
    }

    /// <summary>The backend client of the program, inactive until its first use; a stand-in when one already runs.</summary>
    internal static GameObject HttpClientObject(ShellOptions options)
    {
        // The empty object gives the controller something to activate. It finds the running client
        // through HttpClient.Instance, which it checks before looking for a component on this
        // object.
        if (HttpClient.Instance != null)
            return new GameObject("HttpClient (kept)");
        var go = new GameObject("HttpClient");
        // Inactive before the component is added, so that settings, address and transport are in
        // place when the caller activates it.
        go.SetActive(false);
        var component = go.AddComponent<HttpClientComponent>();
        component.Settings = options.Settings;
        component.RpcUrl = options.RpcUrl;
        component.Transport = options.Transport?.Invoke();
        component.Host = new ShellHttpHost(options.Platform);
        component.Analytics = new ShellAnalytics();
        return go;
    }

    /// <summary>
    /// Returns the popup hidden; the controller shows it when the server knows no account for the
    /// device and hides it in LoginDone. It therefore stays open behind a failed attempt, and the
    /// player can choose another way.
    /// </summary>
    static GameObject BuildNewAccount(RectTransform root, LoginController controller)
    {
        var popup = UiKit.Modal(root, "NewAccountPopup", 560, 420, out RectTransform box);
        Text heading = UiKit.Label(box, "Heading", Localization.Get("UI/Login/NewAccount/Title"), UiKit.Title, UiKit.Gold, bold: true);
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(520, 48));
        Text text = UiKit.Label(box, "Text", Localization.Get("UI/Login/NewAccount/Text"), UiKit.Body, UiKit.TextSecondary);
        text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(500, 50));
        // A second press during a login does nothing, because TryStartLogin refuses while
        // LoginStartTime is above 0.
        AnimatableButton guest = UiKit.Button(box, "Guest", Localization.Get("UI/Login/NewAccount/Guest"), PanelStyle.ButtonGold, controller.GuestLogin, icon: "Person");
        guest.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(400, 64));
        AnimatableButton platform = UiKit.Button(box, "Platform", Localization.Get("UI/Login/NewAccount/Platform"), PanelStyle.Button, controller.PlatformLogin, UiKit.Body, icon: "Star");
        platform.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -218), new Vector2(400, 54));
        AnimatableButton social = UiKit.Button(box, "Social", Localization.Get("UI/Login/NewAccount/Social"), PanelStyle.Button, controller.FacebookLogin, UiKit.Body, icon: "Duo");
        social.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -284), new Vector2(400, 54));
        AnimatableButton privacy = UiKit.Button(box, "Privacy", Localization.Get("UI/Login/NewAccount/Privacy"), PanelStyle.ButtonGrey, controller.OpenPrivacyPolicy, UiKit.Small);
        privacy.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(220, 36));
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

    /// <summary>
    /// Builds the failure panel with an empty text, which LoginMessage.Show fills on each failure.
    /// Its button runs the controller's Retry, which repeats the last stored step or falls back to
    /// a device login.
    /// </summary>
    static LoginMessage BuildMessage(RectTransform root, LoginController controller)
    {
        var panel = UiKit.Modal(root, "LoginMessage", 600, 260, out RectTransform box);
        Text heading = UiKit.Label(box, "Heading", Localization.Get("UI/Login/FailedTitle"), UiKit.Heading, UiKit.Bad, bold: true);
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(560, 36));
        Text text = UiKit.Label(box, "Text", "", UiKit.Body, UiKit.Text);
        // The insets keep the text clear of its neighbours: 96 at the bottom for the button, which
        // reaches 24 + 60 = 84, and 60 at the top for the heading, which ends at 20 + 36 = 56.
        text.RectTransform.Stretch(28, 96, 28, 60);
        AnimatableButton retry = UiKit.Button(box, "Retry", Localization.Get("UI/Login/Retry"), PanelStyle.ButtonGold, controller.Retry);
        retry.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(240, 60));
        // Placed on the whole panel, not on the box, because Show and Hide switch the component's
        // own object; the box is passed separately for the scale animation alone.
        var message = panel.GameObject.AddComponent<LoginMessage>();
        message.Message = text;
        message.Box = box;
        panel.GameObject.SetActive(false);
        return message;
    }
}
