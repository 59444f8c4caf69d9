using System.Numerics;
using Raylib_cs;

namespace Smakolab.Desktop.Rendering;

/// <summary>One drawable shape: GPU meshes, each with its placement inside the shape (row-vector, OpenGL space), and its bounds.</summary>
sealed class ShapeMesh
{
    public readonly Mesh[] Meshes;
    public readonly Matrix4x4[] Placements;
    public readonly Vector3 BoundsMin;
    public readonly Vector3 BoundsMax;

    public ShapeMesh(Mesh[] meshes, Matrix4x4[] placements, Vector3 boundsMin, Vector3 boundsMax)
    {
        Meshes = meshes;
        Placements = placements;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 Size => BoundsMax - BoundsMin;
}
