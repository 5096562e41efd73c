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
}
