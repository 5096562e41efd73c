/*
 * Compress turns the vertex and normal arrays of each variant with frames into six bit streams and
 * then drops the arrays; Decompress rebuilds the arrays and drops the streams. Encoding takes
 * quantised differences between frames, counts how many bits they need, picks code widths from
 * those counts and writes the codes into a buffer sized beforehand. Decoding walks the streams in
 * the same frame and element order, since only the running bit position says where a code begins.
 * Both directions build their whole result before changing a frame, so a failure leaves the frames
 * as they were.
 */
using System.Numerics;

namespace Orvane2.BattleClient.Animation;

/// <summary>
/// Keeps UVs, triangles and offsets in the frames and replaces vertex positions and normals: frame 0 by
/// integer bases at five decimals, later frames by prefix-coded differences, one bit stream per component.
/// </summary>
public sealed class MeshAnimationDataDelta : MeshAnimationData
{
    public const int DecimalPrecision = 5;
    public const int BitsInAByte = 8;
    public const int Base2 = 2;
    public const int Base10 = 10;
    public const int ByteMask = 0x80;

    /// <summary>
    /// Encoding multiplies by the first and decoding by the second, so the two must stay inverse to
    /// each other. 1.234567 becomes 123456 and returns as about 1.23456.
    /// </summary>
    private const float Scale = 100000f;
    private const float InverseScale = 0.00001f;

    /// <summary>
    /// Null until Compress has run and again after Decompress. Entry i belongs to Animations[i].
    /// </summary>
    public List<MeshAnimationCompressed>? Compressed { get; set; }

    /// <summary>Single-precision product truncated toward zero; what does not fit (and NaN) becomes the smallest integer.</summary>
    public static int Quantize(float value)
    {
        float product = value * Scale;
        // A float cannot hold 2147483647 and the next value up no longer fits an int, so the upper
        // test includes equality; the lower limit is itself a valid int.
        if (float.IsNaN(product) || product >= 2147483648f || product < -2147483648f) return int.MinValue;
        return (int)product;
    }

    public override void Compress()
    {
        // A second run would find the arrays already cleared and replace the real data with null
        // codes.
        if (Compressed is { Count: > 0 }) return;
        var compressed = new List<MeshAnimationCompressed>(Animations.Count);
        for (int a = 0; a < Animations.Count; a++)
        {
            var record = new MeshAnimationCompressed();
            var variants = Animations[a].Variants;
            bool sawEmpty = false;
            for (int v = 0; v < variants.Count; v++)
            {
                var frames = variants[v].Frames;
                if (frames is not { Count: > 0 }) { sawEmpty = true; continue; }
                // Records carry no variant index and are paired by position, so only trailing
                // variants may lack frames. With variant 0 empty and variant 1 filled, the record
                // of variant 1 would land at position 0.
                if (sawEmpty)
                    throw new InvalidOperationException($"animation {a} variant {v} has frames after a variant without frames; the variants would pair wrongly on load");
                var variant = new MeshAnimationVariantCompressed();
                InitializeVariant(frames, variant, $"animation {a} variant {v}");
                record.Variants.Add(variant);
            }
            // Added even when it holds no variants, so that positions keep matching Animations.
            compressed.Add(record);
        }
        foreach (var variant in AllVariants())
        {
            if (variant.Frames is not { Count: > 0 } frames) continue;
            foreach (var frame in frames) { frame.Vertices = null; frame.Normals = null; }
        }
        Compressed = compressed;
    }

