using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Platform.SignIn;

namespace Orvane2.Shell;

/// <summary>
/// The login scene: brings up the platform services and the shipped configuration, plays the intro, then logs the
/// device in. A device without an account is offered guest, games-service and social login. The reply's patch is
/// applied to the shipped configuration, its player data becomes the current one, quests are assigned and the main
/// menu loads. Every failure ends in a message with working buttons: the failed call is released, not left blocking.
/// </summary>
public sealed class LoginController : Component
{
    public const string StoreInstaller = "com.android.vending";
    public const string SocialPermission = "public_profile";

    public long LoginStartTime;
    /// <summary>The shipped configuration's text.</summary>
    public string GameConfigAsset = "";
    public Text? PlatformLabel;
    public GameObject? NewAccountPopup;
    public List<Tween> Animations = [];
    /// <summary>The HTTP client's object, inactive until the intro ends.</summary>
    public GameObject? HttpClientObject;
    /// <summary>The analytics fan-out and the notification manager, enabled once the player data is installed; either may be absent.</summary>
    public Component? Analytics;
    public Component? Notifications;
    public LoginMessage? Message;
    public Text? Status;
    public ShellPlatform Platform = new();
    /// <summary>Where the scene goes once logged in.</summary>
    public string NextScene = ShellScenes.Main;
    /// <summary>A device without an account plays as a guest without asking (runs that press play on their own).</summary>
    public bool GuestWhenNew;
    /// <summary>Starts the tutorial's first battle for an account just made; none sends it to <see cref="NextScene"/> too.</summary>
    public Action? StartTutorial;

    /// <summary>The last failure's message; empty after a success.</summary>
    public string LastError { get; private set; } = "";

    public IGamesService ActiveGamesService { get; private set; } = new LocalGamesService();

    /// <summary>Logins started so far in this scene (a retry counts again).</summary>
    public int LoginAttempts { get; private set; }

    private Action? retry;

    protected override void Awake()
    {
        ActiveGamesService = Platform.Installer == StoreInstaller ? Platform.StoreGamesService : Platform.PlaceholderGamesService;
        ISocialLogin social = Platform.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Init(() =>
            {
                if (social.IsInitialized)
                    social.ActivateApp();
                else
                    Orvane2.Engine.Log.For<LoginController>().LogWarning("facebook init error");
            });
        GameConfig.Instance = GameConfig.Parse(GameConfigAsset);
        if (PlatformLabel is not null)
            PlatformLabel.Value = Localization.Get("UI/Generic/" + ActiveGamesService.GetType().Name);
    }

    protected override void Start()
    {
        if (Animations.Count == 0)
        {
            BeginLogin();
            return;
        }
        Tween last = Animations[0];
        foreach (Tween tween in Animations)
            if (tween.FullDuration > last.FullDuration)
                last = tween;
        last.OnComplete(BeginLogin);
    }

    private void BeginLogin() => StartCoroutine(EnableClientAndLogin());

    // The client starts on its first frame once enabled; the login waits for it, a few frames at most.
    private System.Collections.IEnumerator EnableClientAndLogin()
    {
        HttpClientObject?.SetActive(true);
        for (int i = 0; i < 10 && Client == null; i++)
            yield return null;
        LoginDevice(false);
    }

    private HttpClient? Client => HttpClient.Instance ?? HttpClientObject?.GetComponent<HttpClientComponent>()?.Client;

    private bool TryStartLogin()
    {
        if (LoginStartTime > 0)
            return false;
        LoginStartTime = Platform.WallClockMilliseconds();
        LoginAttempts++;
        Message?.Hide();
        SetStatus(Localization.Get("UI/Login/Connecting"));
        return true;
    }

