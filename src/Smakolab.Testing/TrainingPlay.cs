using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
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
public sealed partial class TrainingPlay(Host host, Trainee trainee, PlayKind kind)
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
}
