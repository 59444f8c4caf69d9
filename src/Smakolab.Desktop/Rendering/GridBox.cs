using System.Numerics;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The unit box with each face cut into a grid, so that lighting worked out per vertex reaches across a large face
/// (a floor lit by a lamp in its middle). Each face keeps the picture coordinates of the same face of the plain box.
/// </summary>
static class GridBox
{
    /// <param name="cube">The plain unit box, welded: four corners a face.</param>
    /// <param name="cells">Cells along x, y and z.</param>
    public static MeshGeometry Build(MeshGeometry cube, (int X, int Y, int Z) cells)
    {
        var count = new[] { cells.X, cells.Y, cells.Z };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var texCoords = new List<Vector2>();
        var indices = new List<ushort>();
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = Unit(axis) * sign;
                int a = (axis + 1) % 3, b = (axis + 2) % 3;
                var corner = FaceCorners(cube, normal, a, b);
                int na = count[a], nb = count[b];
                var first = positions.Count;
                for (var j = 0; j <= nb; j++)
                    for (var i = 0; i <= na; i++)
                    {
                        float s = (float)i / na, t = (float)j / nb;
                        positions.Add(normal * 0.5f + Unit(a) * (s - 0.5f) + Unit(b) * (t - 0.5f));
                        normals.Add(normal);
                        texCoords.Add(Vector2.Lerp(Vector2.Lerp(corner[0], corner[1], s), Vector2.Lerp(corner[2], corner[3], s), t));
                    }
                // Counter-clockwise seen from outside, as the plain box is.
                var outward = Vector3.Dot(Vector3.Cross(Unit(a), Unit(b)), normal) > 0;
                for (var j = 0; j < nb; j++)
                    for (var i = 0; i < na; i++)
                    {
                        var p00 = (ushort)(first + j * (na + 1) + i);
                        var p10 = (ushort)(p00 + 1);
                        var p01 = (ushort)(p00 + na + 1);
                        var p11 = (ushort)(p01 + 1);
                        if (outward) indices.AddRange([p00, p10, p11, p00, p11, p01]);
                        else indices.AddRange([p00, p11, p10, p00, p01, p11]);
                    }
            }
        return new MeshGeometry(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), indices.ToArray());
    }

    static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>The picture coordinates at the face's corners: (−a, −b), (+a, −b), (−a, +b), (+a, +b).</summary>
    static Vector2[] FaceCorners(MeshGeometry cube, Vector3 normal, int a, int b)
    {
        var corner = new Vector2[4];
        for (var v = 0; v < cube.Positions.Length; v++)
        {
            if (Vector3.Dot(cube.Normals[v], normal) < 0.99f) continue;
            var p = cube.Positions[v];
            corner[(Component(p, a) > 0 ? 1 : 0) + (Component(p, b) > 0 ? 2 : 0)] = cube.TexCoords[v];
        }
        return corner;
    }

    static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
