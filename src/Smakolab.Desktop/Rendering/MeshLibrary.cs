using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>Builds each built-in shape and loads each mesh file once, on first use, and keeps them until disposed.</summary>
sealed class MeshLibrary : IDisposable
{
    readonly ShapeMesh?[] shapes = new ShapeMesh?[Enum.GetValues<PrimitiveShape>().Length];
    readonly Dictionary<string, ShapeMesh?> files = new();
    readonly List<Model> models = new();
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
        if (string.IsNullOrEmpty(renderer.mesh)) return shapes[(int)renderer.shape] ??= Build(renderer.shape);
        if (!files.TryGetValue(renderer.mesh, out var loaded))
        {
            loaded = Load(renderer.mesh);
            files[renderer.mesh] = loaded;
        }
        return loaded;
    }

    static ShapeMesh Build(PrimitiveShape shape)
    {
        const int Slices = 24;
        var half = new Vector3(0.5f);
        switch (shape)
        {
            case PrimitiveShape.Box:
                return One(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, -half, half);
            case PrimitiveShape.Sphere:
                return One(Raylib.GenMeshSphere(0.5f, 12, Slices), Matrix4x4.Identity, -half, half);
            case PrimitiveShape.Cylinder:
                return One(Raylib.GenMeshCylinder(0.5f, 2f, Slices), Matrix4x4.CreateTranslation(0, -1f, 0), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f));
            case PrimitiveShape.Cone:
                return One(Raylib.GenMeshCone(0.5f, 1f, Slices), Matrix4x4.CreateTranslation(0, -0.5f, 0), -half, half);
            case PrimitiveShape.Plane:
                return One(Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity, new(-5f, 0, -5f), new(5f, 0, 5f));
            case PrimitiveShape.Torus:
                // raylib's torus lies in the xy plane with radius 0.5 + tube 0.15 measured to the tube's middle.
                return One(Raylib.GenMeshTorus(0.15f, 0.85f, Slices, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f), new(-0.5f, -0.075f, -0.5f), new(0.5f, 0.075f, 0.5f));
            case PrimitiveShape.Capsule:
            {
                // A cylinder between two half-sphere ends: 1 across, 2 high, like the cylinder.
                var body = Raylib.GenMeshCylinder(0.5f, 1f, Slices);
                var end = Raylib.GenMeshSphere(0.5f, 12, Slices);
                return new ShapeMesh(
                    [body, end, end],
                    [Matrix4x4.CreateTranslation(0, -0.5f, 0), Matrix4x4.CreateTranslation(0, 0.5f, 0), Matrix4x4.CreateTranslation(0, -0.5f, 0)],
                    new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f));
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
    }

    static ShapeMesh One(Mesh mesh, Matrix4x4 placement, Vector3 min, Vector3 max) => new([mesh], [placement], min, max);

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
        models.Add(model);
        var meshes = new Mesh[model.MeshCount];
        var placements = new Matrix4x4[model.MeshCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = model.Meshes[i];
            placements[i] = Matrix4x4.Transpose(model.Transform);
            var box = Raylib.GetMeshBoundingBox(meshes[i]);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }
        return new ShapeMesh(meshes, placements, min, max);
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var shape in shapes)
        {
            if (shape == null) continue;
            foreach (var m in shape.Meshes)
                if (unloaded.Add(m.VaoId)) Raylib.UnloadMesh(m);
        }
        foreach (var model in models) Raylib.UnloadModel(model);
        models.Clear();
        files.Clear();
        Array.Clear(shapes);
    }
}
