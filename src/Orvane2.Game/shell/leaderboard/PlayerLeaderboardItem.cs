using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One row of the top players: rank (a medal for the first three), name and trophies, on alternating backgrounds.</summary>
public sealed class PlayerLeaderboardItem : Component
{
    public Image? RankIcon;
    public Text? RankText;
    public Image? BG;
    public Text? PlayerName;
    public Text? Trophies;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Medal colours of ranks 1 to 3; every further rank shares the plain one.</summary>
    public static Color RankColor(int rank) => rank switch
    {
        1 => Color.White,
        2 => UiKit.Hex("#B4BCCB"),
        3 => UiKit.Hex("#D9925A"),
        _ => Color.White,
    };

    public static string DisplayName(string? name) => string.IsNullOrEmpty(name) ? Localization.Get("UI/Leaderboard/Anonymous") : name;

    /// <summary>The player's own row goes by the name the top bar shows; everyone else without a name is anonymous.</summary>
    public static string DisplayName(PlayerLeaderboard.Player player) =>
        player.Id is { Length: > 0 } id && id == PlayerData.Instance?.Id ? PlayerStats.DisplayName(player.Name ?? "") : DisplayName(player.Name);

    public void Populate(int rank, PlayerLeaderboard.Player player)
    {
        if (BG is not null)
            BG.Color = rank % 2 == 1 ? Color.White : UiKit.Hex("#C8CCD6");
        if (RankIcon is not null)
        {
            RankIcon.Sprite = UiKit.Art.Panel(rank <= 3 ? PanelStyle.ButtonGold : PanelStyle.ButtonGrey);
            RankIcon.Color = RankColor(rank);
        }
        if (RankText is not null)
        {
            RankText.Value = rank.ToString(CultureInfo.CurrentCulture);
            RankText.Color = rank <= 3 ? UiKit.TextOnGold : UiKit.Text;
        }
        if (PlayerName is not null)
        {
            PlayerName.Value = DisplayName(player);
            PlayerName.Color = player.Id == PlayerData.Instance?.Id ? UiKit.Gold : UiKit.Text;
        }
        if (Trophies is not null)
            Trophies.Value = Math.Max(0, player.Trophies).ToString("N0", CultureInfo.CurrentCulture);
        GameObject.SetActive(true);
    }
}
