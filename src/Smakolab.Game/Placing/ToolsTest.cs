using Smakolab.Engine.Core;

namespace Smakolab.Game.Placing;

public delegate void TestDone();

/// <summary>The placing test: tools laid one after another on the work table, then judged slot by slot.</summary>
#pragma warning disable CS0067 // raised once the placing test is built out
public sealed class ToolsTest : Component
{
    public static event TestDone? OnTestDone;
}
