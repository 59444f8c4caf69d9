using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>
/// A control's handler as scene data: a public operation of a component, by name, with an optional fixed argument.
/// <see cref="argType"/> is "" (no argument), "bool", "int", "float" or "string". A scene file's bindings are looked
/// up by reflection when the scene loads, and one that names no operation of its target is a load fault; a binding
/// made in code is looked up on first use, and one that does not exist writes one log line and does nothing.
/// </summary>
public sealed class ButtonBinding : ISceneChecked
{
    public Component target = null!;
    public string method = "";
    public string argType = "";
    public bool boolArg;
    public int intArg;
    public float floatArg;
    public string stringArg = "";

    MethodInfo? resolved;
    object?[]? args;
    bool failed;
    Component? resolvedFor;

    /// <summary>Calls the operation with the bound argument.</summary>
    public void Invoke(Log log)
    {
        if (!Resolve(log, dynamicType: null)) return;
        Call(log);
    }

    /// <summary>Calls the operation with a value the control supplies (a slider's value); a fixed argument, if bound, wins.</summary>
    public void Invoke(Log log, float value)
    {
        if (!Resolve(log, argType.Length == 0 ? typeof(float) : null)) return;
        if (argType.Length == 0 && args!.Length == 1) args[0] = value;
        Call(log);
    }

    void Call(Log log)
    {
        try
        {
            resolved!.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            log.Exception(target, e.InnerException);
        }
    }

    /// <summary>Looks the operation up as <paramref name="owner"/> will call it (a slider passes its value) and keeps it.</summary>
    public string? CheckAtLoad(Component owner)
    {
        // A binding with no target is a fault of its own, of the field left unset.
        if (target == null) return null;
        if (!ArgTypes.Contains(argType.ToLowerInvariant()))
            return $"argType '{argType}' is not one of {string.Join(", ", ArgTypes.Skip(1))} or empty (no argument)";
        return Lookup(owner is Slider && argType.Length == 0 ? typeof(float) : null);
    }

    static readonly string[] ArgTypes = ["", "bool", "int", "float", "string"];

    bool Resolve(Log log, Type? dynamicType)
    {
        if (!Component.IsAlive(target)) return false;
        if (resolved != null && ReferenceEquals(resolvedFor, target)) return true;
        if (failed && ReferenceEquals(resolvedFor, target)) return false;
        if (Lookup(dynamicType) is not { } problem) return true;
        failed = true;
        log.Write($"error: {problem} for a control on '{target.Owner.Name}'");
        return false;
    }

    /// <summary>Finds the operation on the target and keeps it with its arguments; what is wrong, or null.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    string? Lookup(Type? dynamicType)
    {
        resolvedFor = target;
        var (type, value) = Argument(dynamicType);
        var types = type == null ? Type.EmptyTypes : new[] { type };
        resolved = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, types);
        if (resolved == null) return $"no public operation {target.GetType().Name}.{method}({type?.Name})";
        args = type == null ? [] : [value];
        return null;
    }

    (Type? Type, object? Value) Argument(Type? dynamicType) => argType.ToLowerInvariant() switch
    {
        "bool" => (typeof(bool), boolArg),
        "int" => (typeof(int), intArg),
        "float" => (typeof(float), floatArg),
        "string" => (typeof(string), stringArg),
        _ => (dynamicType, dynamicType == null ? null : Convert.ChangeType(0, dynamicType, CultureInfo.InvariantCulture)),
    };
}
