/*
 * Computes vertex normals in two passes: the first finds each face's unit normal and lists the
 * faces touching each position, the second sums, for each corner, the listed faces close enough in
 * angle to its own. Keying on position rather than index smooths across duplicated vertices.
 */
using System.Numerics;

namespace Orvane2.BattleClient.Animation;

/// <summary>Rebuilds vertex normals from positions, smoothing across faces that meet at a position within an angle.</summary>
public static class NormalBuilder
{
    public static Vector3[] Build(Vector3[] vertices, int[]? triangles, float smoothingAngleDegrees)
    {
        var normals = new Vector3[vertices.Length];
        // Without one whole triangle the result is a zero vector per vertex.
        if (triangles == null || triangles.Length < 3) return normals;
        int faceCount = triangles.Length / 3;
        var faces = new Vector3[faceCount];
        var byPosition = new Dictionary<Vector3, List<int>>();
        for (int f = 0; f < faceCount; f++)
        {
            int a = triangles[f * 3], b = triangles[f * 3 + 1], c = triangles[f * 3 + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                throw new InvalidDataException($"triangle {f} names a vertex outside the {vertices.Length} vertices");
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            float length = n.Length();
            // A face without area gets a zero normal, which adds nothing to a sum and avoids
            // dividing by zero.
            faces[f] = length > 0 ? n / length : Vector3.Zero;
            for (int corner = 0; corner < 3; corner++)
            {
                var p = vertices[triangles[f * 3 + corner]];
                if (!byPosition.TryGetValue(p, out var list)) byPosition[p] = list = [];
                list.Add(f);
            }
        }
        float cosLimit = MathF.Cos(smoothingAngleDegrees * MathF.PI / 180f);
        for (int f = 0; f < faceCount; f++)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int v = triangles[f * 3 + corner];
                var sum = Vector3.Zero;
                // At 60 degrees cosLimit is about 0.5, so a face turned by 45 degrees (dot 0.71)
                // joins the sum and one at 90 (dot 0) does not.
                foreach (int other in byPosition[vertices[v]])
                    if (Vector3.Dot(faces[other], faces[f]) >= cosLimit) sum += faces[other];
                float length = sum.Length();
                normals[v] = length > 0 ? sum / length : faces[f];
            }
        }
        return normals;
    }
}
