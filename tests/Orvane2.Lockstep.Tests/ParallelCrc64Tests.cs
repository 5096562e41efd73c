/*
 * Checks that ParallelCrc64.Append agrees with the one-thread Crc64, first at lengths around the
 * points where the split into parts changes, then with several callers at once. Crc64 is the
 * reference in both tests, so they prove agreement between the two and not the checksum itself.
 */
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Tests;

public sealed class ParallelCrc64Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2 * ParallelCrc64.PartLength - 1)] // one part: the calling thread alone
    [InlineData(2 * ParallelCrc64.PartLength)]
    [InlineData(3 * ParallelCrc64.PartLength - 1)] // the first part takes the rest
    [InlineData(9 * ParallelCrc64.PartLength + 4321)]
    [InlineData(70 * ParallelCrc64.PartLength + 17)] // more parts than a run holds
    public void Shared_runs_give_the_one_thread_value_from_any_starting_crc(int length)
    {
        // Seeding with the length gives a failing row the same bytes and starting value on the
        // next run.
        var random = new Random(length);
        var data = new byte[length];
        random.NextBytes(data);
        ulong start = (ulong)random.NextInt64();
        Assert.Equal(Crc64.Append(start, data), ParallelCrc64.Append(start, data));
        Assert.Equal(Crc64.Compute(data), ParallelCrc64.Append(0, data));
    }

    [Fact]
    public void Callers_on_several_threads_at_once_each_get_their_own_value()
    {
        var inputs = Enumerable.Range(0, 8).Select(i =>
        {
            // Lengths run from 5 parts to 12 parts plus 917 bytes, so callers with unequal work
            // overlap.
            var data = new byte[(5 + i) * ParallelCrc64.PartLength + i * 131];
            new Random(i).NextBytes(data);
            return data;
        }).ToArray();
        var expected = inputs.Select(d => Crc64.Compute(d)).ToArray();
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
            Assert.Equal(expected[k % 8], ParallelCrc64.Append(0, inputs[k % 8])));
    }
}
