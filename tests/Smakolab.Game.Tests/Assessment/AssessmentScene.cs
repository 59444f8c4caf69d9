/*
 * Assembles the objects the assessment tests act on and wires them by hand to the score keeper,
 * the stopwatch and the inventory. The constructor loads the scene through Build, which fills the
 * public fields, and then runs one frame so that the components have started before a test touches
 * them. Tests pick objects through the keeper with Pick and PickFood, then read the fields,
 * EntryNames or Markers to see what changed.
 */
using System.Globalization;
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Assessment;

/// <summary>
/// A small kitchen for the selection tests: 16 needed and 10 offered-but-not-needed tools, 4 needed and 8 not-needed
/// products and one stranger that is on no list, the score keeper with its stopwatch, the inventory panel with its
/// entry template, the controls, two doors and the help marker. Started (one frame run); shut down on dispose so
/// that the class-wide events and singletons are free for the next test.
/// </summary>
public sealed class AssessmentScene : IDisposable
{
    public readonly TestWorld World;
    public ChefManager Chef = null!;
    public ScoreManager Keeper = null!;
    public TimerCounter Stopwatch = null!;
    public Inventory Inventory = null!;
    public SceneObject InventoryObject = null!;
    public SceneObject[] Needed = null!, NotNeeded = null!, Products = null!, NotNeededProducts = null!;
    public SceneObject Stranger = null!;
    public Text[] ScoresCorrect = null!, ScoresIncorrect = null!;

    public AssessmentScene(CultureInfo? culture = null)
    {
        World = new TestWorld();
        // The culture is set before the load, so text formatted while the scene starts already
        // follows it. Null keeps the world's own culture.
        if (culture != null) World.Host.Services.Culture = culture;
        World.Load(Build);
        World.Frame();
    }

    public Scene Scene => World.Scene;

    void Build(Scene s)
    {
        var chef = s.CreateObject("Chef");
        Chef = chef.AddComponent<ChefManager>();
        Chef.soundC = chef.AddComponent<ChefSoundController>();

        // Array positions matter: the keeper's picked flags use the same indices, so flag 6
        // belongs to needed6. The interchangeable group sits at 6, 14 and 15, which is why fewer
        // than 16 needed tools would break its tests.
        Needed = Objects(s, "needed", 16, "tool");
        NotNeeded = Objects(s, "spare", 10, "tool");
        Products = Objects(s, "product", 4, "food");
        NotNeededProducts = Objects(s, "extra", 8, "food");
        Stranger = Objects(s, "stranger", 1, "food")[0];

        var keeperObject = s.CreateObject("Keeper");
        Keeper = keeperObject.AddComponent<ScoreManager>();
        Stopwatch = keeperObject.AddComponent<TimerCounter>();
        // The label text and the numbers below agree on one time: 3 minutes and 7.25 seconds,
        // shown as 03:07. The result tests expect exactly this text, so change them together.
        Stopwatch.timer_UI = Label(s, "TimerLabel", "03:07");
        Stopwatch.minutes = 3;
        Stopwatch.timer = 7.25f;
        Stopwatch.seconds = 7;
        Keeper.manager = Chef;
        Keeper.soundC = Chef.soundC;
        Keeper.NeededTools = Needed;
        Keeper.NotNeededTools = NotNeeded;
        Keeper.NeededProducts = Products;
        Keeper.NotNeededProducts = NotNeededProducts;
        // The OK buttons start inactive while Check and Back start active, so a test can tell that
        // a check swapped them.
        Keeper.ButtonOkTools = Hidden(s, "OkTools");
        Keeper.ButtonCheck = s.CreateObject("Check");
        Keeper.ButtonBack = s.CreateObject("Back");
        Keeper.ButtonOkProducts = Hidden(s, "OkProducts");
        Keeper.ButtonCheckProducts = s.CreateObject("CheckProducts");
        Keeper.ButtonBackProducts = s.CreateObject("BackProducts");
        Keeper.resultPage = Hidden(s, "ResultPage");
        Keeper.timer = Stopwatch.timer_UI;
        Keeper.ResultTimer = Label(s, "ResultTimer", "");
        Keeper.blackDim = Hidden(s, "BlackDim");
        Keeper.timerScript = Stopwatch;
        Keeper.canvasFinalResult = Hidden(s, "FinalResult");
        ScoresCorrect = [Label(s, "c0", ""), Label(s, "c1", ""), Label(s, "c2", "")];
        ScoresIncorrect = [Label(s, "i0", ""), Label(s, "i1", ""), Label(s, "i2", "")];
        Keeper.scoresCorrect = ScoresCorrect;
        Keeper.scoresIncorrect = ScoresIncorrect;
        Keeper.averageCorrect = Label(s, "AverageCorrect", "");
        Keeper.averageIncorrect = Label(s, "AverageIncorrect", "");
        Keeper.total_time = Label(s, "TotalTime", "");
        Keeper.now_time = Label(s, "NowTime", "");
        Keeper.door1 = Door(s, "door1");
        Keeper.door2 = Door(s, "door2");
        // The marker prototype is created on its own and not through the scene, so a search for
        // the "arrow" tag counts the placed copies and starts at zero.
        Keeper.correctObjMarker = new Template("marker", new SceneObject("Marker") { Tag = "arrow" });
        Keeper.offset = new Vector3(0, 0.5f, 0);
        Keeper.pauseText = Hidden(s, "Paused");

        InventoryObject = s.CreateObject("Inventory");
        Inventory = InventoryObject.AddComponent<Inventory>();
        // Objects, names and icons are parallel arrays, with the not-needed tools after the needed
        // ones: index 16 is spare0 in all three. Deriving names and icons from the objects keeps
        // them in step.
        Inventory.toolObjects = [.. Needed, .. NotNeeded];
        Inventory.toolNames = [.. Inventory.toolObjects.Select(o => o.Name)];
        Inventory.toolIcons = [.. Inventory.toolObjects.Select(o => new Texture(o.Name + ".png", 64, 32))];
        Inventory.foodObjects = [.. Products, .. NotNeededProducts];
        Inventory.foodNames = [.. Inventory.foodObjects.Select(o => o.Name)];
        Inventory.foodIcons = [.. Inventory.foodObjects.Select(o => new Texture(o.Name + ".png", 32, 32))];
        Inventory.buttonTemplate = EntryTemplate();
        Inventory.panel = s.CreateObject("Panel");
        Inventory.panelFood = s.CreateObject("PanelFood");
        Inventory.textResult = Label(s, "Result", "");
        Inventory.textResultFood = Label(s, "ResultFood", "");
    }

