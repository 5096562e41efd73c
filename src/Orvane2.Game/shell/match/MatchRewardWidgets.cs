using System.Numerics;
using Orvane2.Engine.UI;
using Orvane2.Progression;

namespace Orvane2.Shell;

/// <summary>The main menu's widgets of match rewards: the token pool on the battle page and the level-up popup.</summary>
public static class MatchRewardWidgets
{
    /// <summary>Builds both and ties them to the flights of the reward presentation and to the top bar's level-up.</summary>
    public static (MatchRewardTimer Timer, LevelPromotionPopup LevelUp) Build(RectTransform battlePage, PlayerStats stats, CurrencySpawner spawner)
    {
        MatchRewardTimer timer = MatchRewardTimer.Build(battlePage);
        RectTransform.Of(timer.GameObject).Place(Vector2.One, Vector2.One, new Vector2(0, -124), new Vector2(330, 84));
        timer.IsSourceSet = spawner.IsSourceSet;
        CurrencySpawner.Counter doublers = spawner.Counters["TokenDoubler"];
        doublers.Destination = timer.DoublersRemaining?.RectTransform;
        doublers.SetBack = timer.SetDoublers;
        doublers.FirstLanding = timer.AnimateDoublerGain;

        LevelPromotionPopup levelUp = LevelPromotionPopup.Build();
        levelUp.IsSourceSet = spawner.IsSourceSet;
        stats.OnLevelUpEvent += levelUp.OnLevelUp;
        return (timer, levelUp);
    }
}
