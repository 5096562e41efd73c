using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>A map's user data: its navigation grid and its static obstacles; base of the modes' level data.</summary>
public class CustomMapData : AssetObject
{
    public int MaxPlayers;
    public int MinPlayers;
    public FP GridNodeSize;
    public int GridSizeX;
    public int GridSizeY;
    public List<uint> CostField = [];
    public List<Obstacle> Obstacles = [];

    public sealed class Obstacle
    {
        public FPVector2 Position;
        public Shape2D Shape;
        public int Layer;
    }
}