    /// <summary>An entry as the scene authors it: its own button calls its own <see cref="ContentButton"/>.</summary>
    static Template EntryTemplate()
    {
        var root = new SceneObject("Entry");
        var content = root.AddComponent<ContentButton>();
        root.AddComponent<Image>();
        // The handler is bound by its name as a string, so renaming _OnButtonClick would still
        // compile but leave the entries without a working tap.
        root.AddComponent<Button>().onClick = [new ButtonBinding { target = content, method = "_OnButtonClick" }];
        var label = new SceneObject("Label");
        label.SetParent(root);
        // The label is a child of the entry, and this reference is how EntryNames finds the shown
        // name.
        content.textButton = label.AddComponent<Text>();
        return new Template("entry", root);
    }

    static SceneObject[] Objects(Scene s, string name, int count, string tag)
    {
        var list = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            list[i] = s.CreateObject($"{name}{i}");
            list[i].Tag = tag;
            // Each object in a group gets its own x, so a position identifies it by index: needed3
            // stands at (3, 1, 0), and a help marker above it at (3, 1.5, 0).
            list[i].LocalPosition = new Vector3(i, 1, 0);
        }
        return list;
    }

    static SceneObject Hidden(Scene s, string name)
    {
        var o = s.CreateObject(name);
        // Starting inactive makes a later ActiveSelf of true proof that the code under test
        // switched the object on.
        o.SetActive(false);
        return o;
    }

    static Text Label(Scene s, string name, string text)
    {
        var label = s.CreateObject(name).AddComponent<Text>();
        label.text = text;
        return label;
    }

    static SceneObject Door(Scene s, string name)
    {
        var door = s.CreateObject(name);
        // The door component starts disabled, so a test can see that finishing the tools test
        // enables it.
        door.AddComponent<OpenDoor>().Enabled = false;
        return door;
    }

    /// <summary>Entries now under <paramref name="panel"/>, by their shown names.</summary>
    public static string[] EntryNames(SceneObject panel) =>
        [.. panel.Children.Select(e => e.GetComponent<ContentButton>()!.textButton!.text)];

    public void Pick(params SceneObject[] tools)
    {
        // Picks go to the keeper in argument order, and that order is what the inventory later
        // lists. The inventory is not called here; it follows the keeper's picks only while its
        // object is active.
        foreach (var t in tools) Keeper.PickTools(t);
    }

    public void PickFood(params SceneObject[] products)
    {
        foreach (var p in products) Keeper.PickProducts(p);
    }

    /// <summary>
    /// Counted anew on each read, so a test can compare the number before and after a frame.
    /// </summary>
    public int Markers => Scene.FindAllWithTag("arrow").Count;

    public void Dispose() => World.Host.Shutdown();
}