    /// <summary>Restores vertices and normals; damaged data throws and leaves the asset as it was.</summary>
    public override void Decompress()
    {
        if (Compressed is not { Count: > 0 } compressed) return;
        // Fewer records than animations is accepted; the animations beyond them keep their frames
        // unchanged.
        if (compressed.Count > Animations.Count)
            throw new InvalidDataException($"{compressed.Count} compressed animations for {Animations.Count} animations");
        var results = new List<(List<MeshFrame> Frames, Vector3[]?[] Vertices, Vector3[]?[] Normals)>();
        for (int a = 0; a < compressed.Count; a++)
        {
            var variants = Animations[a].Variants;
            for (int v = 0; v < compressed[a].Variants.Count; v++)
            {
                if (v >= variants.Count || variants[v].Frames is not { Count: > 0 } frames)
                    throw new InvalidDataException($"animation {a}: compressed variant {v} has no variant with frames to pair with");
                var record = compressed[a].Variants[v];
                string where = $"animation {a} variant {v}";
                var vertices = DecodeArrays(record, frames.Count, record.VerticesBase, AnimationDataTypes.VerticesX, where + " vertices");
                var normals = DecodeArrays(record, frames.Count, record.NormalsBase, AnimationDataTypes.NormalsX, where + " normals");
                results.Add((frames, vertices, normals));
            }
        }
        foreach (var (frames, vertices, normals) in results)
        {
            for (int k = 0; k < frames.Count; k++)
            {
                frames[k].Vertices = vertices[k];
                frames[k].Normals = normals[k];
            }
        }
        // Marks the frames as raw again, which lets a later Compress do its work.
        Compressed = null;
    }

    /// <summary>
    /// Rebuilds one kind of array for n frames from the three consecutive streams that begin at
    /// first, which relies on the enum listing X, Y and Z in a row. Result k stays null where frame
    /// k had no array; an empty array in frame 0 also comes back as null.
    /// </summary>
    private static Vector3[]?[] DecodeArrays(MeshAnimationVariantCompressed record, int n, List<int[]> bases, AnimationDataTypes first, string where)
    {
        var result = new Vector3[]?[n];
        int size = bases.Count;
        if (size > 0)
        {
            var frame0 = new Vector3[size];
            for (int e = 0; e < size; e++)
            {
                var b = bases[e];
                if (b is not { Length: 3 }) throw new InvalidDataException($"{where}: base {e} does not hold three components");
                frame0[e] = new Vector3(b[0] * InverseScale, b[1] * InverseScale, b[2] * InverseScale);
            }
            result[0] = frame0;
        }
        var streams = new byte[3][];
        var prefixes = new int[3][];
        for (int c = 0; c < 3; c++)
        {
            streams[c] = record.GetStream(first + c);
            prefixes[c] = record.GetPrefixes(first + c);
            // The closing 0 is the place of the null code. Without it the reader would take the
            // last real width for null.
            if (prefixes[c] is not { Length: >= 1 } || prefixes[c][^1] != 0)
                throw new InvalidDataException($"{where}: prefix table of stream {first + c} is not a valid table");
        }
        var position = new int[3];
        // Index of the latest frame that has an array, or -1 when there is none. Absent frames do
        // not move it, which mirrors how Differences picks its reference.
        int last = size > 0 ? 0 : -1;
        for (int k = 1; k < n; k++)
        {
            // An absent frame is a single null code in each stream, not one per element, so the
            // first read from each stream settles whether the frame exists.
            int? x = Read(streams[0], prefixes[0], ref position[0], where);
            int? y = Read(streams[1], prefixes[1], ref position[1], where);
            int? z = Read(streams[2], prefixes[2], ref position[2], where);
            if (x == null)
            {
                if (y != null || z != null) throw new InvalidDataException($"{where}: frame {k} is absent in one component stream only");
                continue;
            }
            if (y == null || z == null) throw new InvalidDataException($"{where}: frame {k} is absent in one component stream only");
            if (last < 0) throw new InvalidDataException($"{where}: frame {k} has differences but frame 0 has none to start from");
            var previous = result[last]!;
            var current = new Vector3[size];
            // Differences are stored as earlier minus later, hence the subtraction: from 1.0, a
            // code of -50000 leads to 1.5.
            current[0] = previous[0] - new Vector3(x.Value * InverseScale, y.Value * InverseScale, z.Value * InverseScale);
            for (int e = 1; e < size; e++)
            {
                int dx = Read(streams[0], prefixes[0], ref position[0], where) ?? throw Out(where, k);
                int dy = Read(streams[1], prefixes[1], ref position[1], where) ?? throw Out(where, k);
                int dz = Read(streams[2], prefixes[2], ref position[2], where) ?? throw Out(where, k);
                current[e] = previous[e] - new Vector3(dx * InverseScale, dy * InverseScale, dz * InverseScale);
            }
            result[k] = current;
            last = k;
        }
        // A stream written for fewer elements than frame 0 has would be read out of step: it then never ends exactly
        // at its last code, so what remains must be the zero padding of the final byte.
        for (int c = 0; c < 3; c++)
        {
            int remaining = streams[c].Length * BitsInAByte - position[c];
            // Bits fill a byte from the top, so the unread ones are the lowest; with 3 left the
            // mask is 7.
            if (remaining >= BitsInAByte || (remaining > 0 && (streams[c][^1] & ((1 << remaining) - 1)) != 0))
                throw new InvalidDataException($"{where}: stream {first + c} has {remaining} unread bits; its frames do not hold as many elements as frame 0");
        }
        return result;
    }

