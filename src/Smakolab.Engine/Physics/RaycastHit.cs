/*
 * Carries a ray cast's nearest hit to the caller; a miss leaves it at default.
 */
using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    /// <summary>
    /// Read only after a hit: on a default value collider is null and this throws.
    /// </summary>
    public readonly SceneObject sceneObject => collider.Owner;
}
