namespace Orvane2.Collection;

/// <summary>How a ticket slot shows, in the order slots sort: holding a ticket, waiting for one, or premium only.</summary>
public enum LuckyTicketSortStatus
{
    Filled = 0,
    Empty = 1,
    Locked = 2,
}
