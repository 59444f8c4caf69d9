/*
 * Checks the texts on the final result page and on the result panel. Stored writes shares straight
 * into the score keeper, bypassing picks and checks, so each case controls its numbers exactly.
 * The tests then call one of the keeper's methods and read the labels it filled.
 */
using System.Globalization;

namespace Smakolab.Game.Tests.Assessment;

[Collection("Game")]
public sealed class FinalResultsTests
{
    /// <summary>
    /// The incorrect array must be at least as long as the correct one, which sets the loop's
    /// length. Two empty arrays store nothing, which suits tests that look only at dates or times.
    /// The caller disposes the scene.
    /// </summary>
    static AssessmentScene Stored(float[] correct, float[] incorrect, CultureInfo? culture = null)
    {
        var k = new AssessmentScene(culture);
        for (var i = 0; i < correct.Length; i++) k.Keeper.storeResult(i, correct[i], incorrect[i]);
        return k;
    }

    /// <summary>
    /// Averages are cut, not rounded: (0 + 20 + 30) / 3 is 16.67 and shows 16%, and (66.7 + 99.9 +
    /// 0) / 3 is 55.53 and shows 55%. The line break after each average is part of the expected
    /// text.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f, 80f, 70f }, new[] { 0f, 20f, 30f }, new[] { "100%", "80%", "70%" }, new[] { "0%", "20%", "30%" }, "83%\n", "16%\n")]
    [InlineData(new[] { 66.7f, 99.9f, 0f }, new[] { 33.3f, 0.1f, 100f }, new[] { "66%", "99%", "0%" }, new[] { "33%", "0%", "100%" }, "55%\n", "44%\n")]
    public void The_page_shows_each_share_and_the_averages_cut_toward_zero(
        float[] correct, float[] incorrect, string[] shownCorrect, string[] shownIncorrect, string avgCorrect, string avgIncorrect)
    {
        using var k = Stored(correct, incorrect);

        k.Keeper._onButtonFinishProductTest();

        Assert.True(k.Chef.ProductsTestFinished);
        Assert.True(k.Keeper.canvasFinalResult!.ActiveSelf);
        Assert.Equal(shownCorrect, k.ScoresCorrect.Select(t => t.text));
        Assert.Equal(shownIncorrect, k.ScoresIncorrect.Select(t => t.text));
        Assert.Equal(avgCorrect, k.Keeper.averageCorrect!.text);
        Assert.Equal(avgIncorrect, k.Keeper.averageIncorrect!.text);
        Assert.Equal("03:07", k.Keeper.total_time!.text);
        // Only the labels are cut; the stored shares keep their fractions.
        Assert.Equal(correct, k.Keeper.correct);
    }

    /// <summary>
    /// The date part puts the day first even for en-US, and only the time follows the culture. The
    /// pattern has \s before PM because culture data may put a no-break space there.
    /// </summary>
    [Theory]
    [InlineData("", "^5/3/2024   14:30:00$")]
    [InlineData("en-US", @"^5/3/2024   2:30:00\sPM$")]
    public void The_date_line_reads_day_month_year_then_the_devices_long_time(string culture, string pattern)
    {
        using var k = Stored([], [], CultureInfo.GetCultureInfo(culture));

        k.Keeper.FillResultText();

        Assert.Matches(pattern, k.Keeper.now_time!.text);
    }

    [Fact]
    public void Filling_twice_gives_the_same_texts()
    {
        using var k = Stored([100f, 80f, 70f], [5f, 10f, 15f]);

        k.Keeper.FillResultText();
        var first = Texts(k);
        k.Keeper.FillResultText();

        // Catches a fill that appends to a label instead of replacing its text.
        Assert.Equal(first, Texts(k));
    }

    static string[] Texts(AssessmentScene k) =>
    [
        .. k.ScoresCorrect.Select(t => t.text), .. k.ScoresIncorrect.Select(t => t.text),
        k.Keeper.averageCorrect!.text, k.Keeper.averageIncorrect!.text, k.Keeper.total_time!.text, k.Keeper.now_time!.text,
    ];

    [Fact]
    public void The_result_panel_shows_the_time_and_the_penalty_count()
    {
        using var k = Stored([], []);

        k.Keeper.StoreResult();

        // No penalty was given, so the count is 0, and the time is the stopwatch's preset 03:07.
        Assert.Equal("03:07(+10сек.*0 штрафних)", k.Keeper.ResultTimer!.text);
        Assert.True(k.Keeper.resultPage!.ActiveSelf);
        Assert.True(k.Keeper.blackDim!.ActiveSelf);
    }
}
