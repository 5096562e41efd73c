/*
 * Works out by reflection which slot each property of a state declaration should get, then checks
 * that the matching wrapper uses that slot. Layout walks a declaration and yields its totals, its
 * single values and its nested blocks, calling itself for the blocks. The theory compares the
 * totals with the wrapper's constants, writes each value into an empty frame to see which slot
 * changes, and compares the offsets of nested wrappers. Reordering or adding a declared property
 * therefore requires the wrapper to change with it.
 */
using System.Reflection;
using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;
using Kind = Orvane2.Game.Tests.Modes.StateLayoutTests.Kind;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// The hand-written wrappers against their declarations: slots are assigned from each declaration's order, kind by
/// kind, nested blocks and arrays taking consecutive runs; every accessor must write the slot so assigned.
/// </summary>
public sealed unsafe class DeclarationLayoutTests
{
    /// <summary>
    /// A pair missing from this list is not checked, so a new declaration and its wrapper must be
    /// added here.
    /// </summary>
    public static TheoryData<Type, Type> Declarations => new()
    {
        { typeof(PlayerState), typeof(PlayerStateWrapper) },
        { typeof(BarracksState), typeof(BarracksStateWrapper) },
        { typeof(PerkState), typeof(PerkStateWrapper) },
        { typeof(Orvane2.Level27.GameState), typeof(Orvane2.Level27.GameStateWrapper) },
        { typeof(Orvane2.Simulator.GameState), typeof(Orvane2.Simulator.GameStateWrapper) },
        { typeof(Orvane2.Simulator.ModifyConfig), typeof(Orvane2.Simulator.ModifyConfigWrapper) },
        { typeof(Orvane2.Simulator.DeployConfig), typeof(Orvane2.Simulator.DeployConfigWrapper) },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_wrapper_writes_every_declared_value_where_the_declaration_order_puts_it(Type declaration, Type wrapperType)
    {
        var layout = Layout.Of(declaration);
        Assert.Equal(layout.Size, (Const(wrapperType, "BitSlots"), Const(wrapperType, "IntSlots"), Const(wrapperType, "FPSlots")));

        foreach (var (property, kind, slot) in layout.Values)
        {
            // A new frame per value, so that the slot just written is the only one that is not
            // zero.
            using var frame = new Frame();
            var wrapper = (StateWrapperBase)Activator.CreateInstance(wrapperType)!;
            // Starting at offset 0 of all three kinds makes the frame's slot numbers equal to
            // those of the layout.
            wrapper.Init(new StateContext { Frame = frame }, 0, 0, 0);
            Write(wrapper, property);
            Assert.True(StateLayoutTests.OnlyWrittenSlot(frame) == (kind, slot), $"{declaration.Name}.{property}");
        }

        foreach (var (property, start, stride, count) in layout.Blocks)
        {
            var wrapper = (StateWrapperBase)Activator.CreateInstance(wrapperType)!;
            // Only offsets are read from the nested wrappers, so the context needs no frame.
            wrapper.Init(new StateContext(), 0, 0, 0);
            var elements = (StateWrapperBase[])wrapperType.GetProperty(property)!.GetValue(wrapper)!;
            Assert.Equal(count, elements.Length);
            for (int k = 0; k < count; k++)
            {
                // Element k starts k whole strides after the first, in each kind separately: with
                // a start of 4 and a stride of 3, element 2 starts at 10.
                var expected = (start.Bit + stride.Bit * k, start.Int + stride.Int * k, start.FP + stride.FP * k);
                Assert.Equal(expected, (elements[k].BitOffset, elements[k].IntOffset, elements[k].FPOffset));
            }
        }
    }

    /// <summary>
    /// A wrapper without a constant for some kind counts as having 0 slots of it.
    /// </summary>
    private static int Const(Type type, string name) =>
        (int?)type.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetValue(null) ?? 0;

    /// <summary>Writes a non-zero value through the wrapper's accessor of a declared value (name, or name[index]).</summary>
    private static void Write(StateWrapperBase wrapper, string property)
    {
        Type type = wrapper.GetType();
        int bracket = property.IndexOf('[');
        if (bracket < 0)
        {
            var info = type.GetProperty(property)!;
            info.SetValue(wrapper, NonZero(info.PropertyType));
            return;
        }

        // Takes the digits between the brackets, so "Name[12]" gives 12; array values are written
        // through a Set method that takes the index first.
        int index = int.Parse(property[(bracket + 1)..^1]);
        var setter = type.GetMethod("Set" + property[..bracket])!;
        setter.Invoke(wrapper, [index, NonZero(setter.GetParameters()[1].ParameterType)]);
    }

    /// <summary>
    /// The value must differ from zero, or the write would leave the frame unchanged and no slot
    /// could be found.
    /// </summary>
    private static object NonZero(Type type) =>
        type == typeof(bool) ? true
        : type == typeof(FP) ? FP.One
        : type == typeof(long) ? 5L
        : type == typeof(EntityRefUnit) ? new EntityRefUnit(1, 1)
        : type.IsEnum ? Enum.ToObject(type, 3)
        : 5;

    /// <summary>Slots of a declaration by the scheme: offsets of every value, the runs of nested blocks, the totals.</summary>
    private sealed class Layout
    {
        public (int Bit, int Int, int FP) Size;
        public List<(string Property, Kind Kind, int Slot)> Values { get; } = [];
        public List<(string Property, (int Bit, int Int, int FP) Start, (int Bit, int Int, int FP) Stride, int Count)> Blocks { get; } = [];

        public static Layout Of(Type declaration)
        {
            Assert.NotNull(declaration.GetCustomAttribute<StateWrapperAttribute>());
            var layout = new Layout();
            // Reflection promises no order for properties, so they are sorted by metadata token,
            // which follows the order in the source.
            foreach (var property in declaration.GetProperties().OrderBy(p => p.MetadataToken))
            {
                Type type = property.PropertyType;
                int count = type.IsArray ? property.GetCustomAttribute<ArraySizeAttribute>()!.Size : 1;
                Type element = type.IsArray ? type.GetElementType()! : type;
                if (element.GetCustomAttribute<StateWrapperAttribute>() is not null)
                {
                    // The nested declaration is laid out from zero, and its totals are the
                    // distance between neighbouring elements.
                    var stride = Of(element).Size;
                    layout.Blocks.Add((property.Name, layout.Size, stride, count));
                    // The whole run is reserved in all three kinds, so values declared after the
                    // block start behind its last element.
                    layout.Size = (layout.Size.Bit + stride.Bit * count, layout.Size.Int + stride.Int * count, layout.Size.FP + stride.FP * count);
                    continue;
                }

                // Whatever is neither bool nor FP takes integer slots, one per value, and that
                // includes long, enums and unit references.
                Kind kind = element == typeof(bool) ? Kind.Bit : element == typeof(FP) ? Kind.FP : Kind.Int;
                // A reference to the counter of this kind, so that adding to it below moves the
                // layout's total itself.
                ref int next = ref kind == Kind.Bit ? ref layout.Size.Bit : ref kind == Kind.Int ? ref layout.Size.Int : ref layout.Size.FP;
                for (int i = 0; i < count; i++)
                {
                    layout.Values.Add((type.IsArray ? $"{property.Name}[{i}]" : property.Name, kind, next + i));
                }

                // With 2 slots used, an array of 3 gets slots 2, 3 and 4, and the next value of
                // that kind gets 5.
                next += count;
            }

            return layout;
        }
    }
}
