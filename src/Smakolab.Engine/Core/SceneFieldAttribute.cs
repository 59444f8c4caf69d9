namespace Smakolab.Engine.Core;

/// <summary>
/// Makes a field a scene field under a name of its own: a private field keeps a component's state behind its
/// properties while scene files and template copies still reach it (<c>Slider</c>'s <c>value</c>), and a public field
/// may be written under another name. Without a name the field's own is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute(string? name = null) : Attribute
{
    public string? Name => name;
}
