using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>A collision shape in the object's local frame. Trigger colliders report overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
}