    private static InvalidDataException Out(string where, int frame) =>
        new($"{where}: frame {frame} ends before its elements do; it holds fewer elements than frame 0");

    private static int? Read(byte[] bytes, int[] prefixes, ref int position, string where)
    {
        // The position moves only after a complete code, so the message names the bit where the
        // broken code starts.
        try
        {
            return GetNumberInByteArray(bytes, prefixes, ref position);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{where}: stream ends early at bit {position}");
        }
    }

    /// <summary>Computes the six prefix tables, sizes the streams exactly, fills the bases and writes the codes.</summary>
    public static void InitializeVariant(List<MeshFrame> frames, MeshAnimationVariantCompressed record, string where = "variant")
    {
        // The list must hold at least one frame, because frame 0 supplies the bases and the
        // element count.
        int n = frames.Count;
        var vertexNumbers = Differences(frames, f => f.Vertices, where + " vertices");
        var normalNumbers = Differences(frames, f => f.Normals, where + " normals");
        record.VerticesBase = Bases(frames[0].Vertices);
        record.NormalsBase = Bases(frames[0].Normals);
        // Here c follows AnimationDataTypes: 0 to 2 are the vertex components, 3 to 5 the normal
        // components.
        for (int c = 0; c < 6; c++)
        {
            var numbers = c < 3 ? vertexNumbers : normalNumbers;
            int component = c % 3;
            var (prefixes, bytes) = BuildTable(numbers, component);
            var stream = new byte[bytes];
            int bit = 0;
            foreach (var frameNumbers in numbers)
            {
                if (frameNumbers == null) { bit = SetNullInByteArray(stream, prefixes, bit); continue; }
                // Picks one component out of the interleaved triples; for Y the indices are 1, 4,
                // 7 and so on.
                for (int e = 0; e < frameNumbers.Length; e += 3) bit = SetNumberInByteArray(stream, prefixes, bit, frameNumbers[e + component]);
            }
            record.Set((AnimationDataTypes)c, stream, prefixes);
        }
    }

    /// <summary>
    /// Stores frame 0 as absolute integers. A missing array gives an empty list, which DecodeArrays
    /// takes as no frame 0.
    /// </summary>
    private static List<int[]> Bases(Vector3[]? values)
    {
        var list = new List<int[]>(values?.Length ?? 0);
        if (values != null)
            foreach (var v in values) list.Add([Quantize(v.X), Quantize(v.Y), Quantize(v.Z)]);
        return list;
    }

    /// <summary>Per frame 1..n-1 the quantised differences (x, y, z interleaved) against the nearest earlier frame that has the array, or null when it has none.</summary>
    private static List<int[]?> Differences(List<MeshFrame> frames, Func<MeshFrame, Vector3[]?> array, string where)
    {
        var result = new List<int[]?>(frames.Count);
        var first = array(frames[0]);
        int size = first?.Length ?? 0;
        // Stays null when frame 0 has no elements; every later frame must then be empty too.
        Vector3[]? previous = size > 0 ? first : null;
        for (int k = 1; k < frames.Count; k++)
        {
            var current = array(frames[k]);
            if (MeshFrame.IsEmpty(current)) { result.Add(null); continue; }
            if (previous == null)
                throw new InvalidOperationException($"{where}: frame {k} has elements but frame 0 has none to take differences against");
            if (current!.Length != size)
                throw new InvalidOperationException($"{where}: frame {k} has {current.Length} elements where frame 0 has {size}");
            var numbers = new int[size * 3];
            for (int e = 0; e < size; e++)
            {
                numbers[e * 3] = Quantize(previous[e].X - current[e].X);
                numbers[e * 3 + 1] = Quantize(previous[e].Y - current[e].Y);
                numbers[e * 3 + 2] = Quantize(previous[e].Z - current[e].Z);
            }
            result.Add(numbers);
            // Reached only for frames that have the array, so the frame after a gap is compared
            // with the last one present.
            previous = current;
        }
        return result;
    }

