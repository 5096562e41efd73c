/*
 * Assembles the widget tree of the leaderboard popup once and hands its parts to the popup, which
 * fills and moves them from then on. Build creates the two tab buttons, a scrolling list per tab
 * and the heading banner, then stores them in the popup's public fields. The row templates are
 * passed as delegates, so rows come into being when the popup grows its pools, not here. Clicks on
 * a tab and scroll events lead back into the popup's load and populate methods, and the button
 * from OpenButton starts it all by showing the popup.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Builds the leaderboard popup with its two tabs and their row templates, and the battle page's button that opens it.</summary>
public static class LeaderboardBuilder
{
    /// <summary>
    /// Both values feed positions computed elsewhere: the popup's highlight steps by one tab width,
    /// and its rows start below the banner's measured height.
    /// </summary>
    const float TabWidth = 220, BannerHeight = 40;

    public static LeaderboardPopup Build(RectTransform root)
    {
        var popup = MenuPopup.Build<LeaderboardPopup>(root, "LeaderboardPopup", 860, 580, "CloseLeaderboard");
        RectTransform box = popup.Box!;

        UiKit.Icon(box, "TitleIcon", "Podium").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -16), new Vector2(52, 52));
        UiKit.Label(box, "Title", Localization.Get("UI/Leaderboard/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(86, -18), new Vector2(300, 48));

        // The tab toggle: its highlight moves under the tab that is open.
        var toggle = UiKit.Node(box, "Toggle").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-84, -18), new Vector2(TabWidth * 2, 50));
        // Track and highlight are decoration, so they are taken out of hit testing and leave
        // clicks to the tabs added after them.
        UiKit.Panel(toggle, "Track", PanelStyle.Bar).RaycastTarget = false;
        Image highlight = UiKit.Panel(toggle, "ToggleBackground", PanelStyle.ButtonGold);
        // Three units in from the left and six narrower than a tab, 214 of 220, so a margin of 3
        // shows on both sides. The popup's MoveToggle relies on this position and width when it
        // computes where the highlight goes.
        highlight.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(TabWidth - 6, 44));
        highlight.RaycastTarget = false;
        popup.ToggleBackground = highlight.RectTransform;
        // The tabs call the load methods, not the populate ones, so a click may fetch a new
        // document or fall back on the cached one.
        Tab(toggle, "TabPlayers", "UI/Leaderboard/Players", 0, popup.LoadTopPlayers);
        Tab(toggle, "TabReplays", "UI/Leaderboard/Replays", 1, popup.LoadTopReplays);

        // Players.
        var players = UiKit.Node(box, "PlayerLeaderboardContainer").Stretch(24, 24, 24, 86);
        popup.PlayerLeaderboardContainer = players.GameObject;
        var playerView = UiKit.Node(players, "PlayerLeaderboardScroller").Stretch();
        popup.PlayerLeaderboardScroller = UiKit.VerticalScroll(playerView, out RectTransform playerContent);
        // The banner is a child of the scroll content and so moves with the rows. That is why the
        // popup adds its height to the content and subtracts it when placing rows.
        var banner = UiKit.Node(playerContent, "Banner");
        banner.AnchorMin = new Vector2(0, 1);
        banner.AnchorMax = Vector2.One;
        banner.Pivot = new Vector2(0.5f, 1);
        // Anchored to the top edge, the banner spans from 6 to 46 units below it, which gives it a
        // height of 40. The first row starts at 46, directly under it.
        banner.OffsetMin = new Vector2(0, -BannerHeight - LeaderboardPopup.PaddingTopBottom);
        banner.OffsetMax = new Vector2(0, -LeaderboardPopup.PaddingTopBottom);
        Column(banner, "Rank", "UI/Leaderboard/Rank", 18, 80, TextAnchor.MiddleCenter);
        Column(banner, "Commander", "UI/Leaderboard/Commander", 116, 400, TextAnchor.MiddleLeft);
        // The negative x selects right alignment in Column; its size has no meaning.
        Column(banner, "Trophies", "UI/Leaderboard/Trophies", -1, 200, TextAnchor.MiddleRight);
        popup.PlayerLeaderboardBanner = banner;
        // Scrolling reuses a few rows, so a change of scroll position has to work out again which
        // entries they show.
        popup.PlayerLeaderboardScroller.OnValueChanged.AddListener(_ => popup.PopulatePlayerLeaderboard());
        // Must be set before the popup is first shown, because loading a tab calls it to fill the
        // pool.
        popup.MakePlayerRow = PlayerRow;

        // Replays.
        var replays = UiKit.Node(box, "ReplayLeaderboardContainer").Stretch(24, 24, 24, 86);
        popup.ReplayLeaderboardContainer = replays.GameObject;
        var replayView = UiKit.Node(replays, "ReplayLeaderboardScroller").Stretch();
        popup.ReplayLeaderboardScroller = UiKit.VerticalScroll(replayView, out _);
        popup.ReplayLeaderboardScroller.OnValueChanged.AddListener(_ => popup.PopulateReplayLeaderboard());
        // Parented to the view, not the scroll content, so the message stays centred whatever
        // height the content has.
        popup.ReplayEmptyLabel = UiKit.Label(replayView, "EmptyLabel", Localization.Get("UI/Leaderboard/NoReplays"), UiKit.Heading, UiKit.TextDisabled);
        popup.ReplayEmptyLabel.RectTransform.Center(640, 40);
        popup.MakeReplayRow = ReplayRow;
        // The popup opens on the players tab, so the replays start hidden until their tab is
        // loaded.
        replays.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The battle page's leaderboard button, under the inbox button.</summary>
    public static AnimatableButton OpenButton(RectTransform parent, LeaderboardPopup popup)
    {
        return SideButton.Build(parent, "LeaderboardButton", SideButton.RanksTop, "Podium", "UI/Leaderboard/Button", () => popup.Show(true));
    }

    /// <summary>
    /// A tab is an invisible button over its share of the toggle: index 0 starts at 0 and index 1
    /// at 220. The clear image draws nothing but gives the button a target graphic as large as the
    /// whole tab, not just its label.
    /// </summary>
    static void Tab(RectTransform toggle, string name, string key, int index, Action open)
    {
        var rt = UiKit.Node(toggle, name).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(index * TabWidth, 0), new Vector2(TabWidth, 50));
        Image hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rt.GameObject.AddComponent<DebounceButton>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(open);
        UiKit.Label(rt, "Label", Localization.Get(key), UiKit.Body, UiKit.Text, bold: true);
    }

    /// <summary>
    /// Places a heading by its left edge at x, or, when x is negative, 28 units in from the
    /// banner's right edge with x ignored.
    /// </summary>
    static void Column(RectTransform banner, string name, string key, float x, float width, TextAnchor anchor)
    {
        Text label = UiKit.Label(banner, name, Localization.Get(key), UiKit.Small, UiKit.TextSecondary, anchor, bold: true);
        if (x < 0)
            label.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(width, 30));
        else
            label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 30));
    }

    /// <summary>
    /// The shared frame of both row kinds: full width less 8 units a side, RowHeight tall. Anchors
    /// and pivot sit at the top, so an anchored y of -140 puts the row's top edge 140 below the
    /// content's top; the populate methods depend on that.
    /// </summary>
    static RectTransform Row(RectTransform parent, string name)
    {
        var row = UiKit.Node(parent, name);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        row.OffsetMin = new Vector2(8, -LeaderboardPopup.RowHeight);
        row.OffsetMax = new Vector2(-8, 0);
        return row;
    }

    /// <summary>
    /// Returns the text that sits on the medal and hands out the medal image too. Player rows keep
    /// both, while replay rows discard the image.
    /// </summary>
    static Text RankMedal(RectTransform row, out Image medal)
    {
        medal = UiKit.Panel(row, "RankIcon", PanelStyle.ButtonGrey);
        medal.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 40));
        medal.RaycastTarget = false;
        return UiKit.Label(medal.RectTransform, "RankText", "", UiKit.Body, UiKit.Text, bold: true);
    }

    /// <summary>
    /// Builds an empty row; the texts stay blank until the popup calls Populate on the item.
    /// </summary>
    static PlayerLeaderboardItem PlayerRow(RectTransform parent)
    {
        RectTransform row = Row(parent, "PlayerLeaderboardItem");
        var item = row.GameObject.AddComponent<PlayerLeaderboardItem>();
        item.BG = UiKit.Panel(row, "BG", PanelStyle.Chip);
        item.BG.RaycastTarget = false;
        item.RankText = RankMedal(row, out Image medal);
        item.RankIcon = medal;
        UiKit.Icon(row, "Avatar", "Person").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(40, 40));
        item.PlayerName = UiKit.Label(row, "PlayerName", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // The left inset clears the avatar, which ends at 104 + 40 = 144. The right inset of 220
        // clears the trophy count, which reaches 58 + 160 = 218 units in from the right.
        item.PlayerName.RectTransform.Stretch(156, 0, 220, 0);
        UiKit.Icon(row, "TrophyIcon", "Trophy").RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(36, 36));
        item.Trophies = UiKit.Label(row, "Trophies", "", UiKit.Heading - 2, UiKit.Gold, TextAnchor.MiddleRight, bold: true);
        item.Trophies.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-58, 0), new Vector2(160, 34));
        return item;
    }

    /// <summary>
    /// Lays the two names out around the versus label: P1 spans 104 to 274, the label 278 to 318
    /// and P2 322 to 492. P1 is right-aligned and P2 left-aligned, so both names sit against the
    /// middle whatever their length.
    /// </summary>
    static ReplayLeaderboardItem ReplayRow(RectTransform parent)
    {
        RectTransform row = Row(parent, "ReplayLeaderboardItem");
        var item = row.GameObject.AddComponent<ReplayLeaderboardItem>();
        UiKit.Panel(row, "BG", PanelStyle.Chip).RaycastTarget = false;
        item.Rank = RankMedal(row, out _);
        item.P1 = UiKit.Label(row, "P1", "", UiKit.Body, UiKit.TeamBlue, TextAnchor.MiddleRight, bold: true);
        item.P1.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(104, 8), new Vector2(170, 28));
        UiKit.Label(row, "Versus", Localization.Get("UI/Leaderboard/Versus"), UiKit.Small, UiKit.TextSecondary, bold: true)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(278, 8), new Vector2(40, 28));
        item.P2 = UiKit.Label(row, "P2", "", UiKit.Body, UiKit.TeamRed, TextAnchor.MiddleLeft, bold: true);
        item.P2.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(322, 8), new Vector2(170, 28));
        item.Timestamp = UiKit.Label(row, "Timestamp", "", UiKit.Small, UiKit.TextSecondary);
        // Runs under both names, from 104 to 492. Its top edge, 6 units below the row's centre,
        // meets the bottom edge of the names.
        item.Timestamp.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(104, -16), new Vector2(388, 20));
        // Bound once to the item, not to a replay, because the same row shows other replays as the
        // list scrolls.
        AnimatableButton watch = UiKit.Button(row, "Watch", Localization.Get("UI/Leaderboard/Watch"), PanelStyle.Button, item.Watch, UiKit.Body, "Play");
        watch.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(150, 48));
        return item;
    }
}
