namespace Orvane2.Simulation;

/// <summary>A shuffle every client agrees on: by a hash of the slot index and the integer life, smallest first.</summary>
public sealed unsafe class RandomSorter : Sorter
{
    public const int HashMultiplier = -1640531535;

    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) => Sign(Hash(a), Hash(b));

    public static int Hash(int entityIndex, long lifeRaw)
    {
        int life = (int)(lifeRaw >> 16);
        int h = unchecked((entityIndex ^ life) * HashMultiplier);
        return h ^ (h >> 16);
    }

    private static int Hash(Unit* u) => Hash(u->Entity._ref.Index, u->Health.Life.RawValue);
}
