using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>
/// A control's handler as scene data: a public operation of a component, by name, with an optional fixed argument.
/// <see cref="argType"/> is "" (no argument), "bool", "int", "float" or "string". The operation is looked up by
/// reflection on first use and kept; one that does not exist writes one log line and the binding does nothing.
/// </summary>
public sealed class ButtonBinding
{
    public Component? target;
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
            log.Exception(target!, e.InnerException);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    bool Resolve(Log log, Type? dynamicType)
    {
        if (!Component.IsAlive(target)) return false;
        if (resolved != null && ReferenceEquals(resolvedFor, target)) return true;
        if (failed && ReferenceEquals(resolvedFor, target)) return false;
        resolvedFor = target;
        var (type, value) = Argument(dynamicType);
        var types = type == null ? Type.EmptyTypes : new[] { type };
        resolved = target!.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, types);
        if (resolved == null)
        {
            failed = true;
            log.Write($"error: no public operation {target.GetType().Name}.{method}({type?.Name}) for a control on '{target.Owner.Name}'");
            return false;
        }
        args = type == null ? [] : [value];
        return true;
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
