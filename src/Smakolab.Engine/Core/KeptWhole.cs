namespace Smakolab.Engine.Core;

/// <summary>
/// Why reflection over the engine's and the training's types is safe in a build compiled ahead of time: the
/// application keeps both assemblies whole (<c>TrimmerRootAssembly</c>), so every type's fields, constructors and
/// methods are there to be found and called.
/// </summary>
internal static class KeptWhole
{
    public const string Justification = "The application keeps the engine's and the training's assemblies whole when compiled ahead of time.";
}