    /// <summary>
    /// Finds the smallest l with v in -2^l to 2^l - 1; such a number needs l + 1 bits. 0 and -1
    /// give 0, 5 and -8 give 3, and what exceeds 30 gives 31.
    /// </summary>
    private static int ClassOf(int v)
    {
        for (int l = 0; l < 31; l++)
        {
            long limit = 1L << l;
            if (v >= -limit && v <= limit - 1) return l;
        }
        return 31;
    }

    /// <summary>
    /// Chooses the code widths for one component and the exact byte size of its stream. It counts
    /// numbers per class, searches for the boundaries with the lowest total bit cost, then adds the
    /// cost of the null codes.
    /// </summary>
    private static (int[] Prefixes, int Bytes) BuildTable(List<int[]?> numbers, int component)
    {
        var h = new long[32];
        long nulls = 0, total = 0;
        foreach (var frameNumbers in numbers)
        {
            if (frameNumbers == null) { nulls++; continue; }
            for (int e = component; e < frameNumbers.Length; e += 3) { h[ClassOf(frameNumbers[e])]++; total++; }
        }
        // With no numbers the null code is a single 0 bit, so ten absent frames take two bytes.
        if (total == 0) return ([0], checked((int)((nulls + 7) / BitsInAByte)));
        // Finds the highest class in use; total above zero guarantees that the search stops.
        int m = 31;
        while (h[m] == 0) m--;
        // Entry j counts the numbers of class j or lower, so Cost gets the count of any class
        // range by one subtraction.
        var cumulative = new long[m + 1];
        long running = 0;
        for (int j = 0; j <= m; j++) { running += h[j]; cumulative[j] = running; }
        int[] best;
        long bestCost;
        // All numbers are 0 or -1 and cost one prefix bit plus one value bit. The search below
        // starts with two boundaries, for which one class leaves no room.
        if (m == 0)
        {
            best = [0];
            bestCost = 2 * cumulative[0];
        }
        else
        {
            best = [];
            bestCost = long.MaxValue;
            for (int k = 2; k <= m + 1; k++)
            {
                var boundaries = new int[k];
                // Starts with the k highest classes: m = 5 and k = 3 give 3, 4, 5. The last is
                // always m, so the largest number has a width that fits.
                for (int j = 0; j < k; j++) boundaries[j] = m - k + 1 + j;
                long cost = OptimizePrefixes(cumulative, boundaries);
                // Stops at the first count of widths that brings no gain; larger counts are not
                // tried.
                if (cost >= bestCost) break;
                bestCost = cost;
                best = boundaries;
            }
        }
        // Turns classes into widths and leaves the extra last entry at 0 for the null code.
        var prefixes = new int[best.Length + 1];
        for (int j = 0; j < best.Length; j++) prefixes[j] = best[j] + 1;
        // A null code is one 1 bit per width and a closing 0. This sum must match what the Set
        // methods write, or the stream comes out too short or with spare bytes.
        long bits = bestCost + nulls * (best.Length + 1);
        return (prefixes, checked((int)((bits + 7) / BitsInAByte)));
    }

    /// <summary>
    /// Numbers above the previous boundary and up to boundary j take j one-bits, a 0 and boundary +
    /// 1 value bits. Cumulative counts 6, 8, 9 with boundaries 0 and 2 cost 6 * 2 + 3 * 5 = 27
    /// bits.
    /// </summary>
    private static long Cost(long[] cumulative, int[] boundaries)
    {
        long cost = 0, below = 0;
        for (int j = 0; j < boundaries.Length; j++)
        {
            long upTo = cumulative[boundaries[j]];
            cost += (upTo - below) * (boundaries[j] + 1 + j + 1);
            below = upTo;
        }
        return cost;
    }

