using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.Serialization;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Builds each built-in shape (<see cref="RevolvedMesh"/> for the round ones) and loads each mesh file once, on first use, welds their meshes (<see cref="MeshGeometry"/>)
/// and keeps them until disposed.
/// </summary>
sealed class MeshLibrary : IDisposable
{
    /// <summary>Round shapes at most this many metres across in the world are drawn from fewer triangles...</summary>
    public const float SmallAcross = 0.5f;
    /// <summary>...and those at most this many (a tomato, a spice jar) from fewer still.</summary>
    public const float TinyAcross = 0.2f;
    const int Details = 3;

    /// <summary>Boxes and planes are cut into cells about this many metres across (lighting is worked out at their corners)...</summary>
    public const float GridCell = 0.75f;
    /// <summary>...but into no more than this many along a side.</summary>
    public const int MaxGridCells = 12;

    /// <summary>Each built-in shape in full detail and, after it, in the coarser details for small and tiny objects.</summary>
    readonly ShapeMesh?[] shapes = new ShapeMesh?[Details * Enum.GetValues<PrimitiveShape>().Length];
    /// <summary>Boxes and planes by their cells along x, y and z.</summary>
    readonly Dictionary<(PrimitiveShape, int, int, int), ShapeMesh> grids = new();
    readonly Dictionary<string, ShapeMesh?> files = new();
    /// <summary>Every GPU mesh the shapes draw; a mesh shared by two parts is listed once.</summary>
    readonly List<Mesh> owned = new();
    readonly string contentRoot;
    readonly Log log;

