using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// Builds each built-in shape and loads each mesh file once, on first use, welds their meshes (<see cref="MeshGeometry"/>)
/// and keeps them until disposed.
/// </summary>
sealed class MeshLibrary : IDisposable
{
    readonly ShapeMesh?[] shapes = new ShapeMesh?[Enum.GetValues<PrimitiveShape>().Length];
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

    /// <summary>The renderer's shape: its mesh file when it names one (null if that file cannot be read), else its built-in shape.</summary>
    public ShapeMesh? For(MeshRenderer renderer)
    {
        if (string.IsNullOrEmpty(renderer.mesh)) return shapes[(int)renderer.shape] ??= Build(renderer.shape, owned);
        if (!files.TryGetValue(renderer.mesh, out var loaded))
        {
            loaded = Load(renderer.mesh);
            files[renderer.mesh] = loaded;
        }
        return loaded;
    }

    static ShapeMesh Build(PrimitiveShape shape, List<Mesh> owned)
    {
        const int Slices = 24;
        var half = new Vector3(0.5f);
        switch (shape)
        {
            case PrimitiveShape.Box:
                return One(owned, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, -half, half);
            case PrimitiveShape.Sphere:
                return One(owned, Raylib.GenMeshSphere(0.5f, 12, Slices), Matrix4x4.Identity, -half, half);
            case PrimitiveShape.Cylinder:
                return One(owned, Raylib.GenMeshCylinder(0.5f, 2f, Slices), Matrix4x4.CreateTranslation(0, -1f, 0), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f));
            case PrimitiveShape.Cone:
                return One(owned, Raylib.GenMeshCone(0.5f, 1f, Slices), Matrix4x4.CreateTranslation(0, -0.5f, 0), -half, half);
            case PrimitiveShape.Plane:
                return One(owned, Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity, new(-5f, 0, -5f), new(5f, 0, 5f));
            case PrimitiveShape.Torus:
                // raylib's torus lies in the xy plane with radius 0.5 + tube 0.15 measured to the tube's middle.
                return One(owned, Raylib.GenMeshTorus(0.15f, 0.85f, Slices, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f), new(-0.5f, -0.075f, -0.5f), new(0.5f, 0.075f, 0.5f));
            case PrimitiveShape.Capsule:
            {
                // A cylinder between two half-sphere ends: 1 across, 2 high, like the cylinder.
                var (body, bodyGeometry) = Welded(Raylib.GenMeshCylinder(0.5f, 1f, Slices), owned);
                var (end, endGeometry) = Welded(Raylib.GenMeshSphere(0.5f, 12, Slices), owned);
                return new ShapeMesh(
                    [body, end, end], [bodyGeometry, endGeometry, endGeometry],
                    [Matrix4x4.CreateTranslation(0, -0.5f, 0), Matrix4x4.CreateTranslation(0, 0.5f, 0), Matrix4x4.CreateTranslation(0, -0.5f, 0)],
                    new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f));
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
    }

    static ShapeMesh One(List<Mesh> owned, Mesh generated, Matrix4x4 placement, Vector3 min, Vector3 max)
    {
        var (mesh, geometry) = Welded(generated, owned);
        return new([mesh], [geometry], [placement], min, max);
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
        var path = Path.Combine(contentRoot, relativePath);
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
        Array.Clear(shapes);
    }
}
