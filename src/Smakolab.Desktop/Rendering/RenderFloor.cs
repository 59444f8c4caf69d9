using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// What the render bench holds a frame against: the triangles the frame drew, moved to the world and merged into one
/// mesh uploaded once, drawn through the cheapest program there is (a position in, one colour out) and nothing else.
/// </summary>
sealed unsafe class RenderFloor : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    readonly Shader shader;
    readonly Material material;
    readonly Mesh mesh;

    public int Triangles => mesh.TriangleCount;

    /// <param name="draws">Each draw's mesh, with its CPU copy, and its transform as raylib was given it.</param>
    public RenderFloor(List<(Mesh Mesh, Matrix4x4 Transform)> draws)
    {
        var positions = new List<Vector3>();
        var corners = new List<int>();
        foreach (var (m, transform) in draws)
        {
            var world = Matrix4x4.Transpose(transform);
            var first = positions.Count;
            var p = (Vector3*)m.Vertices;
            for (var i = 0; i < m.VertexCount; i++) positions.Add(Vector3.Transform(p[i], world));
            for (var i = 0; i < m.TriangleCount * 3; i++) corners.Add(first + (m.Indices != null ? m.Indices[i] : i));
        }
        // Indexed while 16-bit indices reach every vertex; past that each corner is its own vertex.
        var indexed = positions.Count <= MeshGeometry.MaxVertices;
        var built = new Mesh(indexed ? positions.Count : corners.Count, corners.Count / 3);
        built.AllocVertices();
        var vertices = built.VerticesAs<Vector3>();
        if (indexed)
        {
            built.AllocIndices();
            var indices = built.IndicesAs<ushort>();
            positions.CopyTo(vertices);
            for (var i = 0; i < corners.Count; i++) indices[i] = (ushort)corners[i];
        }
        else
            for (var i = 0; i < corners.Count; i++) vertices[i] = positions[corners[i]];
        Raylib.UploadMesh(ref built, false);
        mesh = built;
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(150, 150, 150, 255);
    }

    /// <summary>One whole frame of the mesh alone, seen as <paramref name="view"/> saw it.</summary>
    public void DrawFrame(Camera3D view, Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(view);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        // The default texture in the map array is shared; only the array is the material's own.
        Raylib.MemFree(material.Maps);
    }
}
