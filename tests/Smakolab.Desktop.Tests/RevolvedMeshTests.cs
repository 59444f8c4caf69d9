/*
 * Checks the meshes RevolvedMesh builds for size, normals, winding and triangle count. Each row of
 * Shapes carries a name that Of turns into a mesh, and AssertFillsFacingOut measures that mesh
 * against the row's half sizes; it is internal, so other tests in the assembly can pass it their
 * own geometry. The last test covers what those measurements leave open: split normals at a
 * cylinder's rim and exact triangle counts.
 */
using System.Numerics;
using Smakolab.Desktop.Rendering;

namespace Smakolab.Desktop.Tests;

public sealed class RevolvedMeshTests
{
    public static TheoryData<string, float, float> Shapes => new()
    {
        // name, half height, half width
        { "sphere", 0.5f, 0.5f },
        { "small sphere", 0.5f, 0.5f },
        { "cylinder", 1f, 0.5f },
        { "capsule", 1f, 0.5f },
        { "small capsule", 1f, 0.5f },
        { "cone", 0.5f, 0.5f },
        { "torus", 0.075f, 0.5f },
    };

    /// <summary>
    /// A name added to Shapes needs an arm here too, or its test throws.
    /// </summary>
    static MeshGeometry Of(string name) => name switch
    {
        "sphere" => RevolvedMesh.Sphere(24, 12),
        "small sphere" => RevolvedMesh.Sphere(16, 10),
        "cylinder" => RevolvedMesh.Cylinder(16),
        "capsule" => RevolvedMesh.Capsule(24, 6),
        "small capsule" => RevolvedMesh.Capsule(16, 4),
        "cone" => RevolvedMesh.Cone(16),
        "torus" => RevolvedMesh.Torus(16, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Fills_its_documented_size_centred_with_every_face_counter_clockwise_from_outside(string name, float halfHeight, float halfWidth) =>
        AssertFillsFacingOut(name, Of(name), new Vector3(halfWidth, halfHeight, halfWidth));

    /// <summary>Bounds exactly ±<paramref name="half"/>, unit normals, and every triangle with area, wound counter-clockwise seen from outside.</summary>
    internal static void AssertFillsFacingOut(string name, MeshGeometry g, Vector3 half)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Comparing both corners also catches a mesh of the right size that is off centre: a
        // cylinder raised by 0.1 would span -0.9 to 1.1.
        Assert.True(Vector3.Distance(max, half) < 1e-4f && Vector3.Distance(min, -half) < 1e-4f, $"{name}: bounds {min} .. {max}");
        foreach (var n in g.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            Vector3 a = g.Positions[g.Indices[i]], b = g.Positions[g.Indices[i + 1]], c = g.Positions[g.Indices[i + 2]];
            // The cross product's length is twice the triangle's area, and its direction follows
            // the winding.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {i / 3} has no area");
            // The vertex normals stand in for "outside". Direction from the origin would not do,
            // as the inner side of the torus faces the centre.
            var smooth = g.Normals[g.Indices[i]] + g.Normals[g.Indices[i + 1]] + g.Normals[g.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, smooth) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Cap_rims_are_creased_and_poles_close_with_one_triangle_a_slice()
    {
        var g = RevolvedMesh.Cylinder(16);
        var rim = new Vector3(0.5f, 1f, 0f);
        // The set folds repeated normals together, but compares floats exactly.
        var normals = new HashSet<Vector3>();
        for (var i = 0; i < g.Positions.Length; i++)
            if (Vector3.Distance(g.Positions[i], rim) < 1e-5f) normals.Add(g.Normals[i]);
        Assert.Equal(new HashSet<Vector3> { Vector3.UnitY, Vector3.UnitX }, normals);

        // A band between two rings takes two triangles a slice, a band closing on a pole one.
        Assert.Equal(16 * 8 * 2 + 2 * 16, RevolvedMesh.Sphere(16, 10).Indices.Length / 3);
        // One side band gives 32 triangles and the two caps 16 each, 64 in all.
        Assert.Equal(16 * 2 + 2 * 16, g.Indices.Length / 3);
    }
}
