namespace Smakolab.Game.Assessment;

/// <summary>The signs that go with the results' green and red, so that they read without telling the colours apart.</summary>
public static class ResultSigns
{
    public const string Right = "✓";
    public const string Wrong = "✗";
}
