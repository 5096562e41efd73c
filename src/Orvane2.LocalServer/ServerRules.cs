using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Answers one typed request of the batch: changes <see cref="ServerContext.Player"/> and fills the response's typed field.</summary>
public delegate ErrorCode GenericRequestRule(ServerContext context, GenericRequest request, Response response);

/// <summary>Answers the one-off request of an envelope (a login, a link, static data, a replay).</summary>
public delegate ErrorCode OneOffRequestRule(ServerContext context, Request request, Response response);

/// <summary>
/// The rules the server applies, by request type and by one-off request name. Every request type defaults to the
/// game's own rules library (<see cref="BackendRules"/>): the locally applied types run the client's rules and the
/// blocking ones apply their answer through the client's response rules, so both sides agree by construction. A rule
/// counts its own changes in the player's version.
/// </summary>
public sealed class ServerRules
{
    readonly Dictionary<RequestType, GenericRequestRule> generic = new();
    readonly Dictionary<string, OneOffRequestRule> oneOff = new(StringComparer.Ordinal);

    public static ServerRules CreateDefault()
    {
        var rules = new ServerRules
        {
            // Only the major version must match; the configuration's own rule says so (the server's, entered for each
            // envelope). An envelope without one is refused.
            CheckVersion = version => GameConfig.Instance.IsCompatibleVersion(version) ? ErrorCode.OK : ErrorCode.InvalidMajorVersion,
        };
        var backend = new BackendRules();
        foreach (RequestType type in Enum.GetValues<RequestType>())
        {
            if (type != RequestType.None)
                rules.Set(type, (context, request, response) => backend.Handle(context.Player!, request, response, context.Now));
        }
        rules.Set(RequestType.StartMatch, MatchRules.Start(backend));
        rules.Set(RequestType.FinishMatch, MatchRules.Finish(backend));
        ReceiptRules.Install(rules);
        rules.SetOneOff("LoginDevice", AccountRules.LoginDevice);
        rules.SetOneOff("LoginPlatform", AccountRules.LoginPlatform);
        rules.SetOneOff("LoginFacebook", AccountRules.LoginFacebook);
        rules.SetOneOff("ConnectDevice", AccountRules.ConnectDevice);
        rules.SetOneOff("ConnectPlatform", AccountRules.ConnectPlatform);
        rules.SetOneOff("ConnectFacebook", AccountRules.ConnectFacebook);
        rules.SetOneOff("Logout", AccountRules.Logout);
        rules.SetOneOff("DeleteAccount", AccountRules.DeleteAccount);
        rules.SetOneOff("ResetPlayer", AccountRules.ResetPlayer);
        rules.SetOneOff("CopyPlayer", AccountRules.CopyPlayer);
        rules.SetOneOff("GetStaticData", DataRules.GetStaticData);
        rules.SetOneOff("DownloadReplay", DataRules.DownloadReplay);
        rules.SetOneOff("UploadReplay", DataRules.UploadReplay);
        return rules;
    }

    /// <summary>Checks the envelope's protocol version "major~minor"; any version passes until the configuration says otherwise.</summary>
    public Func<string?, ErrorCode> CheckVersion = _ => ErrorCode.OK;

    public void Set(RequestType type, GenericRequestRule rule) => generic[type] = rule;

    /// <summary>Sets the rule of a one-off request, named as <see cref="Request.GetRequestType"/> names it ("LoginDevice").</summary>
    public void SetOneOff(string name, OneOffRequestRule rule) => oneOff[name] = rule;

    public GenericRequestRule? Find(RequestType type) => generic.GetValueOrDefault(type);

    public OneOffRequestRule? FindOneOff(string name) => oneOff.GetValueOrDefault(name);
}
