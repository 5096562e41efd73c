using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>
/// The overlays of a match's battle: the versus intro (both sides' banners slide in, the "VS" drops onto them, then
/// it all fades) and the ending (the screen greys, the victory or defeat insignia and word land, and the overlay
/// fades out over the menu that comes back). Each lives across the scene change and goes when it has played.
/// </summary>
public sealed class MatchOverlays : Component
{
    public const float IntroSeconds = 0.5f + 1f + 2.5f;
    public const float EndingFadeStart = 2.55f, EndingSeconds = 4.3f;

    public Canvas? Canvas;
    public CanvasGroup? Group;
    public RectTransform? PlayerBanner, OpponentBanner, Insignia;
    public Text? PlayerName, OpponentName, VersusLabel, ResultLabel;
    public Image? Grey;

    private Sequence? sequence;

    /// <summary>The overlays the current loop shows.</summary>
    sealed class Shown
    {
        public MatchOverlays? Intro, Ending;
    }

    static Shown Now => EngineLoop.Current.Service(static _ => new Shown());

    /// <summary>The intro the current loop shows now, if any.</summary>
    public static MatchOverlays? Intro
    {
        get => Now.Intro;
        private set => Now.Intro = value;
    }

    /// <summary>The ending the current loop shows now, if any.</summary>
    public static MatchOverlays? Ending
    {
        get => Now.Ending;
        private set => Now.Ending = value;
    }

    public bool IsPlaying => sequence is { IsActive: true };

    protected override void OnDestroy()
    {
        sequence?.Kill();
        if ((GameObject?.Loop ?? EngineLoop.CurrentOrNull)?.Service<Shown>() is { } shown)
        {
            if (shown.Intro == this)
                shown.Intro = null;
            if (shown.Ending == this)
                shown.Ending = null;
        }
    }

    /// <summary>
    /// The banner texts: two seats show each name; four show each team as "{0}+{1}", seats ordered by their hash
    /// (then ordinally by name, so every device agrees), the local player's team on its side.
    /// </summary>
    public static (string Player, string Opponent)? VersusNames(IReadOnlyList<string> nicknames)
    {
        if (nicknames.Count == 2)
            return (GameInit.GetPlayerName(nicknames[0]), GameInit.GetPlayerName(nicknames[1]));
        if (nicknames.Count != 4)
            return null;
        var seats = nicknames.Select(n => (Hash: GameInit.GetNameHash(n), Name: GameInit.GetPlayerName(n)))
            .OrderBy(s => s.Hash).ThenBy(s => s.Name, StringComparer.Ordinal).Select(s => s.Name).ToList();
        string self = GameInit.GetPlayerName(nicknames[0]);
        int local = seats.Take(3).ToList().IndexOf(self);
        if (local < 0)
            local = 3;
        return local % 2 == 0
            ? ($"{seats[0]}+{seats[2]}", $"{seats[1]}+{seats[3]}")
            : ($"{seats[3]}+{seats[1]}", $"{seats[2]}+{seats[0]}");
    }

    private static MatchOverlays Make(string name)
    {
        Canvas canvas = UiKit.Canvas(name, SharedWidgets.PopupOrder - 20);
        canvas.MatchWidthOrHeight = 0;
        DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<MatchOverlays>();
        overlay.Canvas = canvas;
        var root = UiKit.Node(canvas.RectTransform, "Container").Stretch(0, 0, 0, 0);
        overlay.Group = root.GameObject.AddComponent<CanvasGroup>();
        overlay.Group.BlocksRaycasts = false;
        return overlay;
    }

