using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One row of the replays: rank, when it was played (UTC), the two players, and a button that watches it.</summary>
public sealed class ReplayLeaderboardItem : Component
{
    public Text? Rank;
    public Text? Timestamp;
    public Text? P1;
    public Text? P2;

    private ReplayLeaderboard.Replay? replay;

    public ReplayLeaderboard.Replay? Replay => replay;
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public void Populate(int rank, ReplayLeaderboard.Replay replay)
    {
        this.replay = replay;
        if (Rank is not null)
            Rank.Value = rank.ToString(CultureInfo.CurrentCulture);
        if (Timestamp is not null)
            Timestamp.Value = DateTimeOffset.FromUnixTimeSeconds(replay.Timestamp).UtcDateTime.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
        if (P1 is not null)
            P1.Value = PlayerLeaderboardItem.DisplayName(replay.P1);
        if (P2 is not null)
            P2.Value = PlayerLeaderboardItem.DisplayName(replay.P2);
        GameObject.SetActive(true);
    }

    /// <summary>Downloads the row's replay and plays it back; a replay that does not read is reported and the menu stays.</summary>
    public void Watch()
    {
        if (replay is null || HttpClient.Instance is not { } client)
            return;
        client.Rpc(new Request { PlayerId = PlayerData.Instance?.Id, DownloadReplayRequest = new DownloadReplayRequest { MatchId = replay.Id } }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            client.RpcDone(sent, response);
            // A downloaded replay is always watched from the first seat, whose player the row names first.
            if (!ReplayText.TryDecode(response.DownloadReplayResponse?.ReplayData, out byte[] packed, out string error)
                || !ReplayUtils.LoadReplayCompressed(packed, 0, out error, PlayerLeaderboardItem.DisplayName(replay.P1), PlayerLeaderboardItem.DisplayName(replay.P2)))
                GlobalFloatingText.Instance?.ShowMessage(MainMenuScene.Format("UI/Leaderboard/ReplayUnreadable", error));
        });
    }
}
