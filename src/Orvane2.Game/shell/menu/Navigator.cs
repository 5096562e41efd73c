using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The main menu's five pages (store, deck, battle, events, social) and the bottom bar's buttons that switch them.</summary>
public sealed class Navigator : Component
{
    public const int StorePage = 0, DeckPage = 1, MainPage = 2, EventPage = 3, SocialPage = 4;

    private int selectedIndex = MainPage;
    /// <summary>Page i is shown by <c>Pages[i].Show</c>; a missing page is skipped.</summary>
    public MenuPage?[] Pages = new MenuPage?[5];
    /// <summary>Shown and hidden together with the battle page (the trophy road, once it exists).</summary>
    public MenuPage? TrophyRoad;
    public List<NavigatorButton> Buttons = [];
    public event Action? OnPageChangeEvent;

    public int SelectedIndex => selectedIndex;

    /// <summary>A "!" badge on a page's button of the bar; none while the bar is not built.</summary>
    public GameObject? AddAlertBadge(int page, string name)
    {
        if (Buttons.Count <= page)
            return null;
        Text badge = UiKit.Badge(RectTransform.Of(Buttons[page].GameObject), name, "!", PanelStyle.Badge);
        badge.RectTransform.Parent!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(30, -16), new Vector2(24, 24));
        return badge.RectTransform.Parent!.GameObject;
    }

    public void GoToStore() => OnButtonClicked(StorePage);
    public void GoToDeck() => OnButtonClicked(DeckPage);
    public void GoToMain() => OnButtonClicked(MainPage);
    public void GoToEvent() => OnButtonClicked(EventPage);
    public void GoToSocial() => OnButtonClicked(SocialPage);

    public void OnButtonClicked(int index)
    {
        if (index < 0 || index >= Pages.Length)
            return;
        ShowPage(index, true);
        if (index == selectedIndex)
        {
            ButtonAt(index)?.AnimateCancelPress();
        }
        else
        {
            ShowPage(selectedIndex, false);
            if (ButtonAt(index) is { } selected)
            {
                selected.AnimateSelect();
                selected.Interactable = false;
            }
            if (ButtonAt(selectedIndex) is { } previous)
            {
                previous.AnimateUnselect();
                previous.Interactable = true;
            }
            selectedIndex = index;
            UISoundPlayer.Current?.PlayPageChangeSound();
        }
        OnPageChangeEvent?.Invoke();
    }

    private void ShowPage(int index, bool show)
    {
        Pages[index]?.Show(show);
        if (index == MainPage)
            TrophyRoad?.Show(show);
    }

    private NavigatorButton? ButtonAt(int index) => index < Buttons.Count ? Buttons[index] : null;
}
