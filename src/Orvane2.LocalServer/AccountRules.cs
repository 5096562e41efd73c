/*
 * Resolves which account a request acts on, links and unlinks the logins that lead to it, and
 * replaces or deletes its record. Logins and connects of the different kinds run through two
 * shared helpers, one that finds or makes an account and one that ties a further login to the
 * account already in use. The methods share state through the context's current player: a login
 * sets it, and the other requests need it set beforehand from the session. Refusals are returned
 * as error codes, and the service commits store changes only when the whole envelope ends in OK.
 */
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Account requests: finding or making the account of a login.</summary>
public static class AccountRules
{
    /// <summary>
    /// Part of the key under which a login is stored and looked up; with another value, device
    /// logins already stored would no longer be found.
    /// </summary>
    public const string DeviceLogin = "Device";

    public static ErrorCode LoginDevice(ServerContext context, Request request, Response response)
    {
        LoginDeviceRequest login = request.LoginDeviceRequest!;
        return Login(context, response, DeviceLogin, login.DeviceId, login.Create);
    }

    /// <summary>Test facility: a fresh record under the same account; refused for accounts that are not test accounts.</summary>
    public static ErrorCode ResetPlayer(ServerContext context, Request request, Response response)
    {
        if (FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        ErrorCode error = BackendRules.ResetPlayer(player, request.ResetPlayerRequest!, out PlayerData fresh);
        // On a refusal the current player stays as it was. On success the fresh record takes its
        // place, and the service's closing save writes it to the store.
        if (error == ErrorCode.OK)
            context.Player = fresh;
        return error;
    }

    /// <summary>Test facility: another player's record under this account; refused for accounts that are not test accounts.</summary>
    public static ErrorCode CopyPlayer(ServerContext context, Request request, Response response)
    {
        if (FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        string? otherId = request.CopyPlayerRequest!.OtherPlayerId;
        // A missing id or an unknown player gives null here, and the shared rule decides the
        // answer to that.
        PlayerData? other = otherId == null ? null : context.Store.FindPlayer(otherId);
        ErrorCode error = BackendRules.CopyPlayer(player, other, out PlayerData copy);
        if (error == ErrorCode.OK)
            context.Player = copy;
        return error;
    }

    /// <summary>The player the envelope acts for: the one whose session came with it. Every account request acts on that account only.</summary>
    public static PlayerData? FindRequester(ServerContext context, Request request) => context.Player;

    public const string PlatformLogin = "Platform";
    public const string FacebookLogin = "Facebook";

    /// <summary>A platform-service login, found or made like a device login under its own kind.</summary>
    public static ErrorCode LoginPlatform(ServerContext context, Request request, Response response)
    {
        LoginPlatformRequest login = request.LoginPlatformRequest!;
        return Login(context, response, PlatformLogin, login.PlatformId, login.Create);
    }

    /// <summary>The social-login service is not reachable from here, so its tokens cannot be checked: refused.</summary>
    public static ErrorCode LoginFacebook(ServerContext context, Request request, Response response) => ErrorCode.PlayerAuthError;

    public static ErrorCode ConnectFacebook(ServerContext context, Request request, Response response) => ErrorCode.PlayerAuthError;

    public static ErrorCode ConnectDevice(ServerContext context, Request request, Response response)
    {
        ConnectDeviceRequest connect = request.ConnectDeviceRequest!;
        return Connect(context, request, response, DeviceLogin, connect.DeviceId, connect.Force);
    }

    public static ErrorCode ConnectPlatform(ServerContext context, Request request, Response response)
    {
        ConnectPlatformRequest connect = request.ConnectPlatformRequest!;
        return Connect(context, request, response, PlatformLogin, connect.PlatformId, connect.Force);
    }

    /// <summary>Unlinks this device; an account left without any other login needs the player's confirmation.</summary>
    public static ErrorCode Logout(ServerContext context, Request request, Response response)
    {
        LogoutRequest logout = request.LogoutRequest!;
        if (FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        // A device linked to nobody yields null and is refused just like one linked to another
        // account, so a player can unlink only their own devices.
        if (string.IsNullOrEmpty(logout.DeviceId) || context.Store.FindLogin(DeviceLogin, logout.DeviceId) != player.Id)
            return ErrorCode.PlayerAuthError;
        // Only kinds other than Device count as a way back in: an account with two devices and no
        // other kind is still refused unless Force is set.
        if (!logout.Force && !context.Store.LoginKinds(player.Id).Any(kind => kind != DeviceLogin))
            return ErrorCode.PlayerNotConnected;
        context.Store.RemoveLogin(DeviceLogin, logout.DeviceId);
        return ErrorCode.OK;
    }

    public static ErrorCode DeleteAccount(ServerContext context, Request request, Response response)
    {
        if (FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        context.Store.DeletePlayer(player.Id);
        // The service saves whatever player the context still holds after a successful request, so
        // leaving it set would write the deleted record back.
        context.Player = null;
        return ErrorCode.OK;
    }

    static ErrorCode Login(ServerContext context, Response response, string kind, string? id, bool create)
    {
        // Without this check, clients that send an empty id would all share one login.
        if (string.IsNullOrEmpty(id))
            return ErrorCode.PlayerAuthError;
        string? playerId = context.Store.FindLogin(kind, id);
        bool created = false;
        PlayerData? player;
        if (playerId != null)
        {
            player = context.Player?.Id == playerId ? context.Player : context.Store.FindPlayer(playerId);
            // A login that points to a missing record is refused; no new account is made in its
            // place.
            if (player == null)
                return ErrorCode.PlayerNotFound;
        }
        else
        {
            if (!create)
                return ErrorCode.PlayerLoginNotFound;
            // Asked only once an account is really to be made, so lookups and existing logins use
            // up no allowance. The kind in the key keeps equal device and platform ids apart.
            if (!context.Accounts.TryCreate(context.Address, kind + ":" + id, context.Now))
                return ErrorCode.PermissionError;
            player = context.Content.NewPlayer();
            player.Id = Guid.NewGuid().ToString("N");
            context.Store.SavePlayer(player);
            context.Store.AddLogin(kind, id, player.Id);
            created = true;
        }
        // The batch that follows the login applies to this player, and the new session is issued
        // for its id.
        context.Player = player;
        response.LoginResponse = new LoginResponse
        {
            GameConfigPatch = context.Content.GameConfigPatch,
            PlayerData = player,
            NewAccount = created,
            Logins = context.Store.LoginKinds(player.Id),
        };
        return ErrorCode.OK;
    }

    static ErrorCode Connect(ServerContext context, Request request, Response response, string kind, string? id, bool force)
    {
        if (FindRequester(context, request) is not { } player)
            return ErrorCode.PlayerNotFound;
        if (string.IsNullOrEmpty(id))
            return ErrorCode.PlayerAuthError;
        string? owner = context.Store.FindLogin(kind, id);
        // Connecting a login the player already owns changes nothing and still succeeds. If it
        // belongs to account A, account B gets PlayerAlreadyConnected; with force the link moves
        // from A to B, while A's record stays untouched.
        if (owner != player.Id)
        {
            if (owner != null && !force)
                return ErrorCode.PlayerAlreadyConnected;
            if (owner != null)
                context.Store.RemoveLogin(kind, id);
            context.Store.AddLogin(kind, id, player.Id);
        }
        response.ConnectResponse = new ConnectResponse { Logins = context.Store.LoginKinds(player.Id) };
        return ErrorCode.OK;
    }
}
