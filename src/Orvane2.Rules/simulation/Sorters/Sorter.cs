using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Ranks two candidates, seen from the searching unit: -1 when a comes first, +1 when b does, 0 on a tie, which the
/// <see cref="Next"/> sorter of the chain then decides.
/// </summary>
public abstract unsafe class Sorter : AssetObject
{
    /// <summary>Negates this sorter's result when it is the one that decides.</summary>
    public bool Inverse;

    public SorterLink Next;

    private Sorter? next;

    public Sorter? NextSorter => next;

    /// <summary>+1 when a's key is greater than b's, -1 when smaller, 0 when equal.</summary>
    public abstract int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b);

    public int Compare(Frame frame, Unit* unit, Unit* a, Unit* b)
    {
        Sorter s = this;
        int c = s.RawCompare(frame, unit, a, b);
        while (c == 0 && s.next is not null)
        {
            s = s.next;
            c = s.RawCompare(frame, unit, a, b);
        }

        return s.Inverse ? -c : c;
    }

    public override void Loaded(AssetResolver resolver)
    {
        next = Next.Resolve(resolver, nameof(Next));
        var seen = new HashSet<Sorter>(ReferenceEqualityComparer.Instance);
        for (Sorter? s = Next.Instance(resolver.Database); s is not null && seen.Add(s); s = s.Next.Instance(resolver.Database))
        {
            if (ReferenceEquals(s, this))
            {
                resolver.Fail(nameof(Next), $"sorter chain of {Guid} leads back to itself");
                next = null;
                break;
            }
        }
    }

    protected static int Sign(long a, long b) => a > b ? 1 : a < b ? -1 : 0;

    /// <summary>-1 when only a has it, +1 when only b has it, else 0: carriers first.</summary>
    protected static int HasFirst(bool a, bool b) => a == b ? 0 : a ? -1 : 1;
}
