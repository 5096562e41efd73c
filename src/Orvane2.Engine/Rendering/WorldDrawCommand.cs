using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A mesh draw the headless renderer recorded, with the camera pass it belonged to.</summary>
public readonly record struct WorldDrawCommand(string Camera, Mesh Mesh, Material Material, MaterialPropertyBlock? Block, Matrix4x4 Matrix);
