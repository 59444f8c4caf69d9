/*
 * Plays the quiz as an iterator of waits, working the television through clicks on its shown
 * buttons. Quiz waits for the tour to end, starts the quiz and answers each question from the
 * test's own arrays. The mistakes play gives one wrong answer and hands the review that follows to
 * QuizReview. Indices answered wrong go into attempt, for that attempt's review, and into the
 * shared quizMissed, for the check at the end.
 */
using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Review;

namespace Smakolab.Testing;

/// <summary>The play's quiz: the tour waited through, the answers, the review of a failed attempt.</summary>
public sealed partial class TrainingPlay
{
    IEnumerable<Wait> Quiz()
    {
        var quiz = Find<TV_test>("quiz");
        foreach (var wait in trainee.Hands.Until(() => quiz.testCanvas!.Shown, TourSeconds, "the tour to end and the quiz to show")) yield return wait;
        Shot("tour");
        // The tour's end shows a button that only says so; a person presses it away.
        if (Chef.DoTestButton is { Shown: true } done)
            foreach (var wait in trainee.Click(ButtonOn(done), "that ends the tour")) yield return wait;
        if (BoundButton(nameof(TV_test.ResetTest)) != null)
            foreach (var wait in trainee.Click(() => BoundButton(nameof(TV_test.ResetTest)), "to start the quiz")) yield return wait;

        var review = Review<QuizReview>(r => r.quiz == quiz, "quiz review");
        var failOnce = kind == PlayKind.Mistakes;
        var first = true;
        var attempt = new List<int>();
        while (quiz.parentCanvas!.Shown && quiz.testCanvas!.Shown)
        {
            // The review is looked for before the question is read, so no answer is tried while it
            // shows; continue then tests again whether the board is still there.
            if (review.panel.Shown)
            {
                foreach (var wait in QuizReview(review, attempt)) yield return wait;
                continue;
            }
            if (first) Shot("quiz");
            first = false;
            var question = quiz.t_question!.text;
            var number = quiz.t_number!.text;
            // questions and answers run in parallel: the index found by the question's text also
            // picks its answer.
            var i = Array.IndexOf(quiz.questions, question);
            if (i < 0) throw new PlayFailure($"the quiz asks '{question}', which is not among its questions");
            // Number 1 means a new attempt, so the last one's mistakes go. This comes before the
            // wrong answer is added, which must stay listed until the review is checked.
            if (number == "1") attempt.Clear();
            var answer = quiz.answers[i];
            if (failOnce)
            {
                answer = !answer;
                failOnce = false;
                attempt.Add(i);
                quizMissed.Add(i);
            }
            foreach (var wait in trainee.Click(() => BoundButton(nameof(TV_test.GiveAnswer), answer), answer ? "yes" : "no")) yield return wait;
            // The board shows the next question, the first again, or goes.
            for (var f = 0; f < 60 && quiz.parentCanvas.Shown && quiz.t_question.text == question && quiz.t_number.text == number; f++)
                yield return Wait.NextFrame;
        }
        // Compared in ascending order without repeats; the message adds 1, so index 0 reads as
        // question 1.
        if (!review.EverMissed.SequenceEqual(quizMissed.Distinct().Order()))
            throw new PlayFailure($"after the quiz its review holds questions [{string.Join(", ", review.EverMissed.Select(q => q + 1))}] as answered wrong, "
                + $"expected [{string.Join(", ", quizMissed.Distinct().Order().Select(q => q + 1))}]");
    }

    /// <summary>The television's review of a failed attempt: it must go through exactly the attempt's mistakes; read, then on to the quiz.</summary>
    IEnumerable<Wait> QuizReview(QuizReview review, List<int> attempt)
    {
        ReviewChecks.Quiz(review, attempt);
        Shot("quiz-review");
        while (review.panel.Shown)
        {
            var page = review.Page;
            foreach (var wait in trainee.Click(() => BoundButton(nameof(Game.Review.QuizReview._OnButtonNext)), "that goes on from the quiz review")) yield return wait;
            // Waits at most 60 frames for the page to turn or the panel to go; otherwise the outer
            // loop presses again.
            for (var f = 0; f < 60 && review.panel.Shown && review.Page == page; f++) yield return Wait.NextFrame;
        }
    }
}
