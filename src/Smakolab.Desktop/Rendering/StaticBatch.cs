using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Still items of one texture and emission merged into one GPU mesh: vertices moved to the world on the CPU, each
/// item's colour and the light falling on each vertex baked into its vertex colours, so one draw covers them all
/// and lights nothing. Rebuilt when an item joins or leaves, or the lights change.
/// </summary>
sealed unsafe class StaticBatch : IDisposable
{
    /// <summary>Few enough that rebuilding after one item moves stays well under a millisecond.</summary>
    public const int MaxVertices = 16384;

    public readonly Texture2D Texture;
    public readonly Vector3 Emission;
    public readonly List<DrawItem> Items = new();
    public int Vertices;
    public bool Dirty;
    /// <summary>The version of the lights the colours were baked with.</summary>
    public int LitWith = -1;
    public Mesh Mesh;
    public Vector3 Center;
    public float Radius;

    public StaticBatch(Texture2D texture, Vector3 emission)
    {
        Texture = texture;
        Emission = emission;
    }

    public bool Takes(DrawItem item) =>
        item.Texture.Id == Texture.Id && item.Emission == Emission && Vertices + item.Shape!.VertexCount <= MaxVertices;

    public void Add(DrawItem item)
    {
        Items.Add(item);
        item.BatchedVertices = item.Shape!.VertexCount;
        Vertices += item.BatchedVertices;
        item.Batch = this;
        Dirty = true;
    }

    public void Remove(DrawItem item)
    {
        Items.Remove(item);
        // What it brought: an item leaves after taking its new shape, whose count may differ.
        Vertices -= item.BatchedVertices;
        item.Batch = null;
        Dirty = true;
    }

    /// <summary>Uploads the items as they are now, in these lights; an empty batch keeps no mesh.</summary>
    public void Rebuild(LightSet lights)
    {
        Dirty = false;
        LitWith = lights.Version;
        Dispose();
        if (Items.Count == 0) return;
        var triangles = 0;
        foreach (var item in Items)
            foreach (var g in item.Shape!.Geometry) triangles += g!.Indices.Length / 3;
        var mesh = new Mesh(Vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var texCoords = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, i = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var item in Items)
        {
            var shape = item.Shape!;
            for (var part = 0; part < shape.Geometry.Length; part++)
            {
                var g = shape.Geometry[part]!;
                var world = shape.Placements[part] * item.World;
                // Normals go through the inverse transpose, so non-uniform scale keeps them at right angles; they only
                // serve the light baked in, as the batch's program lights nothing.
                var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
                var first = v;
                for (var k = 0; k < g.Positions.Length; k++, v++)
                {
                    var p = Vector3.Transform(g.Positions[k], world);
                    positions[v] = p;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    var n = Vector3.TransformNormal(g.Normals[k], normalMatrix);
                    var length = n.Length();
                    n = length > 1e-12f ? n / length : Vector3.UnitY;
                    texCoords[v] = g.TexCoords[k];
                    colors[v] = Lit(item.Color, lights.At(p, n));
                }
                foreach (var index in g.Indices) indices[i++] = (ushort)(first + index);
            }
        }
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
        Raylib.UploadMesh(ref mesh, false);
        Mesh = mesh;
    }

    static Color Lit(Color color, Vector3 light)
    {
        var scale = light * (LitShader.BakedScale / 255f);
        return new Color(Byte(color.R * scale.X), Byte(color.G * scale.Y), Byte(color.B * scale.Z), color.A);
    }

    static byte Byte(float unit) => (byte)Math.Clamp(unit * 255f + 0.5f, 0f, 255f);

    public void Dispose()
    {
        if (Mesh.VaoId != 0) Raylib.UnloadMesh(Mesh);
        Mesh = default;
    }
}
