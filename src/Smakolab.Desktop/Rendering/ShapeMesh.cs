using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// One drawable shape: GPU meshes, each with its placement inside the shape (row-vector, OpenGL space) and its CPU
/// copy (null for a mesh too big to weld, which is then never batched), and the shape's bounds.
/// </summary>
sealed class ShapeMesh
{
    public readonly Mesh[] Meshes;
    public readonly MeshGeometry?[] Geometry;
    public readonly Matrix4x4[] Placements;
    public readonly Vector3 BoundsMin;
    public readonly Vector3 BoundsMax;

    /// <summary>Whether every part can go into a static batch, and the vertices it then takes there.</summary>
    public readonly bool Batchable;
    public readonly int VertexCount;

    public ShapeMesh(Mesh[] meshes, MeshGeometry?[] geometry, Matrix4x4[] placements, Vector3 boundsMin, Vector3 boundsMax)
    {
        Meshes = meshes;
        Geometry = geometry;
        Placements = placements;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        Batchable = Array.TrueForAll(geometry, g => g != null);
        foreach (var g in geometry) VertexCount += g?.Positions.Length ?? 0;
    }

    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 Size => BoundsMax - BoundsMin;
}
