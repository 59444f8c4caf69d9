/*
 * Tests the quiz component: when its panel appears, how answers move it on, and what a pass or a
 * failed attempt leaves behind. Load builds a quiz from a list of right answers, ResetTest begins
 * an attempt and GiveAnswer judges the current question. After the last question the quiz either
 * finishes and tells the chef, or returns to the first question and raises the static
 * OnAttemptFailed event.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Assessment;

[Collection("Game")]
public sealed class QuizTests
{
    readonly TestWorld world = new();
    ChefManager chef = null!;
    TV_test quiz = null!;

    /// <summary>
    /// Questions and icons are generated from the answers, so the three arrays have equal lengths
    /// and share indices. The chef and quiz fields are set inside the load and must not be used
    /// before it.
    /// </summary>
    void Load(params bool[] answers) => world.Load(s =>
    {
        var chefObject = s.CreateObject("Chef");
        chef = chefObject.AddComponent<ChefManager>();
        chef.soundC = chefObject.AddComponent<ChefSoundController>();
        var parent = s.CreateObject("TV");
        var panel = s.CreateObject("TestCanvas", parent);
        // Hidden at first, so the first test can show that the quiz itself opens it.
        panel.SetActive(false);
        quiz = s.CreateObject("Quiz").AddComponent<TV_test>();
        quiz.manager = chef;
        quiz.parentCanvas = parent;
        quiz.testCanvas = panel;
        quiz.t_question = s.CreateObject("Question", panel).AddComponent<Text>();
        quiz.t_number = s.CreateObject("Number", panel).AddComponent<Text>();
        quiz.t_icon = s.CreateObject("Icon", panel).AddComponent<Image>();
        quiz.questions = [.. answers.Select((_, i) => $"question {i}")];
        quiz.icons = [.. answers.Select((_, i) => new Texture($"q{i}.png", 16, 16))];
        quiz.answers = answers;
    });

    [Fact]
    public void The_panel_shows_once_the_tour_is_over_with_the_first_question_numbered_1()
    {
        Load(true, false);
        world.Frame();
        Assert.False(quiz.testCanvas!.ActiveSelf);

        // The frame before this one left the panel hidden; setting the flag lets the next frame
        // show it.
        chef.InstructionFinished = true;
        world.Frame();
        quiz.ResetTest();

        Assert.True(quiz.testCanvas.ActiveSelf);
        Assert.True(quiz.showed);
        Assert.Equal(("question 0", "1", "q0.png"), (quiz.t_question!.text, quiz.t_number!.text, quiz.t_icon!.sprite!.Path));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_one_question_quiz_is_passed_by_the_right_answer_and_restarted_by_a_wrong_one(bool answer, bool passed)
    {
        Load(true);
        quiz.ResetTest();

        // The right answer is true. Giving it ends the quiz and hides the parent canvas, while
        // false returns to index 0 with score 0, without another ResetTest.
        quiz.GiveAnswer(answer);

        Assert.Equal(passed, quiz.TestFinished);
        Assert.Equal(passed, chef.TestFinished);
        Assert.Equal(!passed, quiz.parentCanvas!.ActiveSelf);
        if (!passed) Assert.Equal((0, 0, "1"), (quiz.curIndx, quiz.totalScore, quiz.t_number!.text));
    }

    [Fact]
    public void One_wrong_answer_of_five_asks_all_five_then_starts_again_at_question_1()
    {
        Load(true, false, true, true, false);
        quiz.ResetTest();
        // Only the third answer differs from the key, so the last question is answered correctly
        // and the attempt must still fail.
        bool[] given = [true, false, false, true, false];

        for (var i = 0; i < 4; i++)
        {
            quiz.GiveAnswer(given[i]);
            // After the answer at index i the quiz shows index i + 1, and the label counts from 1,
            // hence i + 2. The wrong answer at index 2 also moves on, to number 4.
            Assert.Equal((i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), quiz.t_number!.text);
        }
        // A right answer adds 2 and a wrong one nothing: three right out of four gives 6.
        Assert.Equal(6, quiz.totalScore);
        quiz.GiveAnswer(given[4]);

        Assert.Equal((0, 0), (quiz.curIndx, quiz.totalScore));
        Assert.Equal(("question 0", "1", "q0.png"), (quiz.t_question!.text, quiz.t_number!.text, quiz.t_icon!.sprite!.Path));
        Assert.False(chef.TestFinished);
        Assert.True(quiz.parentCanvas!.ActiveSelf);
    }

    [Fact]
    public void After_a_pass_the_quiz_no_longer_reacts()
    {
        Load(true, false);
        quiz.ResetTest();
        quiz.GiveAnswer(true);
        quiz.GiveAnswer(false);

        // After the pass curIndx is 2, one beyond the last question, so an answer that was still
        // judged would read past the arrays. The index and the score of 2 × 2 must stay as they
        // are.
        quiz.GiveAnswer(true);
        world.Frames(2);

        Assert.True(chef.TestFinished);
        Assert.Equal((2, 4), (quiz.curIndx, quiz.totalScore));
        Assert.False(quiz.parentCanvas!.ActiveSelf);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_attempt_tells_its_wrong_answers_in_order_once_question_1_shows_again_and_a_pass_tells_none()
    {
        Load(true, false, true);
        var told = new List<(int[] Missed, string Number)>();
        // The missed indices are copied at once, so later changes to the list cannot alter the
        // record. Reading the number label inside the handler shows the order: question 1 is back
        // on screen before the event is raised.
        AttemptFailed listen = missed => told.Add(([.. missed], quiz.t_number!.text));
        TV_test.OnAttemptFailed += listen;
        // The event is static, so a listener left attached would also hear the quizzes of later
        // tests. The finally block removes it even when a step throws.
        try
        {
            quiz.ResetTest();
            // The key is true, false, true, so three times false misses indices 0 and 2 and is
            // reported as [0, 2].
            quiz.GiveAnswer(false);
            quiz.GiveAnswer(false);
            quiz.GiveAnswer(false);
            // This misses index 0 in a new attempt. If the reset below did not drop it, the next
            // report would be [0, 1] instead of [1].
            quiz.GiveAnswer(false);
            // The start control begins a new attempt: what was answered before it does not count.
            quiz.ResetTest();
            // Three times true misses only index 1; the three answers after that match the key and
            // pass without a report.
            quiz.GiveAnswer(true);
            quiz.GiveAnswer(true);
            quiz.GiveAnswer(true);
            quiz.GiveAnswer(true);
            quiz.GiveAnswer(false);
            quiz.GiveAnswer(true);
        }
        finally
        {
            TV_test.OnAttemptFailed -= listen;
        }

        // The tuples hold arrays, which compare by reference by default, so a comparer that looks
        // at their contents is needed.
        Assert.Equal([([0, 2], "1"), ([1], "1")], told.Select(t => (t.Missed, t.Number)), new AttemptComparer());
        Assert.True(chef.TestFinished);
    }

    sealed class AttemptComparer : IEqualityComparer<(int[] Missed, string Number)>
    {
        public bool Equals((int[] Missed, string Number) a, (int[] Missed, string Number) b) => a.Missed.SequenceEqual(b.Missed) && a.Number == b.Number;
        /// <summary>
        /// A constant hash is valid because equal items must share a hash, and the ordered
        /// comparison here depends on Equals.
        /// </summary>
        public int GetHashCode((int[] Missed, string Number) t) => 0;
    }
}
