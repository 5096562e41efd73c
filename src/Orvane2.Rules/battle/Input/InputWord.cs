using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The battle input word: the four input fields packed little-endian, code in the low byte, a small argument,
/// a 16-bit argument and the 32-bit main argument on top.
/// </summary>
public static class InputWord
{
    /// <summary>Each argument is cut to its field's width.</summary>
    public static ulong Build(int code, int int1 = 0, int int2 = 0, int int3 = 0) =>
        new InputParams { Int0 = unchecked((sbyte)code), Int1 = unchecked((sbyte)int1), Int2 = unchecked((short)int2), Int3 = int3 }.ToWord();

    /// <summary>A simulation position as two signed 16-bit hundredths (x low, y high); rounds toward minus infinity.</summary>
    public static int PackPosition(FPVector2 position) =>
        (int)(Hundredths(position.X) & 0xFFFF) | (int)((Hundredths(position.Y) & 0xFFFF) << 16);

    /// <summary>The view's form of the same packing: hundredths truncated toward zero.</summary>
    public static int PackPosition(float x, float y) => ((int)(x * 100f) & 0xFFFF) | (((int)(y * 100f) & 0xFFFF) << 16);

    /// <summary>The position of a packed pair of hundredths, in 0.01 steps from −327.68 to 327.67.</summary>
    public static FPVector2 UnpackPosition(int packed) =>
        new(FP.FromInt((short)(packed & 0xFFFF)) / 100, FP.FromInt(packed >> 16) / 100);

    /// <summary>The whole-number weight of the 16-bit argument, as the word carries it.</summary>
    public static short PackWeight(FP weight) => (short)(weight.RawValue >> FP.FractionBits);

    public static FP UnpackWeight(short weight) => FP.FromInt(weight);

    private static long Hundredths(FP value) => (value.RawValue * 100) >> FP.FractionBits;
}