    public MeshLibrary(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>
    /// The renderer's shape: its mesh file when it names one (null if that file cannot be read), else its built-in
    /// shape, coarser when its object's <paramref name="world"/> transform (row vectors) makes it small; a box or a
    /// plane is cut into cells by its size in the world.
    /// </summary>
    public ShapeMesh? For(MeshRenderer renderer, in Matrix4x4 world)
    {
        if (string.IsNullOrEmpty(renderer.mesh))
        {
            var shape = renderer.shape;
            if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return Grid(shape, world);
            var across = DrawItem.LargestScale(world);
            var detail = across <= TinyAcross ? 2 : across <= SmallAcross ? 1 : 0;
            return shapes[Details * (int)shape + detail] ??= Build(shape, detail, owned);
        }
        if (!files.TryGetValue(renderer.mesh, out var loaded))
        {
            loaded = Load(renderer.mesh);
            files[renderer.mesh] = loaded;
        }
        return loaded;
    }

    ShapeMesh Grid(PrimitiveShape shape, in Matrix4x4 world)
    {
        // The unit box is 1 m along each axis, the plane 10 m along x and z.
        var across = shape == PrimitiveShape.Box ? 1f : 10f;
        var x = Cells(across * new Vector3(world.M11, world.M12, world.M13).Length());
        var y = shape == PrimitiveShape.Box ? Cells(new Vector3(world.M21, world.M22, world.M23).Length()) : 1;
        var z = Cells(across * new Vector3(world.M31, world.M32, world.M33).Length());
        if (x == 1 && y == 1 && z == 1)
            return shapes[Details * (int)shape] ??= Build(shape, 0, owned);
        var key = (shape, x, y, z);
        if (grids.TryGetValue(key, out var grid)) return grid;
        if (shape == PrimitiveShape.Box)
        {
            var cube = (shapes[Details * (int)shape] ??= Build(shape, 0, owned)).Geometry[0]!;
            grid = One(owned, GridBox.Build(cube, (x, y, z)), new Vector3(-0.5f), new Vector3(0.5f));
        }
        else
        {
            grid = One(owned, Raylib.GenMeshPlane(10f, 10f, x, z), new(-5f, 0, -5f), new(5f, 0, 5f));
        }
        grids[key] = grid;
        return grid;
    }

    static int Cells(float metres) => float.IsFinite(metres) ? Math.Clamp((int)MathF.Ceiling(metres / GridCell), 1, MaxGridCells) : 1;

    /// <param name="detail">0 full, 1 small, 2 tiny.</param>
    static ShapeMesh Build(PrimitiveShape shape, int detail, List<Mesh> owned)
    {
        var slices = detail switch { 0 => 24, 1 => 16, _ => 10 };
        int Rings(int full, int small, int tiny) => detail switch { 0 => full, 1 => small, _ => tiny };
        var half = new Vector3(0.5f);
        var tall = new Vector3(0.5f, 1f, 0.5f);
        return shape switch
        {
            PrimitiveShape.Box => One(owned, Raylib.GenMeshCube(1, 1, 1), -half, half),
            PrimitiveShape.Plane => One(owned, Raylib.GenMeshPlane(10f, 10f, 1, 1), new(-5f, 0, -5f), new(5f, 0, 5f)),
            PrimitiveShape.Sphere => One(owned, RevolvedMesh.Sphere(slices, Rings(12, 10, 6)), -half, half),
            PrimitiveShape.Cylinder => One(owned, RevolvedMesh.Cylinder(slices), -tall, tall),
            PrimitiveShape.Capsule => One(owned, RevolvedMesh.Capsule(slices, Rings(6, 4, 3)), -tall, tall),
            PrimitiveShape.Cone => One(owned, RevolvedMesh.Cone(slices), -half, half),
            PrimitiveShape.Torus => One(owned, RevolvedMesh.Torus(slices, Rings(10, 8, 6)), new(-0.5f, -0.075f, -0.5f), new(0.5f, 0.075f, 0.5f)),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
        };
    }

    static ShapeMesh One(List<Mesh> owned, MeshGeometry geometry, Vector3 min, Vector3 max)
    {
        var mesh = geometry.Upload();
        owned.Add(mesh);
        return new([mesh], [geometry], [Matrix4x4.Identity], min, max);
    }

    static ShapeMesh One(List<Mesh> owned, Mesh generated, Vector3 min, Vector3 max)
    {
        var (mesh, geometry) = Welded(generated, owned);
        return new([mesh], [geometry], [Matrix4x4.Identity], min, max);
    }

    /// <summary>The welded copy in place of a generated mesh; the mesh itself when it cannot be welded.</summary>
    static (Mesh, MeshGeometry?) Welded(Mesh generated, List<Mesh> owned)
    {
        var geometry = MeshGeometry.Weld(generated);
        if (geometry == null)
        {
            owned.Add(generated);
            return (generated, null);
        }
        Raylib.UnloadMesh(generated);
        var mesh = geometry.Upload();
        owned.Add(mesh);
        return (mesh, geometry);
    }

    unsafe ShapeMesh? Load(string relativePath)
    {
        var path = ContentFolder.Resolve(contentRoot, relativePath, out var problem);
        if (path == null)
        {
            log.Write($"error: mesh {problem}");
            return null;
        }
        if (!File.Exists(path))
        {
            log.Write($"error: mesh file '{relativePath}' not found under {contentRoot}");
            return null;
        }
        var model = Raylib.LoadModel(path);
        if (!Raylib.IsModelValid(model) || model.MeshCount == 0)
        {
            log.Write($"error: mesh file '{relativePath}' could not be read");
            return null;
        }
        var meshes = new Mesh[model.MeshCount];
        var geometry = new MeshGeometry?[model.MeshCount];
        var placements = new Matrix4x4[model.MeshCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < meshes.Length; i++)
        {
            var box = Raylib.GetMeshBoundingBox(model.Meshes[i]);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            placements[i] = Matrix4x4.Transpose(model.Transform);
            (meshes[i], geometry[i]) = Welded(model.Meshes[i], owned);
        }
        // The meshes now belong to the library (welded or kept): unloading the model must not unload them again.
        model.MeshCount = 0;
        Raylib.UnloadModel(model);
        return new ShapeMesh(meshes, geometry, placements, min, max);
    }

    public void Dispose()
    {
        foreach (var mesh in owned) Raylib.UnloadMesh(mesh);
        owned.Clear();
        files.Clear();
        grids.Clear();
        Array.Clear(shapes);
    }
}
