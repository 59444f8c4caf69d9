using System.Numerics;

namespace Smakolab.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (y up, +z forward, +x right); OpenGL's is right-handed. Everything crosses over
/// through the mirror M = diag(-1, 1, 1): points and directions get their x negated, and an object's transform W
/// becomes M·W·M. Two mirrors keep the determinant, so triangle winding and back-face culling are unchanged; a mesh's
/// own vertices are read as mirrored too, which is how a right-handed mesh file enters the left-handed world.
/// </summary>
public static class Handedness
{
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>M·W·M of an engine transform; both stay row-vector matrices as System.Numerics writes them.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 w)
    {
        var m = w;
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }
}
