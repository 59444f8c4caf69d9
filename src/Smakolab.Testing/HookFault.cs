using Smakolab.Engine.Core;

namespace Smakolab.Testing;

/// <summary>A hook or sequence threw in a test that did not expect it; the original exception is the inner one.</summary>
public sealed class HookFault(Component source, Exception inner)
    : Exception($"{inner.GetType().Name} in {source.GetType().Name} on '{source.Owner.Name}': {inner.Message}", inner);
