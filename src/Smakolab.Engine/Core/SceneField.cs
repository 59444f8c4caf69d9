using System.Reflection;

namespace Smakolab.Engine.Core;

/// <summary>One field of a scene type: the name scene files write it under and the field it sets.</summary>
public sealed class SceneField
{
    public readonly string Name;
    public readonly FieldInfo Info;

    /// <summary>
    /// A reference-typed field declared non-nullable: its owner cannot work without a value, so a scene file that
    /// leaves a reference or an asset here unset does not load.
    /// </summary>
    public readonly bool Required;

    public SceneField(string name, FieldInfo info)
    {
        Name = name;
        Info = info;
        Required = !info.FieldType.IsValueType && new NullabilityInfoContext().Create(info).WriteState == NullabilityState.NotNull;
    }

    public Type FieldType => Info.FieldType;

    public object? Get(object owner) => Info.GetValue(owner);

    public void Set(object owner, object? value) => Info.SetValue(owner, value);
}