    /// <summary>Lowers boundaries one step at a time while the cost does not rise; the top boundary stays.</summary>
    public static long OptimizePrefixes(long[] cumulative, int[] boundaries)
    {
        int k = boundaries.Length;
        long best = int.MaxValue;
        // Entering one above the start makes the start itself the first position evaluated.
        boundaries[0]++;
        bool accepted = true;
        // Sweeps repeat because lowering one boundary can make room for the next or change what
        // pays off. Ties count as progress, yet the loop ends because accepted moves only go down.
        while (accepted)
        {
            accepted = false;
            for (int i = 0; i < k - 1; i++)
            {
                while (true)
                {
                    int candidate = boundaries[i] - 1;
                    // Boundaries must stay strictly ascending and not below 0, or a width would
                    // serve no numbers.
                    if (i == 0 ? candidate < 0 : candidate <= boundaries[i - 1]) break;
                    boundaries[i] = candidate;
                    long cost = Cost(cumulative, boundaries);
                    if (cost > best) { boundaries[i] = candidate + 1; break; }
                    best = cost;
                    accepted = true;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Position 0 is the top bit of the first byte. Bits are only ever turned on, so the buffer
    /// must start zeroed; writing a 0 just checks the range.
    /// </summary>
    private static void SetBit(byte[] bytes, int position, bool one)
    {
        int index = position / BitsInAByte;
        if (index >= bytes.Length) throw new InvalidOperationException("stream is smaller than its codes");
        if (one) bytes[index] |= (byte)(ByteMask >> (position % BitsInAByte));
    }

    private static bool GetBit(byte[] bytes, int position)
    {
        int index = position / BitsInAByte;
        if (index >= bytes.Length) throw new EndOfStreamException();
        return (bytes[index] & (ByteMask >> (position % BitsInAByte))) != 0;
    }

    /// <summary>
    /// Writes i one-bits, a 0 and then the number in the first width that holds it, and returns the
    /// next free bit. With widths 3, 5, 0 the number 5 does not fit -4 to 3, so it becomes 10
    /// followed by 10101.
    /// </summary>
    public static int SetNumberInByteArray(byte[] bytes, int[] prefixes, int startBit, int number)
    {
        for (int i = 0; i < prefixes.Length - 1; i++)
        {
            int width = prefixes[i];
            long half = 1L << (width - 1);
            if (number < -half || number > half - 1) continue;
            int bit = startBit;
            for (int u = 0; u < i; u++) SetBit(bytes, bit++, true);
            SetBit(bytes, bit++, false);
            // Adding half shifts the range to start at 0, so no sign bit is needed: 5 + 16 = 21 in
            // five bits.
            ulong stored = (ulong)(number + half);
            for (int b = width - 1; b >= 0; b--) SetBit(bytes, bit++, ((stored >> b) & 1) != 0);
            return bit;
        }
        throw new InvalidOperationException($"{number} fits no width of the prefix table");
    }

    /// <summary>
    /// Uses the prefix one step past the last real width, without value bits; a table 3, 5, 0 gives
    /// 110.
    /// </summary>
    public static int SetNullInByteArray(byte[] bytes, int[] prefixes, int startBit)
    {
        int bit = startBit;
        for (int u = 0; u < prefixes.Length - 1; u++) SetBit(bytes, bit++, true);
        SetBit(bytes, bit++, false);
        return bit;
    }

    /// <summary>Reads one code; null for the null code. Damaged data throws.</summary>
    public static int? GetNumberInByteArray(byte[] bytes, int[] prefixes, ref int startBit)
    {
        int bit = startBit, ones = 0;
        while (GetBit(bytes, bit++))
        {
            ones++;
            // Checked inside the loop so that a long run of ones fails here before it can index
            // past the table.
            if (ones > prefixes.Length - 1) throw new InvalidDataException($"prefix of {ones} one-bits at bit {startBit} is beyond a table of {prefixes.Length}");
        }
        if (ones == prefixes.Length - 1) { startBit = bit; return null; }
        int width = prefixes[ones];
        if (width < 1 || width > 32) throw new InvalidDataException($"prefix width {width} is not 1 to 32");
        ulong stored = 0;
        for (int b = 0; b < width; b++) stored = (stored << 1) | (GetBit(bytes, bit++) ? 1UL : 0UL);
        startBit = bit;
        // Undoes the shift made when writing: 21 in five bits gives 21 - 16 = 5. The long
        // arithmetic keeps width 32 from overflowing.
        return (int)((long)stored - (1L << (width - 1)));
    }
}
