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

    /// <summary>
    /// What one press of the back key does: the shared confirmation first, then the topmost popup shown (a popup
    /// with views of its own, such as mail's letter, steps back inside it), then the page's own open view, then a
    /// running search; with nothing open it asks to quit. A card upgrade's result on screen keeps everything as it is.
    /// </summary>
    public void Back()
    {
        ConfirmationPopup? confirmation = ConfirmationPopup.Instance;
        if (confirmation is { Active: true })
            confirmation.Hide();
        else if (FindObjectsOfType<Orvane2.Collection.CardUpgradePopup>().Exists(p => p.IsShown))
            return;
        else if (TopmostPopup() is { } popup)
            popup.Back();
        else if (PageBack())
            return;
        else if (MatchMakingPopup is { IsShown: true })
            CancelMatch();
        else if (MatchController.Current is { MatchMakingPopup.IsShown: true } match)
            match.CancelMatch();
        else
            confirmation?.Populate(Localization.Get("UI/ConfirmationPopup/Quit"), Quit);
    }

    /// <summary>The shown popup drawn over all others: the highest canvas, then the last in the hierarchy.</summary>
    public static MenuPopup? TopmostPopup()
    {
        MenuPopup? top = null;
        int topOrder = int.MinValue;
        foreach (MenuPopup popup in FindObjectsOfType<MenuPopup>())
        {
            if (!popup.IsShown || !popup.GameObject.ActiveInHierarchy)
                continue;
            int order = popup.GetComponentInParent<Orvane2.Engine.UI.Canvas>()?.SortingOrder ?? 0;
            if (order < topOrder)
                continue;
            top = popup;
            topOrder = order;
        }
        return top;
    }

    /// <summary>The page shown closes a view of its own (hero details, a swap, event details, the join view).</summary>
    static bool PageBack()
    {
        foreach (IBackKeyHandler handler in FindObjectsOfType<IBackKeyHandler>())
            if (handler is Component { IsActiveAndEnabled: true } && handler.Back())
                return true;
        return false;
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
