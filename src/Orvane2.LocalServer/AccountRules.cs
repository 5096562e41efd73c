using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Account requests: finding or making the account of a login.</summary>
public static class AccountRules
{
    public const string DeviceLogin = "Device";

    public static ErrorCode LoginDevice(ServerContext context, Request request, Response response)
    {
        LoginDeviceRequest login = request.LoginDeviceRequest!;
        if (string.IsNullOrEmpty(login.DeviceId))
            return ErrorCode.PlayerAuthError;
        string? playerId = context.Store.FindLogin(DeviceLogin, login.DeviceId);
        bool created = false;
        PlayerData? player;
        if (playerId != null)
        {
            player = context.Player?.Id == playerId ? context.Player : context.Store.FindPlayer(playerId);
            if (player == null)
                return ErrorCode.PlayerNotFound;
        }
        else
        {
            if (!login.Create)
                return ErrorCode.PlayerLoginNotFound;
            player = context.Content.NewPlayer();
            player.Id = Guid.NewGuid().ToString("N");
            context.Store.SavePlayer(player);
            context.Store.AddLogin(DeviceLogin, login.DeviceId, player.Id);
            created = true;
        }
        context.Player = player;
        response.LoginResponse = new LoginResponse
        {
            GameConfigPatch = "",
            PlayerData = player,
            NewAccount = created,
            Logins = context.Store.LoginKinds(player.Id!),
        };
        return ErrorCode.OK;
    }

    /// <summary>Test facility: a fresh record under the same account; refused for accounts that are not test accounts.</summary>
    public static ErrorCode ResetPlayer(ServerContext context, Request request, Response response)
    {
        if ((context.Player ?? FindRequester(context, request)) is not { } player)
            return ErrorCode.PlayerNotFound;
        ErrorCode error = BackendRules.ResetPlayer(player, request.ResetPlayerRequest!, out PlayerData fresh);
        if (error == ErrorCode.OK)
            context.Player = fresh;
        return error;
    }

    /// <summary>Test facility: another player's record under this account; refused for accounts that are not test accounts.</summary>
    public static ErrorCode CopyPlayer(ServerContext context, Request request, Response response)
    {
        if ((context.Player ?? FindRequester(context, request)) is not { } player)
            return ErrorCode.PlayerNotFound;
        string? otherId = request.CopyPlayerRequest!.OtherPlayerId;
        PlayerData? other = otherId == null ? null : context.Store.FindPlayer(otherId);
        ErrorCode error = BackendRules.CopyPlayer(player, other, out PlayerData copy);
        if (error == ErrorCode.OK)
            context.Player = copy;
        return error;
    }

    static PlayerData? FindRequester(ServerContext context, Request request) =>
        request.PlayerId == null ? null : context.Store.FindPlayer(request.PlayerId);
}
