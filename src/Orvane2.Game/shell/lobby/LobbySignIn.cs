using System.Collections;
using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>
/// The tester's session for the realtime rooms: the room relay admits only signed-in players, so a lobby started on
/// its own signs in with the device's account (made when there is none) before it joins a room. Nothing else of the
/// account is used: the lobby's battles do without the backend.
/// </summary>
public sealed class LobbySignIn : Component
{
    /// <summary>Makes the backend client when none runs yet (the lobby was started straight from the command line).</summary>
    public Func<GameObject>? ClientObject;

    private bool signingIn;

    public static bool HasSession => HttpClient.Instance?.SessionToken is not null;

    /// <summary>Runs <paramref name="then"/> once a session is open, or <paramref name="failed"/> with the reason.</summary>
    public void Ensure(Action then, Action<string> failed)
    {
        if (HasSession)
        {
            then();
            return;
        }
        if (signingIn)
            return;
        signingIn = true;
        StartCoroutine(SignIn(then, failed));
    }

    private IEnumerator SignIn(Action then, Action<string> failed)
    {
        if (HttpClient.Instance is null && ClientObject?.Invoke() is { } made)
            made.SetActive(true);
        // The client starts on its first frame once enabled.
        for (int i = 0; i < 10 && HttpClient.Instance is null; i++)
            yield return null;
        if (HttpClient.Instance is not { } client)
        {
            signingIn = false;
            failed("no backend");
            yield break;
        }
        var request = new Request
        {
            LoginDeviceRequest = new LoginDeviceRequest { Device = Application.Platform, DeviceId = SettingsController.DeviceId(), Create = true },
        };
        client.Rpc(request, (sent, response) =>
        {
            client.RpcDone(sent, response);
            signingIn = false;
            if (response.Error == ErrorCode.OK && HasSession)
                then();
            else
                failed(response.Error == ErrorCode.OK ? "no session" : response.Error.ToString());
        });
    }
}
