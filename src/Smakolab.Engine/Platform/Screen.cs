using Smakolab.Engine.Core;

namespace Smakolab.Engine.Platform;

/// <summary>The size of the drawn screen in pixels; the desktop sets it from its window, headless runs keep the default.</summary>
public sealed class Screen : HostSystem
{
    public int Width = 1280;
    public int Height = 720;
}
