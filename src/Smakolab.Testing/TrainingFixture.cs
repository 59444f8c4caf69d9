/*
 * Builds a complete training scene in code and gives tests scripts to play through it. The
 * constructor loads Build, which creates the parts in dependency order, keeps them in the public
 * fields and wires the game components to one another. A test then composes moves such as
 * WalkForwardTo, Tap, Click and Drag, and hands them to Play, which advances the world at Step.
 * Tap, Click and Drag work out their starting screen point when they are called, not while they
 * play, so create them once the trainee stands where the tap is meant to happen. Dispose shuts the
 * world's host down.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;
using Smakolab.Game.Scenario;

namespace Smakolab.Testing;

/// <summary>
/// A whole small training laid along one corridor: the trainee starts at the origin looking along +z, pitched down,
/// and meets, walking forward, the television quiz, the tools shelf, the work table and the two doors with the
/// products behind them. The chef walks its own route beside the corridor. Everything a trainee touches is reached
/// through a screen point: <see cref="PointOf(SceneObject)"/> for world objects, <see cref="PointOf(Button)"/> for controls
/// on either canvas; the moves here are scripts of the world's <see cref="Hands"/>, played by <see cref="Play"/>. Frames
/// run at the physics step, so that each frame runs exactly one physics step. The scene is loaded, not yet run.
/// </summary>
public sealed class TrainingFixture : IDisposable
{
    /// <summary>Trainee positions along z from which each test is within reach.</summary>
    public const float ToolsStand = 3.9f, PlacingStand = 7f, ProductsStand = 11f;

    /// <summary>
    /// The pitch is in degrees and is turned into radians in BuildTrainee. From 1.6 m up at 25°
    /// down, the centre of the view meets the floor about 3.4 m ahead (1.6 / tan 25°).
    /// </summary>
    public const float CameraHeight = 1.6f, CameraPitch = 25f;
    public const float TourClipSeconds = 0.3f, VoiceClipSeconds = 0.3f;

    /// <summary>
    /// Questions, Answers and the quiz icons are matched by index, so a new question needs an entry
    /// in each. The arrays are static and shared between fixtures; readonly fixes only the
    /// reference, so a test that writes an element changes it for later tests too.
    /// </summary>
    public static readonly string[] Questions = ["Чи миємо руки?", "Чи кладемо ніж у мийку?"];
    public static readonly bool[] Answers = [true, false];

    public readonly TestWorld World = new();
    /// <summary>
    /// The null! fields from here on are filled by Build, which runs again when "Main" is loaded by
    /// name. Read them from the fixture after a restart instead of keeping a part in a local
    /// variable.
    /// </summary>
    public ChefManager Chef = null!;
    public ChefSoundController Voice = null!;
    public WalkingController Walking = null!;
    public OutlineManager Outlines = null!;

    public SceneObject Trainee = null!;
    public Camera Camera = null!;
    public Interactions Interactions = null!;
    public JoystickPlayer Walker = null!;

    public ScoreManager Keeper = null!;
    public TimerCounter Stopwatch = null!;
    public Inventory Inventory = null!;
    public TV_test Quiz = null!;
    public ToolsTest Placing = null!;

    /// <summary>
    /// The needed and not needed arrays are slices of one shelf: 16 and 2 for the tools, 2 and 2
    /// for the products.
    /// </summary>
    public SceneObject[] NeededTools = null!, NotNeededTools = null!, NeededProducts = null!, NotNeededProducts = null!;
    /// <summary>
    /// Matched by index with Slots: the knife at 0 belongs to the first slot, the board at 1 to the
    /// second.
    /// </summary>
    public SceneObject[] PlacingTools = null!;
    public ToolsChecker[] Slots = null!;
    public SceneObject Door1 = null!, Door2 = null!;

    public SceneObject CanvasUI = null!, ToolsPanel = null!, ProductsPanel = null!, FinalPage = null!;
    public Button Skip = null!, OpenTools = null!, CheckTools = null!, BackTools = null!, OkTools = null!;
    public Button OpenProducts = null!, CheckProducts = null!, BackProducts = null!, OkProducts = null!;
    public Button QuizYes = null!, QuizNo = null!;
    public Button PlacingNext = null!, PlacingPrevious = null!, PlacingOk = null!;
    public Text[] ScoresCorrect = null!, ScoresIncorrect = null!;
    public Text AverageCorrect = null!, AverageIncorrect = null!, TotalTime = null!, NowTime = null!;

    public TrainingFixture()
    {
        // The first live keeper keeps the singleton, and other tests' hosts may still be alive in this process.
        ScoreManager.instance = null;
        // Listed under its name too, so that a restart builds it afresh (the fields then name the new scene's parts).
        World.Host.Scenes.Add("Main", _ =>
        {
            var s = new Scene("Main");
            Build(s);
            return s;
        });
        World.Load(Build);
    }

    public const float Step = Time.FixedStep;

    public Hands Hands => World.Hands;

    public void Frames(int n) => World.Frames(n, Step);

    /// <summary>Runs until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 30f) => World.RunUntil(done, maxSeconds, Step);

    public void Play(IEnumerable<Wait> script) => World.Play(script, Step);

    // ---- the trainee's moves in the corridor ----

    public IEnumerable<Wait> Tap(SceneObject o) => Hands.Tap(PointOf(o));

    /// <summary>Taps a control where it is laid out; it has to be shown and taking input.</summary>
    public IEnumerable<Wait> Click(Button button) =>
        button.Owner.Shown && button.IsInteractable
            ? Hands.Tap(PointOf(button))
            : throw new PlayFailure($"'{button.Owner.Path}' cannot be pressed");

    /// <summary>Holds the forward key until the trainee stands at <paramref name="z"/> or beyond, then lets go and stands.</summary>
    public IEnumerable<Wait> WalkForwardTo(float z)
    {
        // The trainee moves in steps and would seldom land exactly on z, so the test is "at or
        // beyond" and the final position may overshoot a little. The inner script has to be
        // enumerated here for its waits to reach the player.
        foreach (var wait in Hands.HoldAxes(Vector2.UnitY, () => Trainee.WorldPosition.Z >= z, 10f, $"walking to z = {z}")) yield return wait;
        // Releasing the key is not the end of the move: the script goes on until the walker itself
        // reports that it has stopped, so that a following tap is aimed from a camera at rest.
        foreach (var wait in Hands.Until(() => !Walker.isWalking, 1f, "standing still")) yield return wait;
    }

    /// <summary>One finger down on <paramref name="tool"/>, then moving about <paramref name="to"/> until <paramref name="arrived"/> holds; then lifted.</summary>
    public IEnumerable<Wait> Drag(SceneObject tool, Vector2 to, Func<bool> arrived) =>
        Hands.Drag(PointOf(tool), () => to, arrived, 5f, $"'{tool.Name}'");

    /// <summary>
    /// The order matters, because later steps read fields set by earlier ones: the chef needs
    /// Trainee, the canvas needs Chef and Walker, the keeper needs the canvas panels and labels,
    /// the placing test needs Camera, and the doors and products need Keeper, Inventory and the
    /// tool arrays. Moving a step up would pass on a null.
    /// </summary>
    void Build(Scene s)
    {
        var floor = s.CreateObject("Floor").AddComponent<NavSurface>();
        // The area has to contain the chef's start at (3, 0) and its stops, which lie at x 2 to 4
        // and z 1 to 12. Extend it when a stop is placed further out.
        floor.floorAreas.Add(new NavRect(-2, -1, 6, 14));
        // Walkable ground comes from floorAreas alone, so the colliders of the tools, table and
        // doors do not shape the chef's route.
        floor.obstaclesFromBoxColliders = false;

        BuildTrainee(s);
        BuildChef(s);
        BuildCanvasUI(s);
        BuildKeeper(s);
        BuildQuiz(s);
        BuildPlacing(s);
        BuildDoorsAndProducts(s);

        // These links join parts built in different steps, so they are made once both ends exist.
        Chef.intr = Interactions;
        Chef.timerC = Stopwatch;
        Chef.canvasUI = CanvasUI;
        Chef.toolsPlacingObject = Placing.Owner;
        // Despite the field names, the chef receives the two open buttons of the main canvas here.
        // The check buttons inside the panels go to the keeper, in BuildKeeper.
        Chef.ButtonCheckTools = OpenTools.Owner;
        Chef.ButtonCheckProducts = OpenProducts.Owner;
        Interactions.scoreManager = Keeper;
        Interactions.inventoryUI = ToolsPanel;
        Interactions.inventoryUIproducts = ProductsPanel;
    }

    void BuildTrainee(Scene s)
    {
        Trainee = s.CreateObject("Player");
        // The trainee object itself sits at eye height, and the camera is its child with no
        // offset, so Trainee.WorldPosition is also the eye position.
        Trainee.LocalPosition = new Vector3(0, CameraHeight, 0);
        var camObj = s.CreateObject("Main Camera", Trainee);
        camObj.Tag = "MainCamera";
        var pitch = CameraPitch * MathF.PI / 180f;
        // LookAt takes a point, so the direction is added to the eye position. For 25° it is about
        // (0, -0.42, 0.91): forward along +z and downwards.
        camObj.LookAt(Trainee.WorldPosition + new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch)));
        Camera = camObj.AddComponent<Camera>();

        var steps = Trainee.AddComponent<AudioSource>();
        Walker = Trainee.AddComponent<JoystickPlayer>();
        Walker.cam = camObj;
        Walker.aus = steps;
        Walker.speed = 0.05f;
        Walker.WalkSound = new AudioClip("steps", 0.4f);
        Trainee.AddComponent<UI_test>();
        Interactions = Trainee.AddComponent<Interactions>();
        Interactions.cam = Camera;
        Interactions.TakeButtonSound = new AudioClip("take", 0.1f);
        Interactions.OpenDoorSound = new AudioClip("door open", 0.1f);
        Interactions.CloseDoorSound = new AudioClip("door close", 0.1f);
    }

    void BuildChef(Scene s)
    {
        var chef = s.CreateObject("Chef");
        chef.LocalPosition = new Vector3(3, 0, 0);
        // The chef carries two audio sources, and the voice controller is given the second one
        // explicitly. Removing this seemingly idle first source would change which source a lookup
        // on the object finds.
        chef.AddComponent<AudioSource>();
        var voice = chef.AddComponent<AudioSource>();
        Chef = chef.AddComponent<ChefManager>();
        Walking = chef.AddComponent<WalkingController>();
        Voice = chef.AddComponent<ChefSoundController>();
        chef.AddComponent<NavAgent>();
        Outlines = chef.AddComponent<OutlineManager>();
        Walking.player = Trainee;

        Voice.aus = voice;
        // One clip for each tour stop: the count of 3 has to agree with the loop below that adds
        // the stops and their outlined exhibits.
        for (var i = 0; i < 3; i++) Voice.AudioTextPoints.Add(new AudioClip("point" + i, TourClipSeconds));
        Voice.InstructionFinished = Clip("finish");
        Voice.TestDone = Clip("passed");
        Voice.TestFailed = Clip("failed");
        Voice.GoNext = Clip("goNext");
        Voice.ToolsTest = Clip("toolsTest");
        Voice.ToolsPlacingTest = Clip("placingTest");
        Voice.FoodTest = Clip("foodTest");
        Voice.TimeStarted = Clip("timeStarted");
        for (var band = 0; band < 3; band++) Voice.AudioCongratulations.Add(Clip("comment" + band));

        for (var i = 0; i < 3; i++)
        {
            // The stops are (4, 0, 1), (4, 0, 3) and (4, 0, 5), with each exhibit 1 m further out
            // and 1 m up, for example (5, 1, 3) for the second. The stop and its outline are added
            // in the same pass, which keeps their indexes equal.
            var point = Place(s, "TourPoint" + i, new Vector3(4, 0, 1 + 2 * i));
            Walking.distPoints.Add(point);
            var shown = s.CreateObject("Exhibit" + i);
            shown.LocalPosition = point.LocalPosition + new Vector3(1, 1, 0);
            Outlines.meshes.Add(shown.AddComponent<OutlineEffect>());
        }
        // The three test places are at x = 2, beside the trainee's path at x = 0, and level in z
        // with the television (2.5), the tools shelf (5) and the doors (12).
        Walking.distPoint_TV = Place(s, "TvPlace", new Vector3(2, 0, 2.5f));
        Walking.distPoint_Tools = Place(s, "ToolsPlace", new Vector3(2, 0, 5));
        Walking.distPoint_Food = Place(s, "FoodPlace", new Vector3(2, 0, 12));
    }

    static AudioClip Clip(string name) => new(name, VoiceClipSeconds);

    /// <summary>The main screen canvas: skip, the two open-panel buttons the director shows, and both inventory panels.</summary>
    void BuildCanvasUI(Scene s)
    {
        CanvasUI = s.CreateObject("CanvasUI");
        // The canvas component has to be there before the first ButtonAt below, which climbs the
        // parents to find it and throws if there is none.
        CanvasUI.AddComponent<Canvas>();
        Skip = ButtonAt(s, CanvasUI, "Skip", new Vector2(0.1f, 0.92f), Chef, nameof(ChefManager._OnSkipInstruction));
        // Built without a target because the inventory does not exist yet; BuildKeeper sets
        // onClick on this button and on OpenProducts.
        OpenTools = ButtonAt(s, CanvasUI, "OpenTools", new Vector2(0.3f, 0.92f));
        // Hidden through its owner object, so Click throws a PlayFailure until the button has been
        // shown.
        OpenTools.Owner.SetActive(false);
        OpenProducts = ButtonAt(s, CanvasUI, "OpenProducts", new Vector2(0.5f, 0.92f));
        OpenProducts.Owner.SetActive(false);
        var stick = s.CreateObject("Joystick", CanvasUI);
        Anchor(stick, new Vector2(0.1f, 0.15f));
        stick.AddComponent<Image>();
        Walker.joystick = stick.AddComponent<Joystick>();

        ToolsPanel = Hidden(s, "ToolsPanel", CanvasUI);
        ProductsPanel = Hidden(s, "ProductsPanel", CanvasUI);
        // The scene's own wiring: the open buttons show their panel, the back buttons hide it.
        OpenTools.Clicked += () => ToolsPanel.SetActive(true);
        OpenProducts.Clicked += () => ProductsPanel.SetActive(true);

        FinalPage = Hidden(s, "FinalResult", CanvasUI);
        ScoresCorrect = [Label(s, FinalPage, "c0"), Label(s, FinalPage, "c1"), Label(s, FinalPage, "c2")];
        ScoresIncorrect = [Label(s, FinalPage, "i0"), Label(s, FinalPage, "i1"), Label(s, FinalPage, "i2")];
        AverageCorrect = Label(s, FinalPage, "AverageCorrect");
        AverageIncorrect = Label(s, FinalPage, "AverageIncorrect");
        TotalTime = Label(s, FinalPage, "TotalTime");
        NowTime = Label(s, FinalPage, "NowTime");
    }

    /// <summary>The score keeper and stopwatch, the inventory with its entry template, and the tools shelf.</summary>
    void BuildKeeper(Scene s)
    {
        // 16 needed and 2 not needed tools on a shelf of 6 × 3 in front of the tools stand.
        var shelf = new SceneObject[18];
        // The remainder picks the column and the integer division the row: tool 0 is at (-0.625,
        // 1.5), tool 5 at (0.625, 1.5) and tool 17 at (0.625, 1.1). The 0.1 m boxes are 0.25 m
        // apart across and 0.2 m down, so they do not overlap. The shelf is 1.1 m ahead of
        // ToolsStand.
        for (var i = 0; i < shelf.Length; i++)
            shelf[i] = Pickable(s, i < 16 ? "needed" + i : "spare" + (i - 16), "tool",
                new Vector3(-0.625f + 0.25f * (i % 6), 1.5f - 0.2f * (i / 6), 5f));
        NeededTools = shelf[..16];
        NotNeededTools = shelf[16..];

        var keeperObject = s.CreateObject("ScoreManager");
        Keeper = keeperObject.AddComponent<ScoreManager>();
        Stopwatch = keeperObject.AddComponent<TimerCounter>();
        Stopwatch.timer_UI = Label(s, CanvasUI, "Timer");
        Keeper.manager = Chef;
        Keeper.soundC = Voice;
        Keeper.NeededTools = NeededTools;
        Keeper.NotNeededTools = NotNeededTools;
        // The keeper and the stopwatch share this one label, which lies on the main canvas and not
        // in a panel.
        Keeper.timer = Stopwatch.timer_UI;
        Keeper.timerScript = Stopwatch;
        Keeper.canvasFinalResult = FinalPage;
        Keeper.scoresCorrect = ScoresCorrect;
        Keeper.scoresIncorrect = ScoresIncorrect;
        Keeper.averageCorrect = AverageCorrect;
        Keeper.averageIncorrect = AverageIncorrect;
        Keeper.total_time = TotalTime;
        Keeper.now_time = NowTime;
        // Made with new and not through s.CreateObject, like the inventory entry: it is the
        // template's root, not an object placed in the corridor.
        Keeper.correctObjMarker = new Template("marker", new SceneObject("Marker") { Tag = "arrow" });
        Keeper.offset = new Vector3(0, 0.3f, 0);

        var inventoryObject = s.CreateObject("Inventory");
        Inventory = inventoryObject.AddComponent<Inventory>();
        Inventory.buttonTemplate = EntryTemplate();
        Inventory.panel = Anchor(s.CreateObject("Entries", ToolsPanel), new Vector2(0.5f, 0.5f));
        Inventory.panelFood = Anchor(s.CreateObject("EntriesFood", ProductsPanel), new Vector2(0.5f, 0.5f));
        Inventory.textResult = Label(s, ToolsPanel, "Result");
        Inventory.textResultFood = Label(s, ProductsPanel, "ResultFood");

        CheckTools = ButtonAt(s, ToolsPanel, "Check", new Vector2(0.7f, 0.92f), Keeper, nameof(ScoreManager.CheckTools));
        BackTools = ButtonAt(s, ToolsPanel, "Back", new Vector2(0.9f, 0.92f));
        OkTools = ButtonAt(s, ToolsPanel, "OkTools", new Vector2(0.7f, 0.8f), Keeper, nameof(ScoreManager._OnFinishToolsTest));
        OkTools.Owner.SetActive(false);
        // A press on an open button has two effects by separate routes: this binding calls the
        // inventory, and the Clicked handler added in BuildCanvasUI shows the panel. Both are
        // needed.
        OpenTools.onClick = [Bind(Inventory, nameof(Game.Assessment.Inventory._OnButtonCheck))];
        BackTools.Clicked += () => ToolsPanel.SetActive(false);
        // The binding given to ButtonAt calls the keeper, and this handler closes the panel on the
        // same press.
        OkTools.Clicked += () => ToolsPanel.SetActive(false);
        Keeper.ButtonCheck = CheckTools.Owner;
        Keeper.ButtonBack = BackTools.Owner;
        Keeper.ButtonOkTools = OkTools.Owner;

        // The product controls use the same anchors as the tool controls, so with both panels open
        // they would lie on top of each other. Close one panel before opening the other.
        CheckProducts = ButtonAt(s, ProductsPanel, "CheckProducts", new Vector2(0.7f, 0.92f), Keeper, nameof(ScoreManager.CheckProducts));
        BackProducts = ButtonAt(s, ProductsPanel, "BackProducts", new Vector2(0.9f, 0.92f));
        OkProducts = ButtonAt(s, ProductsPanel, "OkProducts", new Vector2(0.7f, 0.8f), Keeper, nameof(ScoreManager._onButtonFinishProductTest));
        OkProducts.Owner.SetActive(false);
        OpenProducts.onClick = [Bind(Inventory, nameof(Game.Assessment.Inventory._OnButtonCheck))];
        BackProducts.Clicked += () => ProductsPanel.SetActive(false);
        Keeper.ButtonCheckProducts = CheckProducts.Owner;
        Keeper.ButtonBackProducts = BackProducts.Owner;
        Keeper.ButtonOkProducts = OkProducts.Owner;
    }

    /// <summary>An inventory entry: its own button puts its object back.</summary>
    static Template EntryTemplate()
    {
        var root = new SceneObject("Entry");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(60, 20);
        // Created before the button because the button's binding needs it as its target; its text
        // is linked last, once the label exists.
        var content = root.AddComponent<ContentButton>();
        root.AddComponent<Image>();
        root.AddComponent<Button>().onClick = [Bind(content, nameof(ContentButton._OnButtonClick))];
        var label = new SceneObject("Label");
        label.SetParent(root);
        content.textButton = label.AddComponent<Text>();
        return new Template("entry", root);
    }

    /// <summary>The television: a world canvas of 1 × 0.6 m facing the start, yes and no along its lower edge.</summary>
    void BuildQuiz(Scene s)
    {
        var tv = s.CreateObject("TV");
        tv.LocalPosition = new Vector3(0, 1.0f, 2.5f);
        // At this scale one canvas unit is a centimetre in the world, so the 100 × 60 below gives
        // 1 × 0.6 m.
        tv.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // The mode has to be set before the buttons are made: ButtonAt asks the canvas whether it
        // is a world canvas to choose the control size.
        tv.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        tv.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 60);
        var panel = Hidden(s, "TestCanvas", tv);

        Quiz = s.CreateObject("Quiz").AddComponent<TV_test>();
        Quiz.manager = Chef;
        Quiz.parentCanvas = tv;
        Quiz.testCanvas = panel;
        Quiz.questions = Questions;
        Quiz.answers = Answers;
        Quiz.icons = [new Texture("q0.png", 16, 16), new Texture("q1.png", 16, 16)];
        // The scene opens on the first question.
        Quiz.t_question = Label(s, panel, "Question", Questions[0]);
        Quiz.t_number = Label(s, panel, "Number", "1");
        Quiz.t_icon = s.CreateObject("Icon", panel).AddComponent<Image>();
        // The picture takes no press, so it cannot catch a tap meant for Yes or No.
        Quiz.t_icon.raycastTarget = false;
        // Both buttons call the same method and differ only in the bool sent with it. With Answers
        // as true, false, the right run is Yes and then No.
        QuizYes = ButtonAt(s, panel, "Yes", new Vector2(0.25f, 0.2f), Quiz, nameof(TV_test.GiveAnswer), answer: true);
        QuizNo = ButtonAt(s, panel, "No", new Vector2(0.75f, 0.2f), Quiz, nameof(TV_test.GiveAnswer), answer: false);
    }

    /// <summary>The work table (top at y 0.9), two tools hidden at its near edge and two slots with different rules.</summary>
    void BuildPlacing(Scene s)
    {
        var table = s.CreateObject("Table");
        table.Tag = "table";
        table.LayerName = "Table";
        // The box is 0.1 high around y 0.85, which puts the top at 0.9, and it reaches from z 7.5
        // to 9.5. A tool box at y 1 has its underside at 0.925, just clear of the top.
        table.LocalPosition = new Vector3(0, 0.85f, 8.5f);
        table.AddComponent<BoxCollider>().size = new Vector3(2, 0.1f, 2);

        PlacingTools = [PlacingTool(s, "knife", new Vector3(-0.6f, 1f, 7.8f)), PlacingTool(s, "board", new Vector3(0.6f, 1f, 7.8f))];
        // The knife slot spans x -0.7 to -0.3 and the board slot 0.3 to 0.7, both z 8.6 to 9.0.
        // The 0.6 m between them is wider than a 0.15 m tool, so a tool cannot be in both, and the
        // tools start outside at z 7.8.
        var one = Slot(s, "KnifeSlot", new Vector3(-0.5f, 1f, 8.8f), PlacingTools[0]);
        one.OneObjectShouldBeInside = true;
        var all = Slot(s, "BoardSlot", new Vector3(0.5f, 1f, 8.8f), PlacingTools[1]);
        all.AllObjectsShouldBeInside = true;
        Slots = [one, all];

        var root = s.CreateObject("ToolsPlacing");
        // Switched off before ToolsTest is added, so its fields are filled while the object is
        // inactive. The tools and slots are not children of this root: each has its own active
        // flag, and showing the root alone does not show them.
        root.SetActive(false);
        var canvas = s.CreateObject("PlacingCanvas", root);
        canvas.AddComponent<Canvas>();
        Placing = root.AddComponent<ToolsTest>();
        Placing.cam = Camera;
        Placing.toolObjects = PlacingTools;
        // One offset for each entry of toolObjects, in the same order.
        Placing.offset = [new Vector3(0, 0.1f, 0), new Vector3(0, 0.1f, 0)];
        Placing.checkers = Slots;
        // This must name the same layer that PlacingTool puts the tools on.
        Placing.ignoreLayer = Layers.Mask("Drag");
        Placing.textStatus = Label(s, canvas, "Status");
        Placing.textErrors = Label(s, canvas, "Errors");
        PlacingPrevious = ButtonAt(s, canvas, "Previous", new Vector2(0.1f, 0.92f), Placing, nameof(ToolsTest._OnButtonBack));
        PlacingNext = ButtonAt(s, canvas, "Next", new Vector2(0.9f, 0.92f), Placing, nameof(ToolsTest._OnButtonNext));
        Placing.buttonPrevious = PlacingPrevious;
        Placing.buttonNext = PlacingNext;
        Placing.bNextText = Label(s, PlacingNext.Owner, "NextLabel", ">");
        PlacingOk = ButtonAt(s, canvas, "Ok", new Vector2(0.5f, 0.92f), Placing, nameof(ToolsTest._OnButtonOk));
        PlacingOk.Owner.SetActive(false);
        Placing.buttonOk = PlacingOk.Owner;
    }

    static SceneObject PlacingTool(Scene s, string name, Vector3 at)
    {
        var tool = s.CreateObject(name);
        // The tag is "drag" in lower case while the layer is "Drag"; they are two separate names
        // and the case counts.
        tool.Tag = "drag";
        tool.LayerName = "Drag";
        tool.LocalPosition = at;
        var box = tool.AddComponent<BoxCollider>();
        box.size = new Vector3(0.15f, 0.15f, 0.15f);
        // Tool and slot boxes are both triggers, so a tool can overlap a slot instead of being
        // pushed out of it.
        box.isTrigger = true;
        tool.AddComponent<OutlineEffect>().Enabled = false;
        tool.AddComponent<IntersectionChecker>();
        tool.SetActive(false);
        return tool;
    }

    static ToolsChecker Slot(Scene s, string name, Vector3 at, SceneObject tool)
    {
        var slot = s.CreateObject(name);
        slot.LocalPosition = at;
        var box = slot.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.4f, 0.4f);
        box.isTrigger = true;
        var checker = slot.AddComponent<ToolsChecker>();
        checker.objects = [tool];
        slot.SetActive(false);
        return checker;
    }

    /// <summary>Two locked doors that slide up when opened, and the products on a shelf behind them.</summary>
    void BuildDoorsAndProducts(Scene s)
    {
        // Each door is 0.6 wide, so centres at -0.3 and 0.3 make them meet at x = 0 and close the
        // span from -0.6 to 0.6.
        Door1 = Door(s, "door1", -0.3f);
        Door2 = Door(s, "door2", 0.3f);
        Keeper.door1 = Door1;
        Keeper.door2 = Door2;

        var food = new SceneObject[4];
        // The items stand at x -0.45, -0.15, 0.15 and 0.45, 0.3 m behind the doors: both needed
        // products behind door1 and both extras behind door2. Reaching everything therefore takes
        // both doors.
        for (var i = 0; i < food.Length; i++)
            food[i] = Pickable(s, i < 2 ? "product" + i : "extra" + (i - 2), "food", new Vector3(-0.45f + 0.3f * i, 1.2f, 12.3f));
        NeededProducts = food[..2];
        NotNeededProducts = food[2..];
        Keeper.NeededProducts = NeededProducts;
        Keeper.NotNeededProducts = NotNeededProducts;

        // Objects, names and icons are matched by index, so the names and icons are derived from
        // this array after it is set. Needed tools come first, which puts "spare0" at index 16.
        Inventory.toolObjects = [.. NeededTools, .. NotNeededTools];
        Inventory.toolNames = [.. Inventory.toolObjects.Select(o => o.Name)];
        Inventory.toolIcons = [.. Inventory.toolObjects.Select(o => new Texture(o.Name + ".png", 32, 32))];
        Inventory.foodObjects = food;
        Inventory.foodNames = [.. food.Select(o => o.Name)];
        Inventory.foodIcons = [.. food.Select(o => new Texture(o.Name + ".png", 32, 32))];
    }

    static SceneObject Door(Scene s, string name, float x)
    {
        // The frame holds the door's place in the corridor and the door moves relative to it. The
        // slide keys start from zero, so without the frame both doors would be carried to the same
        // spot.
        var frame = s.CreateObject(name + "Frame");
        frame.LocalPosition = new Vector3(x, 1.2f, 12f);
        var door = s.CreateObject(name, frame);
        door.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 0.05f);
        var anim = door.AddComponent<Animator>();
        anim.states =
        [
            new AnimatorState { name = "closed" },
            new AnimatorState { name = "opened", clip = Slide(0f, 2f) },
            new AnimatorState { name = "closing", clip = Slide(2f, 0f) },
        ];
        // Nothing leads back to "closed", which serves only until the first opening. After that
        // the door alternates between "opened" and "closing", so "open" needs a transition from
        // "closing" as well.
        anim.transitions =
        [
            new AnimatorTransition { from = "closed", to = "opened", trigger = "open" },
            new AnimatorTransition { from = "closing", to = "opened", trigger = "open" },
            new AnimatorTransition { from = "opened", to = "closing", trigger = "close" },
        ];
        // The door starts locked: its OpenDoor component is present but disabled.
        door.AddComponent<OpenDoor>().Enabled = false;
        return door;
    }

    /// <summary>
    /// Moves the door between two heights in half a second. Slide(0, 2) ends where Slide(2, 0)
    /// begins, so a door closed after it has fully opened does not jump. Raised by 2, its lower
    /// edge is at 2.7, above the products at 1.2.
    /// </summary>
    static AnimationClip Slide(float fromY, float toY) => new()
    {
        tracks =
        [
            new AnimationTrack
            {
                property = TrackProperty.Position,
                keys = [new AnimationKey { time = 0f, value = new Vector3(0, fromY, 0) }, new AnimationKey { time = 0.5f, value = new Vector3(0, toY, 0) }],
            },
        ],
    };

    /// <summary>
    /// The tag, "tool" or "food", is what sets the two kinds apart; collider and component are the
    /// same for both.
    /// </summary>
    static SceneObject Pickable(Scene s, string name, string tag, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.LocalPosition = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        o.AddComponent<PickableItem>();
        return o;
    }

    static SceneObject Place(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Only the object's own flag is cleared. Children added later keep theirs, so they appear with
    /// the parent, except those switched off themselves, such as the Ok buttons.
    /// </summary>
    static SceneObject Hidden(Scene s, string name, SceneObject parent)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    static Text Label(Scene s, SceneObject parent, string name, string text = "")
    {
        var label = s.CreateObject(name, parent).AddComponent<Text>();
        label.text = text;
        // Labels never take a press: the control under them does.
        label.raycastTarget = false;
        return label;
    }

    static SceneObject Anchor(SceneObject o, Vector2 at, float width = 60, float height = 30)
    {
        // An existing RectTransform is reused, so anchoring an object that already has one does
        // not add a second.
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        // With both anchors at one point the rectangle does not stretch with its parent, and
        // sizeDelta is its full size.
        rect.anchorMin = rect.anchorMax = at;
        rect.sizeDelta = new Vector2(width, height);
        return o;
    }

    /// <summary>
    /// The method is found by its name at run time; callers pass nameof, so that a rename is
    /// followed or caught by the compiler.
    /// </summary>
    static ButtonBinding Bind(Component target, string method) => new() { target = target, method = method };

    static Button ButtonAt(Scene s, SceneObject parent, string name, Vector2 anchor, Component? target = null, string method = "", bool? answer = null)
    {
        // Controls are 60 × 30 canvas units on the screen, 30 × 12 (0.3 × 0.12 m) on the television.
        var world = CanvasOf(parent).IsWorld;
        var o = Anchor(s.CreateObject(name, parent), anchor, world ? 30 : 60, world ? 12 : 30);
        o.LayerName = "UI";
        // PointOf(Button) reads this image to find where to press, so a button without one could
        // not be clicked by a script.
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // The pattern tests for a value, not for true: answer false still sends a bool argument,
        // and only null gives the plain binding. Without a target onClick is left alone, and the
        // caller attaches its own action.
        if (target != null)
            button.onClick = [answer is { } a ? new ButtonBinding { target = target, method = method, argType = "bool", boolArg = a } : Bind(target, method)];
        return button;
    }

    /// <summary>Where a world object shows on the screen, in pixels, y up.</summary>
    public Vector2 PointOf(SceneObject o) => PointOf(o.WorldPosition);

    public Vector2 PointOf(Vector3 world)
    {
        // Only X and Y are kept, so whether the point is in view has to be ensured by the caller,
        // by first walking to a suitable stand.
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of a control as laid out: its screen rectangle, or on a world canvas its point seen through the camera.</summary>
    public Vector2 PointOf(Button button)
    {
        var image = button.Owner.GetComponent<Image>()!;
        var canvas = CanvasOf(button.Owner);
        // A control on a screen canvas has a fixed place on the screen, whatever the camera does.
        if (!canvas.IsWorld) return image.ScreenRect.Center;
        // On the television the centre goes from canvas units to the world and then through the
        // camera, so the result changes as the trainee walks.
        return PointOf(canvas.CanvasToWorld(image.CanvasRect.Center));
    }

    static Canvas CanvasOf(SceneObject o)
    {
        // The search starts at the object itself and the nearest canvas wins. From QuizYes it
        // passes "TestCanvas", which carries no Canvas component in spite of its name, and stops
        // at "TV".
        for (var at = o; at != null; at = at.Parent)
            if (at.GetComponent<Canvas>() is { } c) return c;
        throw new InvalidOperationException($"'{o.Path}' is on no canvas.");
    }

    /// <summary>
    /// The static ScoreManager.instance is not touched here; the constructor of the next fixture
    /// clears it.
    /// </summary>
    public void Dispose() => World.Host.Shutdown();
}
