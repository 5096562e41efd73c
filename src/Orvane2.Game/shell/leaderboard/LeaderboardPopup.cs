/*
 * Fetches the two leaderboard documents, caches them and shows them through small pools of rows.
 * Showing the popup or clicking a tab runs a load method, which moves the highlight, grows the
 * pool and calls Load; that either uses the cached document or requests a new one, and then
 * populates. Scroll events go straight to the populate methods, which place the pooled rows over
 * the part of the list in view. Content height and row positions come from the same row pitch and
 * banner height, so they have to change together. The widgets and row factories must be assigned
 * before the popup is first shown.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The leaderboards: the top players by trophies, with the local player always among them at the current trophies,
/// and the newest replays, each of which can be watched. A tab fetches its document at most once a minute; rows are a
/// small pool reused as the list scrolls.
/// </summary>
public sealed class LeaderboardPopup : MenuPopup
{
    /// <summary>
    /// Row height plus spacing is the pitch of both lists, 70 units. The row templates take their
    /// height from RowHeight, so drawn rows and computed positions agree.
    /// </summary>
    public const float RefreshThreshold = 60, RowHeight = 64, VerticalLayoutSpacing = 6, PaddingTopBottom = 6;
    public const int MaxPlayers = 100;
    /// <summary>
    /// Sent as the path of the static data request.
    /// </summary>
    public const string TopPlayers = "TopPlayers", TopReplays = "TopReplays";

    public RectTransform? ToggleBackground;
    public GameObject? PlayerLeaderboardContainer;
    public ScrollRect? PlayerLeaderboardScroller;
    public RectTransform? PlayerLeaderboardBanner;
    public GameObject? ReplayLeaderboardContainer;
    public ScrollRect? ReplayLeaderboardScroller;
    public Text? ReplayEmptyLabel;
    /// <summary>
    /// Declared non-null without a value: Grow calls the factories as soon as a scroller has
    /// content and a viewport.
    /// </summary>
    public Func<RectTransform, PlayerLeaderboardItem> MakePlayerRow = null!;
    public Func<RectTransform, ReplayLeaderboardItem> MakeReplayRow = null!;
    /// <summary>The engine clock the refresh threshold is measured on.</summary>
    public Func<float> Now = () => Time.TotalTime;

    private PlayerLeaderboard? playerLeaderboard;
    private ReplayLeaderboard? replayLeaderboard;
    /// <summary>
    /// Pools that grow but do not shrink; the counts below tell how many rows from the front are in
    /// use.
    /// </summary>
    private readonly List<PlayerLeaderboardItem> playerLeaderboardItems = [];
    private readonly List<ReplayLeaderboardItem> replayLeaderboardItems = [];
    private int playerLeaderboardItemCount, replayLeaderboardItemCount;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first load of each tab passes the
    /// threshold. The tabs keep separate times and do not hold each other back.
    /// </summary>
    private float playerLeaderboardLastLoadTime = float.NegativeInfinity, replayLeaderboardLastLoadTime = float.NegativeInfinity;

    /// <summary>
    /// Counts requests sent, including those that fail, but not loads served from the cache.
    /// </summary>
    public int Fetches { get; private set; }
    /// <summary>
    /// A new list on each call, holding the rows in use and leaving out the hidden rest of the
    /// pool.
    /// </summary>
    public IReadOnlyList<PlayerLeaderboardItem> PlayerRows => playerLeaderboardItems.Take(playerLeaderboardItemCount).ToList();
    public IReadOnlyList<ReplayLeaderboardItem> ReplayRows => replayLeaderboardItems.Take(replayLeaderboardItemCount).ToList();
    public ReplayLeaderboard? Replays => replayLeaderboard;

    public override void Show(bool show)
    {
        base.Show(show);
        if (show)
            LoadTopPlayers();
    }

    public void LoadTopPlayers()
    {
        MoveToggle(0);
        Grow(playerLeaderboardItems, PlayerLeaderboardScroller, MakePlayerRow);
        // The callback replaces the cached board only after a successful read; returning false
        // makes Load report the error.
        Load(TopPlayers, ref playerLeaderboardLastLoadTime, data =>
        {
            if (!JsonUtils.TryDeserialize(data, out PlayerLeaderboard? board, out _) || board is null)
                return false;
            playerLeaderboard = board;
            float banner = PlayerLeaderboardBanner?.Rect.Height ?? 0;
            // The height counts the merged list, since the local player may add a row. With 100
            // players and a banner of 40 it is 12 + 6994 + 40 = 7046.
            SetHeight(PlayerLeaderboardScroller, 2 * PaddingTopBottom + ListHeight(Merged().Count) + banner);
            return true;
        }, PopulatePlayerLeaderboard);
        PlayerLeaderboardContainer?.SetActive(true);
        ReplayLeaderboardContainer?.SetActive(false);
    }

    public void LoadTopReplays()
    {
        MoveToggle(1);
        Grow(replayLeaderboardItems, ReplayLeaderboardScroller, MakeReplayRow);
        Load(TopReplays, ref replayLeaderboardLastLoadTime, data =>
        {
            if (!JsonUtils.TryDeserialize(data, out ReplayLeaderboard? board, out _) || board is null)
                return false;
            replayLeaderboard = board;
            SetHeight(ReplayLeaderboardScroller, ListHeight(board.Replays.Count));
            return true;
        }, PopulateReplayLeaderboard);
        ReplayLeaderboardContainer?.SetActive(true);
        PlayerLeaderboardContainer?.SetActive(false);
    }

    // The highlight moves rather than mirrors: a mirrored sliced panel does not draw.
    private void MoveToggle(int tab)
    {
        // With a highlight 214 wide, tab 0 gives 3 and tab 1 gives 3 + 214 + 6 = 223, one tab
        // width further. The 6 restores the two margins by which the highlight is narrower than
        // its tab.
        if (ToggleBackground is not null)
            ToggleBackground.AnchoredPosition = new Vector2(3 + tab * ToggleBackground.SizeDelta.X + tab * 6, 0);
    }

    // The fetch time is noted before sending, so a failed fetch is not retried within the minute.
    private void Load(string path, ref float lastLoad, Func<string, bool> read, Action populate)
    {
        // Within the threshold, or without a client, the tab shows what is cached, which may be
        // nothing.
        if (Now() - lastLoad < RefreshThreshold || HttpClient.Instance is not { } client)
        {
            populate();
            return;
        }
        lastLoad = Now();
        Fetches++;
        client.Rpc(new Request { PlayerId = PlayerData.Instance?.Id, GetStaticDataRequest = new GetStaticDataRequest { Path = path } }, (sent, response) =>
        {
            // An error response returns before populate, so the rows stay as they were.
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            client.RpcDone(sent, response);
            // A document that does not read leaves the cached one in place.
            if (!read(response.GetStaticDataResponse?.Data ?? ""))
                client.Error(Localization.Get("UI/Leaderboard/Unreadable"));
            // The response can arrive after the popup is gone, when there are no rows left to
            // fill.
            if (!IsDestroyed)
                populate();
        });
    }

    /// <summary>
    /// Spacing lies between rows, so three rows need 3 * 64 + 2 * 6 = 204; zero is handled apart
    /// because the formula would give -6.
    /// </summary>
    private static float ListHeight(int n) => n == 0 ? 0 : n * RowHeight + (n - 1) * VerticalLayoutSpacing;

    private static void SetHeight(ScrollRect? scroller, float height)
    {
        if (scroller?.Content is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, height);
    }

    private static void Grow<T>(List<T> pool, ScrollRect? scroller, Func<RectTransform, T> make)
    {
        if (scroller?.Content is not { } content || scroller.Viewport is not { } viewport)
            return;
        // The extra row covers the moment when the first is partly scrolled out and another shows
        // at the bottom. A viewport of 470 needs 7 + 1 = 8 rows; one not yet laid out, with height
        // 0, gets a single row.
        int needed = (int)MathF.Ceiling(viewport.Rect.Height / (RowHeight + VerticalLayoutSpacing)) + 1;
        while (pool.Count < needed)
            pool.Add(make(content));
    }

    /// <summary>The document's players with the local player at the current trophies, most trophies first, at most a hundred.</summary>
    public List<PlayerLeaderboard.Player> Merged()
    {
        if (playerLeaderboard is null)
            return [];
        // Copies the entries, so setting the local player's trophies below leaves the cached
        // document unchanged.
        var players = playerLeaderboard.Players.Select(p => new PlayerLeaderboard.Player { Id = p.Id, Name = p.Name, Trophies = p.Trophies }).ToList();
        if (PlayerData.Instance is { } me)
        {
            if (players.Find(p => p.Id == me.Id) is { } entry)
                entry.Trophies = me.GetTrophies();
            else
                players.Add(new PlayerLeaderboard.Player { Id = me.Id, Name = me.Name, Trophies = me.GetTrophies() });
        }
        // The sort is stable: ties keep document order, and a local player who had to be added
        // comes after others with equal trophies. The cut follows the sort, so an added player who
        // lands in place 101 is dropped.
        return [.. players.OrderByDescending(p => p.Trophies).Take(MaxPlayers)];
    }

    /// <summary>
    /// Pulling the list past its top gives a negative offset, and a missing scroller none; both
    /// count as the top.
    /// </summary>
    private static float TopOffset(ScrollRect? scroller) => Math.Max(0, scroller?.Content?.AnchoredPosition.Y ?? 0);

    public void PopulatePlayerLeaderboard()
    {
        if (playerLeaderboard is null)
        {
            playerLeaderboardItems.ForEach(row => row.GameObject.SetActive(false));
            playerLeaderboardItemCount = 0;
            return;
        }
        // A popup shown this frame is laid out only now: the pool grows to the viewport it really has.
        Grow(playerLeaderboardItems, PlayerLeaderboardScroller, MakePlayerRow);
        List<PlayerLeaderboard.Player> players = Merged();
        float banner = PlayerLeaderboardBanner?.Rect.Height ?? 0;
        // The first entry still in view. Row 0 ends at 6 + 40 + 64 = 110, and at that offset (110
        // - 40) / 70 gives 1, so the pool moves on just as the row leaves.
        int first = (int)Math.Max((TopOffset(PlayerLeaderboardScroller) - banner) / (RowHeight + VerticalLayoutSpacing), 0);
        int j = 0;
        // Stops at the end of the pool or of the list. With 8 rows, 100 players and first at 95,
        // five rows show ranks 96 to 100 and the other three are hidden below.
        for (; j < playerLeaderboardItems.Count && first + j < players.Count; j++)
        {
            int k = first + j;
            playerLeaderboardItems[j].Populate(k + 1, players[k]);
            playerLeaderboardItems[j].RectTransform.AnchoredPosition = new Vector2(0, -PaddingTopBottom - banner - (RowHeight + VerticalLayoutSpacing) * k);
        }
        playerLeaderboardItemCount = j;
        for (; j < playerLeaderboardItems.Count; j++)
            playerLeaderboardItems[j].GameObject.SetActive(false);
        PlayerLeaderboardContainer?.SetActive(true);
    }

    public void PopulateReplayLeaderboard()
    {
        ReplayEmptyLabel?.GameObject.SetActive(replayLeaderboard is not { Replays.Count: > 0 });
        // True for a board not yet loaded as well as for one without replays; past this block,
        // board is non-null.
        if (replayLeaderboard is not { Replays.Count: > 0 } board)
        {
            replayLeaderboardItems.ForEach(row => row.GameObject.SetActive(false));
            replayLeaderboardItemCount = 0;
            return;
        }
        Grow(replayLeaderboardItems, ReplayLeaderboardScroller, MakeReplayRow);
        // No banner or padding here: entry k starts at 70 * k, so an offset of 150 gives entry 2
        // as the first.
        int first = (int)Math.Max(TopOffset(ReplayLeaderboardScroller) / (RowHeight + VerticalLayoutSpacing), 0);
        int j = 0;
        for (; j < replayLeaderboardItems.Count && first + j < board.Replays.Count; j++)
        {
            int k = first + j;
            replayLeaderboardItems[j].Populate(k + 1, board.Replays[k]);
            replayLeaderboardItems[j].RectTransform.AnchoredPosition = new Vector2(0, -(RowHeight + VerticalLayoutSpacing) * k);
        }
        replayLeaderboardItemCount = j;
        for (; j < replayLeaderboardItems.Count; j++)
            replayLeaderboardItems[j].GameObject.SetActive(false);
        ReplayLeaderboardContainer?.SetActive(true);
    }
}
