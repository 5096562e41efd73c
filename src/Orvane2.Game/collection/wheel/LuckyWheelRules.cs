using Orvane2.Backend;

namespace Orvane2.Collection;

/// <summary>
/// The wheel's counts as the screens read them: the refill that applies (premium while the season's pass is
/// bought), the charges at a server time, the wait for the next one, and the order of the ticket slots.
/// </summary>
public static class LuckyWheelRules
{
    public static RefillConfig ActiveRefill(PlayerData player, LuckyWheelConfig wheel) => player.CurrentSeasonPaid ? wheel.PremiumRefill : wheel.Refill;

    public static int Charges(PlayerData player, LuckyWheelConfig wheel, long now) =>
        (player.LuckyWheelRefill ?? new RefillData()).GetAmount(ActiveRefill(player, wheel), now);

    /// <summary>Seconds until the next charge; charges come on the grid of the refill time plus whole intervals.</summary>
    public static long GetSpinETA(PlayerData player, RefillConfig config, long now)
    {
        long interval = Math.Max(1, config.RefillInterval);
        long next = (player.LuckyWheelRefill?.RefillTime ?? 0) + interval;
        if (now > next)
            next += ((now - next) / interval + 1) * interval;
        return next - now;
    }

    /// <summary>The ticket slots in the order they show: the available ones first, filled before empty, premium-only last.</summary>
    public static List<LuckyTicketSortData> SortSlots(IReadOnlyList<int> queue, int tickets, int charges, int capacity, int heldTickets)
    {
        var slots = new List<LuckyTicketSortData>();
        int usable = 0;
        foreach (int s in queue)
        {
            if (s < capacity)
            {
                var status = tickets > 0 ? LuckyTicketSortStatus.Filled : LuckyTicketSortStatus.Empty;
                if (tickets > 0)
                    tickets--;
                slots.Add(new LuckyTicketSortData(status, Math.Max(usable - charges + 1, 0), s));
                usable++;
            }
            else
            {
                slots.Add(new LuckyTicketSortData(heldTickets > capacity ? LuckyTicketSortStatus.Filled : LuckyTicketSortStatus.Locked, int.MaxValue, s));
            }
        }
        slots.Sort(CompareSlots);
        return slots;
    }

    public static int CompareSlots(LuckyTicketSortData a, LuckyTicketSortData b)
    {
        int c = a.Sequence.CompareTo(b.Sequence);
        if (c == 0)
            c = a.Status.CompareTo(b.Status);
        return c != 0 ? c : a.SlotIndex.CompareTo(b.SlotIndex);
    }

    /// <summary>The slot a spin uses: the lowest index among the first <paramref name="k"/> usable entries; -1 when none.</summary>
    public static int SpinSlot(IReadOnlyList<int> queue, int k, int capacity)
    {
        int seen = 0, lowest = int.MaxValue;
        foreach (int s in queue)
        {
            if (seen >= k)
                break;
            if (s < capacity)
            {
                seen++;
                lowest = Math.Min(lowest, s);
            }
        }
        return seen == 0 ? -1 : lowest;
    }
}
