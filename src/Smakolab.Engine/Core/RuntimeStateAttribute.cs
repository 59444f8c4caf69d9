namespace Smakolab.Engine.Core;

/// <summary>
/// A public field that the component keeps up while it runs (a counter, a flag it raises, what was picked, a
/// collaborator it takes from its own object as it loads): scene files cannot set it and a template's copies start
/// from the component's own initial value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;
