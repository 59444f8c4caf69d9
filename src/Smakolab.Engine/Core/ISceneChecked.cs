namespace Smakolab.Engine.Core;

/// <summary>
/// A value a scene file sets that can tell, once the scene's references are resolved, whether it will work (a
/// control's handler names an operation its target has): a fault found at load is one no trainee meets.
/// </summary>
public interface ISceneChecked
{
    /// <summary>What is wrong, or null; <paramref name="owner"/> is the component whose field holds the value.</summary>
    string? CheckAtLoad(Component owner);
}
