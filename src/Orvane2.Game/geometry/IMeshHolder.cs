using Orvane2.Engine.Rendering;

namespace Orvane2.Geometry;

/// <summary>Whatever shows a mesh on the object (a mesh filter or a display model); the geometry builders only
/// hand it the mesh they made.</summary>
public interface IMeshHolder
{
    Mesh? Mesh { get; set; }
}
