using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Platform.SignIn;

namespace Orvane2.Shell;

/// <summary>
/// Sends the settings: language, graphics quality, sound and notifications as requests applied at once and stored
/// with the player's record by the next call; linking, logout and deletion as calls that wait for their answer.
/// Applies the stored settings on its first frame.
/// </summary>
public sealed class SettingsController : Component
{
    public ShellPlatform Platform = new();
    /// <summary>Ends the program after a logout or a deletion, so that the next start logs in afresh.</summary>
    public Action Quit = () => HttpClient.Instance?.ErrorQuit();

    private PlayerData? subscribed;
    private bool applied;

    /// <summary>The games service in use: the store's when the store installed the program, else the placeholder.</summary>
    public IGamesService GamesService => Platform.Installer == LoginController.StoreInstaller ? Platform.StoreGamesService : Platform.PlaceholderGamesService;

    /// <summary>The games service's name as logins and texts know it.</summary>
    public string GamesServiceName => GamesService.GetType().Name;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.GraphicsQualityChangedEvent += OnGraphicsQualityChanged;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is { } player)
            player.GraphicsQualityChangedEvent -= OnGraphicsQualityChanged;
        subscribed = null;
    }

    protected override void Update()
    {
        if (applied)
            return;
        applied = true;
        ApplyStored();
    }

    public void ApplyStored()
    {
        if (PlayerData.Instance is not { } player)
            return;
        if (player.Language.Length > 0 && player.Language != Localization.Language)
            Localization.TrySetLanguage(player.Language, out _);
        GraphicsSettings.SetFrameRate(GraphicsSettings.GetGraphicsQuality());
        GraphicsSettings.StoreAntialiasing(GraphicsSettings.GetGraphicsQuality());
        SoundPlayer.Mute(!player.HasSound);
    }

    /// <summary>The device's preference that carries the last chosen language to the next start, before the player is known.</summary>
    public const string LanguagePreference = "Language";

    /// <summary>Raised after a change of language has been applied (the menu rebuilds its texts in it).</summary>
    public event Action<string>? LanguageApplied;

    public void SetLanguage(string language)
    {
        if (!Send(new GenericRequest { Type = RequestType.SetLanguage, SetLanguageRequest = new SetLanguageRequest { Language = language } }))
            return;
        if (!Localization.TrySetLanguage(language, out _))
            return;
        PlayerPrefs.SetString(LanguagePreference, language);
        try
        {
            PlayerPrefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The player's record keeps the choice too; only the login screen of the next start stays in the old language.
            Log.For(typeof(SettingsController).FullName!).LogWarning("the language preference could not be saved: {Reason}", e.Message);
        }
        LanguageApplied?.Invoke(language);
    }

    /// <summary>
    /// The language to show before a scene builds its texts: the player's stored choice, else the one this device
    /// last chose.
    /// </summary>
    public static void ApplyStoredLanguage()
    {
        string language = PlayerData.Instance?.Language is { Length: > 0 } stored ? stored : PlayerPrefs.GetString(LanguagePreference);
        if (language.Length > 0 && language != Localization.Language)
            Localization.TrySetLanguage(language, out _);
    }

    public void SetGraphicsQuality(int quality) =>
        Send(new GenericRequest { Type = RequestType.SetGraphicsQuality, SetGraphicsQualityRequest = new SetGraphicsQualityRequest { Quality = quality } });

    public void ToggleSound(bool isOff)
    {
        if (Send(new GenericRequest { Type = RequestType.ToggleSound, ToggleSoundRequest = new ToggleSoundRequest { Value = !isOff } }))
            SoundPlayer.Mute(!PlayerData.Instance!.HasSound);
    }

    public void ToggleNotification(bool isOff)
    {
        if (Send(new GenericRequest { Type = RequestType.ToggleNotification, ToggleNotificationRequest = new ToggleNotificationRequest { Value = !isOff } }) && isOff)
            NotificationManager.Instance?.RemoveAllLocalNotifications();
    }

    public void OnGraphicsQualityChanged(int oldQuality, int newQuality)
    {
        GraphicsSettings.SetFrameRate(GraphicsSettings.GetGraphicsQuality());
        GraphicsSettings.StoreAntialiasing(GraphicsSettings.GetGraphicsQuality());
    }

    // Settings changed while a call waits are dropped; the tab shows the stored values again when it next opens.
    private static bool Send(GenericRequest request)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is null)
            return false;
        client.NonBlockingRpc(request);
        return true;
    }

    public void LinkPlatform(bool force, Action callback)
    {
        string name = GamesServiceName;
        var connect = new ConnectPlatformRequest { Platform = name.Replace("Platform", ""), PlatformId = GamesService.LocalUserId, Force = force };
        Link(new Request { PlayerId = PlayerData.Instance?.Id, ConnectPlatformRequest = connect },
            MainMenuScene.Format("UI/ProfilePopup/Settings/LinkPlatformConfirmation", Localization.Get("UI/Generic/" + name)),
            () => LinkPlatform(true, callback), callback);
    }

    public void LinkFacebook(bool force, Action callback)
    {
        var connect = new ConnectFacebookRequest { FacebookAccessToken = Platform.Social.AccessToken, Force = force };
        Link(new Request { PlayerId = PlayerData.Instance?.Id, ConnectFacebookRequest = connect },
            Localization.Get("UI/ProfilePopup/Settings/LinkFacebookConfirmation"), () => LinkFacebook(true, callback), callback);
    }

    private static void Link(Request request, string question, Action forced, Action callback)
    {
        if (HttpClient.Instance is not { } client)
            return;
        client.Rpc(request, (sent, response) =>
        {
            switch (response.Error)
            {
                case ErrorCode.OK:
                    client.RpcDone(sent, response);
                    PlayerData.Logins = response.ConnectResponse?.Logins ?? [];
                    callback();
                    break;
                case ErrorCode.PlayerAlreadyConnected:
                    client.RpcDone(sent, response);
                    ConfirmationPopup.Instance?.Populate(question, forced);
                    break;
                default:
                    client.RpcError(sent, response);
                    break;
            }
        });
    }

    public void Logout(bool force)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var logout = new LogoutRequest { Device = Application.Platform, DeviceId = DeviceId(), Force = force };
        client.Rpc(new Request { PlayerId = PlayerData.Instance?.Id, LogoutRequest = logout }, (sent, response) =>
        {
            switch (response.Error)
            {
                case ErrorCode.OK:
                    client.RpcDone(sent, response);
                    Quit();
                    break;
                case ErrorCode.PlayerNotConnected:
                    client.RpcDone(sent, response);
                    ConfirmationPopup.Instance?.Populate(Localization.Get("UI/ProfilePopup/Settings/LogoutConfirmation"), () => Logout(true),
                        confirm: Localization.Get("UI/ProfilePopup/Settings/LogoutLabel"));
                    break;
                default:
                    client.RpcError(sent, response);
                    break;
            }
        });
    }

    public void DeleteAccount()
    {
        if (HttpClient.Instance is not { } client)
            return;
        client.Rpc(new Request { PlayerId = PlayerData.Instance?.Id, DeleteAccountRequest = new DeleteAccountRequest() }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            client.RpcDone(sent, response);
            Quit();
        });
    }

    public static string DeviceId() => Logger.Instance?.GetDeviceId() ?? Orvane2.Platform.DeviceIdentity.Load(Application.PersistentDataPath);
}
