using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>Marks an object as one the trainee can pick up; nothing looks for it.</summary>
public sealed class PickableItem : Component;
