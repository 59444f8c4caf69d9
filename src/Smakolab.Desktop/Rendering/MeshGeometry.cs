using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// A mesh's triangles kept on the CPU with shared corners welded into one indexed vertex, so that the GPU shades each
/// corner once (raylib's generated shapes repeat every corner per triangle) and static batches can copy it.
/// </summary>
sealed unsafe class MeshGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] TexCoords;
    public readonly ushort[] Indices;

    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    /// <summary>The mesh's triangles welded; null when it has no triangles or more distinct corners than 16-bit indices reach.</summary>
    public static MeshGeometry? Weld(Mesh mesh)
    {
        if (mesh.Vertices == null || mesh.TriangleCount == 0) return null;
        var corners = mesh.TriangleCount * 3;
        var slots = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var texCoords = new List<Vector2>();
        var indices = new ushort[corners];
        var p = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        var t = (Vector2*)mesh.TexCoords;
        for (var i = 0; i < corners; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            var key = (p[v], n != null ? n[v] : Vector3.UnitY, t != null ? t[v] : Vector2.Zero);
            if (!slots.TryGetValue(key, out var slot))
            {
                if (positions.Count == MaxVertices) return null;
                slot = (ushort)positions.Count;
                slots[key] = slot;
                positions.Add(key.Item1);
                normals.Add(key.Item2);
                texCoords.Add(key.Item3);
            }
            indices[i] = slot;
        }
        return new MeshGeometry(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), indices);
    }

    /// <summary>A GPU mesh of these triangles (raylib owns its buffers until UnloadMesh).</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(Positions.Length, Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Positions.CopyTo(mesh.VerticesAs<Vector3>());
        Normals.CopyTo(mesh.NormalsAs<Vector3>());
        TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
