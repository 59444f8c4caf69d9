using System.Globalization;

namespace Smakolab.Game.Assessment;

/// <summary>Percentages of the tests: worked out in single precision, stored unrounded, shown cut toward zero.</summary>
internal static class Percent
{
    /// <summary><paramref name="part"/> of <paramref name="whole"/>, times 100, in single precision.</summary>
    public static float Of(int part, int whole) => (float)part / whole * 100f;

    /// <summary>The integer part as the trainee sees it: 99.9 reads 99, -33.3 reads -33.</summary>
    public static string Whole(float percent) => ((int)percent).ToString(CultureInfo.InvariantCulture);

    /// <summary>The green and red result line of a selection test; its words say which share is which without the colours.</summary>
    public static string ResultLine(float correctPercent, float incorrectPercent) =>
        "<color=green>Вiрно обрано - " + Whole(correctPercent) + "% ,</color> <color=red>зайвих - " + Whole(incorrectPercent) + "%</color>";

    /// <summary>The placing test's two result lines, green over red.</summary>
    public static string PlacingLines(float correctPercent) =>
        "\n<color=green>Вiрно - " + Whole(correctPercent) + "%\n</color><color=red>Невiрно - " + Whole(100f - correctPercent) + "%</color>";
}
