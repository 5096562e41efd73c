/*
 * Writes or reads the integer, fixed-point and link lists in that fixed order, shared by
 * RuntimeConfig and RuntimePlayer. Links travel as integer ids from the asset database, so both
 * ends need databases that give an asset the same id. Reading replaces the caller's lists instead
 * of appending to them.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>The three lists of the start and player records, each a signed 8-bit count and its entries.</summary>
internal static class UserDataLists
{
    public const int MaxEntries = sbyte.MaxValue;

    public static void Serialize(BitStream stream, AssetDatabase assets, string record, ref List<int> ints, ref List<FP> fps,
        ref List<AssetLink> links)
    {
        // Checked up front, so a missing database fails even when there are no links to look up.
        ArgumentNullException.ThrowIfNull(assets);
        if (stream.Writing)
        {
            // A longer list would wrap its count while all entries are still written, and never read back.
            CheckCount(record, "IntData", ints.Count);
            // All three counts are checked before the first write, so a list that is too long
            // leaves the stream untouched.
            CheckCount(record, "FPData", fps.Count);
            CheckCount(record, "LinkData", links.Count);
            stream.WriteSByte((sbyte)ints.Count);
            foreach (int value in ints)
            {
                stream.WriteInt32(value);
            }

            stream.WriteSByte((sbyte)fps.Count);
            foreach (FP value in fps)
            {
                stream.WriteFP(value);
            }

            stream.WriteSByte((sbyte)links.Count);
            for (int i = 0; i < links.Count; i++)
            {
                // An unknown link throws here, after the earlier lists have already gone into the
                // stream.
                stream.WriteInt32(IdOf(assets, links[i], $"{record}.LinkData[{i}]"));
            }

            return;
        }

        // A negative count reads as an empty list: byte 0xFF is -1 and becomes 0. The capacity
        // therefore stays between 0 and 127.
        int count = Math.Max(0, (int)stream.ReadSByte());
        ints = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            ints.Add(stream.ReadInt32());
        }

        count = Math.Max(0, (int)stream.ReadSByte());
        fps = new List<FP>(count);
        for (int i = 0; i < count; i++)
        {
            fps.Add(stream.ReadFP());
        }

        count = Math.Max(0, (int)stream.ReadSByte());
        links = new List<AssetLink>(count);
        for (int i = 0; i < count; i++)
        {
            // An id that finds no asset becomes a link with a null GUID instead of an error,
            // unlike the writing side, which throws.
            links.Add(new AssetLink(assets.Find(stream.ReadInt32())?.Guid));
        }
    }

    /// <summary>The id a link travels as: 0 for an empty link (it reads back empty).</summary>
    public static int IdOf(AssetDatabase assets, AssetLink link, string field)
    {
        if (link.IsEmpty)
        {
            return 0;
        }

        return assets.Find(link.Guid)?.Id
            ?? throw new ArgumentException($"{field} links to '{link.Guid}', which is no asset of the database, and cannot be written.");
    }

    private static void CheckCount(string record, string list, int count)
    {
        if (count > MaxEntries)
        {
            throw new ArgumentException(
                $"{record}.{list} has {count} entries; its count travels as a signed 8-bit value, so at most {MaxEntries} can be written.");
        }
    }
}
