namespace Orvane2.Collection;

/// <summary>One ticket slot's place in the row: its status, when its charge comes (0 for now), and its slot index.</summary>
public readonly record struct LuckyTicketSortData(LuckyTicketSortStatus Status, int Sequence, int SlotIndex);
