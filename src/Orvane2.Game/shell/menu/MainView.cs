using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>
/// The main menu's shell: the back key closes the topmost popup, one per press, else asks to quit; and the
/// two-against-two play button shows once the player's league allows it. Popups that later parts of the game bring
/// are looked at when they are set.
/// </summary>
public sealed class MainView : Component
{
    public MenuPopup? CardDetailsPopup;
    public ProfilePopup? ProfilePopup;
    public MenuPopup? MailPopup;
    public MenuPopup? QuestPopup;
    public MenuPopup? LeaderboardPopup;
    public MenuPopup? LoginBonusPopup;
    public MenuPopup? LuckyWheelPopup;
    public MenuPopup? MatchMakingPopup;
    public GameObject? Casual2v2PlayButton;
    /// <summary>Whether the reward presentation's background is shown (the back key waits meanwhile).</summary>
    public Func<bool> RewardsShown = () => false;
    /// <summary>Whether the first-time tutorial runs; it guards the back key only once a tutorial exists to run.</summary>
    public Func<bool> TutorialRunning = () => false;
    public Action CancelMatch = () => { };
    public PrivateMatchView? PrivateMatchView;
    public Action Quit = Application.Quit;

    private PlayerData? subscribed;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.DeckSwitchedEvent += OnDeckSwitched;
            player.DeckEditedEvent += OnDeckEdited;
            player.TrophiesChangedEvent += OnTrophiesChanged;
        }
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.DeckSwitchedEvent -= OnDeckSwitched;
        player.DeckEditedEvent -= OnDeckEdited;
        player.TrophiesChangedEvent -= OnTrophiesChanged;
        subscribed = null;
    }

    protected override void Update()
    {
        if (RewardsShown() || TutorialRunning() || !Input.BackPressed)
            return;
        Back();
    }

    /// <summary>What one press of the back key does.</summary>
    public void Back()
    {
        ConfirmationPopup? confirmation = ConfirmationPopup.Instance;
        if (confirmation is { Active: true })
            confirmation.Hide();
        else if (CardDetailsPopup is { IsShown: true })
            CardDetailsPopup.Show(false);
        else if (ProfilePopup is { IsShown: true, ChangeNamePopup.IsShown: true })
            ProfilePopup.ChangeNamePopup.Show(false);
        else if (ProfilePopup is { IsShown: true })
            ProfilePopup.Show(false);
        else if (MailPopup is { IsShown: true })
            MailPopup.Show(false);
        else if (QuestPopup is { IsShown: true })
            QuestPopup.Show(false);
        else if (LeaderboardPopup is { IsShown: true })
            LeaderboardPopup.Show(false);
        else if (LoginBonusPopup is { IsShown: true })
            LoginBonusPopup.Show(false);
        else if (LuckyWheelPopup is { IsShown: true })
            LuckyWheelPopup.Show(false);
        else if (MatchMakingPopup is { IsShown: true })
            CancelMatch();
        else if (MatchController.Current is { MatchMakingPopup.IsShown: true } match)
            match.CancelMatch();
        else if (PrivateMatchView is { IsJoinViewShown: true })
            PrivateMatchView.ShowMainView();
        else
            confirmation?.Populate(Localization.Get("UI/ConfirmationPopup/Quit"), Quit);
    }

    public void Reload()
    {
        if (Casual2v2PlayButton is null)
            return;
        PlayerData? player = PlayerData.Instance;
        TrophyRoadConfig road = GameConfig.Instance.TrophyRoad;
        Casual2v2PlayButton.SetActive(player != null && road.GetLeague(player.GetTrophies()) >= road.CasualUnlockLeague);
    }

    public void OnDeckSwitched(int oldDeckIndex, int newDeckIndex) => Reload();
    public void OnDeckEdited(int cardOrder, int cardIndex) => Reload();
    public void OnTrophiesChanged(int oldTrophies, int oldDeltaTrophies, int newTrophies, int newDeltaTrophies) => Reload();
}
