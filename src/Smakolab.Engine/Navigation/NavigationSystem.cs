using Smakolab.Engine.Core;

namespace Smakolab.Engine.Navigation;

/// <summary>Moves the scene's agents along their paths at frame phase 8, by game time.</summary>
public sealed class NavigationSystem : HostSystem
{
    public override int Order => SystemOrder.Navigation;

    /// <summary>The first enabled walkable surface of the running scene.</summary>
    public NavSurface? Surface
    {
        get
        {
            var scene = Host.ActiveScene;
            if (scene == null) return null;
            foreach (var s in scene.All<NavSurface>())
                if (s.IsActiveAndEnabled) return s;
            return null;
        }
    }

    protected internal override void LateFrame()
    {
        var scene = Host.ActiveScene;
        var dt = Host.Time.FrameTime;
        if (scene == null || dt <= 0f) return;
        var agents = scene.All<NavAgent>();
        for (var i = 0; i < agents.Count; i++)
            if (agents[i].IsActiveAndEnabled) agents[i].Advance(dt);
    }
}
