/*
 * Drives a scrollable trophy screen from the state held in PlayerData.Instance and GameConfig.
 * OnEnable subscribes to player events, hooks the trophy counter and calls Reload, which places
 * markers, fog and scroll position, then fills the pooled cells. Level numbers index both the
 * configured levels and LeagueNodes, and GetPathPosition turns a trophy count into a point between
 * those nodes using the lengths BuildRoad measured. Update notices scrolling and refreshes the
 * cells. On a trophy gain OnTrophiesChanged puts the marker at the old count, the counter's first
 * landing starts AnimateTrophyGain, and its completion calls Reload.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Geometry;
using Orvane2.Shell;
using Path = Orvane2.Geometry.Path;

namespace Orvane2.Progression;

/// <summary>
/// The trophy road: every level of the road's configuration stands on its own node of a winding path, the player's
/// marker at the current trophy count and a flag at the best count ever reached; fog hides the road past the next
/// league. The player scrolls along it; a level's pip claims its reward (in order), tells what is still locked, or
/// opens the league popup. When trophies rise the marker walks up the road as the trophy icons land on it.
/// </summary>
public sealed class TrophyRoadController : MenuPopup
{
    public const float SegmentWidth = 30;

    /// <summary>
    /// The cell pool: hidden cells stay in the list and PopulateScrollItems hands them to other
    /// levels.
    /// </summary>
    private readonly List<TrophyRoadItem> trophyRoadItems = [];
    private readonly List<Image> segments = [];
    /// <summary>
    /// Runs parallel to segments: entry i is the road length at the middle of piece i, which
    /// SetCurrentPosition compares with the marker's length to colour that piece.
    /// </summary>
    private readonly List<float> segmentLengths = [];
    /// <summary>
    /// Road length at each league node, in node order. GetPathPosition builds the road when the
    /// count here differs from LeagueNodes.
    /// </summary>
    private float[] nodeLengths = [];
    private Tween? gainTween;
    private Tween? scrollTween;
    /// <summary>
    /// The player object whose events were hooked. OnDisable unhooks from this one, so the handlers
    /// come off the right object even if PlayerData.Instance has been replaced meanwhile.
    /// </summary>
    private PlayerData? subscribed;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first Update fills the cells whatever the scroll
    /// offset is.
    /// </summary>
    private float lastScroll = float.NaN;
    /// <summary>
    /// Name of the hero last applied, so SetHero can skip the portrait lookup when the same hero
    /// comes again.
    /// </summary>
    private string? heroName;

    public Path? Path;
    /// <summary>Node i marks level i, rising up the road.</summary>
    public List<Node> LeagueNodes = [];
    public ScrollRect? Scroll;
    /// <summary>The scrolled content: its height is the road's drawn length.</summary>
    public RectTransform? Content;
    /// <summary>The road's own frame: a road point (x, y) is this node's local (x, y) from its bottom centre.</summary>
    public RectTransform? Road;
    public RectTransform? SegmentContainer;
    /// <summary>Holds the road's dark edge, drawn under its pieces.</summary>
    public RectTransform? SegmentOutlineContainer;
    public RectTransform? TrophyRoadItemContainer;
    /// <summary>
    /// Creates a cell under the given container once the pool has none to spare. While it is null,
    /// levels without a cell are skipped.
    /// </summary>
    public Func<RectTransform, TrophyRoadItem>? MakeItem;
    public RectTransform? CurrentMarker;
    public Text? CurrentTrophies;
    public Image? CurrentMarkerHero;
    public RectTransform? HighestTrophiesMarker;
    public Text? HighestTrophiesLabel;
    public RectTransform? Fog;
    public AnimatableButton? ScrollBackButton;
    public RectTransform? ScrollBackButtonArrow;
    public Image? ScrollBackHeroIcon;
    public TrophyRoadRewardPopup? RewardPopup;
    /// <summary>The fly-to's trophy counter: while the road is shown its icons fly to the marker, which walks as they land.</summary>
    public CurrencySpawner.Counter? TrophyCounter;
    public Navigator? Navigator;
    public Orvane2.Collection.HeroView? HeroView;
    public Orvane2.Collection.ChestDetailsPopup? ChestDetailsPopup;
    public Orvane2.Collection.CardDetailsPopup? CardDetailsPopup;
    public float CameraSnapDuration = 0.45f;
    public Color RoadDone = UiKit.Gold, RoadAhead = new(0.30f, 0.35f, 0.46f), RoadEdge = new(0.09f, 0.11f, 0.16f);
    /// <summary>Draws a hero's portrait by card name.</summary>
    public Func<string, Sprite?>? HeroPortrait;

    public IReadOnlyList<TrophyRoadItem> Items => trophyRoadItems;
    /// <summary>
    /// Upper bound of the levels considered by the last PopulateScrollItems, not the highest cell
    /// in view; -1 before the first fill.
    /// </summary>
    public int DrawnMaxLevel { get; private set; } = -1;
    public bool FogShown => Fog is { } fog && fog.GameObject.ActiveSelf;
    public bool GainRunning => gainTween is { IsActive: true };
    public float ContentHeight => Content?.SizeDelta.Y ?? 0;

    /// <summary>
    /// The list index is the level number used throughout: for LeagueNodes, for a cell's Level and
    /// for the player's TrophyRewardLevel.
    /// </summary>
    static List<TrophyRoadConfig.LevelConfig> Levels => GameConfig.Instance.TrophyRoad.Levels;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.TrophiesChangedEvent += OnTrophiesChanged;
            player.TrophyRewardClaimedEvent += OnTrophyRewardClaimed;
            player.HeroSwitchedEvent += OnHeroSwitched;
            player.DeckSwitchedEvent += OnDeckSwitched;
            player.NewSeasonEvent += OnNewSeason;
        }
        if (TrophyCounter != null)
        {
            // From here on the counter starts the marker's walk itself: its first landing calls
            // AnimateTrophyGain with the old count, the new count and a duration.
            TrophyCounter.Destination = CurrentMarker;
            TrophyCounter.FirstLanding = AnimateTrophyGain;
        }
        Reload();
    }

    protected override void OnDisable()
    {
        // The counter is released before the early return below, so it lets go of this marker and
        // callback even when no player was subscribed.
        if (TrophyCounter != null)
        {
            TrophyCounter.Destination = null;
            TrophyCounter.FirstLanding = null;
        }
        if (subscribed is not { } player)
            return;
        player.TrophiesChangedEvent -= OnTrophiesChanged;
        player.TrophyRewardClaimedEvent -= OnTrophyRewardClaimed;
        player.HeroSwitchedEvent -= OnHeroSwitched;
        player.DeckSwitchedEvent -= OnDeckSwitched;
        player.NewSeasonEvent -= OnNewSeason;
        subscribed = null;
    }

    /// <summary>
    /// Both the scroll and the gain tween are created with SetTarget(this), so this one call stops
    /// them before they touch destroyed nodes.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    protected override void Update()
    {
        float scroll = Content?.AnchoredPosition.Y ?? 0;
        if (scroll == lastScroll)
            return;
        // Stored before the fill, so an unmoved road costs one comparison per frame.
        lastScroll = scroll;
        PopulateScrollItems();
    }

    /// <summary>Samples the path once and draws it as a strip of short pieces along its midpoints.</summary>
    public void BuildRoad()
    {
        if (Path == null || LeagueNodes.Count < 2)
            return;
        // Each midpoint carries its position in X and Y and its length along the road in Z;
        // everything below relies on that layout.
        Path.GenerateMidpoints();
        List<Vector3> points = Path.midpoints!;
        // Measured before the container check, so trophy positions work even where no road strip
        // is drawn.
        nodeLengths = [.. LeagueNodes.Select(n => LengthAt(points, n.Position))];
        if (SegmentContainer == null)
            return;
        const int step = 2;
        // The condition reduces to i < points.Count - 1, and Math.Min caps the far end at the last
        // sample. With 6 samples the pieces run 0-2, 2-4 and 4-5, so an uneven remainder still
        // gets its own shorter piece.
        for (int i = 0; i + step < points.Count + step - 1; i += step)
        {
            Vector3 a = points[i], b = points[Math.Min(i + step, points.Count - 1)];
            // Pieces shorter than 0.01 are dropped, since two nearly equal points give no usable
            // direction for the angle.
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            if (d.LengthSquared() < 1e-4f)
                continue;
            var middle = new Vector2((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            float angle = MathF.Atan2(d.Y, d.X);
            // The edge is 10 wider than the road piece, which leaves 5 showing on each side, and
            // it is also longer, so it reaches past the piece's ends.
            if (SegmentOutlineContainer != null)
                Piece(SegmentOutlineContainer, "Edge", middle, d.Length() + SegmentWidth, SegmentWidth + 10, angle).Color = RoadEdge;
            // Half a width of extra length makes neighbouring pieces overlap by their ends and
            // closes the gaps that would open on the outside of a bend.
            segments.Add(Piece(SegmentContainer, "Segment" + segments.Count, middle, d.Length() + SegmentWidth * 0.5f, SegmentWidth, angle));
            segmentLengths.Add((a.Z + b.Z) / 2);
        }
    }

    static Image Piece(RectTransform parent, string name, Vector2 middle, float length, float width, float angle)
    {
        // The strip is decoration: with RaycastTarget off, presses and drags are not caught by it.
        Image piece = UiKit.Fill(parent, name, Color.White);
        piece.RaycastTarget = false;
        RectTransform rt = piece.RectTransform;
        // Anchoring to the parent's bottom centre lets a path point be used unchanged as
        // AnchoredPosition. The centred pivot makes the rotation turn the piece about its own
        // midpoint, with its length along the angle.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(length, width);
        rt.AnchoredPosition = middle;
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        return piece;
    }

    /// <summary>The length of the sample nearest a node: nodes are placed on samples, and nearest also holds where a float differs.</summary>
    static float LengthAt(List<Vector3> points, Vector2 p)
    {
        // A linear scan over the samples; on a tie the earlier one wins, and an empty list gives
        // 0.
        float best = float.MaxValue, length = 0;
        foreach (Vector3 q in points)
        {
            float d = Vector2.DistanceSquared(new Vector2(q.X, q.Y), p);
            if (d < best)
            {
                best = d;
                length = q.Z;
            }
        }
        return length;
    }

    /// <summary>
    /// Where a trophy count stands on the road: between the nodes of the two levels whose thresholds enclose it, at
    /// its share of the road length between them; below the first threshold on the first node, from the last on the last.
    /// </summary>
    public Vector2 GetPathPosition(int trophies)
    {
        // Only levels that have both a threshold and a node count, so the shorter list sets the
        // limit.
        int n = Math.Min(LeagueNodes.Count, Levels.Count);
        if (n == 0)
            return Vector2.Zero;
        // Ends on the last level whose threshold is reached, or -1 if none is. The walk stops at
        // the first threshold above the count, so it relies on thresholds rising with the level.
        int i = -1;
        while (i + 1 < n && Levels[i + 1].Trophies <= trophies)
            i++;
        if (i < 0)
            return LeagueNodes[0].Position;
        if (i + 1 >= n || Path == null)
            return LeagueNodes[i].Position;
        if (nodeLengths.Length != LeagueNodes.Count)
            BuildRoad();
        // The share of the trophies becomes the same share of road length. With thresholds 100 and
        // 200 at lengths 40 and 60, a count of 150 gives f = 0.5 and length 50, so the marker
        // follows the curve instead of cutting straight between the nodes.
        int span = Levels[i + 1].Trophies - Levels[i].Trophies;
        float f = span <= 0 ? 0 : (trophies - Levels[i].Trophies) / (float)span;
        float la = nodeLengths[i], lb = nodeLengths[i + 1];
        return Path.GetMidpointAtLength((1 - f) * la + f * lb);
    }

    /// <summary>The length along the road of a trophy count, for the road's two colours.</summary>
    float LengthOf(int trophies)
    {
        // Goes by way of the position and back to the nearest sample, so the result is a sample's
        // length, in the same unit as segmentLengths. It is 0 while the path has no midpoints.
        Vector2 p = GetPathPosition(trophies);
        return Path?.midpoints is { } points ? LengthAt(points, p) : 0;
    }

    public int GetNextTrophyConfigLevel()
    {
        // Walks up from there while the best count, not the current one, has reached the
        // threshold, and stops on the last level at the latest. With thresholds 0, 100, 200, 300,
        // reward level 3 and a best of 250, it starts at 2 and returns 3; with a best of 150 it
        // stays at 2.
        PlayerData? player = PlayerData.Instance;
        int count = Levels.Count;
        // The search starts one level below the next reward; a first reward level of 0 starts at 0.
        int k = Math.Max(0, (player?.TrophyRewardLevel ?? 0) - 1);
        while (k < count - 1 && Levels[k].Trophies <= (player?.HighestTrophies ?? 0))
            k++;
        return k;
    }

    public void SetCurrentPosition(int trophies)
    {
        // Takes the count as a parameter instead of reading the player, because AnimateTrophyGain
        // passes the values in between while the marker walks.
        Vector2 p = GetPathPosition(trophies);
        if (CurrentMarker != null)
            CurrentMarker.AnchoredPosition = p;
        // The label shows a goal only while it lies above the given count: 150 with a next
        // threshold of 200 reads "150/200", otherwise the count stands alone. The bounds check
        // covers an empty level list.
        int k = GetNextTrophyConfigLevel();
        if (CurrentTrophies != null)
            CurrentTrophies.Value = k < Levels.Count && Levels[k].Trophies > trophies
                ? string.Format(CultureInfo.CurrentCulture, "{0}/{1}", trophies, Levels[k].Trophies)
                : trophies.ToString(CultureInfo.CurrentCulture);
        // Every piece is recoloured on each call, so the gold part also shrinks when the count
        // falls.
        float reached = LengthOf(trophies);
        for (int i = 0; i < segments.Count; i++)
            segments[i].Color = segmentLengths[i] <= reached ? RoadDone : RoadAhead;
    }

    public void SetHighestTrophyPosition()
    {
        int highest = PlayerData.Instance?.HighestTrophies ?? 0;
        if (HighestTrophiesMarker != null)
            HighestTrophiesMarker.AnchoredPosition = GetPathPosition(highest);
        // Where the best stands on the marker itself, the marker says it.
        if (HighestTrophiesLabel != null)
            HighestTrophiesLabel.Value = highest == (PlayerData.Instance?.GetTrophies() ?? 0) ? "" : Localization.Format("UI/TrophyRoadController/HighestTrophies", highest);
    }

    public void SetHero(int heroIndex)
    {
        // heroIndex points into the player's Cards, not into a list of heroes. An index out of
        // range or a card without configuration leaves the current portrait in place.
        PlayerData? player = PlayerData.Instance;
        if (player == null || heroIndex < 0 || heroIndex >= player.Cards.Count)
            return;
        string? name = GameConfig.Instance.Collection.GetCardConfig(player.Cards[heroIndex].Id)?.Name;
        if (name == null || name == heroName)
            return;
        // Remembered before the lookup, so a hero without a portrait is not looked up again until
        // another name has been applied.
        heroName = name;
        Sprite? portrait = HeroPortrait?.Invoke(name);
        if (portrait == null)
            return;
        if (CurrentMarkerHero != null)
            CurrentMarkerHero.Sprite = portrait;
        if (ScrollBackHeroIcon != null)
            ScrollBackHeroIcon.Sprite = portrait;
    }

    public void Reload()
    {
        PlayerData? player = PlayerData.Instance;
        if (player == null)
            return;
        // While trophy icons have a source set or the marker is walking, the marker, popup and
        // scroll are left alone, since resetting them here would jump to the final count in the
        // middle of the animation.
        if (!(CurrencySpawner.Instance?.IsSourceSet("Trophy") ?? false) && !GainRunning)
        {
            RewardPopup?.Show(false);
            SetCurrentPosition(player.GetTrophies());
            SetHighestTrophyPosition();
            // The fog sets the content height, and SnapCameraToItem computes its scroll range from
            // that height, so this order matters.
            PopulateFog();
            SnapCameraToItem(player.GetTrophies(), 0);
        }
        if (player.CurrentDeckIndex >= 0 && player.CurrentDeckIndex < player.Decks.Count)
            SetHero(player.Decks[player.CurrentDeckIndex].HeroIndex);
        // Runs in both cases, after the marker and scroll are settled: it picks cells by the
        // scroll offset and places the scroll-back button by the marker.
        PopulateScrollItems();
        if (player.FTUEStep > FTUEStep.Start)
            PopulateFog();
    }

    /// <summary>The highest level drawn: the whole road in the top league, else up to the next league's first level.</summary>
    public int GetMaxLevel()
    {
        TrophyRoadConfig road = GameConfig.Instance.TrophyRoad;
        // The league follows the current trophies, not the best count. If no level belongs to the
        // next league, FindIndex returns -1 and PopulateScrollItems draws no cells.
        int league = road.GetLeague(PlayerData.Instance?.GetTrophies() ?? 0);
        if (league == road.GetMaxLeague())
            return Levels.Count - 1;
        return Levels.FindIndex(l => l.League == league + 1);
    }

    /// <summary>Draws the cells of the levels near the view and hides the others; cells are pooled.</summary>
    public void PopulateScrollItems()
    {
        if (PlayerData.Instance is not { } player || TrophyRoadItemContainer == null || Scroll?.Viewport is not { } view || Content == null)
            return;
        int max = Math.Min(GetMaxLevel(), LeagueNodes.Count - 1);
        DrawnMaxLevel = max;
        // The view's range in road coordinates, which rise from the bottom, widened by 160 at both
        // ends so cells exist before they scroll in. With content 3000, offset 1000 and view
        // height 800 the visible part is 1200 to 2000, and cells are wanted from 1040 to 2160.
        float top = Content.SizeDelta.Y - Content.AnchoredPosition.Y + 160;
        float bottom = top - view.Rect.Height - 320;
        var wanted = new List<int>();
        for (int level = 0; level <= max; level++)
        {
            float y = LeagueNodes[level].Position.Y;
            if (y >= bottom && y <= top)
                wanted.Add(level);
        }
        var free = new List<TrophyRoadItem>();
        // Marks levels that already have a cell, so a second active cell for the same level goes
        // back to the pool. Wanted levels lie within the array, and the Contains test comes first,
        // so held is not indexed with a stale level.
        var held = new bool[Levels.Count];
        foreach (TrophyRoadItem item in trophyRoadItems)
        {
            if (!item.GameObject.ActiveSelf || !wanted.Contains(item.Level) || held[item.Level])
            {
                item.Hide();
                free.Add(item);
            }
            else
            {
                held[item.Level] = true;
            }
        }
        foreach (int level in wanted)
        {
            // A cell that already shows this level keeps it, which saves cells from swapping
            // levels on each scroll step.
            TrophyRoadItem? item = trophyRoadItems.Find(c => c.GameObject.ActiveSelf && c.Level == level);
            if (item == null)
            {
                if (free.Count > 0)
                {
                    item = free[^1];
                    free.RemoveAt(free.Count - 1);
                }
                else if (MakeItem != null)
                {
                    item = MakeItem(TrophyRoadItemContainer);
                    item.Controller = this;
                    trophyRoadItems.Add(item);
                }
                else
                {
                    continue;
                }
            }
            // Kept cells are filled again too, so a claim or a trophy change shows without the
            // cell leaving the view.
            PopulateItem(item, level, player);
        }
        // The button depends on scroll offset and content height as well, so it is checked after
        // each fill.
        ConfigureAvatarShortcutButton();
    }

    void PopulateItem(TrophyRoadItem item, int level, PlayerData player)
    {
        // An empty RewardId marks a league level. A reward counts as claimable only when it is the
        // next in order and the best count has reached its threshold.
        TrophyRoadConfig.LevelConfig config = Levels[level];
        if (string.IsNullOrEmpty(config.RewardId))
            item.PopulateLeague(level);
        else
            item.PopulateReward(level, level == player.TrophyRewardLevel && player.HighestTrophies >= config.Trophies);
        RectTransform.Of(item.GameObject).AnchoredPosition = LeagueNodes[level].Position;
    }

    public void PopulateFog()
    {
        TrophyRoadConfig road = GameConfig.Instance.TrophyRoad;
        int league = road.GetLeague(PlayerData.Instance?.GetTrophies() ?? 0);
        float viewHeight = Scroll?.Viewport?.Rect.Height ?? UiKit.ReferenceHeight;
        float roadTop = LeagueNodes.Count > 0 ? LeagueNodes[^1].Position.Y : 0;
        // Fog starts at the next league's own level, the one without a reward; failing that, at
        // that league's first level of either kind. In the top league b stays -1 and the fog is
        // hidden.
        int b = league < road.GetMaxLeague() ? Levels.FindIndex(l => l.League == league + 1 && string.IsNullOrEmpty(l.RewardId)) : -1;
        if (b < 0 && league < road.GetMaxLeague())
            b = Levels.FindIndex(l => l.League == league + 1);
        float height;
        if (b >= 0 && b < LeagueNodes.Count)
        {
            // Content ends two thirds of a view above the fog node. With the node at 1200 and a
            // view of 900 the height is 1800; scrolled to the top, the view spans 900 to 1800 with
            // its middle at 1350, which is 150 past the node.
            float fogY = LeagueNodes[b].Position.Y;
            if (Fog != null)
            {
                Fog.AnchoredPosition = new Vector2(0, fogY);
                Fog.GameObject.SetActive(true);
            }
            // The view may rise a sixth of its height past the next league's node, no further.
            height = fogY + viewHeight * (0.5f + 1f / 6f);
        }
        else
        {
            Fog?.GameObject.SetActive(false);
            height = roadTop + 200;
        }
        // Never lower than the view, so a short road still fills the screen.
        if (Content != null)
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, Math.Max(height, viewHeight));
    }

    void ConfigureAvatarShortcutButton()
    {
        if (ScrollBackButton == null || CurrentMarker == null || Scroll?.Viewport is not { } view || Content == null)
            return;
        // Distance from the view's top edge down to the marker. With content 3000, marker at 500,
        // offset 0 and view height 800 it is 2500, far below the view, so the button goes to the
        // bottom edge with its arrow flipped. The 40 units of slack keep it hidden until the
        // marker is clearly outside.
        float markerFromTop = Content.SizeDelta.Y - CurrentMarker.AnchoredPosition.Y - Content.AnchoredPosition.Y;
        RectTransform button = ScrollBackButton.RectTransform;
        if (markerFromTop > view.Rect.Height + 40)
        {
            button.AnchorMin = new Vector2(button.AnchorMin.X, 0);
            button.AnchorMax = new Vector2(button.AnchorMax.X, 0);
            button.Pivot = new Vector2(button.Pivot.X, 0);
            button.AnchoredPosition = new Vector2(button.AnchoredPosition.X, 16);
            if (ScrollBackButtonArrow != null)
                ScrollBackButtonArrow.Transform.LocalScale = new Vector3(1, -1, 1);
            button.GameObject.SetActive(true);
        }
        else if (markerFromTop < -40)
        {
            button.AnchorMin = new Vector2(button.AnchorMin.X, 1);
            button.AnchorMax = new Vector2(button.AnchorMax.X, 1);
            button.Pivot = new Vector2(button.Pivot.X, 1);
            button.AnchoredPosition = new Vector2(button.AnchoredPosition.X, -16);
            if (ScrollBackButtonArrow != null)
                ScrollBackButtonArrow.Transform.LocalScale = Vector3.One;
            button.GameObject.SetActive(true);
        }
        else
        {
            button.GameObject.SetActive(false);
        }
    }

    public void OnPipPressed(int level)
    {
        if (PlayerData.Instance is not { } player || level < 0 || level >= Levels.Count)
            return;
        // The cases are tested in order: league level, locked reward, next reward, reward further
        // on. A level below TrophyRewardLevel, already behind the claim order, falls through and
        // does nothing.
        TrophyRoadConfig.LevelConfig config = Levels[level];
        if (string.IsNullOrEmpty(config.RewardId))
        {
            RewardPopup?.Populate(level);
            return;
        }
        if (player.HighestTrophies < config.Trophies)
        {
            // Names the trophies still missing from the best count: a threshold of 500 with a best
            // of 430 shows 70.
            GlobalFloatingText.Instance?.ShowMessage(Localization.Format("UI/TrophyRoadController/GlobalFloatingText/RequiredTrophies", config.Trophies - player.HighestTrophies));
            ShowLockedReward(config.RewardId);
            return;
        }
        if (level == player.TrophyRewardLevel)
        {
            CurrencySpawner.Instance?.SetSource(null);
            ClaimTrophyReward(level);
        }
        else if (level > player.TrophyRewardLevel)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/TrophyRoadController/GlobalFloatingText/ClaimRewardsInOrder"));
            // Leads the player to the reward that has to be claimed first.
            if (player.TrophyRewardLevel < Levels.Count)
                SnapCameraToItem(Levels[player.TrophyRewardLevel].Trophies, CameraSnapDuration);
        }
    }

    /// <summary>What a locked reward holds: a chest's contents, a hero's details on the deck page, a card's details.</summary>
    private void ShowLockedReward(string rewardId)
    {
        // No card id means the reward is looked up as a chest; if it is not a chest either, only
        // the message from OnPipPressed appears.
        if (Reward.ExtractCard(rewardId, out _) is not { } cardId)
        {
            if (GameConfig.Instance.GetChestConfig(rewardId) is { } chest && ChestDetailsPopup != null)
            {
                // The popups are shared with the screens under the road: they open over it.
                ChestDetailsPopup.Transform.SetAsLastSibling();
                ChestDetailsPopup.Populate(chest);
            }
            return;
        }
        if (GameConfig.Instance.Collection.GetCardConfig(cardId)?.IsHero() == true)
        {
            // The hero details belong to the deck page, so navigation comes first.
            Navigator?.GoToDeck();
            HeroView?.ShowHeroDetails(cardId, true);
        }
        else if (CardDetailsPopup != null)
        {
            CardDetailsPopup.Transform.SetAsLastSibling();
            CardDetailsPopup.Populate(cardId, false);
        }
    }

    public void ClaimTrophyReward(int level)
    {
        // A claim already under way keeps the client blocked, so a second press ends here instead
        // of sending the request twice.
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player)
            return;
        client.Blocked = true;
        var request = new ClaimTrophyRewardRequest { RewardLevel = level };
        // Worked out before the request is sent, so the clicker can present it first.
        Reward? reward = request.GetReward(player);
        // Sends the claim and then lifts the block. Both branches below have to end here,
        // otherwise the client would stay blocked.
        void Done()
        {
            client.NonBlockingRpc(new GenericRequest { Type = RequestType.ClaimTrophyReward, ClaimTrophyRewardRequest = request });
            client.Blocked = false;
        }
        if (RewardClicker.Instance is { } clicker)
            clicker.Process(reward, Done);
        else
            Done();
    }

    /// <summary>Scrolls so that a trophy count's place is in the middle of the view; glides when a duration is given.</summary>
    public void SnapCameraToItem(int trophies, float duration)
    {
        if (Scroll?.Viewport is not { } view || Content == null)
            return;
        // The distance the content can travel. At zero or less the road fits in the view and there
        // is nothing to scroll.
        float range = Content.SizeDelta.Y - view.Rect.Height;
        if (range <= 0)
            return;
        // Normalised position is 1 at the top. With content 3000, view 800 and a point at height
        // 2000, fromTop is 1000 and (1000 - 400) / 2200 is about 0.27, so the target is about
        // 0.73. Clamping keeps places near either end from scrolling past the content.
        float fromTop = Content.SizeDelta.Y - GetPathPosition(trophies).Y;
        float target = 1 - Math.Clamp((fromTop - view.Rect.Height / 2) / range, 0, 1);
        // An older glide or leftover scroll momentum would pull the view away from the new target,
        // so both are stopped first.
        scrollTween?.Kill();
        Scroll.StopMovement();
        if (duration > 0)
            scrollTween = Scroll.TweenVerticalNormalizedPosition(target, duration).SetEase(Ease.InOutExpo).SetTarget(this);
        else
            Scroll.VerticalNormalizedPosition = target;
    }

    public void OnScrollBackPressed() => SnapCameraToItem(PlayerData.Instance?.GetTrophies() ?? 0, CameraSnapDuration);

    public void PrepTrophyGainAnimation(int from, int to)
    {
        // The view jumps to where the walk will end while the marker is set back to its start; it
        // waits there until the counter's first landing calls AnimateTrophyGain.
        SnapCameraToItem(to, 0);
        PopulateScrollItems();
        SetCurrentPosition(from);
        SetHighestTrophyPosition();
    }

    public void AnimateTrophyGain(int from, int to, float duration)
    {
        float value = from;
        // A new gain replaces a running one, so two tweens do not move the marker at once.
        gainTween?.Kill();
        gainTween = TweenManager.Default.To(() => value, v =>
        {
            value = v;
            // The cast drops the fraction, so the label counts in whole trophies.
            SetCurrentPosition((int)v);
        }, to, duration).SetTarget(this).OnComplete(() =>
        {
            // Cleared before Reload, because Reload skips the marker and scroll as long as
            // GainRunning is true.
            gainTween = null;
            Reload();
        });
    }

    public TrophyRoadItem? GetNextClaimable()
    {
        if (PlayerData.Instance is not { } player || player.TrophyRewardLevel >= Levels.Count || player.HighestTrophies < Levels[player.TrophyRewardLevel].Trophies)
            return null;
        // Searches active cells only, so the result is also null when the claimable level is
        // scrolled out of view.
        return trophyRoadItems.Find(c => c.GameObject.ActiveSelf && c.Level == player.TrophyRewardLevel);
    }

    public void OnTrophiesChanged(int oldTrophies, int oldDeltaTrophies, int newTrophies, int newDeltaTrophies)
    {
        // Count and delta are summed on each side: 100 + 0 becoming 100 + 30 prepares a walk from
        // 100 to 130. Without a trophy source, or when the sum does not rise, the road reloads
        // directly, and only once FTUEStep is Finish.
        if (newTrophies + newDeltaTrophies > oldTrophies + oldDeltaTrophies && (CurrencySpawner.Instance?.IsSourceSet("Trophy") ?? false))
            PrepTrophyGainAnimation(oldTrophies + oldDeltaTrophies, newTrophies + newDeltaTrophies);
        else if (PlayerData.Instance is { FTUEStep: FTUEStep.Finish })
            Reload();
    }

    public void OnTrophyRewardClaimed(int level) => Reload();
    public void OnNewSeason(int oldSeason, int newSeason) => Reload();
    public void OnHeroSwitched(int oldHeroIndex, int newHeroIndex) => SetHero(newHeroIndex);

    public void OnDeckSwitched(int oldDeckIndex, int newDeckIndex)
    {
        // A deck stores its hero as an index into the player's cards, the form SetHero expects.
        if (PlayerData.Instance is { } player && newDeckIndex >= 0 && newDeckIndex < player.Decks.Count)
            SetHero(player.Decks[newDeckIndex].HeroIndex);
    }
}
