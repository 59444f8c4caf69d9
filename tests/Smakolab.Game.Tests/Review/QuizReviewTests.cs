/*
 * Plays failed and faultless quiz attempts in the shipped kitchen and checks what the review on
 * the television shows after each. xUnit builds a new instance for each test, so each one starts
 * from its own scene, with the quiz just begun. Attempts go straight to the quiz's answer method,
 * while the review's pages are turned by clicking its button. Question indexes count from 0 in the
 * code and from 1 on the screen.
 */
using System.Numerics;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Review;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.Review;

/// <summary>The television's review of a failed attempt in the shipped kitchen: a page a mistake, over the quiz, then back to it.</summary>
[Collection("Game")]
public sealed class QuizReviewTests
{
    readonly ShippedScene kitchen = new(beforeStart: k => k.Director.SkipInstruction = true);
    readonly TV_test quiz;
    readonly QuizReview review;

    public QuizReviewTests()
    {
        quiz = kitchen.Get<TV_test>();
        review = kitchen.Get<QuizReview>();
        // The start button is clicked only once the quiz canvas is up, and the frame after it lets
        // the quiz begin before a test gives answers.
        kitchen.RunUntil(() => quiz.testCanvas!.Shown, 10f);
        Button("buttonStartQuiz", kitchen).Click();
        kitchen.Frames(1);
    }

    /// <summary>
    /// Answers the whole quiz in order, wrongly at the given zero-based indexes and rightly
    /// elsewhere; without arguments the attempt is faultless. The frame at the end lets the review
    /// react.
    /// </summary>
    void Attempt(params int[] wrong)
    {
        for (var i = 0; i < quiz.questions.Length; i++) quiz.GiveAnswer(wrong.Contains(i) ? !quiz.answers[i] : quiz.answers[i]);
        kitchen.Frames(1);
    }

    static Button Button(string id, ShippedScene kitchen) => kitchen.ById(id).GetComponent<Button>()!;

    [Fact]
    public void Two_mistakes_are_two_pages_over_the_first_question_and_the_last_page_goes_back_to_the_quiz()
    {
        Attempt(2, 6);

        Assert.Equal("1", quiz.t_number!.text);
        Assert.Equal([2, 6], review.Missed);
        Assert.Equal(("✗ 3", "Помилка 1 з 2", quiz.questions[2], "Правильна відповідь: «Ні»", review.reasons[2], "Далі"),
            (review.number.text, review.count.text, review.question.text, review.answer.text, review.reason.text, review.buttonLabel.text));

        // Over the quiz, the review takes the taps: the answer under it is out of reach.
        kitchen.Trainee.WorldPosition = kitchen.ById("wayTV").WorldPosition;
        // Projects the centre of the yes button from canvas to world to screen and casts a ray
        // there. The first hit on the quiz's own canvas must lie at or below the review panel in
        // the hierarchy.
        kitchen.Trainee.LookAt(kitchen.ById("tv").WorldPosition with { Y = 0f });
        kitchen.Frames(1);
        var canvas = Canvas.Above(quiz.Owner)!;
        var yes = Button("buttonYes", kitchen).GetComponent<Graphic>()!;
        var at = kitchen.Camera.WorldToScreenPoint(canvas.CanvasToWorld(yes.CanvasRect.Center));
        var hits = new List<UIHit>();
        kitchen.Host.Get<EventSystem>().RaycastAll(new Vector2(at.X, at.Y), hits);
        Assert.StartsWith(review.panel.Path, hits.First(h => h.Canvas == canvas).Object.Path);

        Button("tvReviewButton", kitchen).Click();
        Assert.Equal(("✗ 7", "Помилка 2 з 2", quiz.questions[6], "Правильна відповідь: «Ні»", "Спробувати ще раз"),
            (review.number.text, review.count.text, review.question.text, review.answer.text, review.buttonLabel.text));
        Button("tvReviewButton", kitchen).Click();
        Assert.False(review.panel.Shown);
        Assert.Equal(quiz.questions[0], quiz.t_question!.text);

        // A second failed attempt reviews its own mistakes; the training's review keeps every question missed.
        Attempt(6, 7);
        // The current list is replaced while the lasting one is merged: 2, 6 followed by 6, 7
        // gives 2, 6, 7, with 6 kept once.
        Assert.Equal([6, 7], review.Missed);
        Assert.Equal([2, 6, 7], review.EverMissed);
        Assert.Equal(("✗ 7", "Помилка 1 з 2"), (review.number.text, review.count.text));

        Button("tvReviewButton", kitchen).Click();
        Button("tvReviewButton", kitchen).Click();
        // A faultless attempt closes the quiz and leaves the questions missed earlier on record.
        Attempt();
        Assert.False(quiz.parentCanvas!.Shown);
        Assert.Equal([2, 6, 7], review.EverMissed);
    }

    [Fact]
    public void Every_question_has_a_reason_of_one_sentence_short_enough_for_the_review_page()
    {
        // Reasons are looked up by question index, so the two arrays must match in length.
        Assert.Equal(quiz.questions.Length, review.reasons.Length);
        Assert.All(review.reasons, r =>
        {
            Assert.InRange(r.Length, 20, 100);
            Assert.EndsWith(".", r);
            // A full stop followed by a space would split the text in two, so a second sentence
            // fails here; the closing full stop has no space after it.
            Assert.Single(r.Split(". "));
        });
    }
}
