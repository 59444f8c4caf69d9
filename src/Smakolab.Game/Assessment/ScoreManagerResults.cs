using System.Globalization;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Assessment;

/// <summary>The result side of the score keeper: per-task results, the penalty panel and the final result page.</summary>
public sealed partial class ScoreManager
{
    /// <summary>Raised when a timed test's result is stored, with its task index (0 tools, 1 placing, 2 products).</summary>
    public static event Action<int>? OnResultStored;

    public void storeResult(int taskIndex, float percentCorrect, float percentIncorrect)
    {
        correct[taskIndex] = percentCorrect;
        incorrect[taskIndex] = percentIncorrect;
        OnResultStored?.Invoke(taskIndex);
    }

    public void StoreResult()
    {
        var penalties = TaskToolsScore + TaskProductsScore;
        timerScript.AddTime(penalties);
        resultPage.SetActive(true);
        ResultTimer.text = timer.text + "(+10сек.*" + penalties.ToString(CultureInfo.InvariantCulture) + " штрафних)";
        blackDim.SetActive(true);
    }

    public void _onButtonFinishProductTest()
    {
        manager.ProductsTestFinished = true;
        canvasFinalResult.SetActive(true);
        FillResultText();
    }

    public void FillResultText()
    {
        var sumCorrect = 0f;
        var sumIncorrect = 0f;
        for (var i = 0; i < scoresCorrect.Length; i++)
        {
            scoresCorrect[i].text = Percent.Whole(correct[i]) + "%";
            scoresIncorrect[i].text = Percent.Whole(incorrect[i]) + "%";
            sumCorrect += correct[i];
            sumIncorrect += incorrect[i];
        }
        averageCorrect.text = Percent.Whole(sumCorrect / correct.Count) + "%\n";
        averageIncorrect.text = Percent.Whole(sumIncorrect / incorrect.Count) + "%\n";
        total_time.text = GetComponent<TimerCounter>()!.timer_UI!.text;
        now_time.text = DateLine(Host.Services.Clock.Now, Host.Services.Culture);
    }

    /// <summary>Day/month/year without leading zeros, three spaces, then the device's long time of day.</summary>
    static string DateLine(DateTime now, CultureInfo culture) =>
        string.Create(CultureInfo.InvariantCulture, $"{now.Day}/{now.Month}/{now.Year}   ") + now.ToString("T", culture);
}
