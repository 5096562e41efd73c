using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The settings tab: language, graphics quality, sound and notifications, the account's links, logout and deletion,
/// the support mail and the privacy policy. Its controls show the stored values and call the controller only for a
/// real change, so showing a value sends nothing.
/// </summary>
public sealed class SettingsPopup : Component
{
    public SettingsController Controller = null!;
    public ShellPlatform Platform = new();
    /// <summary>The customer-support address of the build.</summary>
    public string SupportAddress = "";
    public Text? LinkPlatformLabel;
    public GameObject? PlatformLinked;
    public GameObject? FacebookLinked;
    public Text? Language;
    public AnimatableButton? AutoGraphicsQualityButton;
    /// <summary>One button per fixed level (low, medium, high); the one shown is marked.</summary>
    public List<AnimatableButton> GraphicsQuality = [];
    public GameObject? AutoGraphicsQuality;
    /// <summary>On while sound is switched off.</summary>
    public SettingsSwitch? DisableSound;
    /// <summary>On while notifications are switched off.</summary>
    public SettingsSwitch? DisableNotification;

    private List<string> languages = [];

    public IReadOnlyList<string> Languages => languages;

    protected override void Awake() => languages = EngineLoop.Current.Localization.AvailableLanguages();

    protected override void OnEnable() => Reload();

    public void Reload()
    {
        if (Controller is null)
            return;
        string name = Controller.GamesServiceName;
        // The placeholder has nobody to sign in, so the button says there is nothing to link instead of naming it.
        if (LinkPlatformLabel is not null)
            LinkPlatformLabel.Value = Controller.GamesService.IsPlaceholder
                ? Localization.Get("UI/ProfilePopup/Settings/NoPlatformToLink")
                : MainMenuScene.Format("UI/ProfilePopup/Settings/LinkPlatformLabel", Localization.Get("UI/Generic/" + name));
        string prefix = name.Replace("Platform", "");
        foreach (string login in PlayerData.Logins)
        {
            if (login.StartsWith(prefix, StringComparison.Ordinal))
                PlatformLinked?.SetActive(true);
            else if (login.StartsWith("facebook", StringComparison.OrdinalIgnoreCase))
                FacebookLinked?.SetActive(true);
        }
        ShowLanguage();
        ShowGraphicsQuality();
        if (PlayerData.Instance is not { } player)
            return;
        DisableSound?.SetWithoutNotify(!player.HasSound);
        DisableNotification?.SetWithoutNotify(!player.HasNotification);
    }

    private void ShowLanguage()
    {
        if (Language is not null)
            Language.Value = LanguageName(Localization.Language);
    }

    public static string LanguageName(string code) => Localization.TryGet("UI/Language/" + code, out string name) ? name : code;

    private void ShowGraphicsQuality()
    {
        // One choice shows: automatic (its button marked and checked), or the one level chosen.
        bool automatic = PlayerData.Instance?.GraphicsQuality == GraphicsSettings.Automatic;
        int shown = GraphicsSettings.GetGraphicsQuality();
        for (int i = 0; i < GraphicsQuality.Count; i++)
            SettingsBuilder.Mark(GraphicsQuality[i], !automatic && i + 1 == shown);
        if (AutoGraphicsQualityButton is not null)
            SettingsBuilder.Mark(AutoGraphicsQualityButton, automatic);
        AutoGraphicsQuality?.SetActive(automatic);
    }

    /// <summary>Picks the language at <paramref name="value"/> of the known codes.</summary>
    public void SetLanguage(int value)
    {
        if (value < 0 || value >= languages.Count)
            return;
        string language = languages[value];
        if (language != PlayerData.Instance?.Language)
            Controller.SetLanguage(language);
        ShowLanguage();
    }

    /// <summary>The language button steps to the next known language.</summary>
    public void NextLanguage()
    {
        int current = languages.IndexOf(Localization.Language);
        SetLanguage(languages.Count == 0 ? -1 : (current + 1) % languages.Count);
    }

    public void SetGraphicsQuality(int quality)
    {
        if (quality != PlayerData.Instance?.GraphicsQuality)
            Controller.SetGraphicsQuality(quality);
        ShowGraphicsQuality();
    }

    /// <summary>The automatic button switches between the automatic level and the level it stands for.</summary>
    public void ToggleAutoGraphicsQuality() =>
        SetGraphicsQuality(PlayerData.Instance?.GraphicsQuality == GraphicsSettings.Automatic ? GraphicsSettings.GetGraphicsQuality() : GraphicsSettings.Automatic);

    public void ToggleSound(bool isOff)
    {
        if (PlayerData.Instance is { } player && isOff != !player.HasSound)
            Controller.ToggleSound(isOff);
        DisableSound?.SetWithoutNotify(PlayerData.Instance is { HasSound: false });
    }

    public void ToggleNotification(bool isOff)
    {
        if (PlayerData.Instance is { } player && isOff != !player.HasNotification)
            Controller.ToggleNotification(isOff);
        DisableNotification?.SetWithoutNotify(PlayerData.Instance is { HasNotification: false });
    }

    public void LinkPlatform()
    {
        var games = Controller.GamesService;
        if (games.IsPlaceholder)
            return;
        if (games.IsAuthenticated)
            Controller.LinkPlatform(false, () => PlatformLinked?.SetActive(true));
        else
            games.Authenticate(ok =>
            {
                if (ok)
                    Controller.LinkPlatform(false, () => PlatformLinked?.SetActive(true));
            });
    }

    public void LinkFacebook()
    {
        var social = Platform.Social;
        if (!social.IsInitialized)
            return;
        if (social.IsLoggedIn)
            Controller.LinkFacebook(false, () => FacebookLinked?.SetActive(true));
        else
            social.LogInWithReadPermissions(["public_profile"], () =>
            {
                if (social.IsLoggedIn)
                    Controller.LinkFacebook(false, () => FacebookLinked?.SetActive(true));
            });
    }

    public void Logout() => Controller.Logout(false);

    public void DeleteAccount() =>
        ConfirmationPopup.Instance?.Populate(Localization.Get("UI/ProfilePopup/Settings/DeleteAccountConfirmation"), Controller.DeleteAccount,
            confirm: Localization.Get("UI/ProfilePopup/Settings/DeleteLabel"));

    public void OpenContactEmail() => Platform.OpenUrl(ContactEmail(SupportAddress, Application.Version, GameConfig.Instance.GetCurrentVersion(),
        SettingsController.DeviceId(), PlayerData.Instance?.Id ?? ""));

    /// <summary>The "mailto:" link of a support ticket: the device in the subject, the versions and the player under a block not to edit.</summary>
    public static string ContactEmail(string address, string appVersion, string rpcVersion, string deviceId, string playerId)
    {
        string subject = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BV] Support Ticket: {0}", deviceId);
        string body = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "\n\n\n==== DO NOT MODIFY ====\nAppVersion: {0}\nRpcVersion: {1}\nId: {2}\n==== DO NOT MODIFY ====\n", appVersion, rpcVersion, playerId);
        static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20");
        return "mailto:" + address + string.Format(System.Globalization.CultureInfo.InvariantCulture, "?subject={0}&body={1}", Escape(subject), Escape(body));
    }

    public void OpenPrivacyPolicy() => Platform.OpenUrl(Platform.PrivacyPolicyUrl);
}
