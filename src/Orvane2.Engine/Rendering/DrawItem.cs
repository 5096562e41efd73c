using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>One mesh a renderer hands to a camera's pass.</summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, MaterialPropertyBlock? Block, Matrix4x4 Matrix, int SortingOrder);
