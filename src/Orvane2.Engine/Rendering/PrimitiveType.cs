/*
 * Names five basic shapes, numbered from Quad = 0 to Plane = 4.
 */
namespace Orvane2.Engine.Rendering;

public enum PrimitiveType
{
    Quad,
    Box,
    Sphere,
    Cylinder,
    Plane,
}
