/*
 * Private matches are played between the game under test and a second player, from typing a
 * passcode to losing the room. The game is driven by taps, while Friend speaks to the same local
 * server over HTTP and then joins the room with its own relay client. The order is fixed: the
 * friend must log in before joining, since that call yields the id and session token the later
 * ones use, and the room must exist before its passcode can be read from the popup.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Platform.Rooms;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

public sealed class PrivateMatchTests
{
    /// <summary>
    /// The record new accounts are made from here. A plain guest's deck has an empty slot, with
    /// which the play button refuses to start a match.
    /// </summary>
    static string Unlocked() => File.ReadAllText(Path.Combine(Orvane2.Engine.EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));

    /// <summary>A second device talking to the server directly: its encrypted calls and its session token.</summary>
    sealed class Friend(ShellFixture fx)
    {
        /// <summary>
        /// Built from the fixture's own settings, so that the server can read what this device
        /// sends.
        /// </summary>
        readonly Crypto crypto = new(fx.Settings.Crypto);
        public string Id = "", Token = "";

        /// <summary>
        /// Encrypts the record, posts it and returns the decrypted reply, blocking until it is
        /// there. A null token marks the login call: its reply must carry exactly one session
        /// header, which is kept in Token. Only the HTTP status is checked here; a status inside
        /// the reply is left to the caller.
        /// </summary>
        byte[] Send(string url, object record, string? token)
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(record)))) };
            if (token != null)
                message.Headers.Add(Orvane2.Backend.HttpClient.SessionHeader, token);
            using var http = new System.Net.Http.HttpClient();
            using var response = http.Send(message);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            if (token == null)
                Token = response.Headers.GetValues(Orvane2.Backend.HttpClient.SessionHeader).Single();
            return crypto.Decrypt(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
        }

        /// <summary>
        /// Must run before Join, which sends the Id and Token set here. Its own device id makes the
        /// friend a different account from the game's guest.
        /// </summary>
        public Friend LogIn()
        {
            var request = new Request { Version = "1~0", LoginDeviceRequest = new LoginDeviceRequest { Device = "Linux", DeviceId = "friend-device", Create = true } };
            Id = JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(Send(fx.Server!.RpcUrl, request, null))).LoginResponse!.PlayerData!.Id!;
            return this;
        }

        /// <summary>
        /// The passcode travels in the RoomId field; the reply's MatchId is what the relay room is
        /// joined with afterwards.
        /// </summary>
        public MatchmakingProtocol.JoinRoomResponse Join(string passcode) => JsonUtils.Deserialize<MatchmakingProtocol.JoinRoomResponse>(Encoding.UTF8.GetString(
            Send(fx.Server!.BaseUrl + LocalServer.Matchmaking.BasePath + "JoinRoom", new MatchmakingProtocol.JoinRoomRequest { PlayerId = Id, RoomId = passcode }, Token)));
    }

    static void OpenSocialPage(ShellFixture fx)
    {
        fx.Tap("PageSocial");
        fx.Harness.Step(30);
    }

    [Fact]
    public async Task A_passcode_must_be_typed_and_must_name_a_room()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Unlocked());
        fx.LaunchAsNewGuest(MatchStartOption.Flow(fx.RpcUrl, null));
        var match = MainMenuScene.Current!.Match!;
        var view = match.PrivateMatchView!;
        // One wrong passcode uses up the allowance, so the second attempt below meets the refusal.
        fx.Server!.Matchmaking.GuessesPerPlayer = 1;
        OpenSocialPage(fx);

        fx.Tap("ShowJoinRoom");
        Assert.True(view.IsJoinViewShown);
        // With no passcode typed the press ends on the client, so IsPlaying can be checked without
        // waiting.
        fx.Tap("JoinRoom");
        Assert.Equal(Localization.Get("UI/PrivateMatchView/GlobalFloatingText/EmptyPasscode"), GlobalFloatingText.Instance!.Message!.Value);
        Assert.False(match.IsPlaying);

        // Typed into the cells in lower case, it shows (and travels) in capitals, one character a cell.
        fx.Tap("PasscodeInput");
        fx.Harness.Type("zz9z");
        Assert.Equal("ZZ9Z", view.InputField!.Value);
        // There are six cells; the two that were not reached stay empty.
        Assert.Equal(["Z", "Z", "9", "Z", "", ""], view.Passcode.Select(l => l.Value));
        // A button takes one press per half second.
        fx.Harness.Step(40);
        fx.Tap("JoinRoom");
        // The label still holds the earlier message, so the wait ends only when the attempt is
        // over and the text has changed.
        fx.Wait(() => !match.IsPlaying && GlobalFloatingText.Instance.Message.Value != Localization.Get("UI/PrivateMatchView/GlobalFloatingText/EmptyPasscode"));
        Assert.Equal(Localization.Get("UI/MatchController/GlobalFloatingText/InvalidPasscode"), GlobalFloatingText.Instance.Message.Value);
        Assert.True(view.IsJoinViewShown);
        // The field is cleared after a wrong passcode, so the next one is typed from the first
        // cell.
        Assert.Equal("", view.InputField.Value);
        Assert.False(match.MatchMakingPopup!.IsShown);

        // Past the server's limit of wrong passcodes (one, here) a join is refused for a while, and the player told so.
        fx.Tap("PasscodeInput");
        fx.Harness.Type("zz9zzz");
        fx.Harness.Step(40);
        fx.Tap("JoinRoom");
        fx.Wait(() => !match.IsPlaying && GlobalFloatingText.Instance.Message.Value == Localization.Get("UI/MatchController/GlobalFloatingText/JoinRefused"));
        Assert.True(view.IsJoinViewShown);

        // The back key leaves the join panel before it asks anything else.
        fx.Harness.PressKey(Key.Escape);
        // Escape was used up by the join panel, so the question whether to quit must not have
        // appeared.
        Assert.False(view.IsJoinViewShown);
        Assert.False(ConfirmationPopup.Instance!.Active);
    }

    [Fact]
    public async Task A_created_room_shows_its_passcode_and_starts_online_when_the_friend_joins_with_it()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Unlocked());
        fx.LaunchAsNewGuest(MatchStartOption.Flow(fx.RpcUrl, null));
        var match = MainMenuScene.Current!.Match!;
        var popup = match.MatchMakingPopup!;
        OpenSocialPage(fx);

        fx.Tap("CreateRoom");
        Assert.True(popup.IsShown);
        // Both are needed: the passcode is readable only when each cell has its character, and the
        // host must already be in the relay room before the friend arrives.
        fx.Wait(() => popup.Passcode.All(l => l.Value.Length == 1) && match.Room is { InRoom: true });
        string passcode = string.Concat(popup.Passcode.Select(l => l.Value));
        Assert.Equal(LocalServer.Matchmaking.PasscodeLength, passcode.Length);

        var friend = new Friend(fx).LogIn();
        var joined = friend.Join(passcode);
        // The passcode must lead to the match the host is waiting in, not merely to some room.
        Assert.Equal((MatchmakingProtocol.StatusOk, match.MatchId), (joined.Status, joined.MatchId));
        // The token is passed as a function and read from the friend when the client asks for it.
        using var room = new RelayRoomClient("127.0.0.1", fx.Server!.Port, () => friend.Token);
        room.JoinRoom(joined.MatchId!, 2, new RoomMember(0, "00000042 Friend", true, 12345, 0));
        // Nothing else drives the friend's client, so the condition polls it each time it is
        // checked while the game moves on to the battle.
        fx.Wait(() =>
        {
            room.Poll();
            return fx.InScene(MatchBattle.SceneName);
        });
        Assert.Equal((MatchType.Private, true), (GameInit.Instance.MatchStats!.Type, GameInit.Instance.MatchStats.Multiplayer));
        // Seen from the friend's side: the host and the friend itself.
        Assert.Equal(2, room.Members.Count);

        // The friend goes: nobody can play on, and the menu says so.
        room.Disconnect();
        fx.Wait(() => fx.InScene(ShellScenes.Main));
        // The menu has just been rebuilt, so its floating text may not exist yet; the null checks
        // let the wait go on until it does.
        fx.Wait(() => GlobalFloatingText.Instance?.Message?.Value == Localization.Get("UI/MatchController/GlobalFloatingText/RoomLost"));
    }
}
