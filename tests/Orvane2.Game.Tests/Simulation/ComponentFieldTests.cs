/*
 * Changes one byte in each primitive leaf of a component record and checks that the byte form, the
 * hash and the equality notice it. The theory takes its record types from the slot kinds' fields,
 * Collect flattens a type into leaves with byte offsets, and Check compares each changed record
 * with the default one. OffsetOf and SizeOf emit small IL methods, so the offsets match the memory
 * that Check writes to. The second test guards the walk itself, because a walk that found too few
 * leaves would let the theory pass with fields untested.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Every field of every record in an entity slot of the battle frame, found by reflection, down to each element of
/// its fixed arrays: changing it must change the record's byte form (which the cross-platform checksum reads), its
/// value hash and its equality. A field a writer forgot would let two clients disagree without a checksum noticing.
/// </summary>
public sealed class ComponentFieldTests
{
    /// <summary>The slot kinds whose fields are the frame's component records.</summary>
    private static readonly Type[] slots = [typeof(Unit), typeof(Effector), typeof(Obstacle), typeof(Item)];

    /// <summary>
    /// Distinct is needed because slot kinds can share a record type, which would otherwise give
    /// the same case twice. The rows carry names rather than Type objects, and the test turns each
    /// name back into its type.
    /// </summary>
    public static TheoryData<string> Components =>
        [.. slots.SelectMany(s => s.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(f => f.FieldType).Distinct().Select(t => t.FullName!)];

    [Theory]
    [MemberData(nameof(Components))]
    public void Every_field_is_in_the_byte_form_the_hash_and_the_equality(string typeName)
    {
        // Searching the same fields again finds the type in whichever assembly it lives;
        // Type.GetType with a bare full name would look only in the calling assembly and the core
        // library.
        var type = slots.SelectMany(s => s.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(f => f.FieldType).First(t => t.FullName == typeName);
        var leaves = new List<Leaf>();
        Collect(type, 0, type.Name, leaves);
        // The record type is known only at run time, so the generic Check has to be closed and
        // called by reflection. An exception inside it arrives wrapped in a
        // TargetInvocationException.
        var missing = (List<string>)typeof(ComponentFieldTests).GetMethod(nameof(Check), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [leaves])!;
        Assert.Empty(missing);
    }

    [Fact]
    public void The_walk_reaches_into_fixed_arrays_and_nested_records()
    {
        var leaves = new List<Leaf>();
        Collect(typeof(Unit), 0, nameof(Unit), leaves);
        // The trailing dot demands a path that goes on below element 7, so the walk must enter the
        // element's own fields and not stop at the array.
        Assert.Contains(leaves, l => l.Path.StartsWith("Unit.Mover.neighbors[7].", StringComparison.Ordinal));
        Assert.Contains(leaves, l => l.Path.StartsWith("Unit.Health.Life.", StringComparison.Ordinal));
        // the leaves tile the slot's fields without overlapping
        Assert.Equal(leaves.Count, leaves.Select(l => l.Offset).Distinct().Count());
    }

    private readonly record struct Leaf(string Path, int Offset, int Size);

    private static List<string> Check<T>(List<Leaf> leaves)
        where T : struct
    {
        var serialize = typeof(T).GetMethod("Serialize", [typeof(BitStream)])
            ?? throw new InvalidOperationException($"{typeof(T).Name} has no Serialize(BitStream)");
        // Each call writes to a fresh stream, so two results can be compared from their first
        // byte. The reflective call boxes the value, so Serialize works on a copy.
        byte[] Bytes(T value)
        {
            var stream = BitStream.ForWriting(1 << 20);
            serialize.Invoke(value, [stream]);
            return stream.ToArray();
        }

        T zero = default;
        byte[] zeroBytes = Bytes(zero);
        int zeroHash = zero.GetHashCode();
        var missing = new List<string>();
        foreach (var leaf in leaves)
        {
            T changed = default;
            // Starting from default each time leaves exactly one leaf different. Setting its first
            // byte to 1 is enough for any leaf size: on a little-endian machine an int becomes 1
            // and a bool becomes true. Padding is not touched, since offsets come only from
            // leaves.
            MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref changed, 1))[leaf.Offset] = 1;
            var lost = new List<string>();
            if (Bytes(changed).AsSpan().SequenceEqual(zeroBytes)) lost.Add("byte form");
            if (changed.GetHashCode() == zeroHash) lost.Add("hash");
            if (changed.Equals(zero)) lost.Add("equality");
            if (lost.Count > 0) missing.Add($"{leaf.Path}: not in the {string.Join(", ", lost)}");
        }

        return missing;
    }

    /// <summary>Every primitive field reachable from <paramref name="type"/>, with its offset inside the outermost record.</summary>
    private static void Collect(Type type, int offset, string path, List<Leaf> leaves)
    {
        // The recursion ends here; any other struct, such as a fixed-point number, is opened up
        // into its own fields below.
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            leaves.Add(new Leaf(path, offset, SizeOf(type)));
            return;
        }

        // An inline array declares a single field that the runtime repeats, so the plain field
        // loop would see only element 0. With 8-byte elements, element 3 lies 24 bytes after the
        // array's start.
        if (type.GetCustomAttribute<InlineArrayAttribute>() is { } inline)
        {
            var element = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Single().FieldType;
            for (int i = 0; i < inline.Length; i++)
                Collect(element, offset + i * SizeOf(element), $"{path}[{i}]", leaves);
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            int at = offset + OffsetOf(field);
            string name = $"{path}.{field.Name}";
            // The type behind a fixed buffer declares only its first element, so the length and
            // element type must come from the attribute.
            if (field.GetCustomAttribute<FixedBufferAttribute>() is { } buffer)
            {
                for (int i = 0; i < buffer.Length; i++)
                    Collect(buffer.ElementType, at + i * SizeOf(buffer.ElementType), $"{name}[{i}]", leaves);
            }
            else
            {
                Collect(field.FieldType, at, name, leaves);
            }
        }
    }

    // The managed layout, which is what the raw block holds; marshalling's offsets differ for bool fields.
    private static int OffsetOf(FieldInfo field)
    {
        // The emitted method takes a reference to the struct and subtracts the struct's address
        // from the field's address. Visibility checks are skipped so that private fields can be
        // measured too.
        var method = new DynamicMethod("OffsetOf", typeof(int), [field.DeclaringType!.MakeByRefType()], typeof(ComponentFieldTests).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Conv_I4);
        il.Emit(OpCodes.Ret);
        // A boxed, zeroed instance is enough for the by-ref parameter, because only addresses are
        // used and no field is read.
        return (int)method.Invoke(null, [RuntimeHelpers.GetUninitializedObject(field.DeclaringType)])!;
    }

    private static int SizeOf(Type type)
    {
        // The sizeof instruction gives the managed size, where a bool takes 1 byte; Marshal.SizeOf
        // would report 4 and shift the later array elements.
        var method = new DynamicMethod("SizeOf", typeof(int), Type.EmptyTypes, typeof(ComponentFieldTests).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Sizeof, type);
        il.Emit(OpCodes.Ret);
        return (int)method.Invoke(null, null)!;
    }
}
