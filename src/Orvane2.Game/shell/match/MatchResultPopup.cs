/*
 * Shows a finished match's results as a chain of pages and holds back the server's reply until the
 * last page is tapped away. Build makes the hidden canvas once; ShowWaiting puts up a spinner, and
 * Populate opens the army page at once and queues the later pages as closures in actions. Confirm
 * is the one step forward, called by a background tap, a defeat tip or the Update timer: it
 * completes a running animation, else opens the next queued page, else closes. Closing applies the
 * reply, then tells the client, logs, clears the stored request and response, and raises Closed.
 * The pages share currentTween, which decides whether a tap completes or advances, and response,
 * which is null whenever there is nothing to confirm.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// The results after a battle, tapped through page by page: the two armies with the winner marked, the rewards (after
/// a defeat with tips towards help, an upgrade or the store), and a league promotion with what it unlocks when one was
/// reached. The finish reply is applied only when the last tap closes it; then the match is logged and, now and then,
/// a store review asked for.
/// </summary>
public sealed class MatchResultPopup : Component
{
    public Canvas? Canvas;
    public RectTransform? Contents, Waiting, ArmyInfoScreen, ArmyInfoScreen2v2, RewardScreen, LeaguePromotionContainer;
    /// <summary>The four-seat page: the two teams' names, and per slot (Player, Player2, Opponent, Opponent2) its hero line and army.</summary>
    public Text? PlayerName2v2, OpponentName2v2;
    /// <summary>
    /// Slots 0 and 1 are the left team and 2 and 3 the right one; Team creates them in that order
    /// and Seats2v2 gives the slot for each seat, so the numbering must agree in both.
    /// </summary>
    public readonly Text?[] Hero2v2 = new Text?[4];
    public readonly RectTransform?[] Army2v2 = new RectTransform?[4];
    public Text? ResultTitle, PlayerName, OpponentName, PlayerHero, OpponentHero, TapToContinueLabel, PromotionText;
    public RectTransform? PlayerArmy, OpponentArmy, RewardsContainer;
    public MatchReward? TrophyReward, GoldReward, TokenReward, LuckyTicketReward;
    /// <summary>On a greyed ticket tile: the player holds all the tickets there is room for.</summary>
    public Text? TicketsFullLabel;
    /// <summary>The token doublers the player has left, shown while a token bonus is counted in.</summary>
    public RectTransform? TokenDoublersContainer;
    public Text? RemainingTokenDoublers;
    /// <summary>The promotion page's picture of the league's arena, and its emblem for a master league.</summary>
    public Image? Map, LeagueEmblem;
    /// <summary>The name of the new league's arena, under its picture.</summary>
    public Text? MapName;
    public Text? TotalLabel, DefeatTipLabel, GoldRewardUpgrade;
    public RectTransform? DefeatTipContainer, CardItemContainer, PerkIconItemContainer;
    public readonly List<MatchResultDefeatTip> DefeatTips = [];
    /// <summary>
    /// Unscaled seconds between two automatic taps once CloseWhenShown has been called; Update
    /// loads it again after each tap that leaves the popup open.
    /// </summary>
    public float AutoCloseDelay = 0.6f;
    /// <summary>The pop of a reward tile's reveal.</summary>
    public const string RevealSound = "ClickPop";
    /// <summary>The cheer of a two-seat victory.</summary>
    public const string WinnerSound = "PlayerWinner";
    /// <summary>Where the help tip leads.</summary>
    public ShellPlatform Platform = new();
    /// <summary>The battle content the promotion's perks come from: the program's loaded content, or a test's own.</summary>
    public Func<AssetDatabase?> Content = static () => Orvane2.Game.BattleContent.Current;
    /// <summary>The tips in use on the rewards page.</summary>
    public int DefeatTipCount { get; private set; }

    /// <summary>
    /// Pages still to come, in the order they will open. The army page is not among them, because
    /// Populate shows it directly; Confirm takes out one per tap, and an empty queue means the next
    /// tap closes.
    /// </summary>
    private readonly Queue<Action> actions = new();
    /// <summary>
    /// Kept from Populate until the popup closes, because applying the reply and building the match
    /// record both need it then.
    /// </summary>
    private FinishMatchRequest? finishMatchRequest;
    private Request? request;
    /// <summary>
    /// Null while the reply is awaited and again after closing; Confirm and Update do nothing in
    /// that state.
    /// </summary>
    private Response? response;
    /// <summary>
    /// Seconds left until the next automatic tap; a negative value means automatic closing is off.
    /// </summary>
    private float autoClose = -1;
    /// <summary>
    /// The reveal of the army or rewards page, replaced when the next of these opens. The promotion
    /// page sets none, so a tap there closes the popup without waiting for its picture's small
    /// scale tween.
    /// </summary>
    private Tween? currentTween;
    /// <summary>
    /// Made on first use and then kept, so the number of leagues it covers is the one the trophy
    /// road had at that moment, and at least one.
    /// </summary>
    private IReadOnlyList<Sprite>? arenaMaps;
    /// <summary>
    /// The endless blink of the tap label. It is kept apart from currentTween, since a tween that
    /// does not end would make IsAnimating true for good and no tap could move on.
    /// </summary>
    private Tween? tapToContinueTween;

    public bool IsShown => Canvas is { Enabled: true };
    public bool HasReply => response is not null;
    /// <summary>A page's animation is running; a tap completes it before anything else.</summary>
    public bool IsAnimating => currentTween is { IsActive: true, IsComplete: false };
    /// <summary>The reward tiles in the order of the row.</summary>
    public IEnumerable<MatchReward> RewardTiles => new[] { TrophyReward, GoldReward, TokenReward, LuckyTicketReward }.OfType<MatchReward>();
    /// <summary>
    /// Read from the pages' own active flags, of which ShowOnly leaves one set. Closing only
    /// disables the canvas, so this still names the last page afterwards.
    /// </summary>
    public string Page => RewardScreen is { GameObject.ActiveSelf: true } ? "Rewards"
        : LeaguePromotionContainer is { GameObject.ActiveSelf: true } ? "Promotion"
        : ArmyInfoScreen is { GameObject.ActiveSelf: true } ? "Army"
        : ArmyInfoScreen2v2 is { GameObject.ActiveSelf: true } ? "Army2v2" : "";

    /// <summary>Raised after the popup has closed and the reply is applied.</summary>
    public event Action? Closed;

    /// <summary>
    /// Creates the whole popup once, hidden, with empty texts; Populate fills the same objects for
    /// each match. Without a platform argument the popup keeps the one its field was initialised
    /// with.
    /// </summary>
    public static MatchResultPopup Build(ShellPlatform? platform = null)
    {
        var canvas = UiKit.Canvas("MatchResultPopup", SharedWidgets.PopupOrder - 5);
        var root = canvas.RectTransform;
        var popup = canvas.GameObject.AddComponent<MatchResultPopup>();
        popup.Canvas = canvas;
        popup.Platform = platform ?? popup.Platform;
        UiKit.Panel(root, "Shade", PanelStyle.Shade);
        // An almost invisible image that exists to receive taps; its button is what calls Confirm.
        var tap = UiKit.Fill(root, "BackgroundButton", new Color(0, 0, 0, 0.01f));
        tap.GameObject.AddComponent<Button>().OnClick.AddListener(popup.Confirm);

        popup.Waiting = UiKit.Node(root, "Waiting");
        UiKit.Icon(popup.Waiting, "Spinner", "Spinner").RectTransform.Center(80, 80);
        popup.Contents = UiKit.Node(root, "Contents");
        var box = UiKit.Node(popup.Contents, "Box").Center(880, 520);
        UiKit.Panel(box, "Panel");
        // The panel must not catch the taps meant for the background button beneath it. This runs
        // before the pages are added, so it covers only the images the box has by now; an image
        // added later has to be switched off on its own.
        foreach (var image in box.GameObject.GetComponentsInChildren<Image>())
            image.RaycastTarget = false;
        popup.ResultTitle = UiKit.Label(box, "ResultTitle", "", UiKit.Banner, UiKit.Gold, bold: true);
        popup.ResultTitle.RectTransform.Row(200, 80);

        popup.ArmyInfoScreen = UiKit.Node(box, "ArmyInfoScreen");
        Side(popup.ArmyInfoScreen, "Player", -1, UiKit.TeamBlue, out popup.PlayerName, out popup.PlayerHero, out popup.PlayerArmy);
        Side(popup.ArmyInfoScreen, "Opponent", 1, UiKit.TeamRed, out popup.OpponentName, out popup.OpponentHero, out popup.OpponentArmy);
        UiKit.Label(popup.ArmyInfoScreen, "VersusLabel", "VS", UiKit.Title, UiKit.Gold, bold: true).RectTransform.Center(80, 60, 0, 10);

        popup.ArmyInfoScreen2v2 = UiKit.Node(box, "ArmyInfoScreen2v2");
        Team(popup.ArmyInfoScreen2v2, "Player", -1, UiKit.TeamBlue, out popup.PlayerName2v2, popup, 0);
        Team(popup.ArmyInfoScreen2v2, "Opponent", 1, UiKit.TeamRed, out popup.OpponentName2v2, popup, 2);
        UiKit.Label(popup.ArmyInfoScreen2v2, "VersusLabel2v2", "VS", UiKit.Title, UiKit.Gold, bold: true).RectTransform.Center(80, 60, 0, 10);

        popup.RewardScreen = UiKit.Node(box, "RewardScreen");
        popup.TotalLabel = UiKit.Label(popup.RewardScreen, "TotalLabel", Localization.Get("UI/MatchResultPopup/Rewards"), UiKit.Heading, UiKit.Text, bold: true);
        popup.TotalLabel.RectTransform.Center(400, 40, 0, 116);
        popup.RewardsContainer = UiKit.Node(popup.RewardScreen, "RewardsContainer").Center(760, 170, 0, -8);
        popup.TrophyReward = MatchReward.Build(popup.RewardsContainer, "TrophyReward");
        // A trophy change may be a loss, so this tile shows for any amount but 0, while gold and
        // tokens appear only above 0.
        popup.TrophyReward.Signed = true;
        popup.GoldReward = MatchReward.Build(popup.RewardsContainer, "GoldReward");
        popup.TokenReward = MatchReward.Build(popup.RewardsContainer, "TokenReward");
        popup.LuckyTicketReward = MatchReward.Build(popup.RewardsContainer, "LuckyTicketReward");
        // Has to come after the four tiles are made, because RewardTiles leaves out those that are
        // still null and they would stay silent.
        foreach (MatchReward tile in popup.RewardTiles)
            tile.OnRevealEvent += () => SoundPlayer.PlaySound(SoundSynth.Clip(RevealSound), 0.6f);
        // A child of the ticket tile, so it disappears with the tile and moves with it when the
        // row is laid out.
        popup.TicketsFullLabel = UiKit.Label(RectTransform.Of(popup.LuckyTicketReward.GameObject), "TicketsFullLabel",
            Localization.Get("UI/MatchResultPopup/TicketsFull"), UiKit.Body, UiKit.Gold, bold: true);
        popup.TicketsFullLabel.RectTransform.Center(MatchReward.Width - 12, 44, 0, -50);
        // Beneath the token tile, placed when the row is laid out.
        Image doublers = UiKit.Panel(popup.RewardsContainer, "TokenDoublersContainer", PanelStyle.Chip);
        doublers.RaycastTarget = false;
        popup.TokenDoublersContainer = doublers.RectTransform.Center(112, 44);
        UiKit.Icon(popup.TokenDoublersContainer, "Icon", "TokenDoubler").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        popup.RemainingTokenDoublers = UiKit.Label(popup.TokenDoublersContainer, "RemainingTokenDoublers", "", UiKit.Heading, UiKit.Text, bold: true);
        popup.RemainingTokenDoublers.RectTransform.Stretch(46, 0, 8, 0);
        // Below the rewards, or in their place after a defeat without gold.
        popup.DefeatTipContainer = UiKit.Node(popup.RewardScreen, "DefeatTipContainer").Center(800, 150, 0, -155);
        popup.DefeatTipLabel = UiKit.Label(popup.DefeatTipContainer, "DefeatTipLabel", Localization.Get("UI/MatchResultPopup/MatchResults/DefeatTips"), UiKit.Body, UiKit.TextSecondary, bold: true);
        popup.DefeatTipLabel.RectTransform.Row(36, 30);

        popup.LeaguePromotionContainer = UiKit.Node(box, "LeaguePromotionContainer");
        popup.LeagueEmblem = UiKit.Icon(popup.LeaguePromotionContainer, "LeagueEmblem", "Shield");
        popup.LeagueEmblem.RectTransform.Center(160, 160, 0, 70);
        // In place of the result's title: the league reached, its arena's picture and name.
        popup.PromotionText = UiKit.Label(popup.LeaguePromotionContainer, "PromotionText", "", UiKit.Title, UiKit.Gold, bold: true);
        popup.PromotionText.RectTransform.Center(800, 56, 0, 212);
        popup.Map = UiKit.Icon(popup.LeaguePromotionContainer, "Map", "Dot");
        popup.Map.RectTransform.Center(ArenaMapArt.Width * 0.7f, ArenaMapArt.Height * 0.7f, 0, 92);
        popup.MapName = UiKit.Label(popup.LeaguePromotionContainer, "MapName", "", UiKit.Heading, UiKit.Text, bold: true);
        popup.MapName.RectTransform.Center(760, 36, 0, -20);
        popup.GoldRewardUpgrade = UiKit.Label(popup.LeaguePromotionContainer, "GoldRewardUpgrade", "", UiKit.Body, UiKit.Gold, bold: true);
        popup.GoldRewardUpgrade.RectTransform.Center(100, 30, 14, -54);
        UiKit.Icon(popup.GoldRewardUpgrade.RectTransform, "GoldIcon", "Gold").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-2, 0), new Vector2(28, 28));
        popup.CardItemContainer = UiKit.Node(popup.LeaguePromotionContainer, "CardItemContainer").Center(760, 70, 0, -106);
        popup.PerkIconItemContainer = UiKit.Node(popup.LeaguePromotionContainer, "PerkIconItemContainer").Center(760, 56, 0, -176);

        popup.TapToContinueLabel = UiKit.Label(box, "TapToContinueLabel", Localization.Get("UI/MatchResultPopup/TapToContinue"), UiKit.Body, UiKit.TextSecondary);
        popup.TapToContinueLabel.RectTransform.Row(-232, 36);
        // The blink starts while the popup is still hidden; the pages restart it when their reveal
        // completes, so that the label begins its cycle afresh.
        popup.tapToContinueTween = TapToContinueLoop(popup.TapToContinueLabel);
        // Stays hidden until ShowWaiting or Populate enables the canvas.
        canvas.Enabled = false;
        return popup;
    }

    /// <summary>
    /// Builds one half of the two-seat page and hands its texts and army row back through the out
    /// parameters. The side is -1 for left and 1 for right: a half 400 wide centred at 215 spans 15
    /// to 415, which leaves a gap of 30 in the middle and stays inside the box's half width of 440.
    /// </summary>
    private static void Side(RectTransform parent, string name, int side, Color color, out Text? playerName, out Text? hero, out RectTransform? army)
    {
        var half = UiKit.Node(parent, name + "Info").Center(400, 330, side * 215, -20);
        var banner = UiKit.Fill(half, name + "Banner", new Color(color.R, color.G, color.B, 0.85f));
        banner.RectTransform.Row(140, 46, 20, 20);
        playerName = UiKit.Label(banner.RectTransform, name + "Name", "", UiKit.Heading, UiKit.Text, bold: true);
        var portrait = UiKit.Panel(half, name + "HeroPortrait", PanelStyle.PanelDeep);
        portrait.RectTransform.Center(110, 110, 0, 50);
        UiKit.Icon(portrait.RectTransform, "Icon", "Person").RectTransform.Center(70, 70);
        hero = UiKit.Label(half, name + "HeroLevel", "", UiKit.Body, UiKit.TextSecondary);
        hero.RectTransform.Center(380, 28, 0, -24);
        army = UiKit.Node(half, name + "Army").Center(380, 80, 0, -100);
    }

    // One team of the four-seat page: its names over two seats, each a hero line and a row of smaller cells.
    private static void Team(RectTransform parent, string name, int side, Color color, out Text? names, MatchResultPopup popup, int firstSlot)
    {
        var half = UiKit.Node(parent, name + "Info2v2").Center(400, 330, side * 215, -20);
        var banner = UiKit.Fill(half, name + "Banner2v2", new Color(color.R, color.G, color.B, 0.85f));
        banner.RectTransform.Row(140, 46, 20, 20);
        names = UiKit.Label(banner.RectTransform, name + "Name2v2", "", UiKit.Body + 2, UiKit.Text, bold: true);
        // The second seat sits 120 lower than the first: hero lines at 70 and -50, army rows at 14
        // and -106. With firstSlot 2 the two seats become slots 2 and 3, named after the side with
        // a "2" added for the second.
        for (int seat = 0; seat < 2; seat++)
        {
            string slot = seat == 0 ? name : name + "2";
            popup.Hero2v2[firstSlot + seat] = UiKit.Label(half, slot + "HeroLevel2v2", "", UiKit.Small, UiKit.TextSecondary);
            popup.Hero2v2[firstSlot + seat]!.RectTransform.Center(380, 24, 0, 70 - seat * 120);
            popup.Army2v2[firstSlot + seat] = UiKit.Node(half, slot + "Army2v2").Center(380, 80, 0, 14 - seat * 120);
        }
    }

    /// <summary>
    /// Which page slot each of four seats fills, by the local seat's parity (0 Player, 1 Player2, 2 Opponent,
    /// 3 Opponent2), and the seats named on each team's banner, the local team first.
    /// </summary>
    public static (int[] Slots, int[] PlayerNames, int[] OpponentNames) Seats2v2(int localIndex) => localIndex % 2 == 0
        ? ([0, 2, 1, 3], [0, 2], [1, 3])
        : ([3, 1, 2, 0], [3, 1], [2, 0]);

    // The label blinks slowly: in quickly, held, out, a short pause, again; it ends with the label.
    private static Sequence TapToContinueLoop(Text label)
    {
        // One round lasts about 1.75 seconds: 0.1 fading in, 1.2 held, 0.2 fading out and 0.25
        // dark. Only the alpha is written, so the label keeps its colour.
        Sequence loop = TweenManager.Default.Sequence().SetTarget(label);
        loop.Append(TweenManager.Default.To(() => 0f, v => label.Color = label.Color.WithAlpha(v), 1f, 0.1f));
        loop.Append(TweenManager.Default.To(() => 1f, v => label.Color = label.Color.WithAlpha(v), 0f, 0.2f).SetDelay(1.2f));
        loop.AppendInterval(0.25f);
        // A count of -1 repeats without end.
        return loop.SetLoops(-1);
    }

    /// <summary>The popup while the finish reply is on its way: no contents yet, taps do nothing.</summary>
    public void ShowWaiting()
    {
        // Dropping the old reply is what makes taps and the automatic timer do nothing until
        // Populate brings a new one.
        response = null;
        // The battle's ending word would still be fading under the spinner: the page shows only the spinner.
        if (MatchOverlays.Ending is { } ending)
            Destroy(ending.GameObject);
        Contents?.GameObject.SetActive(false);
        Waiting?.GameObject.SetActive(true);
        if (Canvas is not null)
            Canvas.Enabled = true;
    }

    /// <summary>
    /// Even seats belong to team 1 and odd seats to team 2, which works for two and four seats
    /// alike: local seat 3 gives 3 % 2 + 1 = 2, so it has won when Winner is 2. Without match stats
    /// the answer is false.
    /// </summary>
    private static bool Won(FinishMatchRequest request) =>
        request.MatchStats is { } stats && stats.Winner == request.LocalPlayerIndex % 2 + 1;

    /// <summary>
    /// Takes over the reply and opens the first page. The response must carry a
    /// FinishMatchResponse. Nothing is written to the player here; that waits for the closing tap
    /// in Confirm.
    /// </summary>
    public void Populate(FinishMatchRequest finishMatchRequest, Request request, Response response)
    {
        this.finishMatchRequest = finishMatchRequest;
        this.request = request;
        this.response = response;
        // Pages left from an earlier match must not follow this one's army page.
        actions.Clear();
        Waiting?.GameObject.SetActive(false);
        Contents?.GameObject.SetActive(true);
        var stats = finishMatchRequest.MatchStats ?? new MatchStats();
        var reply = response.FinishMatchResponse!;
        PopulateArmyInfo(finishMatchRequest, stats);
        // A regular match gets the rewards page even when it brought no gold, since the defeat
        // tips are shown there; another type gets it only with gold.
        if (stats.Type == MatchType.Regular || reply.Gold > 0)
            actions.Enqueue(() => PopulateRewardSummary(finishMatchRequest, reply));
        // The player's trophies are still those from before the reply, as it is applied only on
        // closing, so the change is passed in separately. The pattern fails when Promotion returns
        // null, and then no promotion page is queued.
        if (PlayerData.Instance is { } player &&
            MatchResultRules.Promotion(player.Trophies, player.HighestTrophies, reply.DeltaTrophies, GameConfig.Instance.TrophyRoad) is var (previous, current, master))
        {
            // Logged as soon as the results open, not when the promotion page is reached.
            Logger.Instance?.LogEvent("LeagueUp", new Dictionary<string, object> { [master ? "MasterLeague" : "League"] = current });
            // The arena picture is asked for now, while the earlier pages are still being read. A
            // master league shows the emblem instead of a map and needs none.
            if (!master)
                ArenaMapArt.Prepare(current);
            actions.Enqueue(() => PopulateLeaguePromotion(previous, current, master));
        }
        if (Canvas is not null)
            Canvas.Enabled = true;
    }

    /// <summary>
    /// Switches the given page on and the other three off, so that two pages do not overlap and
    /// Page has one answer. A null page hides them all.
    /// </summary>
    private void ShowOnly(RectTransform? page)
    {
        foreach (var p in new[] { ArmyInfoScreen, ArmyInfoScreen2v2, RewardScreen, LeaguePromotionContainer })
            p?.GameObject.SetActive(p == page);
    }

    /// <summary>
    /// Shows the outcome and both armies, on the four-seat page for Casual2v2 and on the two-seat
    /// page for other types. Title and cells go into one sequence that becomes currentTween.
    /// </summary>
    private void PopulateArmyInfo(FinishMatchRequest request, MatchStats stats)
    {
        bool won = Won(request);
        // An earlier page's sequence must not go on changing the shared labels, or run its
        // completion, after this page has taken over.
        currentTween?.Kill();
        // One sequence, so that a tap first lands the page's animation and only the next tap moves on.
        Sequence sequence = TweenManager.Default.Sequence().SetTarget(this);
        // The label comes back only when the sequence completes, so it appears when the next tap
        // would really move on.
        TapToContinueLabel?.GameObject.SetActive(false);
        sequence.OnComplete(() =>
        {
            TapToContinueLabel?.GameObject.SetActive(true);
            tapToContinueTween?.Restart();
        });
        currentTween = sequence;
        if (ResultTitle is not null)
        {
            ResultTitle.GameObject.SetActive(true);
            // A draw is tested ahead of won for the word and for the colour, so it gets its own
            // whatever Won returns.
            bool draw = stats.Winner == Orvane2.Level27.GameSystemImpl.Draw;
            ResultTitle.Value = Localization.Get(draw ? "UI/MatchResultPopup/Draw" : won ? "UI/MatchResultPopup/Victory" : "UI/MatchResultPopup/Defeat");
            ResultTitle.Color = draw ? UiKit.Text : won ? UiKit.Gold : UiKit.Bad;
            var title = ResultTitle.Transform.TweenScale(1f, 0.35f).From(new Vector3(2.2f)).SetEase(Ease.OutBack);
            // The two-seat page cheers a victory once its label has landed.
            if (won && stats.Type != MatchType.Casual2v2)
                title.OnComplete(() => SoundPlayer.PlaySound(SoundSynth.Clip(WinnerSound), 0.5f));
            // Placed at time 0, like the army cells, so title and cells play together rather than
            // in turn.
            sequence.Insert(0, title);
        }
        int local = request.LocalPlayerIndex;
        if (stats.Type == MatchType.Casual2v2)
        {
            // Seats are filled only with exactly four players and a local index from 0 to 3, which
            // keeps the array lookups in range. Otherwise the texts and armies stay as they are
            // and the page still opens.
            if (stats.Players.Count == 4 && local is >= 0 and < 4)
            {
                // With local seat 1 the slots are 3, 1, 2, 0: seats 3 and 1 fill the left team and
                // seats 2 and 0 the right, so the player's own team stands on the left. The banner
                // names come in the same order, seat 3 before seat 1.
                var (slots, mine, theirs) = Seats2v2(local);
                for (int seat = 0; seat < 4; seat++)
                    FillSide(stats.Players[seat], null, Hero2v2[slots[seat]], Army2v2[slots[seat]], sequence, cell: 56);
                if (PlayerName2v2 is not null)
                    PlayerName2v2.Value = $"{stats.Players[mine[0]].PlayerName}+{stats.Players[mine[1]].PlayerName}";
                if (OpponentName2v2 is not null)
                    OpponentName2v2.Value = $"{stats.Players[theirs[0]].PlayerName}+{stats.Players[theirs[1]].PlayerName}";
            }
            ShowOnly(ArmyInfoScreen2v2);
            return;
        }
        // The check makes 1 - local the other seat: 0 gives 1 and 1 gives 0.
        if (stats.Players.Count == 2 && local is 0 or 1)
        {
            FillSide(stats.Players[local], PlayerName, PlayerHero, PlayerArmy, sequence);
            FillSide(stats.Players[1 - local], OpponentName, OpponentHero, OpponentArmy, sequence);
        }
        ShowOnly(ArmyInfoScreen);
    }

    /// <summary>
    /// Fills one seat's name, hero line and army cells, and adds the cells' pop to the page's
    /// sequence. A null target is skipped; the four-seat page passes no name, because its banner
    /// joins two names.
    /// </summary>
    private static void FillSide(MatchStats.MatchPlayerStats seat, Text? name, Text? hero, RectTransform? army, Sequence sequence, float cell = 68)
    {
        if (name is not null)
            name.Value = seat.PlayerName ?? "";
        if (hero is not null)
            hero.Value = string.Create(CultureInfo.InvariantCulture, $"{Localization.Get("UI/Card/" + seat.HeroName)}  Lv{seat.HeroLevel}");
        if (army is null)
            return;
        // Cells of an earlier match are removed first. The loop walks a copy of the child list, so
        // destroying objects cannot disturb it.
        foreach (var child in army.Transform.Children.ToList())
            Destroy(child.GameObject);
        int n = seat.Units.Count;
        // Five cells fill the side's width and the names are set in regular type, so that a long name ("Bogenschütze")
        // fits at the smallest size.
        float spacing = n >= 5 ? 5 : 8;
        // From five units on, the given cell width is replaced by one that fills the row: five
        // cells get (380 - 4 * 5) / 5 = 72. The division is reached only here, so an empty army
        // does not divide by zero.
        if (n >= 5)
            cell = (380 - (n - 1) * spacing) / n;
        // Left margin that centres the cells in the 380 wide row. Three cells of 68 with gaps of 8
        // take 220, so the first starts at 80; with five or more the margin is 0.
        float start = (380 - (n * cell + (n - 1) * spacing)) / 2;
        for (int j = 0; j < n; j++)
        {
            var unit = seat.Units[j];
            var box = UiKit.Panel(army, "Cell" + j, PanelStyle.Chip);
            box.RaycastTarget = false;
            box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(start + j * (cell + spacing), 0), new Vector2(cell, 76));
            var title = UiKit.Label(box.RectTransform, "Name", Localization.Get("UI/Card/" + unit.Name), UiKit.Small - 2, UiKit.Text);
            title.RectTransform.Row(20, 28, 1, 1);
            UiKit.Label(box.RectTransform, "Level", string.Create(CultureInfo.InvariantCulture, $"Lv{unit.Level}"), UiKit.Small - 2, UiKit.Gold).RectTransform.Row(-4, 18);
            UiKit.Label(box.RectTransform, "Count", string.Create(CultureInfo.InvariantCulture, $"X{unit.Count}"), UiKit.Small - 2, UiKit.TextSecondary).RectTransform.Row(-22, 18);
            // The delay shrinks with the index, so cells pop from right to left: with four units
            // the last starts after 0.08 seconds and the first after 0.32.
            sequence.Insert(0, box.Transform.TweenScale(1f, 0.25f).From(Vector3.Zero).SetDelay(0.08f * (n - j)).SetEase(Ease.OutBack));
        }
    }

    /// <summary>
    /// Runs from the queue when the army page is tapped away. Tiles are appended to one sequence in
    /// turn, so the order of the calls below is both the order of appearance and the order in the
    /// row.
    /// </summary>
    private void PopulateRewardSummary(FinishMatchRequest request, FinishMatchResponse reply)
    {
        bool won = Won(request);
        var type = request.MatchStats?.Type ?? MatchType.None;
        TweenManager m = TweenManager.Default;
        currentTween?.Kill();
        Sequence sequence = m.Sequence().SetTarget(this);
        var row = new List<MatchReward>();
        // Hides a tile that has nothing to show, or else adds it to the row and appends its
        // reveal. A hidden tile stays out of the row, so it leaves no gap.
        void Reveal(MatchReward? tile, string icon, int quantity, bool shown)
        {
            if (tile is null)
                return;
            tile.GameObject.SetActive(shown);
            if (!shown)
                return;
            row.Add(tile);
            tile.Populate(icon, quantity, false);
            sequence.Append(tile.GetRevealTween());
            // Started by a callback, so the sequence goes on to the next tile without waiting for
            // the number to finish sliding.
            sequence.AppendCallback(tile.SlideQuantity);
        }
        Reveal(TrophyReward, "Trophy", reply.DeltaTrophies, reply.DeltaTrophies != 0);
        Reveal(GoldReward, "Gold", reply.Gold, reply.Gold > 0);
        Reveal(TokenReward, "Token", reply.Tokens, reply.Tokens > 0);

        // Says whether this match should bring a ticket: the player is past FTUEStep.Start, has
        // won, and the type is one of the two listed. The "or" belongs to the type pattern, so the
        // first two conditions hold for both types.
        bool ticket = PlayerData.Instance is { FTUEStep: > FTUEStep.Start } && won && type is MatchType.Regular or MatchType.Casual2v2;
        // A due ticket that was given is shown with its count, and a match without a due ticket
        // hides the tile even if the reply lists some. Only a due ticket with a count of 0 goes to
        // the greyed tile below.
        if (reply.LuckyWheelTickets > 0 || !ticket)
        {
            TicketsFullLabel?.GameObject.SetActive(false);
            Reveal(LuckyTicketReward, "Ticket", reply.LuckyWheelTickets, ticket);
        }
        else if (LuckyTicketReward is { } full)
        {
            // No ticket given: the wheel's stack is full. The tile shows greyed, then says so.
            full.GameObject.SetActive(true);
            // Added by hand instead of through Reveal, which would fill the tile with false as its
            // last argument and slide a quantity.
            row.Add(full);
            full.Populate("Ticket", 0, true);
            sequence.Append(full.GetRevealTween());
            if (TicketsFullLabel is { } label)
            {
                label.GameObject.SetActive(true);
                // Made clear beforehand, so the text stays unseen until the tile's own reveal is
                // over and the fade starts.
                label.Color = label.Color.WithAlpha(0);
                sequence.Append(label.TweenFade(1f, 0.2f));
            }
        }
        // Waits until the row is complete, because each tile's position depends on how many there
        // are.
        LayOutRow(row);

        if (reply.TokenBonus > 0 && TokenDoublersContainer is { } doublers && RemainingTokenDoublers is { } remaining)
        {
            // Read before the reply is applied; the label counts down from here by the bonus and
            // stops at 0. Seven held with a bonus of 3 ends on x4, two held with a bonus of 5 on
            // x0.
            int have = PlayerData.Instance?.TokenDoublers ?? 0;
            // Sets the length of the countdown at 0.1 seconds a step, capped at ten: a bonus of 3
            // takes 0.3 seconds and a bonus of 25 takes 1.
            int steps = Math.Min(reply.TokenBonus, 10);
            SetDoublers(have);
            doublers.GameObject.SetActive(true);
            doublers.Transform.LocalScale = Vector3.Zero;
            sequence.Append(doublers.Transform.TweenScale(1.2f, 0.25f).SetDelay(0.5f).SetEase(Ease.OutBack));
            sequence.AppendInterval(0.5f);
            // The tile's number climbs by the bonus while the label's pulse and countdown, joined
            // below, play beside it. Without a tile an interval of the countdown's length takes
            // its place.
            if (TokenReward is { } tokens)
                sequence.Append(tokens.GetQuantityIncrementTween(reply.Tokens, reply.Tokens + reply.TokenBonus));
            else
                sequence.AppendInterval(steps * 0.1f);
            // Each step is one swell and one return of 0.05 seconds each, so the pulse lasts as
            // long as the countdown. The doubled, even number of loops brings the label back to
            // its normal size.
            sequence.Join(m.To(() => 1f, v => remaining.Transform.LocalScale = new Vector3(v), 1.1f, 0.05f).SetEase(Ease.Linear).SetLoops(steps * 2, LoopType.Yoyo));
            // Never below none: a bonus larger than the doublers held must not show a negative stack.
            sequence.Join(m.To(() => (float)have, v => SetDoublers(IntegerPart(v)), Math.Max(0, have - reply.TokenBonus), steps * 0.1f).SetEase(Ease.Linear));
        }
        else
            TokenDoublersContainer?.GameObject.SetActive(false);

        TapToContinueLabel?.GameObject.SetActive(false);
        sequence.OnComplete(() =>
        {
            // The number slides run outside the sequence and may still be moving when it ends,
            // above all when a tap completed it early, so the tiles are told to finish too.
            foreach (MatchReward tile in RewardTiles)
                tile.SkipAnimations();
            TapToContinueLabel?.GameObject.SetActive(true);
            tapToContinueTween?.Restart();
        });
        // From here on a tap completes this reveal before it can move to the next page.
        currentTween = sequence;

        // A defeat without gold hides the whole row, lost trophies included. This must be set
        // before the tips are filled, since PopulateDefeatTips reads the container's state to
        // choose their height.
        bool shownRow = won || reply.Gold > 0;
        RewardsContainer?.GameObject.SetActive(shownRow);
        TotalLabel?.GameObject.SetActive(shownRow);
        // Tips appear only after a regular match that was not won, and only once the player's
        // FTUEStep is Finish; otherwise those of an earlier match are cleared away.
        if (!won && PlayerData.Instance is { FTUEStep: FTUEStep.Finish } player && type == MatchType.Regular)
            PopulateDefeatTips(player);
        else
            HideDefeatTips();
        ShowOnly(RewardScreen);
    }

    /// <summary>
    /// The cast drops the fraction, so during the countdown 6.9 already shows as 6.
    /// </summary>
    internal static int IntegerPart(float value) => (int)value;

    private void SetDoublers(int count) => SetText(RemainingTokenDoublers, "x" + count.ToString(CultureInfo.InvariantCulture));

    // The shown tiles side by side, centred; the doubler count beneath the token tile.
    private void LayOutRow(List<MatchReward> row)
    {
        // Distance between the centres of neighbouring tiles: one tile's width and a gap of 20.
        const float step = MatchReward.Width + 20;
        for (int i = 0; i < row.Count; i++)
        {
            // Centres the row around 0: two tiles stand half a step to either side, three at minus
            // one step, 0 and plus one step.
            RectTransform.Of(row[i].GameObject).AnchoredPosition = new Vector2((i - (row.Count - 1) / 2f) * step, 0);
            if (row[i] == TokenReward && TokenDoublersContainer is not null)
                TokenDoublersContainer.AnchoredPosition = new Vector2((i - (row.Count - 1) / 2f) * step, -MatchReward.Height / 2 - 34);
        }
    }

    /// <summary>
    /// Returns the tips to the pool: their objects stay in DefeatTips for reuse, and the count of 0
    /// makes GetMatchResultDefeatTip hand them out again from the first.
    /// </summary>
    private void HideDefeatTips()
    {
        DefeatTipCount = 0;
        foreach (var tip in DefeatTips)
            tip.GameObject.SetActive(false);
        DefeatTipContainer?.GameObject.SetActive(false);
    }

    private void PopulateDefeatTips(PlayerData player)
    {
        HideDefeatTips();
        var collection = GameConfig.Instance.Collection;
        foreach (var tip in MatchResultRules.DefeatTips(player, collection))
        {
            MatchResultDefeatTip item = GetMatchResultDefeatTip();
            switch (tip)
            {
                case MatchResultRules.DefeatTip.GetHelp:
                    item.Populate(Localization.Get("UI/MatchResultPopup/MatchResults/GetHelp"), () =>
                    {
                        Platform.OpenUrl(Platform.ChatInviteUrl);
                        LeadOn();
                    });
                    break;
                case MatchResultRules.DefeatTip.UpgradeCard:
                    // Looked up now and captured by the click handler, so the button opens the
                    // card chosen when the page was filled. The rule that offers this tip is
                    // relied on to mean that such a card exists.
                    string cardId = MatchResultRules.GetCardIdOfCardUpgradeInDeck(player, collection)!;
                    item.Populate(Localization.Get("UI/MatchResultPopup/MatchResults/UpgradeCard"), () =>
                    {
                        // The search includes inactive objects, because these screens may be
                        // switched off when the tip is pressed; a screen that is not found is
                        // skipped and the popup still moves on.
                        FindObjectOfType<Navigator>(includeInactive: true)?.GoToDeck();
                        FindObjectOfType<Orvane2.Collection.CardDetailsPopup>(includeInactive: true)?.Populate(cardId, true);
                        LeadOn();
                    });
                    break;
                case MatchResultRules.DefeatTip.PurchaseCards:
                    item.Populate(Localization.Get("UI/MatchResultPopup/MatchResults/PurchaseCards"), () =>
                    {
                        FindObjectOfType<Navigator>(includeInactive: true)?.GoToStore();
                        FindObjectOfType<Orvane2.Collection.StoreView>(includeInactive: true)?.ScrollToDailyDeals();
                        LeadOn();
                    });
                    break;
            }
        }
        // Below the rewards, or in their place when there are none; the tips share the row, centred.
        if (DefeatTipContainer is not null)
            DefeatTipContainer.AnchoredPosition = new Vector2(0, RewardsContainer is { GameObject.ActiveSelf: true } ? -155 : -10);
        // Tips are 244 wide and 260 apart, which leaves 16 between them: two stand at -130 and
        // 130, three at -260, 0 and 260.
        for (int i = 0; i < DefeatTipCount; i++)
            RectTransform.Of(DefeatTips[i].GameObject).AnchoredPosition = new Vector2((i - (DefeatTipCount - 1) / 2f) * 260, -20);
        DefeatTipContainer?.GameObject.SetActive(true);
    }

    // A tip leads away even while the rewards still pop in: their reveal is completed and the popup moves on.
    private void LeadOn()
    {
        // Confirm alone would spend this press on completing the animation and stay on the page,
        // so the reveal is completed first.
        if (IsAnimating)
            currentTween!.Complete();
        // Opens the promotion page if one is queued; otherwise it closes the popup and applies the
        // reply.
        Confirm();
    }

    /// <summary>
    /// Hands out the next tip of the pool, switched on. The caller fills it through Populate, which
    /// replaces the click listener left from its last use.
    /// </summary>
    private MatchResultDefeatTip GetMatchResultDefeatTip()
    {
        // The first DefeatTipCount entries are in use, so equal counts mean none is free and a new
        // button is made; the pool only grows.
        if (DefeatTipCount == DefeatTips.Count)
        {
            AnimatableButton button = UiKit.Button(DefeatTipContainer!, "DefeatTip" + DefeatTips.Count, "", PanelStyle.Button, size: UiKit.Body);
            button.RectTransform.Center(244, 64);
            var tip = button.GameObject.AddComponent<MatchResultDefeatTip>();
            tip.Text = button.Label;
            tip.Button = button;
            DefeatTips.Add(tip);
        }
        MatchResultDefeatTip next = DefeatTips[DefeatTipCount++];
        next.GameObject.SetActive(true);
        return next;
    }

    /// <summary>
    /// Shows the league reached in place of the result title. A master league gets its number and
    /// emblem only and returns early; other leagues get map, name, gold change, cards and perks.
    /// </summary>
    private void PopulateLeaguePromotion(int previous, int current, bool master)
    {
        var road = GameConfig.Instance.TrophyRoad;
        // League 0 has no map of its own: it is shown as the first league.
        int shown = Math.Max(1, current);
        LeagueEmblem?.GameObject.SetActive(master);
        GoldRewardUpgrade?.GameObject.SetActive(!master);
        ResultTitle?.GameObject.SetActive(false);
        Map?.GameObject.SetActive(!master);
        if (master)
        {
            SetText(PromotionText, Localization.Format("UI/TrophyRoadRewardPopup/MasterLeagueNumber", current));
            SetText(GoldRewardUpgrade, "");
            SetText(MapName, "");
            CardItemContainer?.GameObject.SetActive(false);
            PerkIconItemContainer?.GameObject.SetActive(false);
            ShowOnly(LeaguePromotionContainer);
            return;
        }
        if (Map is not null && ArenaMaps.Count > 0)
        {
            // League 1 is at index 0, and a league beyond the last picture uses the last: league
            // 12 with ten pictures takes index 9.
            Map.Sprite = ArenaMaps[Math.Min(shown, ArenaMaps.Count) - 1];
            Map.Transform.TweenScale(1f, 0.3f).From(new Vector3(0.85f)).SetEase(Ease.OutBack);
        }
        SetText(PromotionText, Localization.Format("UI/MatchResultPopup/Promotion", shown));
        SetText(MapName, Localization.Get($"Stories/League_{shown}.Title"));
        // Shows the win reward of the old and the new league, and stays blank when either has no
        // entry. A rise from league 0 is such a case, as Gold returns null for it.
        SetText(GoldRewardUpgrade, Gold(road, previous) is { } from && Gold(road, current) is { } to
            ? string.Format(CultureInfo.CurrentCulture, "{0} -> {1}", from, to) : "");
        TrophyRoadConfig.LevelConfig? level = road.GetLeagueConfig(current);
        List<string> cards = level is { MasterLeague: <= 0 } ? MatchResultRules.PromotionCards(level, GameConfig.Instance.Collection) : [];
        // Called for an empty list as well, because it also removes the chips of an earlier
        // promotion.
        FillCards(cards);
        CardItemContainer?.GameObject.SetActive(cards.Count > 0);
        var assets = Content();
        var perks = level is { MasterLeague: 0 }
            ? MatchResultRules.PromotionPerks(level.League, assets?.OfType<Orvane2.Level27.LevelData>().FirstOrDefault(), assets is null ? null : Orvane2.BattleClient.UnitPool.Of(assets), assets)
            : [];
        FillPerks(perks);
        PerkIconItemContainer?.GameObject.SetActive(perks.Count > 0);
        ShowOnly(LeaguePromotionContainer);
    }

    /// <summary>The picture of each league's arena, league 1 first, as many as the trophy road has leagues.</summary>
    public IReadOnlyList<Sprite> ArenaMaps => arenaMaps ??= LeaguePictures(Math.Max(1, GameConfig.Instance.TrophyRoad.GetMaxLeague()));

    /// <summary>The arena pictures of <paramref name="count"/> leagues, league 1 first, each painted when first asked for.</summary>
    public static IReadOnlyList<Sprite> LeaguePictures(int count) => new LazyLeaguePictures(count);

    // Painted when first asked for: a promotion shows one of them.
    private sealed class LazyLeaguePictures(int count) : IReadOnlyList<Sprite>
    {
        public int Count => count;
        /// <summary>
        /// The cast turns a negative index into a very large number, so one comparison rejects both
        /// ends of the range. The stored index is one less than the league number.
        /// </summary>
        public Sprite this[int index] => (uint)index < (uint)count ? ArenaMapArt.Picture(index + 1) : throw new ArgumentOutOfRangeException(nameof(index));
        /// <summary>
        /// Goes through the indexer one picture at a time, so a caller that stops early does not
        /// ask for the rest.
        /// </summary>
        public IEnumerator<Sprite> GetEnumerator() => Enumerable.Range(0, count).Select(i => this[i]).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// Leagues count from 1 and the list from 0, so league 1 reads entry 0; a league outside the
    /// list gives null, not an exception.
    /// </summary>
    private static int? Gold(TrophyRoadConfig road, int league) =>
        league >= 1 && league <= road.WinnerGold.Count ? road.WinnerGold[league - 1] : null;

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }

    // One chip per unlocked card, in its rarity's colour, centred in the row.
    private void FillCards(List<string> cards)
    {
        if (CardItemContainer is null)
            return;
        foreach (var child in CardItemContainer.Transform.Children.ToList())
            Destroy(child.GameObject);
        const float width = 150, gap = 10;
        var collection = GameConfig.Instance.Collection;
        for (int i = 0; i < cards.Count; i++)
        {
            var chip = UiKit.Panel(CardItemContainer, "CardItem" + i, PanelStyle.PanelDeep);
            chip.RaycastTarget = false;
            // Neighbouring chips are 160 apart around the row's middle: three cards stand at -160,
            // 0 and 160.
            chip.RectTransform.Center(width, 62, (i - (cards.Count - 1) / 2f) * (width + gap), 0);
            // A card that the collection does not know gets the colour of rarity 1.
            var rim = UiKit.Fill(chip.RectTransform, "Rarity", UiKit.Rarity(collection.GetCardConfigByName(cards[i])?.Rarity ?? 1));
            rim.RectTransform.Row(-26, 6, 8, 8);
            rim.RaycastTarget = false;
            UiKit.Label(chip.RectTransform, "Name", Localization.Get("UI/Card/" + cards[i]), UiKit.Small, UiKit.Text, bold: true).RectTransform.Row(4, 40, 6, 6);
        }
    }

    private void FillPerks(List<Orvane2.Modes.Perk> perks)
    {
        if (PerkIconItemContainer is not null)
            Orvane2.Collection.PerkIconItem.FillRow(PerkIconItemContainer, perks);
    }

    /// <summary>A tap: nothing before the reply; else the next page; after the last, close and apply the reply.</summary>
    public void Confirm()
    {
        if (response is null)
            return;
        if (IsAnimating)
        {
            // This tap is used up by landing the page's animation; the next one moves on.
            currentTween!.Complete();
            return;
        }
        if (actions.Count > 0)
        {
            // The closure fills and shows its page, and the rewards page also sets a new
            // currentTween, so the following tap may complete that first.
            actions.Dequeue()();
            return;
        }
        if (Canvas is not null)
            Canvas.Enabled = false;
        var client = HttpClient.Instance;
        var road = GameConfig.Instance.TrophyRoad;
        PlayerData? player = PlayerData.Instance;
        // Must be read before the reply is applied, or a league gained through it could not be
        // noticed below.
        int leagueBefore = road.GetLeague(player?.HighestTrophies ?? 0);
        if (player is not null && response.FinishMatchResponse is { } reply && finishMatchRequest is not null)
            reply.Apply(player, finishMatchRequest);
        // Compares the leagues of the highest trophies, so winning back a league held before does
        // not count as a rise. Without a player both sides use 0 and the result is false.
        bool leagueRose = road.GetLeague(player?.HighestTrophies ?? 0) > leagueBefore;
        // Comes after Apply, so the player data already holds the reply when the client is told
        // that the request is done.
        if (client is not null && request is not null)
            client.RpcDone(request, response);
        if (player is not null && Logger.Instance is { } logger)
        {
            // Read from the player after Apply, so the logged totals and streak include whatever
            // the reply changed.
            logger.SetUserProperty("TotalMatches", player.TotalMatches);
            logger.SetUserProperty("TotalMatchWins", player.TotalMatchWins);
            logger.SetUserProperty("MatchStreak", player.GetMatchStreak());
            if (finishMatchRequest is not null && MatchResultRules.MatchEvent(finishMatchRequest) is { } record)
                logger.LogEvent("Match", record);
        }
        if (player is not null && MatchResultRules.AskForReview(leagueRose, player.TotalMatches, player.TotalMatchWins))
            client?.RequestStoreReview();
        // Cleared before Closed is raised: a handler may then open the popup for another match
        // without its new state being wiped, and a further tap finds no reply and returns.
        finishMatchRequest = null;
        request = null;
        response = null;
        Closed?.Invoke();
    }

    /// <summary>For runs nobody watches: the pages advance on their own and the popup closes.</summary>
    public void CloseWhenShown() => autoClose = AutoCloseDelay;

    protected override void Update()
    {
        // The timer stands still while automatic closing is off or the reply is awaited, so the
        // first delay is counted only once there are results to see.
        if (autoClose < 0 || response is null)
            return;
        // Unscaled time keeps the runs going at the same pace when game time is slowed or stopped.
        autoClose -= Time.UnscaledDeltaTime;
        if (autoClose > 0)
            return;
        // A tap may only finish a page's animation; keep tapping until the popup has closed.
        Confirm();
        // After the closing tap the timer goes back to off, so a later match needs its own
        // CloseWhenShown call; otherwise it is loaded for the next tap.
        autoClose = response is null ? -1 : AutoCloseDelay;
    }
}
