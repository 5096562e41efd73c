/*
 * Fills the profile popup from the local player data and sends the rename request. Show reloads
 * the texts and opens the profile tab before the base class displays the popup, while the tab
 * buttons only switch which container is active. The widgets are assigned from outside before use,
 * and most are optional and skipped when null. A rename passes local checks, then a blocking call
 * whose callback updates the widgets, applies the answer to the player data and closes the
 * request.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The profile popup: who the player is (name and the one-time rename, match totals, win rate, collection counts and
/// the current deck), with settings and community tabs beside it.
/// </summary>
public sealed class ProfilePopup : MenuPopup
{
    public GameObject? ProfileContainer;
    public GameObject? SettingsContainer;
    public GameObject? CommunityContainer;
    public Text? PlayerName;
    public Image? ChangeNameBadge;
    public GameObject? ChangeNameButton;
    /// <summary>
    /// Used without a null check, so it must be assigned before the rename button is clicked or a
    /// rename succeeds.
    /// </summary>
    public MenuPopup ChangeNamePopup = null!;
    public InputField? NameInput;
    public Text? Matches;
    public Text? WinRate;
    public Text? HeroCount;
    public Text? UnitCount;
    public Text? SkinCount;
    public Text? EmoteCount;
    /// <summary>The tab buttons' labels, profile, settings, community: the open tab's reads in gold.</summary>
    public List<Text> TabLabels = [];
    /// <summary>One label per deck slot: the card's name in its rarity's colour, or an empty-slot mark.</summary>
    public List<Text> Deck = [];

    /// <summary>
    /// Reopening returns to the profile tab with fresh values, whichever tab was open before;
    /// hiding leaves the contents untouched.
    /// </summary>
    public override void Show(bool show)
    {
        if (show)
        {
            Reload();
            PopulateProfile();
        }
        base.Show(show);
    }

    public void PopulateProfile() => ShowTab(ProfileContainer);
    public void PopulateSettings() => ShowTab(SettingsContainer);
    public void PopulateCommunity() => ShowTab(CommunityContainer);

    private void ShowTab(GameObject? tab)
    {
        // Same order as TabLabels, since one index serves both; the count check below allows for
        // fewer labels than containers.
        GameObject?[] containers = [ProfileContainer, SettingsContainer, CommunityContainer];
        for (int i = 0; i < containers.Length; i++)
        {
            containers[i]?.SetActive(containers[i] == tab);
            if (i < TabLabels.Count)
                TabLabels[i].Color = containers[i] == tab ? UiKit.Gold : UiKit.TextSecondary;
        }
    }

    /// <summary>
    /// Without player data the texts keep what they last showed.
    /// </summary>
    public void Reload()
    {
        PopulatePlayerStats();
        if (PlayerData.Instance is not { } player)
            return;
        // A deck index out of range gives null, which makes each slot read as empty.
        List<int>? indices = player.CurrentDeckIndex >= 0 && player.CurrentDeckIndex < player.Decks.Count
            ? player.Decks[player.CurrentDeckIndex].CardIndices : null;
        for (int i = 0; i < Deck.Count; i++)
        {
            // Deck entries are positions in player.Cards, not card ids. With entries [4, 0] and
            // three cards owned, slot 0 is empty because 4 is out of range, slot 1 shows Cards[0],
            // and slot 2 has no entry, so it gets -1 and is empty too.
            int index = indices != null && i < indices.Count ? indices[i] : -1;
            if (index < 0 || index >= player.Cards.Count)
                PopulateEmpty(Deck[i]);
            else
                Populate(Deck[i], player.Cards[index]);
        }
    }

    public void PopulatePlayerStats()
    {
        if (PlayerData.Instance is not { } player)
            return;
        if (PlayerName is not null)
            PlayerName.Value = PlayerStats.DisplayName(player.Name);
        // Badge and button are offered only while the one rename is still unused.
        ChangeNameBadge?.GameObject.SetActive(!player.NameChanged);
        ChangeNameButton?.SetActive(!player.NameChanged);
        SetText(Matches, "UI/ProfilePopup/Profile/Matches", player.TotalMatches);
        // Zero matches would divide zero by zero, so that case is set to 0. One win in three
        // matches gives 33.3 after rounding to one decimal.
        float rate = player.TotalMatches == 0 ? 0 : player.TotalMatchWins * 100f / player.TotalMatches;
        SetText(WinRate, "UI/ProfilePopup/Profile/WinRate", rate.ToString("N1", CultureInfo.CurrentCulture));
        CollectionConfig collection = GameConfig.Instance.Collection;
        // A card without a config compares as not a hero, so it falls into the unit count below:
        // 20 cards with 3 heroes and 1 unknown card give 3 and 17.
        int heroes = player.Cards.Count(card => collection.GetCardConfig(card.Id)?.Rarity == (int)Rarity.Hero);
        SetText(HeroCount, "UI/ProfilePopup/Profile/HeroCount", heroes);
        SetText(UnitCount, "UI/ProfilePopup/Profile/UnitCount", player.Cards.Count - heroes);
        SetText(SkinCount, "UI/ProfilePopup/Profile/SkinCount", player.Skins.Count);
        SetText(EmoteCount, "UI/ProfilePopup/Profile/EmoteCount", player.Emotes.Count);
    }

    public void ChangeName()
    {
        string name = NameInput?.Value ?? "";
        if (name.Length == 0)
            return;
        // Whitespace is refused anywhere, not trimmed: "Red Fox" stops here without a request
        // being sent.
        if (name.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            Toast("UI/ProfilePopup/GlobalFloatingText/IllegalName");
            return;
        }
        if (HttpClient.Instance is not { } client)
            return;
        var request = new ChangeNameRequest { Name = name };
        client.BlockingRpc(new GenericRequest { Type = RequestType.ChangeName, ChangeNameRequest = request }, (sent, response) =>
        {
            // A failed call is separate from a refused name: it ends in RpcError and skips
            // everything below, while refusals arrive in answer.Error.
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            // A reply without the rename part becomes an error that matches no case below, so the
            // widgets stay as they are and no message appears.
            ChangeNameResponse answer = response.ChangeNameResponse ?? new ChangeNameResponse { Error = "NoAnswer" };
            switch (answer.Error)
            {
                case null or "":
                    if (PlayerName is not null)
                        PlayerName.Value = name;
                    ChangeNameBadge?.GameObject.SetActive(false);
                    ChangeNameButton?.SetActive(false);
                    ChangeNamePopup.Show(false);
                    break;
                case "NameIllegal":
                    Toast("UI/ProfilePopup/GlobalFloatingText/InvalidName");
                    break;
                case "NameNotAvailable":
                    Toast("UI/ProfilePopup/GlobalFloatingText/NameNotAvailable");
                    break;
            }
            // Looked up again because the reply comes through a callback; Apply gets refused
            // answers too, with their Error set.
            if (PlayerData.Instance is { } player)
                answer.Apply(player, request);
            // Reached for accepted and refused names alike, so a call ends in either RpcError or
            // RpcDone.
            client.RpcDone(sent, response);
        });
    }

    private static void Populate(Text slot, CardData card)
    {
        // A card missing from the config shows its raw id and takes the colour of rarity 1.
        CardConfig? config = GameConfig.Instance.Collection.GetCardConfig(card.Id);
        string name = config == null ? card.Id : Localization.Get("UI/Card/" + config.Name);
        slot.Value = string.Format(CultureInfo.CurrentCulture, "{0}\n{1}", name, string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/ProfilePopup/Profile/CardLevel"), card.Level));
        slot.Color = UiKit.Rarity(config?.Rarity ?? 1);
    }

    private static void PopulateEmpty(Text slot)
    {
        slot.Value = Localization.Get("UI/ProfilePopup/Profile/EmptySlot");
        slot.Color = UiKit.TextDisabled;
    }

    private static void Toast(string key) => GlobalFloatingText.Instance?.ShowMessage(Localization.Get(key));

    private static void SetText(Text? label, string key, object value)
    {
        if (label is not null)
            label.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get(key), value);
    }
}
