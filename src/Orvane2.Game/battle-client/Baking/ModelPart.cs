using System.Numerics;

namespace Orvane2.BattleClient.Baking;

/// <summary>One renderer's mesh at the current pose: positions, normals and texture coordinates with its matrix to model space.</summary>
public readonly record struct ModelPart(Vector3[] Vertices, Vector3[] Normals, Vector2[] UV, int[] Triangles, Matrix4x4 ToModel);
