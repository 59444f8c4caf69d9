/*
 * Checks that GridBox.Build cuts a box's faces into cells without moving its corners or its
 * picture coordinates. PlainBox makes the input by hand, with 24 corners and 36 indices, and the
 * theory compares the built grid with it for several cell counts.
 */
using System.Numerics;
using Smakolab.Desktop.Rendering;

namespace Smakolab.Desktop.Tests;

public sealed class GridBoxTests
{
    /// <summary>A plain unit box of four corners a face, each corner with picture coordinates of its own.</summary>
    static MeshGeometry PlainBox()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // Axes a and b follow the face's own axis cyclically, so a × b points along the
                // positive axis. It therefore faces out for sign = 1 and in for sign = -1, which
                // is why the index order below is reversed for the negative faces.
                var n = axes[axis] * sign;
                Vector3 a = axes[(axis + 1) % 3], b = axes[(axis + 2) % 3];
                var first = (ushort)positions.Count;
                for (var k = 0; k < 4; k++)
                {
                    // k runs through (-, -), (+, -), (-, +) and (+, +) along a and b. The picture
                    // coordinates follow a and b directly on the two y faces, and are a quarter
                    // turn round on the x and z faces.
                    float sa = k % 2 == 0 ? -0.5f : 0.5f, sb = k < 2 ? -0.5f : 0.5f;
                    positions.Add(n * 0.5f + a * sa + b * sb);
                    normals.Add(n);
                    // Turned a different way on each face, as a generated box's faces are.
                    uvs.Add(new Vector2((axis + sign) % 2 == 0 ? sa + 0.5f : sb + 0.5f, (axis + sign) % 2 == 0 ? sb + 0.5f : 0.5f - sa));
                }
                var outward = Vector3.Dot(Vector3.Cross(a, b), n) > 0;
                indices.AddRange(outward
                    ? [first, (ushort)(first + 1), (ushort)(first + 3), first, (ushort)(first + 3), (ushort)(first + 2)]
                    : [first, (ushort)(first + 3), (ushort)(first + 1), first, (ushort)(first + 2), (ushort)(first + 3)]);
            }
        return new MeshGeometry(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(12, 3, 11)]
    public void Cuts_each_face_into_its_cells_facing_out_with_the_plain_boxs_picture_coordinates(int x, int y, int z)
    {
        var plain = PlainBox();
        var g = GridBox.Build(plain, (x, y, z));
        RevolvedMeshTests.AssertFillsFacingOut($"{x}x{y}x{z}", g, new Vector3(0.5f));
        // Each pair of opposite faces has two sides with two triangles a cell, hence the 4: a 4 ×
        // 1 × 2 grid gives 4 × (4 + 2 + 8) = 56 triangles.
        Assert.Equal(4 * (x * y + y * z + z * x), g.Indices.Length / 3);
        // Where the plain box has a corner, the grid has the same point with the same picture coordinates.
        for (var v = 0; v < plain.Positions.Length; v++)
        {
            // Three faces meet at each corner point, so the normal is needed to pick the right
            // one. Single also fails if the grid repeats a corner within a face.
            var match = Enumerable.Range(0, g.Positions.Length).Single(i =>
                Vector3.Distance(g.Positions[i], plain.Positions[v]) < 1e-5f && Vector3.Dot(g.Normals[i], plain.Normals[v]) > 0.99f);
            Assert.True(Vector2.Distance(g.TexCoords[match], plain.TexCoords[v]) < 1e-5f, $"corner {plain.Positions[v]}");
        }
    }
}
