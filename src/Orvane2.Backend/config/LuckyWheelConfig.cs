namespace Orvane2.Backend;

public sealed class LuckyWheelConfig
{
    public int Capacity;
    public int SkipCostPerHour;
    public RefillConfig Refill = new();
    public RefillConfig PremiumRefill = new();
    public List<string> FakeRewardIds = new();
    public List<string> CyclicRewardIds = new();

    public int GetSkipCost(long skipTime) => (int)MathF.Ceiling((float)skipTime / 3600.0f * (float)SkipCostPerHour);

    /// <summary>Fills a new wheel, one reward id per slot, drawing the filler from the player's random sequence.</summary>
    public List<string> PopulateLuckyWheel(PlayerData playerData, int rewardIndex)
    {
        var config = GameConfig.Instance;
        int league = config.TrophyRoad.GetLeague(playerData.GetTrophies());
        var wheel = new List<string>(Capacity);

        if (CyclicRewardIds.Count > 0)
        {
            // One lap without a usable id would loop for ever; a lap always ends the cyclic part.
            for (int seen = 0; wheel.Count < Capacity && seen < CyclicRewardIds.Count * (Capacity + 1); seen++)
            {
                string id = CyclicRewardIds[rewardIndex];
                rewardIndex = (rewardIndex + 1) % CyclicRewardIds.Count;
                if (string.IsNullOrEmpty(id))
                {
                    if (wheel.Count > 0)
                        break;
                    continue;
                }
                var chest = config.GetChestConfig(id);
                if (chest is null || chest.UnlockLeague <= league)
                    wheel.Insert(0, id);
            }
        }
        while (wheel.Count < Capacity && FakeRewardIds.Count > 0)
            wheel.Add(FakeRewardIds[RandomUtils.NextInt(ref playerData.RandomSeed, 0, FakeRewardIds.Count)]);
        if (wheel.Count == 0)
            return wheel;

        string first = wheel[0];
        var sorted = new List<string>(wheel);
        // Ordinal order, so that every device and the backend lay out the same wheel.
        sorted.Sort(StringComparer.Ordinal);
        var spread = new string[wheel.Count];
        for (int i = 0; i < spread.Length; i++)
            spread[SpreadSlot(i, spread.Length)] = sorted[i];

        int p = Array.IndexOf(spread, first);
        var result = new List<string>(spread.Length);
        for (int i = 0; i < spread.Length; i++)
            result.Add(spread[(p + i) % spread.Length]);
        return result;
    }

    /// <summary>Slot of the i-th sorted id: steps of three around the wheel, each lap shifted by one when three divides the wheel.</summary>
    public static int SpreadSlot(int i, int capacity)
    {
        if (capacity % 3 != 0)
            return 3 * i % capacity;
        int lap = capacity / 3;
        return 3 * (i % lap) + i / lap;
    }
}
