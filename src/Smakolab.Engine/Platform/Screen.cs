using Smakolab.Engine.Core;

namespace Smakolab.Engine.Platform;

public sealed class Screen : HostSystem { public int Width = 1280; public int Height = 720; }
