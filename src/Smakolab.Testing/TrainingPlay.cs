using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Journal;
using Smakolab.Game.Placing;
using Smakolab.Game.Review;
using Smakolab.Game.Scenario;

namespace Smakolab.Testing;

/// <summary>
/// A whole training played by the <see cref="Trainee"/>: the tour (waited through), the quiz, the tools, the
/// placing and the products, then the result page and its share button. It learns what to tap from the scene's
/// components — the score keeper's lists, the inventory's entries, the placing test's tools and slots, the doors and
/// the buttons by what they are bound to — and never calls their handlers. It fails, saying what differed, when the
/// result page shows other figures than the lists make it expect, or when a test's review lists other mistakes than
/// the play made (the perfect play: none; it never opens the result page's review, so that it plays as it always did).
/// </summary>
public sealed class TrainingPlay(Host host, Trainee trainee, PlayKind kind)
{
    public const string ShareResultPrefix = "Share result: ";
    public const string SceneName = "Main";

    /// <summary>Longest waits for the tour and for the chef to lead to a test, in game seconds.</summary>
    const float TourSeconds = 900f, LeadSeconds = 300f;

    /// <summary>Where the screenshot of each stage goes; null takes none.</summary>
    public string? ShotsFolder;

    /// <summary>The tour plays its short clips (a developer's switch of the chef's voice).</summary>
    public bool ShortVoice;

    /// <summary>The point (pixels, y up) of a share sheet's first option while it shows; null where the sheet answers by itself.</summary>
    public Func<Vector2?>? ShareSheetOption;

    readonly MemoryLogSink seen = new();
    readonly float[] correct = new float[3], incorrect = new float[3];
    readonly List<int> quizMissed = new();
    int shots;

    Scene Scene => host.ActiveScene ?? throw new PlayFailure("no scene is running");
    T Find<T>(string what) where T : class => Scene.FindComponent<T>() ?? throw new PlayFailure($"the scene has no {what}");
    ScoreManager Keeper => ScoreManager.instance is { } k && Component.IsAlive(k) ? k : Find<ScoreManager>("score keeper");
    ChefManager Chef => Find<ChefManager>("chef");
    Inventory Bag => Inventory.instance is { } i && Component.IsAlive(i) ? i : Find<Inventory>("inventory");

    /// <summary>The review of a test, shown or not: the first of its kind that <paramref name="of"/> holds for.</summary>
    T Review<T>(Func<T, bool> of, string what) where T : Component =>
        Scene.All<T>().FirstOrDefault(of) ?? throw new PlayFailure($"the scene has no {what}");

    SelectionReview SelectionReviewOf(bool products) => Review<SelectionReview>(r => r.products == products, products ? "products review" : "tools review");

    /// <summary>The figures the result page should show; known once the products are checked.</summary>
    public ExpectedResults Expected => new((float[])correct.Clone(), (float[])incorrect.Clone());

    public IEnumerable<Wait> Script()
    {
        host.Log.AddSink(seen);
        if (ShortVoice)
            foreach (var voice in Scene.All<ChefSoundController>()) voice.Use3sec = true;
        foreach (var wait in Hands.Frames(1)) yield return wait;
        foreach (var wait in Quiz()) yield return wait;
        foreach (var wait in Tools()) yield return wait;
        foreach (var wait in Placing()) yield return wait;
        foreach (var wait in Products()) yield return wait;
        foreach (var wait in FinalPage()) yield return wait;
        foreach (var wait in Share()) yield return wait;
        host.Log.RemoveSink(seen);
    }

    /// <summary>
    /// The picture of the frame just finished, as the stage's screenshot. When one cannot be written (the disk is
    /// full, say) the play says so once and goes on without them.
    /// </summary>
    void Shot(string stage)
    {
        if (ShotsFolder == null) return;
        var path = Path.Combine(ShotsFolder, $"{++shots:00}-{kind.ToString().ToLowerInvariant()}-{stage}.png");
        try
        {
            host.Get<PlatformServices>().Capture.CaptureToFile(path);
        }
        catch (IOException e)
        {
            host.Log.Write($"autoplay: could not write {path} ({e.Message}); no more screenshots");
            ShotsFolder = null;
        }
    }

    /// <summary>The shown control bound to <paramref name="method"/> (and, given, to that yes/no argument).</summary>
    Button? BoundButton(string method, bool? arg = null)
    {
        foreach (var b in Scene.All<Button>())
        {
            if (!b.Owner.Shown) continue;
            foreach (var binding in b.onClick)
                if (binding.method == method && (arg == null || (binding.argType == "bool" && binding.boolArg == arg))) return b;
        }
        return null;
    }

