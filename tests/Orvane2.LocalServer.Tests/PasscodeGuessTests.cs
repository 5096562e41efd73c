using System.Text.RegularExpressions;
using Orvane2.Backend;
using Orvane2.Shell;

namespace Orvane2.LocalServer.Tests;

public sealed class PasscodeGuessTests
{
    // Outside the passcode alphabet, so never a room's.
    const string Wrong = "000000";

    static string Create(Matchmaking matchmaking, string player) =>
        ((MatchmakingProtocol.CreateRoomResponse)matchmaking.CreateRoom(player, JsonUtils.Serialize(new MatchmakingProtocol.CreateRoomRequest { MaxPlayers = 2 }))).RoomId!;

    static int Join(Matchmaking matchmaking, string player, string passcode) =>
        ((MatchmakingProtocol.JoinRoomResponse)matchmaking.JoinRoom(player, JsonUtils.Serialize(new MatchmakingProtocol.JoinRoomRequest { PlayerId = player, RoomId = passcode }))).Status;

    /// <summary>
    /// Before the player joins a friend's room (or its own) with the right passcode: "w" a wrong passcode of the
    /// player's, "x" one of another player (all local players share one address), "+n" n seconds pass. The rooms
    /// face at most 10 wrong passcodes a minute here.
    /// </summary>
    [Theory]
    [InlineData("wwww", false, MatchmakingProtocol.StatusOk)]
    [InlineData("wwwww", false, MatchmakingProtocol.StatusAbort)]
    [InlineData("wwwww+59", false, MatchmakingProtocol.StatusAbort)]
    [InlineData("wwwww+61", false, MatchmakingProtocol.StatusOk)]
    [InlineData("ww+61www", false, MatchmakingProtocol.StatusOk)]
    [InlineData("wwwwwwwww", true, MatchmakingProtocol.StatusOk)]
    [InlineData("xxxxxxxxxxxxxxxxxxxx", false, MatchmakingProtocol.StatusOk)]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", false, MatchmakingProtocol.StatusOk)]
    [InlineData("xxxxxxxxw", false, MatchmakingProtocol.StatusOk)]
    [InlineData("xxxxxxxxxxw", false, MatchmakingProtocol.StatusAbort)]
    [InlineData("xxxxxxxxxxw+61", false, MatchmakingProtocol.StatusOk)]
    [InlineData("xxxxxxxxxxw", true, MatchmakingProtocol.StatusOk)]
    public void Wrong_passcodes_cool_the_player_off_and_never_the_others_at_its_address(string before, bool ownRoom, int status)
    {
        // The passcode rules need neither cipher nor sessions: no request comes over HTTP here.
        var clock = new ManualClock();
        var matchmaking = new Matchmaking(null!, null!) { Time = clock, GuessesPerRoom = 10 };
        string passcode = ownRoom ? Create(matchmaking, "player") : Create(matchmaking, "friend");
        int others = 0;
        foreach (Match step in Regex.Matches(before, @"w|x|\+(\d+)"))
        {
            if (step.Value == "w")
                Assert.Contains(Join(matchmaking, "player", Wrong), new[] { MatchmakingProtocol.StatusNotFound, MatchmakingProtocol.StatusAbort });
            else if (step.Value == "x")
                Join(matchmaking, "other" + (others++ / 4), Wrong);
            else
                clock.Advance(TimeSpan.FromSeconds(int.Parse(step.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(status, Join(matchmaking, "player", passcode));
        // Cooling is the player's own: anyone who has not missed is still answered.
        Assert.Equal(MatchmakingProtocol.StatusNotFound, Join(matchmaking, "stranger", Wrong));
    }
}