    public void LoginDevice(bool create)
    {
        if (!TryStartLogin())
            return;
        var request = new Request
        {
            LoginDeviceRequest = new LoginDeviceRequest { Device = Application.Platform, DeviceId = DeviceId(), Create = create },
        };
        Send(request, () => LoginDevice(create), (sent, response) =>
        {
            switch (response.Error)
            {
                case ErrorCode.OK:
                    Client!.RpcDone(sent, response);
                    if (!FinishReply(response, LoginDone))
                        LoginStartTime = 0;
                    break;
                case ErrorCode.PlayerLoginNotFound:
                    Client!.RpcDone(sent, response);
                    LoginStartTime = 0;
                    SetStatus("");
                    if (GuestWhenNew)
                        GuestLogin();
                    else
                        NewAccountPopup?.SetActive(true);
                    break;
                default:
                    Fail(sent, response, () => LoginDevice(create));
                    break;
            }
        });
    }

    public void GuestLogin() => LoginDevice(true);

    public void PlatformLogin()
    {
        IGamesService games = ActiveGamesService;
        if (games.IsPlaceholder)
        {
            // Nothing to sign in to here; say so rather than leave the button dead.
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/Login/NoGamesService"));
            return;
        }
        if (games.IsAuthenticated)
        {
            LoginPlatform();
            return;
        }
        games.Authenticate(ok =>
        {
            if (ok)
                LoginPlatform();
            else
                GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/Login/GamesServiceFailed"));
        });
    }

    public void LoginPlatform()
    {
        if (!TryStartLogin())
            return;
        var request = new Request
        {
            LoginPlatformRequest = new LoginPlatformRequest
            {
                Platform = ActiveGamesService.GetType().Name.Replace("Platform", ""),
                PlatformId = ActiveGamesService.LocalUserId,
                Create = true,
            },
        };
        Send(request, LoginPlatform, OnLinkedLogin);
    }

