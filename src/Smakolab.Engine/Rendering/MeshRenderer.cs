namespace Smakolab.Engine.Rendering;

/// <summary>
/// Built-in shapes, each centred on its object: Box 1 × 1 × 1; Sphere 1 across; Cylinder and Capsule 1 across and
/// 2 high along y; Cone 1 across and 1 high, tip up; Plane 10 × 10 facing +y; Torus 1 across, lying in the xz plane.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane, Torus }

/// <summary>Draws its object as a built-in shape or a mesh file, in the object's transform, with one material.</summary>
public sealed class MeshRenderer : Core.Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>Mesh file under content/ (OBJ, glTF); when set it replaces <see cref="shape"/>.</summary>
    public string? mesh;

    /// <summary>Shared by template copies until one of them is given its own.</summary>
    public Material material = new();
}