    private static RectTransform Banner(RectTransform parent, string name, Color color, out Text label)
    {
        var banner = UiKit.Node(parent, name).Center(600, 110, 0, 0);
        UiKit.Fill(banner, "Edge", UiKit.Gold).RectTransform.Stretch(-3, -3, -3, -3);
        UiKit.Fill(banner, "Fill", color).RectTransform.Stretch(0, 0, 0, 0);
        UiKit.Icon(banner, "Icon", "Person").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(70, 70));
        label = UiKit.Label(banner, "Name", "", UiKit.Title, UiKit.Text, bold: true);
        label.RectTransform.Stretch(110, 0, 110, 0);
        return banner;
    }

    /// <summary>Plays the versus intro with the two banner texts.</summary>
    public static MatchOverlays PlayStart(string player, string opponent)
    {
        if (Intro is { } running)
            Destroy(running.GameObject);
        var overlay = Make("VersusIntro");
        Intro = overlay;
        var root = RectTransform.Of(overlay.Group!.GameObject);
        UiKit.Fill(root, "Shade", new Color(0.05f, 0.07f, 0.11f, 0.72f)).RectTransform.Stretch(0, 0, 0, 0);
        overlay.PlayerBanner = Banner(root, "PlayerBanner", UiKit.TeamBlue, out Text playerName);
        overlay.OpponentBanner = Banner(root, "OpponentBanner", UiKit.TeamRed, out Text opponentName);
        overlay.PlayerName = playerName;
        overlay.OpponentName = opponentName;
        playerName.Value = player;
        opponentName.Value = opponent;
        overlay.VersusLabel = UiKit.Label(root, "VersusLabel", "VS", UiKit.Banner + 30, UiKit.Gold, bold: true);
        overlay.VersusLabel.RectTransform.Center(260, 160);

        // Off screen to the left and right; the "VS" large and clear until it drops.
        overlay.PlayerBanner.AnchoredPosition = new Vector2(-1400, 80);
        overlay.OpponentBanner.AnchoredPosition = new Vector2(1400, -80);
        overlay.VersusLabel.Transform.LocalScale = new Vector3(10);
        overlay.VersusLabel.Color = UiKit.Gold with { A = 0 };
        overlay.sequence = TweenManager.Default.Sequence().SetTarget(overlay)
            .Append(overlay.VersusLabel.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .Join(overlay.VersusLabel.TweenFade(1, 0.5f))
            .Join(overlay.PlayerBanner.TweenAnchorPos(new Vector2(-250, 80), 0.5f).SetEase(Ease.OutQuad))
            .Join(overlay.OpponentBanner.TweenAnchorPos(new Vector2(250, -80), 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(1f)
            .Append(overlay.Group.TweenFade(0, 2.5f))
            .AppendCallback(() => Destroy(overlay.GameObject));
        return overlay;
    }

    /// <summary>The ending's sounds: the side's jingle as its header shows, a hit as the word lands.</summary>
    public const string VictorySound = "WinJingle", DefeatSound = "LossJingle", EndTextHitSound = "EndTextHit";

    private static void PlaySound(string name) => Orvane2.Backend.SoundPlayer.PlaySound(SoundSynth.Clip(name), 1f);

    /// <summary>Plays the ending: grey, then the side's insignia and word (a draw's own); it fades out over the next scene.</summary>
    public static MatchOverlays PlayEnd(bool won, bool draw = false)
    {
        foreach (var running in new[] { Intro, Ending })
            if (running is not null)
                Destroy(running.GameObject);
        var overlay = Make(won ? "VictoryOverlay" : "DefeatOverlay");
        Ending = overlay;
        var root = RectTransform.Of(overlay.Group!.GameObject);
        overlay.Grey = UiKit.Fill(root, "Screenshot", new Color(0.5f, 0.5f, 0.5f, 0.55f));
        overlay.Grey.RectTransform.Stretch(0, 0, 0, 0);
        var header = UiKit.Node(root, won ? "VictoryHeader" : "DefeatHeader").Center(760, 360, 0, 10);
        header.GameObject.SetActive(false);
        Image ray = UiKit.Icon(header, "Ray", "Ray");
        ray.Color = (won ? UiKit.Gold : UiKit.Bad) with { A = 0.45f };
        ray.RectTransform.Center(560, 560, 0, 60);
        overlay.Insignia = UiKit.Icon(header, won ? "VictoryInsignia" : "DefeatInsignia", won ? "Trophy" : "Shield").RectTransform;
        overlay.Insignia.Center(190, 190, 0, 70);
        string word = draw ? "UI/MatchResultPopup/Draw" : won ? "UI/MatchResultPopup/Victory" : "UI/MatchResultPopup/Defeat";
        overlay.ResultLabel = UiKit.Label(header, won ? "VictoryTextImage" : "DefeatTextImage", Localization.Get(word), UiKit.Banner + 18,
            draw ? UiKit.Text : won ? UiKit.Gold : UiKit.Bad, bold: true);
        overlay.ResultLabel.RectTransform.Center(740, 110, 0, -100);

        overlay.Group.Alpha = 0;
        overlay.Insignia.Transform.LocalScale = Vector3.Zero;
        // The word lands from twice its size: any larger and it runs off the screen while it shrinks.
        overlay.ResultLabel.Transform.LocalScale = new Vector3(2);
        overlay.ResultLabel.Color = overlay.ResultLabel.Color with { A = 0 };
        overlay.sequence = TweenManager.Default.Sequence().SetTarget(overlay)
            .Insert(0, overlay.Group.TweenFade(1, 0.5f))
            .InsertCallback(0.5f, () =>
            {
                header.GameObject.SetActive(true);
                PlaySound(won ? VictorySound : DefeatSound);
            })
            .InsertCallback(2.0f, () => PlaySound(EndTextHitSound))
            .Insert(1.0f, overlay.Insignia.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack))
            .Insert(1.55f, overlay.ResultLabel.TweenFade(1, 0.5f))
            .Insert(1.55f, overlay.ResultLabel.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutQuad))
            .Insert(EndingFadeStart, overlay.Group.TweenFade(0, EndingSeconds - EndingFadeStart))
            .AppendCallback(() => Destroy(overlay.GameObject));
        return overlay;
    }
}
