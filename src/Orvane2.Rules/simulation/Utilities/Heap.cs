/*
 * Keeps entries in an array read as a binary tree, where no parent outweighs its children, so the
 * lightest sits in slot 0. Insert, ExtractMin and Update restore that order through the two sifts.
 * Position and weight live in the entry itself, so an entry belongs to one heap at a time, and its
 * weight must change through Update while it is there.
 */
namespace Orvane2.Simulation;

/// <summary>
/// A min-heap of fixed room whose entries know their position, so a priority change is an in-place sift. An entry
/// never passes an entry of equal weight; between two equally light children the right one is taken.
/// </summary>
public sealed class Heap<T>
    where T : HeapItem
{
    private readonly T[] items;
    private int count;

    public Heap(int maxCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxCount);
        items = new T[maxCount];
    }

    public int Count() => count;

    /// <summary>Empties the heap; the entries themselves are not touched.</summary>
    public void Clear() => count = 0;

    public void Insert(T item, int weight)
    {
        if (count == items.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(item), $"the heap is full ({items.Length} entries)");
        }

        // SiftUp reads both fields from the entry, so they are set before it runs.
        item.Index = count;
        item.Weight = weight;
        items[count++] = item;
        SiftUp(item);
    }

    public T ExtractMin()
    {
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(ExtractMin), "the heap is empty");
        }

        T min = items[0];
        count--;
        // With count already lowered, SiftDown ignores the vacated slot; a sole entry needs no
        // refill.
        if (count > 0)
        {
            T last = items[count];
            items[0] = last;
            last.Index = 0;
            SiftDown(last);
        }

        items[count] = null!;
        return min;
    }

    /// <summary>
    /// The item must be in this heap, because its Index is used as it stands; an equal weight moves
    /// nothing.
    /// </summary>
    public void Update(T item, int weight)
    {
        int old = item.Weight;
        item.Weight = weight;
        if (weight < old)
        {
            SiftUp(item);
        }
        else if (weight > old)
        {
            SiftDown(item);
        }
    }

    private void SiftUp(T item)
    {
        int i = item.Index;
        while (i != 0)
        {
            // Slots 5 and 6 both give parent 2.
            int p = (i - 1) / 2;
            if (item.Weight >= items[p].Weight)
            {
                break;
            }

            Swap(i, p);
            i = p;
        }
    }

    private void SiftDown(T item)
    {
        while (true)
        {
            int i = item.Index;
            int left = 2 * i + 1;
            int right = left + 1;
            if (left >= count)
            {
                return;
            }

            int target;
            if (right < count)
            {
                if (items[right].Weight < item.Weight)
                {
                    // Item 5 over children 3 and 3 goes right; over 3 and 4 it goes left.
                    target = items[left].Weight < items[right].Weight ? left : right;
                }
                else if (items[left].Weight < item.Weight)
                {
                    // Here the right child is no lighter than the item, as with item 5 over 3 and
                    // 5.
                    target = left;
                }
                else
                {
                    return;
                }
            }
            else if (items[left].Weight < item.Weight)
            {
                target = left;
            }
            else
            {
                return;
            }

            Swap(i, target);
        }
    }

    private void Swap(int a, int b)
    {
        (items[a], items[b]) = (items[b], items[a]);
        // Without this the next sift or Update would start from the wrong slot.
        items[a].Index = a;
        items[b].Index = b;
    }
}
