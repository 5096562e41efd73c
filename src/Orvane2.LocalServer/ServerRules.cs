using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Answers one typed request of the batch: changes <see cref="ServerContext.Player"/> and fills the response's typed field.</summary>
public delegate ErrorCode GenericRequestRule(ServerContext context, GenericRequest request, Response response);

/// <summary>Answers the one-off request of an envelope (a login, a link, static data, a replay).</summary>
public delegate ErrorCode OneOffRequestRule(ServerContext context, Request request, Response response);

/// <summary>
/// The rules the server applies, by request type and by one-off request name. Locally applied types default to the
/// client's own rules (<see cref="GenericRequest.HandleNonBlocking"/>), so both sides agree by construction; every
/// other type answers <see cref="ErrorCode.InvalidRequestType"/> until a rule is set for it.
/// </summary>
public sealed class ServerRules
{
    readonly Dictionary<RequestType, GenericRequestRule> generic = new();
    readonly Dictionary<string, OneOffRequestRule> oneOff = new(StringComparer.Ordinal);

    public static ServerRules CreateDefault()
    {
        var rules = new ServerRules();
        foreach (RequestType type in Enum.GetValues<RequestType>())
        {
            if (GenericRequest.IsNonBlocking(type))
                rules.Set(type, (context, request, _) => request.HandleNonBlocking(context.Player!));
        }
        rules.SetOneOff("LoginDevice", AccountRules.LoginDevice);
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
