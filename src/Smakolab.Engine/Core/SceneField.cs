using System.Reflection;

namespace Smakolab.Engine.Core;

/// <summary>One field of a scene type: the name scene files write it under and the field it sets.</summary>
public sealed class SceneField(string name, FieldInfo info)
{
    public readonly string Name = name;
    public readonly FieldInfo Info = info;

    public Type FieldType => Info.FieldType;

    public object? Get(object owner) => Info.GetValue(owner);

    public void Set(object owner, object? value) => Info.SetValue(owner, value);
}
