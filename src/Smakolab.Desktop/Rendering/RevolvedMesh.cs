using System.Numerics;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The round built-in shapes as surfaces of revolution about y, built with as few triangles as their look needs:
/// raylib's own generators cut cylinders and cones into 8 stacks and capsules from two whole spheres, and software
/// rasterisers pay for every triangle. Vertices are in OpenGL's space, centred, front faces counter-clockwise; a
/// crease (cap rim, cone base) repeats its ring with each side's normal, elsewhere normals are smooth.
/// </summary>
static class RevolvedMesh
{
    /// <summary>A point of a profile: distance from the axis, height, the outward normal in that plane, texture v.</summary>
    readonly record struct ProfilePoint(float R, float Y, float NormalR, float NormalY, float V);

    /// <summary>Sphere 1 across: <paramref name="rings"/> bands from pole to pole.</summary>
    public static MeshGeometry Sphere(int slices, int rings)
    {
        var arc = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // The poles lie exactly on the axis (sin π is not quite 0), so that they close their bands with fans.
            var a = MathF.PI * i / rings;
            var sin = i == rings ? 0f : MathF.Sin(a);
            arc[i] = new(0.5f * sin, 0.5f * MathF.Cos(a), sin, MathF.Cos(a), (float)i / rings);
        }
        return Revolve(slices, arc);
    }

    /// <summary>Capsule 1 across and 2 high: two half spheres joined by one band of body.</summary>
    public static MeshGeometry Capsule(int slices, int ringsPerEnd)
    {
        var side = new ProfilePoint[2 * ringsPerEnd + 2];
        for (var i = 0; i <= ringsPerEnd; i++)
        {
            var a = MathF.PI * 0.5f * i / ringsPerEnd;
            float r = 0.5f * MathF.Sin(a), y = 0.5f * MathF.Cos(a);
            side[i] = new(r, 0.5f + y, MathF.Sin(a), MathF.Cos(a), (0.5f - y) / 2f);
            side[^(i + 1)] = new(r, -0.5f - y, MathF.Sin(a), -MathF.Cos(a), (1.5f + y) / 2f);
        }
        return Revolve(slices, side);
    }

    /// <summary>Cylinder 1 across and 2 high: one band of side and two flat caps.</summary>
    public static MeshGeometry Cylinder(int slices) => Revolve(slices,
        [new(0, 1, 0, 1, 0), new(0.5f, 1, 0, 1, 0.25f)],
        [new(0.5f, 1, 1, 0, 0.25f), new(0.5f, -1, 1, 0, 0.75f)],
        [new(0.5f, -1, 0, -1, 0.75f), new(0, -1, 0, -1, 1)]);

    /// <summary>Cone 1 across and 1 high, tip up, on a flat base.</summary>
    public static MeshGeometry Cone(int slices)
    {
        // The side rises 1 over 0.5 of radius: its normal leans up by half its outward part.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Revolve(slices,
            [new(0, 0.5f, n.X, n.Y, 0), new(0.5f, -0.5f, n.X, n.Y, 0.75f)],
            [new(0.5f, -0.5f, 0, -1, 0.75f), new(0, -0.5f, 0, -1, 1)]);
    }

    /// <summary>Torus 1 across lying in the xz plane, its tube 0.15 thick.</summary>
    public static MeshGeometry Torus(int slices, int sides)
    {
        const float Tube = 0.075f, Ring = 0.5f - Tube;
        var circle = new ProfilePoint[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            // Round the tube from its outer edge downwards, so that the faces come out counter-clockwise from outside.
            var a = 2f * MathF.PI * i / sides;
            circle[i] = new(Ring + Tube * MathF.Cos(a), -Tube * MathF.Sin(a), MathF.Cos(a), -MathF.Sin(a), (float)i / sides);
        }
        return Revolve(slices, circle);
    }

    /// <summary>
    /// Sweeps each profile once round the y axis in <paramref name="slices"/> steps. A profile runs so that the
    /// outward side is on its right looking along it from +z (down the outside, outwards across a top, inwards
    /// across a bottom); a point on the axis closes its band with one triangle per slice instead of two.
    /// </summary>
    static MeshGeometry Revolve(int slices, params ProfilePoint[][] profiles)
    {
        var vertices = 0;
        var triangles = 0;
        foreach (var profile in profiles)
        {
            vertices += profile.Length * (slices + 1);
            for (var k = 0; k + 1 < profile.Length; k++)
                triangles += profile[k].R == 0 || profile[k + 1].R == 0 ? slices : 2 * slices;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var texCoords = new Vector2[vertices];
        var indices = new ushort[triangles * 3];
        int v = 0, t = 0;
        foreach (var profile in profiles)
        {
            var first = v;
            foreach (var p in profile)
                for (var j = 0; j <= slices; j++, v++)
                {
                    // The seam's last column repeats the first with u = 1.
                    var angle = 2f * MathF.PI * (j % slices) / slices;
                    float c = MathF.Cos(angle), s = MathF.Sin(angle);
                    positions[v] = new Vector3(p.R * c, p.Y, p.R * s);
                    // A point on the axis serves the one face before it, so it takes that face's middle normal (the cone's tip).
                    var middle = p.R == 0 ? angle - MathF.PI / slices : angle;
                    normals[v] = new Vector3(p.NormalR * MathF.Cos(middle), p.NormalY, p.NormalR * MathF.Sin(middle));
                    texCoords[v] = new Vector2((float)j / slices, p.V);
                }
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var a = first + k * (slices + 1);
                var b = a + slices + 1;
                for (var j = 0; j < slices; j++)
                {
                    // A band closing on the axis has one face a slice; its axis corner is taken from column j + 1.
                    if (profile[k].R != 0) t = Triangle(indices, t, a + j, a + j + 1, profile[k + 1].R == 0 ? b + j + 1 : b + j);
                    if (profile[k + 1].R != 0) t = Triangle(indices, t, a + j + 1, b + j + 1, b + j);
                }
            }
        }
        return new MeshGeometry(positions, normals, texCoords, indices);
    }

    static int Triangle(ushort[] indices, int t, int a, int b, int c)
    {
        indices[t++] = (ushort)a;
        indices[t++] = (ushort)b;
        indices[t++] = (ushort)c;
        return t;
    }
}