    static Func<Button?> ButtonOn(SceneObject? o) => () => o?.GetComponent<Button>();

    // ---- the tour and the quiz ----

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
            if (review.panel.Shown)
            {
                foreach (var wait in QuizReview(review, attempt)) yield return wait;
                continue;
            }
            if (first) Shot("quiz");
            first = false;
            var question = quiz.t_question!.text;
            var number = quiz.t_number!.text;
            var i = Array.IndexOf(quiz.questions, question);
            if (i < 0) throw new PlayFailure($"the quiz asks '{question}', which is not among its questions");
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
            for (var f = 0; f < 60 && review.panel.Shown && review.Page == page; f++) yield return Wait.NextFrame;
        }
    }

    // ---- tools ----

    IEnumerable<Wait> Tools()
    {
        var keeper = Keeper;
        var chef = Chef;
        foreach (var wait in trainee.Hands.Until(() => chef.ButtonCheckTools is { Shown: true }, LeadSeconds, "the tools test to start")) yield return wait;
        var take = new List<SceneObject>(keeper.NeededTools);
        if (kind == PlayKind.Mistakes) take.Add(First(keeper.NotNeededTools, "not-needed tools"));
        foreach (var tool in NearestFirst(take))
            foreach (var wait in trainee.TapObject(tool, () => !tool.ActiveSelf, "the tool")) yield return wait;
        Shot("tools-picked");

        foreach (var wait in trainee.Click(ButtonOn(chef.ButtonCheckTools), "that opens the chosen tools")) yield return wait;
        var needed = keeper.NeededTools.Length;
        var notNeeded = 0;
        if (kind == PlayKind.Mistakes)
        {
            // Put the first needed tool back through its inventory entry.
            var back = keeper.NeededTools[0];
            foreach (var wait in trainee.Click(() => Entry(Bag.panel, Array.IndexOf(Bag.toolObjects, back)), $"of the entry '{back.Name}'")) yield return wait;
            foreach (var wait in trainee.Hands.Until(() => back.ActiveSelf, 2f, $"'{back.Name}' to be back in the kitchen")) yield return wait;
            needed--;
            notNeeded = 1;
        }
        correct[0] = ExpectedResults.Of(needed, keeper.NeededTools.Length);
        incorrect[0] = ExpectedResults.Of(notNeeded, keeper.NotNeededTools.Length);
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonCheck), "that checks the tools")) yield return wait;
        // The tool put back is the first needed one, which stands in no group of interchangeable tools: it is missing.
        ReviewChecks.Selection(SelectionReviewOf(products: false), "tools",
            kind == PlayKind.Mistakes ? [keeper.NeededTools[0]] : [], take.Where(t => keeper.NotNeededTools.Contains(t)).ToList());
        Shot("tools-checked");
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonOkTools), "OK of the tools")) yield return wait;
    }

    static SceneObject First(SceneObject[] list, string what) =>
        list.Length > 0 ? list[0] : throw new PlayFailure($"the score keeper lists no {what}");

    /// <summary>The inventory entry (under <paramref name="panel"/>) for the object at <paramref name="index"/> of the inventory's lists.</summary>
    static Button? Entry(SceneObject? panel, int index)
    {
        if (panel == null) return null;
        foreach (var child in panel.Children)
            if (child.GetComponent<ContentButton>() is { } entry && entry.indx == index && !child.IsDestroyed) return child.GetComponent<Button>();
        return null;
    }

    /// <summary>Objects in walking order: each time the one nearest to the last.</summary>
    IEnumerable<SceneObject> NearestFirst(List<SceneObject> objects)
    {
        var left = new List<SceneObject>(objects);
        var at = trainee.Walker.Owner.WorldPosition;
        while (left.Count > 0)
        {
            var next = left.MinBy(o => Vector2.Distance(new(o.WorldPosition.X, o.WorldPosition.Z), new(at.X, at.Z)))!;
            left.Remove(next);
            at = next.WorldPosition;
            yield return next;
        }
    }

    // ---- placing ----

    IEnumerable<Wait> Placing()
    {
        var placing = Find<ToolsTest>("placing test");
        foreach (var wait in trainee.Hands.Until(() => placing.Owner.Shown, LeadSeconds, "the placing test to start")) yield return wait;
        var plan = PlanPlacing(placing);
        // The test brings its own view of the table: no walking, only the time the view takes to come. In a viewer
        // it brings only the place, and the trainee turns the head the way the view faces.
        foreach (var wait in Hands.Seconds(1f)) yield return wait;
        if (trainee.HeadMounted && placing.GetComponent<StageView>()?.view is { } view)
            foreach (var wait in trainee.LookAt(view.WorldPosition + view.Forward)) yield return wait;

        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            var index = i;
            foreach (var wait in trainee.Hands.Until(() => placing.curObj == tool && tool.Shown, 5f, $"'{tool.Name}' to come up")) yield return wait;
            var target = plan[i] + placing.offset[i];
            foreach (var wait in trainee.Drag(tool, plan[index], () => Vector3.Distance(tool.WorldPosition, target) < 0.02f, $"'{tool.Name}'")) yield return wait;
            foreach (var wait in trainee.Click(() => placing.buttonNext, i < placing.toolObjects.Length - 1 ? "next" : "check")) yield return wait;
        }
        foreach (var wait in trainee.Hands.Until(() => placing.buttonOk.Shown, 5f, "the placing result")) yield return wait;
        var failing = PredictFailing(placing, plan);
        correct[1] = (placing.checkers.Length - failing.Count) * 100f / placing.checkers.Length;
        incorrect[1] = 100f - correct[1];
        ReviewChecks.Placing(Review<PlacingReview>(r => r.placing == placing, "placing review"), failing);
        Shot("placing-checked");
        foreach (var wait in trainee.Click(ButtonOn(placing.buttonOk), "OK of the placing")) yield return wait;
    }

    /// <summary>
    /// The table point each tool goes to: the middle of the slot that asks for it, else of a free slot that only
    /// keeps two other tools out; for the mistakes play the last tool goes to a free part of the table instead.
    /// </summary>
    Vector3[] PlanPlacing(ToolsTest placing)
    {
        var tools = placing.toolObjects;
        var plan = new Vector3[tools.Length];
        var placed = new List<Vector3>();
        var taken = new List<ToolsChecker>();
        for (var i = 0; i < tools.Length; i++)
        {
            var tool = tools[i];
            var slot = placing.checkers.FirstOrDefault(c => (c.OneObjectShouldBeInside || c.AllObjectsShouldBeInside) && c.objects.Any(o => Matches(tool, o)))
                ?? placing.checkers.FirstOrDefault(c => c.TwoObjectsShouldBeOutside && !taken.Contains(c) && !c.objects.Take(2).Any(o => Matches(tool, o)));
            var misplace = kind == PlayKind.Mistakes && i == tools.Length - 1;
            plan[i] = slot != null && !misplace ? TablePoint(placing, Trainee.AimPoint(slot.Owner)) : FreeSpot(placing, placed, tool, placing.offset[i]);
            if (slot != null && !misplace) taken.Add(slot);
            placed.Add(plan[i]);
        }
        return plan;
    }

    /// <summary>The point of the table right under <paramref name="above"/>.</summary>
    Vector3 TablePoint(ToolsTest placing, Vector3 above)
    {
        var ray = new Ray(above + Vector3.UnitY * 0.5f, -Vector3.UnitY);
        if (host.Get<PhysicsWorld>().Raycast(ray, 2f, ~placing.ignoreLayer, out var hit) && hit.sceneObject.Tag == "table") return hit.point;
        throw new PlayFailure($"there is no table under {above}");
    }

    /// <summary>
    /// A point of the table top where the whole tool (its collider, resting at the point plus its offset) lies on the
    /// table, clear of every slot and away from the tools already placed, nearest the trainee.
    /// </summary>
    Vector3 FreeSpot(ToolsTest placing, List<Vector3> placed, SceneObject tool, Vector3 offset)
    {
        var table = Scene.FindAllWithTag("table").Select(o => o.GetComponent<BoxCollider>()).FirstOrDefault(b => b != null)
            ?? throw new PlayFailure("the table has no box collider");
        var at = trainee.Walker.Owner.WorldPosition;
        Vector3? best = null;
        for (var u = 0; u <= 24; u++)
            for (var v = 0; v <= 24; v++)
            {
                var local = table.center + table.size * new Vector3(0.45f * (u / 12f - 1f), 0.5f, 0.45f * (v / 12f - 1f));
                var p = table.Owner.TransformPoint(local);
                var corners = Footprint(tool, p + offset);
                if (!corners.All(c => OverBox(table, c, 0f)) || placing.checkers.Any(slot => corners.Any(c => InSlot(slot, c, 0.03f)))
                    || placed.Any(q => Vector3.Distance(q, p) < 0.3f)) continue;
                if (best == null || Vector3.Distance(p, at) < Vector3.Distance(best.Value, at)) best = p;
            }
        return best is { } spot ? TablePoint(placing, spot + Vector3.UnitY * 0.01f)
            : throw new PlayFailure("the table has no free spot outside the slots");
    }

    /// <summary>Whether a point lies over a slot's box, grown by <paramref name="margin"/> on the floor plane.</summary>
    static bool InSlot(ToolsChecker slot, Vector3 p, float margin) =>
        slot.Owner.GetComponent<BoxCollider>() is { } box && OverBox(box, p, margin);

    static bool OverBox(BoxCollider box, Vector3 p, float margin)
    {
        var local = box.Owner.InverseTransformPoint(p) - box.center;
        var scale = box.Owner.WorldScale;
        return MathF.Abs(local.X * scale.X) <= box.size.X * scale.X / 2 + margin && MathF.Abs(local.Z * scale.Z) <= box.size.Z * scale.Z / 2 + margin;
    }

    /// <summary>The eight corners of a tool's collider with the tool's origin moved to <paramref name="origin"/>.</summary>
    static Vector3[] Footprint(SceneObject tool, Vector3 origin)
    {
        if (tool.GetComponent<BoxCollider>() is not { } box) return [origin];
        var corners = new Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            var local = box.center + box.size / 2 * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            corners[k] = origin + tool.TransformPoint(local) - tool.WorldPosition;
        }
        return corners;
    }

    /// <summary>The slots the plan does not satisfy, by each slot's rule.</summary>
    List<ToolsChecker> PredictFailing(ToolsTest placing, Vector3[] plan)
    {
        var failing = new List<ToolsChecker>();
        foreach (var slot in placing.checkers)
        {
            var inside = placing.toolObjects.Where((t, i) => InSlot(slot, plan[i], 0f)).ToList();
            var pass = slot.OneObjectShouldBeInside ? inside.Any(t => Matches(t, slot.objects[0]))
                : slot.TwoObjectsShouldBeOutside ? !inside.Any(t => Matches(t, slot.objects[0]) || Matches(t, slot.objects[1]))
                : slot.AllObjectsShouldBeInside && inside.Sum(t => slot.objects.Count(o => Matches(t, o))) == slot.objects.Length;
            if (!pass) failing.Add(slot);
        }
        return failing;
    }

    /// <summary>A slot knows a tool by name: the tool's name contains the listed one.</summary>
    static bool Matches(SceneObject tool, SceneObject listed) => tool.Name.Contains(listed.Name, StringComparison.Ordinal);

    // ---- products ----

    IEnumerable<Wait> Products()
    {
        var keeper = Keeper;
        var chef = Chef;
        foreach (var wait in trainee.Hands.Until(() => chef.ButtonCheckProducts is { Shown: true }, LeadSeconds, "the products test to start")) yield return wait;
        foreach (var door in new[] { keeper.door1, keeper.door2 })
        {
            if (door == null) continue;
            var hinge = DoorOf(door);
            foreach (var wait in trainee.TapObject(hinge.Owner, () => hinge.state, "the door")) yield return wait;
            foreach (var wait in Hands.Seconds(1f)) yield return wait;
            // The open door stands in the room now: later walks go round it.
            trainee.FloorChanged();
        }
        Shot("doors-open");

        var take = new List<SceneObject>(keeper.NeededProducts);
        if (kind == PlayKind.Mistakes) take.Add(First(keeper.NotNeededProducts, "not-needed products"));
        foreach (var product in NearestFirst(take))
            foreach (var wait in trainee.TapObject(product, () => !product.ActiveSelf, "the product")) yield return wait;
        correct[2] = ExpectedResults.Of(keeper.NeededProducts.Length, keeper.NeededProducts.Length);
        incorrect[2] = ExpectedResults.Of(kind == PlayKind.Mistakes ? 1 : 0, keeper.NotNeededProducts.Length);

        foreach (var wait in trainee.Click(ButtonOn(chef.ButtonCheckProducts), "that opens the chosen products")) yield return wait;
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonCheckProducts), "that checks the products")) yield return wait;
        ReviewChecks.Selection(SelectionReviewOf(products: true), "products", [], take.Where(p => keeper.NotNeededProducts.Contains(p)).ToList());
        Shot("products-checked");
        foreach (var wait in trainee.Click(ButtonOn(keeper.ButtonOkProducts), "OK of the products")) yield return wait;
    }

    /// <summary>The door's tappable part: the object below it that has both the door switch and a collider, else the door itself.</summary>
    static OpenDoor DoorOf(SceneObject door)
    {
        var doors = new List<OpenDoor>();
        door.GetComponentsInChildren(doors, includeHidden: true);
        return doors.FirstOrDefault(d => d.Owner.GetComponent<Collider>() != null) ?? doors.FirstOrDefault()
            ?? throw new PlayFailure($"'{door.Name}' has no door switch");
    }

    // ---- the result page and sharing ----

    IEnumerable<Wait> FinalPage()
    {
        var keeper = Keeper;
        foreach (var wait in trainee.Hands.Until(() => keeper.canvasFinalResult is { Shown: true }, 10f, "the result page")) yield return wait;
        foreach (var wait in Hands.Frames(2)) yield return wait;
        Shot("results");
        var expected = Expected;
        var differences = new List<string>();
        Compare("correct", expected.CorrectTexts, keeper.scoresCorrect.Select(t => t.text).ToArray(), differences);
        Compare("superfluous", expected.IncorrectTexts, keeper.scoresIncorrect.Select(t => t.text).ToArray(), differences);
        Compare("average correct", [expected.AverageCorrect], [keeper.averageCorrect?.text ?? ""], differences);
        Compare("average superfluous", [expected.AverageIncorrect], [keeper.averageIncorrect?.text ?? ""], differences);
        if (differences.Count > 0) throw new PlayFailure("the result page differs: " + string.Join("; ", differences));
        var journal = JournalChecks.Differences(Find<JournalRecorder>("journal recorder").Kept, expected, kind);
        if (journal.Count > 0) throw new PlayFailure(string.Join("; ", journal));
        if (kind != PlayKind.Mistakes) yield break;
        foreach (var wait in ReviewPage()) yield return wait;
        foreach (var wait in JournalPage()) yield return wait;
    }

    /// <summary>The trainer's journal, opened over the result page: its newest row is the training just kept; then closed again.</summary>
    IEnumerable<Wait> JournalPage()
    {
        var screen = Find<JournalScreen>("journal screen");
        var kept = Find<JournalRecorder>("journal recorder").Kept!;
        foreach (var wait in trainee.Click(() => BoundButton(nameof(JournalScreen._OnButtonOpen)), "that opens the journal")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => screen.IsOpen, 2f, "the journal")) yield return wait;
        foreach (var wait in Hands.Frames(2)) yield return wait;
        Shot("journal");
        var date = kept.Ended.ToString(screen.dateFormat, host.Services.Culture);
        if (screen.Rows.Count == 0 || screen.Rows[0].date.text != date || screen.Rows[0].trainee.text != kept.Trainee)
            throw new PlayFailure($"the journal's newest row is [{(screen.Rows.Count > 0 ? screen.Rows[0].date.text + " " + screen.Rows[0].trainee.text : screen.status.text)}], not the training just kept ({date} {kept.Trainee})");
        if (screen.Bars.Count == 0) throw new PlayFailure("the journal charts no attempt of the trainee just kept");
        foreach (var wait in trainee.Click(() => BoundButton(nameof(JournalScreen._OnButtonClose)), "that closes the journal")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => !screen.IsOpen, 2f, "the journal to close")) yield return wait;
    }

    /// <summary>The result page's review, opened beside the page: it must list the tests' mistakes; the share that follows pictures it too.</summary>
    IEnumerable<Wait> ReviewPage()
    {
        var page = Review<ReviewPage>(_ => true, "review page");
        foreach (var wait in trainee.Click(() => BoundButton(nameof(Game.Review.ReviewPage._OnButtonReview)), "that opens the review")) yield return wait;
        foreach (var wait in trainee.Hands.Until(() => page.panel.Owner.Shown, 2f, "the review page")) yield return wait;
        foreach (var wait in Hands.Frames(2)) yield return wait;
        ReviewChecks.Page(page);
        Shot("review");
    }

    static void Compare(string what, string[] expected, string[] shown, List<string> differences)
    {
        if (!expected.SequenceEqual(shown))
            differences.Add($"{what} shows [{Show(shown)}], expected [{Show(expected)}]");
    }

    static string Show(string[] texts) => string.Join(", ", texts.Select(t => t.Replace("\n", "\\n", StringComparison.Ordinal)));

    IEnumerable<Wait> Share()
    {
        foreach (var wait in trainee.Click(() => BoundButton(nameof(Game.Shell.Share._OnButtonShare)), "share")) yield return wait;
        var answered = false;
        var answer = trainee.Hands.Until(() =>
        {
            if (!answered && ShareSheetOption?.Invoke() is { } option)
            {
                answered = true;
                trainee.Hands.Input.Press(option);
            }
            else if (answered && trainee.Hands.Input.PointerHeld) trainee.Hands.Input.Release();
            return seen.Lines.Any(l => l.StartsWith(ShareResultPrefix, StringComparison.Ordinal));
        }, 20f, "the share sheet's answer");
        foreach (var wait in answer) yield return wait;
        trainee.Hands.LetGo();
        Shot("shared");
    }
}
