using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>
/// Marks an object with a viewfinder for scene work. The mark belongs to a scene editor's view; the running
/// application has none, so this component loads nothing and draws nothing. <see cref="_mesh"/> names the
/// viewfinder mesh so that scene files which set it still load.
/// </summary>
public sealed class LookAtControl : Component
{
    public string _mesh = "ViewFinder";
}
