using Orvane2.Platform.SignIn;

namespace Orvane2.Shell;

/// <summary>The platform's services as the shell sees them: who installed the program, the sign-in services, links and clocks.</summary>
public sealed class ShellPlatform
{
    /// <summary>The package that installed the program ("com.android.vending" for the platform's store); empty on a desktop.</summary>
    public string Installer = "";
    /// <summary>The games service to use when the store installed the program; the placeholder is active otherwise.</summary>
    public IGamesService StoreGamesService = new LocalGamesService();
    public IGamesService PlaceholderGamesService = new LocalGamesService();
    public ISocialLogin Social = new LocalSocialLogin();
    /// <summary>Wall-clock time in milliseconds since the Unix epoch.</summary>
    public Func<long> WallClockMilliseconds = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public Action<string> OpenUrl = _ => { };
    public string PrivacyPolicyUrl = "https://orvane2.invalid/privacy";
    public string SocialPageUrl = "https://orvane2.invalid/community";
    public string ChatInviteUrl = "https://orvane2.invalid/chat";
    /// <summary>
    /// The store's in-app review. A desktop build has no store to rate the game in: the stand-in records the request
    /// in "store.jsonl" in the user's data folder.
    /// </summary>
    public Action RequestStoreReview = () =>
        Orvane2.Platform.CallLog.InFolder(Orvane2.Engine.Application.PersistentDataPath, StoreLogFileName).Write("Store", "RequestReview");
    public const string StoreLogFileName = "store.jsonl";
    /// <summary>Makes the store purchasing service of a menu; none leaves the real-money offers hidden.</summary>
    public Func<Orvane2.Platform.Purchasing.IStorePurchasing?> Purchasing = () => null;
}