    public void FacebookLogin()
    {
        ISocialLogin social = Platform.Social;
        if (!social.IsInitialized)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/Login/NoSocialLogin"));
            return;
        }
        if (social.IsLoggedIn)
        {
            LoginFacebook();
            return;
        }
        social.LogInWithReadPermissions([SocialPermission], () =>
        {
            if (social.IsLoggedIn)
                LoginFacebook();
            else
                GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/Login/SocialFailed"));
        });
    }

    public void LoginFacebook()
    {
        if (!TryStartLogin())
            return;
        var request = new Request
        {
            LoginFacebookRequest = new LoginFacebookRequest { FacebookAccessToken = Platform.Social.AccessToken, Create = true },
        };
        Send(request, LoginFacebook, OnLinkedLogin);
    }

    private void OnLinkedLogin(Request sent, Response response)
    {
        if (response.Error != ErrorCode.OK)
        {
            // A refused sign-in is not tried again as it was: the player starts over and may choose another way.
            Fail(sent, response, () => LoginDevice(false));
            return;
        }
        Client!.RpcDone(sent, response);
        if (!FinishReply(response, ConnectDevice))
            LoginStartTime = 0;
    }

    public void ConnectDevice(LoginResponse login)
    {
        var request = new Request
        {
            PlayerId = login.PlayerData?.Id,
            ConnectDeviceRequest = new ConnectDeviceRequest { Device = Application.Platform, DeviceId = DeviceId(), Force = true },
        };
        Client!.Rpc(request, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK)
            {
                Fail(sent, response, retry);
                return;
            }
            Client!.RpcDone(sent, response);
            login.Logins = response.ConnectResponse?.Logins ?? login.Logins;
            LoginDone(login);
        });
    }

    /// <summary>
    /// Rebuilds the configuration from the shipped text and the patch; on failure the configuration in use stays and
    /// the error (naming the shipped version) is the result.
    /// </summary>
    public bool PatchGameConfig(string? patch, out string error)
    {
        if (!GameConfigPatcher.TryPatch(GameConfigAsset, patch, out GameConfig? patched, out error))
            return false;
        if (patched != null)
            GameConfig.Instance = patched;
        return true;
    }

    public void LoginDone(LoginResponse login)
    {
        PlayerData player = login.PlayerData!;
        PlayerData.Instance = player;
        PlayerData.Logins = login.Logins;
        Quest.AssignAll(player);
        Logger.Instance?.SetUserId(player.Id);
        Logger.Instance?.SetUserProperty("RpcVersion", GameConfig.Instance.GetCurrentVersion());
        if (Analytics is not null)
            Analytics.Enabled = true;
        if (Notifications is not null)
            Notifications.Enabled = true;
        NewAccountPopup?.SetActive(false);
        long duration = Platform.WallClockMilliseconds() - LoginStartTime;
        if (login.NewAccount)
        {
            Logger.Instance?.SetUserProperty("StartRpcVersion", GameConfig.Instance.GetCurrentVersion());
            LogEvent("NewAccount", new Dictionary<string, object> { ["Duration"] = duration });
        }
        else
        {
            LogEvent("Login", new Dictionary<string, object> { ["Duration"] = duration });
        }
        LastError = "";
        LoginStartTime = 0;
        SetStatus(Localization.Get("UI/Login/Welcome"));
        Action? tutorial = login.NewAccount && player.FTUEStep == FTUEStep.Start ? StartTutorial : null;
        LoginFade.CaptureAndFade(this, tutorial ?? (() => SceneManager.LoadScene(NextScene)));
    }

    public void OpenPrivacyPolicy() => Platform.OpenUrl(Platform.PrivacyPolicyUrl);

    /// <summary>Tries the last failed step again.</summary>
    public void Retry()
    {
        Action? retry = this.retry;
        Message?.Hide();
        (retry ?? (() => LoginDevice(false)))();
    }

    private void Send(Request request, Action retry, Action<Request, Response> onReply)
    {
        this.retry = retry;
        if (Client is not { } client)
        {
            LoginStartTime = 0;
            ShowFailure(Localization.Get("UI/Login/NoBackend"));
            return;
        }
        client.Rpc(request, onReply);
    }

    // A reply with OK but no usable login answer, or a configuration patch that fails, ends like a failed call.
    private bool FinishReply(Response response, Action<LoginResponse> next)
    {
        if (response.LoginResponse is not { PlayerData: not null } login)
        {
            ShowFailure(string.Format(Localization.Get("UI/Login/Failed"), "the reply has no player data"));
            return false;
        }
        if (!PatchGameConfig(login.GameConfigPatch, out string error))
        {
            ShowFailure(string.Format(Localization.Get("UI/Login/Failed"), error));
            return false;
        }
        next(login);
        return true;
    }

    private void Fail(Request sent, Response response, Action? retry)
    {
        // Released rather than left in flight, so that a second attempt can be sent at all.
        Client?.RpcDone(sent, response);
        LogEvent("LoginFailure", new Dictionary<string, object> { ["Error"] = response.Error });
        LoginStartTime = 0;
        this.retry = retry;
        string reason = response.Error switch
        {
            ErrorCode.PlayerAuthError => Localization.Get("UI/Login/Refused"),
            // "Could not be reached" only when nothing answered; a server that answered and refused says why itself.
            ErrorCode.ClientError when Client is not { LastCallUnanswered: false } =>
                Localization.Get("UI/Login/Unreachable") + (string.IsNullOrEmpty(response.ErrorMessage) ? "" : $" ({response.ErrorMessage})"),
            ErrorCode.InvalidMajorVersion or ErrorCode.InvalidMinorVersion => Localization.Get("UI/ErrorPopup/" + response.Error),
            _ => string.IsNullOrEmpty(response.ErrorMessage) ? response.Error.ToString() : response.ErrorMessage!,
        };
        ShowFailure(string.Format(Localization.Get("UI/Login/Failed"), reason));
    }

    private void ShowFailure(string message)
    {
        LastError = message;
        SetStatus("");
        Orvane2.Engine.Log.For<LoginController>().LogWarning("login: {Message}", message);
        Message?.Show(message);
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
            Status.Value = text;
    }

    private static string DeviceId() => SettingsController.DeviceId();

    private static void LogEvent(string name, Dictionary<string, object> parameters)
    {
        if (Logger.Instance is { } logger)
            logger.LogEvent(name, parameters);
    }
}
