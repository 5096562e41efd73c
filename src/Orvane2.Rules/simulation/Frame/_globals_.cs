using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>The frame's block of global values, in declaration order.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct _globals_
{
    public Input input0;
    public Input input1;
    public Input input2;
    public Input input3;
    public Input input4;
    public Input input5;
    public PhysicsSettings PhysicsSettings;
    public RNGSession RngSession;
    public AssetRefMap Map;
    public BitSet256 Systems;
    public FP DeltaTime;

    /// <summary>Kept and written with the frame; the game never reads it.</summary>
    public ulong NavMeshRegions;

    public GameState GameState;
    public FP TimeScale;
    public long FindTargetTicketIn;
    public long FindTargetTicketOut;
}
