/*
 * Creates the objects in code and hands their references to the controller and popups, which fill
 * in texts, states and positions later. Build is the full assembly: it makes the road, then the
 * two popups, then connects them to the battle pass, the detail popups and the league panel.
 * BuildRoad lays a path through one marker per level, stacks layers over the bands in drawing
 * order and asks the controller to fill them. Layers and road frame share an origin at the bottom
 * centre of the scrolled content, so NodePosition values can be used in them unchanged.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Geometry;
using Orvane2.Level27;
using Orvane2.Shell;
using Path = Orvane2.Geometry.Path;

namespace Orvane2.Progression;

/// <summary>
/// Builds the trophy road screen (the winding road through one node per level, its cells, markers, league bands and
/// fog), the league popup, the season change popup, and makes the battle page's league panel open the road.
/// </summary>
public static class TrophyRoadBuilder
{
    /// <summary>
    /// NodePosition turns these into road points: level 0 lies at (0, 150), level 1 at about (237,
    /// 370) and level 2 at about (194, 590). Bands uses the same spacing for its borders, so the
    /// two change together.
    /// </summary>
    public const float HeaderHeight = 84, LevelSpacing = 220, FirstLevelY = 150, Sway = 260;
    /// <summary>
    /// Indexed by league number minus one and clamped at both ends, so a sixth league or a higher
    /// one takes the last colour.
    /// </summary>
    static readonly string[] leagueTints = ["#4CC27A", "#4C8DF0", "#2FA59A", "#F08A24", "#E9C14A"];

    /// <summary>The road point of level i: the road rises by a fixed step and sways left and right.</summary>
    public static Vector2 NodePosition(int level) => new(Sway * MathF.Sin(level * 1.15f), FirstLevelY + level * LevelSpacing);

    /// <summary>
    /// BuildRoad gets no league popup here because the popup is made after the road and assigned on
    /// the next line. Links to other screens are looked up with inactive objects included, since
    /// those screens may be closed while the menus are built.
    /// </summary>
    public static TrophyRoadController Build(RectTransform root, RectTransform battlePage, Navigator navigator, CurrencySpawner? spawner)
    {
        TrophyRoadController road = BuildRoad(root, null);
        road.RewardPopup = BuildLeaguePopup(root);
        // The battle pass's season check shows the change here before it is applied, and starts no other meanwhile.
        SeasonChangePopup season = BuildSeasonChangePopup(root);
        if (EngineObject.FindObjectOfType<BattlePassController>(includeInactive: true) is { } pass)
        {
            // The apply action becomes the popup's callback, so it runs when the player confirms
            // and not when the answer arrives.
            pass.ShowSeasonChange = (answer, apply) =>
            {
                season.Populate(answer, apply);
                return true;
            };
            // The existing rule is kept in a local before the property is replaced. Reading the
            // property inside the new function instead would make it call itself without end.
            Func<bool> heldBack = pass.IsCheckHeldBack;
            pass.IsCheckHeldBack = () => season.IsShown || heldBack();
        }
        road.Navigator = navigator;
        road.HeroView = EngineObject.FindObjectOfType<Orvane2.Collection.HeroView>(includeInactive: true);
        road.ChestDetailsPopup = EngineObject.FindObjectOfType<Orvane2.Collection.ChestDetailsPopup>(includeInactive: true);
        road.CardDetailsPopup = EngineObject.FindObjectOfType<Orvane2.Collection.CardDetailsPopup>(includeInactive: true);
        // A battle page without a League child gets no tap area, and the rest of the road is still
        // built.
        if (battlePage.Transform.Find("League") is { } league)
            OpenFromPanel(RectTransform.Of(league.GameObject), road);
        road.TrophyCounter = spawner?.Counters["Trophy"];
        return road;
    }

    /// <summary>The league panel takes taps and says where they lead.</summary>
    static void OpenFromPanel(RectTransform panel, TrophyRoadController road)
    {
        // A fully transparent image gives the panel a surface that can receive taps without
        // changing how it looks. The button uses it as its target graphic.
        Image hit = panel.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = panel.GameObject.AddComponent<DebounceButton>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(() => road.Show(true));
        var hint = UiKit.Node(panel, "TrophyRoadHint").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(110, 84));
        UiKit.Icon(hint, "Icon", "Road").RectTransform.Center(52, 52, 0, 10);
        UiKit.Label(hint, "Caption", Localization.Get("UI/TrophyRoad/Button"), UiKit.Small, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(110, 20));
    }

    /// <summary>
    /// The screen is switched off before anything is added to it and is returned that way; the
    /// controller's Show opens it. Most steps assign something the controller uses, so their order
    /// matters, above all around road.BuildRoad.
    /// </summary>
    public static TrophyRoadController BuildRoad(RectTransform root, TrophyRoadRewardPopup? leaguePopup)
    {
        var node = UiKit.Node(root, "TrophyRoad").Stretch();
        node.GameObject.SetActive(false);
        var road = node.GameObject.AddComponent<TrophyRoadController>();
        road.RewardPopup = leaguePopup;
        road.HeroPortrait = name => PortraitPainter.Portrait(UnitArtLibrary.Shipped, name, 96);
        // Takes raycasts, so a tap on an empty part of the road does not fall through to the page
        // behind it.
        UiKit.Fill(node, "Backdrop", UiKit.Background).RaycastTarget = true;

        // The arguments are the left, bottom, right and top insets, so the scroll view ends where
        // the header begins.
        var view = UiKit.Node(node, "RoadView").Stretch(0, 0, 0, HeaderHeight);
        road.Scroll = UiKit.VerticalScroll(view, out RectTransform content);
        road.Content = content;
        // A frame of zero size, anchored and pivoted at the bottom centre of the content. Its
        // origin is the foot of the road: x runs to both sides of the middle and y runs upwards.
        var roadFrame = UiKit.Node(content, "Road");
        roadFrame.AnchorMin = roadFrame.AnchorMax = new Vector2(0.5f, 0);
        roadFrame.Pivot = new Vector2(0.5f, 0);
        roadFrame.SizeDelta = Vector2.Zero;
        road.Road = roadFrame;

        // One world marker per level: the path is laid through them.
        var levels = Orvane2.Backend.GameConfig.Instance.TrophyRoad.Levels;
        var pathObject = new GameObject("TrophyRoadPath");
        // Kept inactive until every node is in the list, so the path does not come to life half
        // filled.
        pathObject.SetActive(false);
        var path = pathObject.AddComponent<Path>();
        path.sampleInterval = 12;
        for (int i = 0; i < levels.Count; i++)
        {
            var marker = new GameObject("LeagueNode" + i);
            marker.Transform.SetParent(pathObject.Transform, false);
            Vector2 p = NodePosition(i);
            // The road's height goes into z, so the path lies flat in the x-z plane of the world.
            // Level 1 becomes about (237, 0, 370).
            marker.Transform.LocalPosition = new Vector3(p.X, 0, p.Y);
            Node n = marker.AddComponent<Node>();
            n.width = 1;
            // Both lists receive the same node in level order, so index i means level i in each of
            // them.
            road.LeagueNodes.Add(n);
            path.nodes.Add(n);
        }
        pathObject.SetActive(true);
        road.Path = path;

        // Later children draw over earlier ones, so the order of these calls is the order of the
        // layers: bands lowest, then road edge, segments and items, and further down the markers
        // and the fog.
        Bands(roadFrame, levels);
        road.SegmentOutlineContainer = Layer(roadFrame, "RoadEdge");
        road.SegmentContainer = Layer(roadFrame, "Segments");
        road.TrophyRoadItemContainer = Layer(roadFrame, "Items");
        road.MakeItem = Item;
        // Must come after the path, the containers and MakeItem have been assigned, because the
        // controller fills the road from them.
        road.BuildRoad();

        // The marker's origin is the point on the road, and its parts hang to the left of it: the
        // flag starts at -70 and the label ends at -72, so neither covers the road's middle line.
        RectTransform flag = Layer(roadFrame, "HighestTrophiesMarker");
        UiKit.Icon(flag, "Flag", "Flag").RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-70, 6), new Vector2(46, 46));
        road.HighestTrophiesLabel = UiKit.Label(flag, "Label", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight, bold: true);
        road.HighestTrophiesLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1, 0.5f), new Vector2(-72, -8), new Vector2(120, 20));
        road.HighestTrophiesMarker = flag;

        // The parts stack upwards from the point on the road: the pin is centred on it, the stem
        // covers 1 to 35, the ring 32 to 108 and the trophy badge 109 to 139. Changing one height
        // means moving the parts above it.
        RectTransform current = Layer(roadFrame, "CurrentMarker");
        Image ring = UiKit.Panel(current, "Ring", PanelStyle.ButtonGold);
        ring.RaycastTarget = false;
        ring.RectTransform.Center(76, 76, 0, 70);
        Image stem = UiKit.Fill(current, "Stem", UiKit.Gold);
        stem.RectTransform.Center(6, 34, 0, 18);
        road.CurrentMarkerHero = UiKit.Icon(ring.RectTransform, "Hero", "Person");
        road.CurrentMarkerHero.RectTransform.Center(66, 66);
        Image pin = UiKit.Icon(current, "Pin", "Dot");
        pin.Color = UiKit.Gold;
        pin.RectTransform.Center(24, 24);
        Text trophies = UiKit.Badge(current, "CurrentTrophies", "", PanelStyle.Chip, UiKit.Body);
        // Badge returns the text, while its chip is the text's parent, so the chip is what gets
        // placed.
        trophies.RectTransform.Parent!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 124), new Vector2(150, 30));
        road.CurrentTrophies = trophies;
        road.CurrentMarker = current;

        RectTransform fog = Layer(roadFrame, "Fog");
        // Six strips, 18 high, climb from -110 to -2 while their alpha rises from 0.16 to 0.96.
        // The cover starts at -2 with 0.97, so the fog thickens without a gap or a visible step.
        for (int i = 0; i < 6; i++)
        {
            Image band = UiKit.Fill(fog, "Edge" + i, UiKit.Background.WithAlpha(0.16f * (i + 1)));
            band.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), new Vector2(0, -110 + i * 18), new Vector2(1400, 18));
        }
        Image cover = UiKit.Fill(fog, "Cover", UiKit.Background.WithAlpha(0.97f));
        cover.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), new Vector2(0, -2), new Vector2(1400, 6000));
        UiKit.Icon(fog, "Lock", "Lock").RectTransform.Center(64, 64, 0, 150);
        UiKit.Label(fog, "Text", Localization.Get("UI/TrophyRoad/FogText"), UiKit.Body, UiKit.TextSecondary).RectTransform.Center(600, 30, 0, 104);
        road.Fog = fog;

        // Added after the road view and outside it, so the bar stays in place while the road
        // scrolls.
        Header(node, road);
        // A child of the view and not of the content, so it keeps its corner while the road moves.
        // It starts hidden.
        road.ScrollBackButton = UiKit.Button(view, "ScrollBackButton", "", PanelStyle.Chip, road.OnScrollBackPressed);
        road.ScrollBackButton.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 16), new Vector2(96, 96));
        road.ScrollBackHeroIcon = UiKit.Icon(road.ScrollBackButton.PressedContent!, "Hero", "Person");
        road.ScrollBackHeroIcon.RectTransform.Center(60, 60, 0, 10);
        Text arrow = UiKit.Label(road.ScrollBackButton.PressedContent!, "Arrow", "▲", UiKit.Body, UiKit.Gold, bold: true);
        arrow.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(40, 22));
        road.ScrollBackButtonArrow = arrow.RectTransform;
        road.ScrollBackButton.GameObject.SetActive(false);
        return road;
    }

    /// <summary>
    /// An empty frame with no size at the foot of the road. Children placed in it use road
    /// coordinates directly, and moving the layer itself carries all its parts along, which is how
    /// the markers and the fog can be put at a height.
    /// </summary>
    static RectTransform Layer(RectTransform parent, string name)
    {
        var layer = UiKit.Node(parent, name);
        layer.AnchorMin = layer.AnchorMax = new Vector2(0.5f, 0);
        layer.Pivot = new Vector2(0.5f, 0.5f);
        layer.SizeDelta = Vector2.Zero;
        return layer;
    }

    /// <summary>Each league's stretch of the road lies on a band of its own colour, named at its left edge.</summary>
    static void Bands(RectTransform road, List<Orvane2.Backend.TrophyRoadConfig.LevelConfig> levels)
    {
        int start = 0;
        // Runs one step past the last level so that the final league's band is closed too. An
        // empty list never enters the loop.
        for (int i = 1; i <= levels.Count; i++)
        {
            // The bound is tested first, so the extra step never reads past the list. A band
            // covers neighbouring levels of one league and ends at the first level that differs.
            if (i < levels.Count && levels[i].League == levels[start].League)
                continue;
            // Borders lie halfway between two nodes. If levels 0 to 2 share a league and level 3
            // starts the next, the band runs from 150 - 110 = 40 to 810 - 110 = 700. The last band
            // has no next node and ends 290 above its final level.
            float bottom = NodePosition(start).Y - LevelSpacing / 2, top = (i < levels.Count ? NodePosition(i).Y : NodePosition(i - 1).Y + 400) - LevelSpacing / 2;
            int league = levels[start].League;
            Color tint = UiKit.Hex(leagueTints[Math.Clamp(league - 1, 0, leagueTints.Length - 1)]);
            Image band = UiKit.Fill(road, "League" + league, tint.WithAlpha(0.07f));
            band.RaycastTarget = false;
            band.RectTransform.AnchorMin = band.RectTransform.AnchorMax = new Vector2(0.5f, 0);
            band.RectTransform.Pivot = new Vector2(0.5f, 0);
            band.RectTransform.AnchoredPosition = new Vector2(0, bottom);
            band.Color = tint.WithAlpha(0.1f);
            // Six units are left free at the top, so neighbouring bands show a thin gap.
            band.RectTransform.SizeDelta = new Vector2(1240, top - bottom - 6);
            Image edge = UiKit.Fill(band.RectTransform, "Edge", tint.WithAlpha(0.35f));
            edge.RaycastTarget = false;
            edge.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1240, 3));
            edge.RectTransform.AnchorMin = Vector2.Zero;
            edge.RectTransform.AnchorMax = new Vector2(1, 0);
            Text name = UiKit.Label(band.RectTransform, "Name", Localization.Get($"Stories/League_{league}.Title").ToUpper(CultureInfo.CurrentCulture),
                UiKit.Heading, tint.WithAlpha(0.55f), TextAnchor.LowerLeft, bold: true);
            name.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(28, 14), new Vector2(400, 32));
            start = i;
        }
    }

    /// <summary>
    /// The controller calls this through MakeItem for each cell it needs. The cell comes back
    /// inactive, with empty texts and its origin in the centre, so the caller has to fill, place
    /// and show it.
    /// </summary>
    static TrophyRoadItem Item(RectTransform parent)
    {
        var root = UiKit.Node(parent, "TrophyRoadItem");
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0);
        root.SizeDelta = Vector2.Zero;
        var item = root.GameObject.AddComponent<TrophyRoadItem>();

        Image glow = UiKit.Icon(root, "Glow", "SoftGlow");
        glow.Color = UiKit.Gold;
        glow.RectTransform.Center(150, 150);
        item.GlowBackground = glow.GameObject;
        // The item component has to exist by now, because its handler is bound here. The reward
        // button below uses the same handler, so a tap on either has the same effect.
        AnimatableButton pip = UiKit.Button(root, "Pip", "", PanelStyle.Chip, item.OnPipPressed);
        pip.RectTransform.Center(70, 70);
        item.Button = pip;
        item.Base = pip.GetComponent<Image>();
        // A child of the root and not of the button, made after it, so the emblem and the league
        // number draw over the pip.
        item.PipIcon = UiKit.Icon(root, "PipIcon", "Emblem");
        item.PipIcon.RectTransform.Center(128, 128, 0, 4);
        item.LeagueNumber = UiKit.Label(root, "LeagueNumber", "", UiKit.Title, UiKit.TextOnGold, bold: true);
        item.LeagueNumber.RectTransform.Center(80, 48, 0, 10);
        Image check = UiKit.Icon(pip.PressedContent!, "CheckMark", "Check");
        check.RectTransform.Center(46, 46);
        item.CheckMark = check.GameObject;
        Image trophy = UiKit.Icon(pip.PressedContent!, "Trophy", "Trophy");
        trophy.RectTransform.Center(40, 40);
        trophy.RaycastTarget = false;

        AnimatableButton holder = UiKit.Button(root, "Reward", "", PanelStyle.Panel, item.OnPipPressed);
        holder.PressScale = 0.96f;
        holder.RectTransform.Center(118, 118);
        item.RewardHolder = holder.RectTransform;
        // A card reward stands in a frame of its rarity's colour.
        item.CardFrame = UiKit.Panel(holder.PressedContent!, "CardFrame", PanelStyle.Chip);
        // The frame is 120 wide and the reward on top of it 108, which leaves a rim of 6 on each
        // side for the rarity's colour.
        item.CardFrame.RectTransform.Center(120, 120);
        item.CardFrame.RaycastTarget = false;
        item.CardFrame.GameObject.SetActive(false);
        item.RewardItem = RewardItem.Build(holder.PressedContent!, "RewardItem");
        RectTransform.Of(item.RewardItem.GameObject).Center(108, 108);
        // Lets the whole reward be faded through one alpha value, without touching its images and
        // texts one by one.
        item.RewardItem.GameObject.AddComponent<CanvasGroup>();
        Text claim = UiKit.Badge(holder.RectTransform, "ClaimIcon", Localization.Get("UI/QuestPopup/QuestItemTemplate/Claim"), PanelStyle.ButtonGold, UiKit.Small);
        claim.Color = UiKit.TextOnGold;
        claim.RectTransform.Parent!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(84, 26));
        item.ClaimIcon = claim.RectTransform.Parent!.GameObject;

        item.Threshold = UiKit.Label(root, "Threshold", "", UiKit.Body, UiKit.TextSecondary, bold: true);
        item.Threshold.RectTransform.Center(120, 24, 0, -56);
        root.GameObject.SetActive(false);
        return item;
    }

    static void Header(RectTransform node, TrophyRoadController road)
    {
        Image bar = UiKit.Fill(node, "Header", new Color(0.07f, 0.09f, 0.13f, 0.96f));
        // Anchored to both upper corners, with only the lower offset set to the header's height,
        // so the bar follows the screen's width and keeps its 84 units.
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = Vector2.One;
        bar.RectTransform.OffsetMin = new Vector2(0, -HeaderHeight);
        bar.RectTransform.OffsetMax = Vector2.Zero;
        RectTransform header = bar.RectTransform;
        UiKit.Icon(header, "Icon", "Trophy").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(56, 56));
        UiKit.Label(header, "Title", Localization.Get("UI/TrophyRoad/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(400, 48));
        AnimatableButton close = UiKit.Button(header, "CloseTrophyRoad", "", PanelStyle.ButtonRed, () => road.Show(false), icon: "Close");
        close.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(56, 56));
        close.Label!.RectTransform.Stretch();
        // The button's icon is found by name and centred again, because the button has no caption
        // to leave room for. If there is no such child, nothing happens.
        close.PressedContent!.Transform.Find("Icon")?.GetComponent<RectTransform>()?.Center(32, 32);
        Image edge = UiKit.Fill(header, "Edge", UiKit.PanelBorder);
        edge.RectTransform.AnchorMin = Vector2.Zero;
        edge.RectTransform.AnchorMax = new Vector2(1, 0);
        edge.RectTransform.OffsetMin = Vector2.Zero;
        edge.RectTransform.OffsetMax = new Vector2(0, 2);
    }

    /// <summary>
    /// The popup is laid out in blocks measured from the top of the box. A bottom inset written as
    /// height - N means that the block ends N below the top: the story covers 98 to 276, the cards
    /// 282 to 444 and the perks 452 to 538. A block that grows must push down those after it.
    /// </summary>
    public static TrophyRoadRewardPopup BuildLeaguePopup(RectTransform root)
    {
        const float width = 900, height = 650;
        var popup = MenuPopup.Build<TrophyRoadRewardPopup>(root, "TrophyRoadRewardPopup", width, height, "CloseLeague");
        RectTransform box = popup.Box!;
        popup.HeaderIcon = UiKit.Icon(box, "HeaderIcon", "Emblem");
        popup.HeaderIcon.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(22, -14), new Vector2(76, 76));
        popup.League = UiKit.Label(box, "League", "", UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        popup.League.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(110, -16), new Vector2(560, 44));

        // The league's arena on the left, its story beside it.
        var story = UiKit.Node(box, "StoryContainer").Stretch(28, height - 276, 28, 98);
        popup.StoryContainer = story.GameObject;
        popup.Map = UiKit.Icon(story, "Map", "Emblem");
        popup.Map.PreserveAspect = true;
        popup.Map.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(ArenaMapArt.Width * 0.6f, ArenaMapArt.Height * 0.6f));
        popup.MapsByLeague = MatchResultPopup.LeaguePictures(Math.Max(1, Orvane2.Backend.GameConfig.Instance.TrophyRoad.GetMaxLeague()));
        // The text column begins 20 to the right of the map, which is drawn at 0.6 of its size.
        // Both factors have to stay equal, or the text would overlap the picture or drift away
        // from it.
        const float textLeft = ArenaMapArt.Width * 0.6f + 20;
        popup.Title = UiKit.Label(story, "Title", "", UiKit.Heading, UiKit.Text, TextAnchor.UpperLeft, bold: true);
        popup.Title.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(textLeft, 0), new Vector2(width - 56 - textLeft, 32));
        popup.Story = UiKit.Label(story, "Story", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.UpperLeft);
        popup.Story.RectTransform.Stretch(textLeft, 0, 0, 40);

        // Covers 98 to 550 below the top, the same space as the story, the cards and the perks, so
        // it starts hidden.
        var master = UiKit.Node(box, "MasterLeagueContainer").Stretch(28, 100, 28, 98);
        popup.MasterLeagueContainer = master.GameObject;
        // DefaultIfEmpty gives Max a value to work on when there are no levels; without it an
        // empty list would throw. At least one emblem is made in any case, and the emblem of rank
        // m sits at index m - 1.
        int masters = Orvane2.Backend.GameConfig.Instance.TrophyRoad.Levels.Select(l => l.MasterLeague).DefaultIfEmpty(0).Max();
        for (int m = 1; m <= Math.Max(1, masters); m++)
            popup.MasterLeagueEmblems.Add(MasterLeagueEmblem(master, m));
        popup.MasterLeagueNumber = UiKit.Label(master, "MasterLeagueNumber", "", UiKit.Heading, UiKit.Gold, bold: true);
        popup.MasterLeagueNumber.RectTransform.Center(600, 36, 0, -54);
        UiKit.Label(master, "Text", Localization.Get("UI/TrophyRoadRewardPopup/MasterLeague"), UiKit.Body, UiKit.TextSecondary)
            .RectTransform.Center(680, 60, 0, -110);
        master.GameObject.SetActive(false);

        var unlocks = UiKit.Node(box, "CardUnlocksContainer").Stretch(28, height - 444, 28, 282);
        popup.CardUnlocksContainer = unlocks.GameObject;
        UiKit.Label(unlocks, "Caption", Localization.Get("UI/TrophyRoadRewardPopup/CardUnlocks"), UiKit.Body, UiKit.Gold, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(500, 26));
        var cards = UiKit.Node(unlocks, "CardContainer").Stretch(0, 0, 0, 30);
        popup.CardContainer = cards;
        // Cards are made on demand, centred in their parent and with a fixed size. Spreading them
        // out is left to the caller.
        popup.MakeCard = parent =>
        {
            RewardItem card = RewardItem.Build(parent, "Card", withName: false);
            RectTransform rt = RectTransform.Of(card.GameObject);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(118, 130);
            return card;
        };

        var perks = UiKit.Node(box, "PerkUnlocksContainer").Stretch(28, height - 538, 28, 452);
        popup.PerkUnlocksContainer = perks.GameObject;
        UiKit.Label(perks, "Caption", Localization.Get("UI/TrophyRoadRewardPopup/PerkUnlocks"), UiKit.Body, UiKit.Gold, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(500, 26));
        popup.PerkContainer = UiKit.Node(perks, "PerkContainer").Stretch(0, 0, 0, 30);
        // Reads the battle content at each call and not while the popup is built, so content
        // loaded later is still found. With none loaded, the rules receive nulls.
        popup.UnlockedPerks = league =>
        {
            var assets = Orvane2.Game.BattleContent.Current;
            return MatchResultRules.PromotionPerks(league, assets?.OfType<Orvane2.Level27.LevelData>().FirstOrDefault(), assets is null ? null : Orvane2.BattleClient.UnitPool.Of(assets), assets);
        };
        perks.GameObject.SetActive(false);

        // Bar returns the frame and gives the moving part through fill. The popup keeps only the
        // fill, since that is what shows progress.
        RectTransform bar = UiKit.Bar(box, "ProgressBar", out RectTransform fill);
        bar.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(20, 30), new Vector2(560, 36));
        popup.ProgressBar = fill;
        popup.ProgressQuantity = UiKit.Label(bar, "ProgressQuantity", "", UiKit.Body, UiKit.Text, bold: true);
        // Reaches from -314 to -266 and the bar starts at -260, so the icon stands just left of
        // it.
        UiKit.Icon(box, "TrophyIcon", "Trophy").RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-290, 24), new Vector2(48, 48));
        return popup;
    }

    /// <summary>A master league's emblem: the league crest in a deeper gold for each rank, with its rank in stars under it.</summary>
    static GameObject MasterLeagueEmblem(RectTransform parent, int masterLeague)
    {
        var node = UiKit.Node(parent, "MasterLeagueEmblem" + masterLeague).Center(220, 220, 0, 70);
        // Deepens by 0.12 per rank up to 0.5. Rank 3 gives 0.24, so green is 0.636 and blue 0.252;
        // the cap keeps blue at 0.07 or above. Stars stop at five, so ranks from 6 on look alike.
        float deep = Math.Min(0.12f * (masterLeague - 1), 0.5f);
        Image crest = UiKit.Icon(node, "Crest", "Emblem");
        crest.Color = new Color(1f, 0.78f - deep * 0.6f, 0.42f - deep * 0.7f);
        crest.RectTransform.Center(170, 170, 0, 20);
        int stars = Math.Min(masterLeague, 5);
        for (int i = 0; i < stars; i++)
        {
            Image star = UiKit.Icon(node, "Star" + i, "Star");
            star.Color = UiKit.Gold;
            // Centres the row for any number of stars: three stand at -30, 0 and 30, two at -15
            // and 15.
            star.RectTransform.Center(28, 28, (i - (stars - 1) / 2f) * 30, -84);
        }
        node.GameObject.SetActive(false);
        return node.GameObject;
    }

    public static SeasonChangePopup BuildSeasonChangePopup(RectTransform root)
    {
        var popup = MenuPopup.Build<SeasonChangePopup>(root, "SeasonChangePopup", 660, 540, "CloseSeason");
        RectTransform box = popup.Box!;
        // The season only changes through the confirm button.
        box.Transform.Find("CloseSeason")?.GameObject.SetActive(false);
        // The shade belongs to the popup's root and the panel to its box, so each is looked up in
        // its own place. Both become skip buttons, so a press beside the box and one on its empty
        // area end the reveal alike. A part without an image is passed over.
        foreach (string name in new[] { "Shade", "Panel" })
        {
            Transform? part = name == "Shade" ? RectTransform.Of(popup.GameObject).Transform.Find(name) : box.Transform.Find(name);
            if (part?.GameObject.GetComponent<Image>() is not { } image)
                continue;
            var skip = part.GameObject.AddComponent<Button>();
            skip.TargetGraphic = image;
            // White in every state leaves the image's colour unchanged, so the background does not
            // flash when it is pressed.
            skip.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.White);
            skip.OnClick.AddListener(popup.OnBackgroundClick);
        }
        UiKit.Label(box, "Title", Localization.Get("UI/SeasonChangePopup/Title"), UiKit.Heading, UiKit.TextSecondary, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 32));
        popup.Season = UiKit.Label(box, "Season", "", 48, UiKit.Gold, bold: true);
        popup.Season.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(600, 60));
        popup.NewSeasonImage = UiKit.Icon(box, "NewSeasonImage", "Emblem");
        popup.NewSeasonImage.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(150, 150));

        (popup.TrophyContainer, popup.Trophies, popup.TrophyIcon) = Counter(box, "TrophyContainer", "Trophy", "UI/SeasonChangePopup/Trophies", -150);
        (popup.GoldContainer, popup.Gold, popup.GoldIcon) = Counter(box, "GoldContainer", "Gold", "UI/SeasonChangePopup/Gold", 150);
        // Twenty is the upper limit for icons in flight, as Conversion counts this list. They are
        // made after both counters so that they fly over them, and they stay hidden until their
        // flight sets their position.
        for (int i = 0; i < 20; i++)
        {
            Image icon = UiKit.Icon(box, "FlyingTrophy" + i, "Trophy");
            icon.RectTransform.Center(40, 40);
            icon.GameObject.SetActive(false);
            popup.TrophyImages.Add(icon);
        }
        AnimatableButton confirm = UiKit.Button(box, "ConfirmSeason", "", PanelStyle.ButtonGold, popup.Confirm, UiKit.Heading);
        confirm.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(260, 66));
        // The caption is empty until Populate writes Claim or Continue into it, and the whole
        // button stays hidden until the reveal ends.
        popup.ContinueButtonLabel = confirm.Label;
        popup.ContinueButtonContainer = confirm.GameObject;
        return popup;
    }

    /// <summary>
    /// Returns the three parts the popup animates: the group that is faded and popped, the number
    /// that counts, and the icon whose position is one end of the trophies' flight. At x of -150
    /// and 150 the two chips, each 250 wide, leave 50 between them.
    /// </summary>
    static (CanvasGroup, Text, RectTransform) Counter(RectTransform box, string name, string icon, string captionKey, float x)
    {
        var chip = UiKit.Node(box, name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 116), new Vector2(250, 110));
        var group = chip.GameObject.AddComponent<CanvasGroup>();
        UiKit.Panel(chip, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        Image image = UiKit.Icon(chip, "Icon", icon);
        image.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, -8), new Vector2(60, 60));
        UiKit.Label(chip, "Caption", Localization.Get(captionKey), UiKit.Small, UiKit.TextSecondary, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -8), new Vector2(220, 20));
        Text value = UiKit.Label(chip, "Value", "0", UiKit.Title, UiKit.Text, TextAnchor.MiddleRight, bold: true);
        // The insets keep the number clear of its neighbours: the icon ends at 74 from the left
        // and the caption at 28 from the top.
        value.RectTransform.Stretch(80, 8, 16, 30);
        return (group, value, image.RectTransform);
    }
}
