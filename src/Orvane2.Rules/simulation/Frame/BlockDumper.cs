/*
 * Prints a memory block by reflecting over its type. Dump writes the title and starts Write at the
 * block's address; Write recurses through fields, inline arrays and fixed buffers until it reaches
 * a fixed-point number, an enum or a primitive. Path and address advance together, so each line
 * names the value just read. Field layouts and element sizes are cached per type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Field-by-field text of a block of plain records, one line per value as "path: value", read in place through
/// the block's pointer (no copy of the block).
/// </summary>
internal static unsafe class BlockDumper
{
    // Immutable caches: a record type's fields and size.
    private static readonly ConcurrentDictionary<Type, (string Name, int Offset, FieldInfo Field)[]> fields = new();
    private static readonly ConcurrentDictionary<Type, int> sizes = new();

    public static void Dump<T>(StringBuilder text, string title, T* block)
        where T : unmanaged
    {
        text.Append(title).Append('\n');
        Write(text, "", typeof(T), (byte*)block);
    }

    private static void Write(StringBuilder text, string path, Type type, byte* at)
    {
        // Tested before the field walk, which would otherwise descend into the struct; the raw
        // integer is printed beside the number to show the exact bits.
        if (type == typeof(FP))
        {
            long raw = *(long*)at;
            text.Append(path).Append(": ").Append(FP.FromRaw(raw)).Append(" (raw ").Append(raw).Append(")\n");
            return;
        }

        if (type.IsEnum)
        {
            text.Append(path).Append(": ").Append(Enum.ToObject(type, ReadInteger(Enum.GetUnderlyingType(type), at))).Append('\n');
            return;
        }

        if (type.IsPrimitive)
        {
            text.Append(path).Append(": ").Append(ReadInteger(type, at)).Append('\n');
            return;
        }

        // An inline array declares a single field, so walking its fields would print element 0
        // only; the length comes from the attribute.
        if (type.GetCustomAttribute<InlineArrayAttribute>() is { } inline)
        {
            Type element = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)[0].FieldType;
            WriteArray(text, path, element, inline.Length, at);
            return;
        }

        foreach (var (name, offset, field) in FieldsOf(type))
        {
            string fieldPath = path.Length == 0 ? name : path + "." + name;
            // A fixed buffer's own field type likewise exposes just its first element, so element
            // type and length are taken from the attribute.
            if (field.GetCustomAttribute<FixedBufferAttribute>() is { } buffer)
            {
                WriteArray(text, fieldPath, buffer.ElementType, buffer.Length, at + offset);
            }
            else
            {
                Write(text, fieldPath, field.FieldType, at + offset);
            }
        }
    }

    /// <summary>
    /// Elements lie one element size apart: with 12-byte elements, index 3 is read at offset 36.
    /// </summary>
    private static void WriteArray(StringBuilder text, string path, Type element, int length, byte* at)
    {
        int size = SizeOf(element);
        for (int i = 0; i < length; i++)
        {
            Write(text, $"{path}[{i}]", element, at + (long)i * size);
        }
    }

    /// <summary>
    /// Also serves enums, through their underlying type. Other primitives, such as float, double
    /// and char, end the dump with an exception.
    /// </summary>
    private static object ReadInteger(Type type, byte* at) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => *at != 0,
        TypeCode.SByte => *(sbyte*)at,
        TypeCode.Byte => *at,
        TypeCode.Int16 => *(short*)at,
        TypeCode.UInt16 => *(ushort*)at,
        TypeCode.Int32 => *(int*)at,
        TypeCode.UInt32 => *(uint*)at,
        TypeCode.Int64 => *(long*)at,
        TypeCode.UInt64 => *(ulong*)at,
        _ => throw new NotSupportedException($"{type} cannot be dumped"),
    };

    /// <summary>
    /// Sorted by offset because reflection guarantees no field order; the text then follows memory.
    /// </summary>
    private static (string, int, FieldInfo)[] FieldsOf(Type type) => fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => (f.Name, OffsetOf(f), f))
            .OrderBy(f => f.Item2)
            .ToArray());

    /// <summary>
    /// Uses the in-memory size, where a bool takes 1 byte, not the marshalled size; the generic
    /// call goes through reflection because the type is known only at run time.
    /// </summary>
    private static int SizeOf(Type type) => sizes.GetOrAdd(type, static t =>
        (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(t).Invoke(null, null)!);

    /// <summary>The field's byte offset in its struct, as the runtime lays it out.</summary>
    private static int OffsetOf(FieldInfo field)
    {
        // The emitted method only computes the field's address, and subtracting the probe's
        // address leaves the offset. Nothing is read through the probe, so 16 bytes suffice for
        // larger structs too. The final argument skips visibility checks, which private fields
        // need.
        var method = new DynamicMethod("OffsetOf", typeof(nint), [typeof(nint)], typeof(BlockDumper).Module, true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Ret);
        var address = method.CreateDelegate<Func<nint, nint>>();
        byte* probe = stackalloc byte[16];
        return (int)(address((nint)probe) - (nint)probe);
    }
}
