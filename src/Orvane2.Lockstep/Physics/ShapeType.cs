/*
 * Selects a shape's geometry; the numbers are serialized, Box being the highest accepted.
 */
namespace Orvane2.Lockstep.Physics;

public enum ShapeType
{
    /// <summary>
    /// Never solid, so PhysicsScene2D.Build skips such bodies.
    /// </summary>
    None = 0,
    Circle = 1,
    Box = 2,
}
