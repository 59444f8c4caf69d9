/*
 * Loads the shipped scenes and checks two things: that they run, by pressing their buttons,
 * sliders and pages through a Host, and that they are wired, by comparing component references,
 * list lengths, tags and layers. Most tests load a scene, let a frame pass and then look at the
 * active scene; the kitchen tests load Main.yaml directly and inspect it. Many checks pin a count
 * or an order that scene data and components must share, so a change to a scene often needs a
 * matching change here.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;
using Smakolab.Game.Scenario;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

/// <summary>The repository's own scene files, read with the engine's and the training's components.</summary>
[Collection("Game")]
public sealed class ShippedScenesTests
{
    [Fact]
    public void Every_scene_of_the_build_list_loads_and_runs_a_frame()
    {
        var host = new Host();
        var sources = BuildList.Register(host, ShippedContent.Reader());
        Assert.NotEmpty(sources);
        Assert.Equal(Path.GetFullPath(Path.Combine(ShippedContent.Folder, "scenes")), Path.GetDirectoryName(sources[0].FilePath));
        Assert.Equal("Splash", sources[0].Name);

        // The checks follow a frame, so each scene has also run its first update. Comparing the
        // name catches a load that left the previous scene active.
        foreach (var source in sources)
        {
            host.Scenes.Load(source.Name);
            host.Frame(0.02f);
            Assert.Null(host.Scenes.LastError);
            Assert.Equal(source.Name, host.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void The_splash_moves_on_to_the_instructions_and_their_last_arrow_to_the_training()
    {
        var host = new Host();
        // Until the kitchen joins the build list, an empty stand-in takes its name.
        if (BuildList.Register(host, ShippedContent.Reader()).All(s => s.Name != "Main")) host.Scenes.Add("Main", _ => new Scene("Main"));
        host.Scenes.Load("Splash");
        // At 0.02 s a frame, 250 frames allow the splash five seconds; the loop stops as soon as
        // the Instructions are active.
        for (var i = 0; i < 250 && host.Scenes.ActiveSceneName != "Instructions"; i++) host.Frame(0.02f);
        Assert.Equal("Instructions", host.Scenes.ActiveSceneName);

        host.Frame(0.02f);
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        Assert.True(pages.canv_pages.Length >= 5);
        Assert.Equal(pages.canv_pages.Length, pages.circles.Length);
        // Found by the method it calls, so the button's name in the scene does not matter here.
        var arrow = host.ActiveScene.All<Button>().First(b => b.onClick.Any(c => c.method == nameof(InstrManager._OnArrowClick)));
        // As many clicks as pages: with seven, six clicks reach the last page and the seventh
        // leaves for the training.
        for (var i = 0; i < pages.canv_pages.Length; i++) arrow.Click();
        host.Frame(0.02f);
        Assert.Equal("Main", host.Scenes.ActiveSceneName);
    }

    /// <summary>Clicks as a touchpad's tap makes them, press and release within one frame, several to a frame or one a frame.</summary>
    [Theory]
    [InlineData("Background", 5)]
    [InlineData("Background", 1)]
    [InlineData("Arrow", 5)]
    [InlineData("Arrow", 1)]
    public void Five_clicks_shorter_than_a_frame_turn_exactly_five_pages(string control, int clicksPerFrame)
    {
        var host = new Host();
        BuildList.Register(host, ShippedContent.Reader());
        host.Scenes.Load("Instructions");
        host.Frame(0.02f);
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        Assert.True(pages.Owner.Shown);
        // The click goes to a point on the screen, the centre of the control, so it passes through
        // input and hit testing instead of calling the button directly.
        var at = pages.Owner.FindChild(control)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        var input = host.Get<InputSystem>().Scripted!;

        for (var i = 1; i <= 5; i++)
        {
            input.Click(at);
            // With 5 clicks a frame, only the fifth click is followed by a frame, so all five
            // arrive together; with 1, each click gets its own frame.
            if (i % clicksPerFrame == 0) host.Frame(0.02f);
        }
        // Idle frames give a click that was queued or counted twice time to turn another page
        // before the count is checked.
        for (var i = 0; i < 12; i++) host.Frame(0.02f);

        Assert.Equal(5, pages.curPage);
        // W is the opacity. Pages count from 0, so after five clicks the sixth of seven circles is
        // the bright one, and one page still lies ahead.
        Assert.Equal([0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 1f, 0.2f], pages.circles.Select(d => d.color.W));
        Assert.Equal("Instructions", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_camera_test_is_reached_from_the_instructions_its_sliders_drive_the_cube_and_camera_and_back_returns()
    {
        var host = new Host();
        BuildList.Register(host, ShippedContent.Reader());
        host.Scenes.Load("Instructions");
        host.Frame(0.02f);
        host.ActiveScene!.All<Button>().First(b => b.Owner.Name == "ButtonCameraTest").Click();
        host.Frame(0.02f);
        Assert.Equal("CameraTest", host.Scenes.ActiveSceneName);

        var screen = host.ActiveScene.FindComponent<test>()!;
        Assert.Equal("Scale: 1", screen.text1.text);
        // No frame runs between setting a value and checking its effect, so the slider's handler
        // has to act at once. One value scales the cube equally on all three axes.
        screen.slider1.Value = 2.5f;
        Assert.Equal(new Vector3(2.5f), screen.box.LocalScale);
        screen.slider2.Value = -2f;
        Assert.Equal(-2f, screen.cam.WorldPosition.Z, 4);
        Assert.StartsWith("Zoome: ", screen.text2.text);

        // The back button is the one bound to reload, and it leads to the Splash, not straight to
        // the Instructions.
        host.ActiveScene.All<Button>().First(b => b.onClick.Any(c => c.method == nameof(test.reload))).Click();
        host.Frame(0.02f);
        Assert.Equal("Splash", host.Scenes.ActiveSceneName);
    }

    /// <summary>The training's interface part, read with the kitchen it names.</summary>
    [Fact]
    public void The_interface_part_of_the_training_reads_and_its_controls_are_bound()
    {
        var world = new TestWorld();
        var scene = world.Host.LoadNow("Main", _ => ShippedContent.Reader().Read(Path.Combine(ShippedContent.Folder, "scenes", "Main.yaml")));

        var keeper = scene.FindComponent<ScoreManager>()!;
        Assert.Equal(3, keeper.scoresCorrect.Length);
        Assert.All(keeper.scoresIncorrect, Assert.NotNull);
        Assert.NotNull(keeper.correctObjMarker);
        // The inventory must sit on the same object as the score keeper; GetComponent would not
        // find it elsewhere.
        var inventory = keeper.GetComponent<Inventory>()!;
        Assert.Same(scene.FindAny("Panel"), inventory.panel);

        var quiz = scene.FindComponent<TV_test>()!;
        Assert.True(quiz.questions.Length >= 6);
        // Question, icon and answer i belong together, so the three arrays must grow and be
        // reordered together.
        Assert.Equal(quiz.questions.Length, quiz.icons.Length);
        Assert.Equal(quiz.questions.Length, quiz.answers.Length);
        Assert.All(quiz.icons, icon => Assert.True(icon.Width >= 256));

        // The open button shows the tools panel; its back button hides it again.
        var toolsPanel = scene.FindAny("InventoryUI")!;
        // The test activates the button itself instead of playing the scenario up to the point
        // where it appears.
        scene.FindAny("ButtonCheckTools")!.SetActive(true);
        scene.FindAny("ButtonCheckTools")!.GetComponent<Button>()!.Click();
        Assert.True(toolsPanel.ActiveSelf);
        scene.FindAny("ButtonBack")!.GetComponent<Button>()!.Click();
        Assert.False(toolsPanel.ActiveSelf);

        // Start, then "Так" on the first question: the quiz moves to the second.
        scene.FindAny("Quiz")!.SetActive(true);
        scene.FindAny("ButtonStart")!.GetComponent<Button>()!.Click();
        Assert.True(scene.FindAny("Answers")!.ActiveSelf);
        scene.FindAny("ButtonYes")!.GetComponent<Button>()!.Click();
        // The index counts from 0, so 1 is the second question, and the text shown must have moved
        // with it.
        Assert.Equal(1, quiz.curIndx);
        Assert.Equal(quiz.questions[1], quiz.t_question!.text);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:"));
    }

    /// <summary>The kitchen's tour side: what the director, the chef's voice, walk, outlines and face, and the trainee need.</summary>
    [Fact]
    public void Every_tool_and_product_of_the_kitchen_has_an_id_after_its_tag_and_a_drawn_picture()
    {
        var scene = ShippedContent.Reader().Read(Path.Combine(ShippedContent.Folder, "scenes", "Main.yaml"));
        var items = scene.FindAllWithTag("tool").Concat(scene.FindAllWithTag("food")).ToList();
        // An exact count: adding or removing a tool or a product in the kitchen means changing it.
        Assert.Equal(40, items.Count);
        Assert.All(items, o =>
        {
            // The id is also the picture's file name, so an object with the id tool_x needs
            // tool_x.png, and renaming one means renaming the other.
            Assert.StartsWith(o.Tag + "_", o.Id);
            Assert.True(File.Exists(Path.Combine(ShippedContent.Folder, "pictures", "items", o.Id + ".png")), $"no picture of {o.Id}");
        });
    }

    [Fact]
    public void The_kitchen_wires_the_tour_the_chef_and_the_trainee()
    {
        var world = new TestWorld();
        var scene = world.Host.LoadNow("Main", _ => ShippedContent.Reader().Read(Path.Combine(ShippedContent.Folder, "scenes", "Main.yaml")));
        var chef = scene.FindAny("Chef")!;

        var director = chef.GetComponent<ChefManager>()!;
        // Only the references listed here are checked; a new one on the director has to be added
        // to the list.
        Assert.All(new object?[]
        {
            director.outlineManager, director.timerC, director.intr, director.ButtonCheckTools, director.ButtonCheckProducts,
            director.toolsPlacingObject, director.canvasUI, director.DoTestButton, director.ProgressBar, director.ProgressBarText,
        }, Assert.NotNull);
        // The director must use the timer on the score keeper's own object, not a second one
        // elsewhere.
        Assert.Same(scene.FindComponent<ScoreManager>()!.GetComponent<TimerCounter>(), director.timerC);

        var voice = chef.GetComponent<ChefSoundController>()!;
        var sources = new List<AudioSource>();
        // The chef has several audio sources, told apart here by their order: the second is the
        // voice and the third the warnings. Reordering them in the scene breaks these checks.
        chef.GetComponents(sources);
        Assert.Same(sources[1], voice.aus);
        Assert.Same(sources[2], voice.ausWarning);
        Assert.Equal(7, voice.AudioTextPoints.Count);
        Assert.Equal(7, voice.AudioTextPoints3sec.Count);
        Assert.All(voice.AudioTextPoints, c => Assert.False(string.IsNullOrEmpty(c.Text)));
        Assert.All(new object?[]
        {
            voice.InstructionFinished, voice.TestDone, voice.TestFailed, voice.GoNext, voice.ToolsTest, voice.ToolsPlacingTest,
            voice.FoodTest, voice.TimeStarted, voice.blendshapes,
        }, Assert.NotNull);
        Assert.Equal(3, voice.AudioCongratulations.Count);
        Assert.Equal(2, voice.WarningWalkSound.Count);

        var walk = chef.GetComponent<WalkingController>()!;
        Assert.Equal(6, walk.distPoints.Count);
        Assert.All(new object?[] { walk.distPoint_TV, walk.distPoint_Tools, walk.distPoint_Food, walk._animator, walk.player, walk.walkingSound }, Assert.NotNull);

        var outlines = chef.GetComponent<OutlineManager>()!.meshes;
        // The order matters as much as the names: outline i is paired with tour point i below, so
        // both lists have to be reordered together.
        Assert.Equal(["Hand-wash basin", "Fridge", "Work table", "Stove", "Knife rack", "Tools station"], outlines.Select(o => o.Owner.Name));
        // All outlines are off when the scene loads.
        Assert.All(outlines, o => Assert.False(o.Enabled));
        // Each tour point stands within reach of its outlined station; the work table is the third.
        for (var i = 0; i < walk.distPoints.Count; i++)
            Assert.True(Flat(walk.distPoints[i].WorldPosition, outlines[i].Owner.WorldPosition) < 1.6f, $"tour point {i} is far from {outlines[i].Owner.Name}");

        var head = chef.FindChild("Head")!;
        // Both must be on the head itself: the face controller has to move the very mesh that is
        // drawn there.
        Assert.Same(head.GetComponent<BlendShapeMesh>(), head.GetComponent<blenshapesController>()!.rend);
        var track = Assert.Single(head.GetComponent<ClipTrackPlayer>()!.tracks);
        // The lip-sync track has to be bound to the face on the same head, and that face needs at
        // least one track in its first cue file.
        Assert.Same(head.GetComponent<LipSyncFace>(), track.binding);
        Assert.NotEmpty(head.GetComponent<LipSyncFace>()!.cueFiles[0].Tracks);

        var progress = scene.FindComponent<InstructionProgress>()!;
        Assert.Same(director, progress.chefManager);
        // One progress mark for each tour point, so a new stop needs a new mark.
        Assert.Equal(walk.distPoints.Count, progress.rects.Count);
        Assert.All(new object?[] { progress.instructionText, progress.buttonDoTest }, Assert.NotNull);
        Assert.Same(director, scene.FindComponent<TV_test>()!.manager);

        var player = scene.FindAny("Player")!;
        var taps = player.GetComponent<Interactions>()!;
        Assert.All(new object?[] { taps.cam, taps.scoreManager, taps.inventoryUI, taps.inventoryUIproducts, taps.TakeButtonSound, taps.ClickButtonSound, taps.OpenDoorSound, taps.CloseDoorSound }, Assert.NotNull);
        // The mask is compared whole: a layer missing from it or added to it fails.
        Assert.Equal(Layers.Mask("Player", "Chef", "UI"), taps.IgnoreLayer);
        // The chef is solid to the trainee's body, on the layer that taps pass through.
        Assert.Equal("Chef", chef.LayerName);
        Assert.False(chef.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.NotNull(player.GetComponent<CharacterBody>());
        var walking = player.GetComponent<JoystickPlayer>()!;
        Assert.All(new object?[] { walking.joystick, walking.cam, walking.aus, walking.WalkSound }, Assert.NotNull);
        Assert.NotNull(scene.FindAny("Camera")!.GetComponent<GyroCamera>());

        // The director's start, run for a frame: the welcome plays and nothing complains.
        world.Host.Frame(TestWorld.FrameTime);
        Assert.True(voice.aus!.IsPlaying);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:"));
    }

    /// <summary>The kitchen's tests: what the score keeper, the inventory, the doors and the placing test need.</summary>
    [Fact]
    public void The_kitchen_wires_the_selection_tests_the_doors_and_the_placing_test()
    {
        var world = new TestWorld();
        var scene = world.Host.LoadNow("Main", _ => ShippedContent.Reader().Read(Path.Combine(ShippedContent.Folder, "scenes", "Main.yaml")));
        var keeper = scene.FindComponent<ScoreManager>()!;
        Assert.Same(scene.FindAny("Chef")!.GetComponent<ChefManager>(), keeper.manager);
        Assert.Same(scene.FindAny("Chef")!.GetComponent<ChefSoundController>(), keeper.soundC);
        // Sixteen tools at least, because index 15 is read below. Positions 6, 14 and 15 have a
        // meaning of their own, so a tool inserted before them shifts the group and fails the name
        // check.
        Assert.True(keeper.NeededTools.Length >= 16);
        Assert.True(keeper.NotNeededTools.Length >= 6);
        Assert.NotEmpty(keeper.NeededProducts);
        Assert.NotEmpty(keeper.NotNeededProducts);
        Assert.All(keeper.NeededTools.Concat(keeper.NotNeededTools), t => Assert.Equal("tool", t.Tag));
        Assert.All(keeper.NeededProducts.Concat(keeper.NotNeededProducts), f => Assert.Equal("food", f.Tag));
        // The interchangeable group: the three stirring tools.
        Assert.Equal(["Wooden spoon", "Wooden spatula", "Slotted spoon"], new[] { 6, 14, 15 }.Select(i => keeper.NeededTools[i].Name));
        Assert.All(new object?[]
        {
            keeper.ButtonOkTools, keeper.ButtonCheck, keeper.ButtonBack, keeper.ButtonOkProducts, keeper.ButtonCheckProducts,
            keeper.ButtonBackProducts, keeper.resultPage, keeper.timer, keeper.ResultTimer, keeper.blackDim, keeper.timerScript,
            keeper.canvasFinalResult, keeper.averageCorrect, keeper.averageIncorrect, keeper.total_time, keeper.now_time,
            keeper.correctObjMarker, keeper.pauseText,
        }, Assert.NotNull);
        Assert.Equal(10, keeper.TimeFeeForIncorrectPicking);

        // Every listed tool and product has its entry: the same object, a name and a picture at one position.
        var bag = keeper.GetComponent<Inventory>()!;
        // The arrays are parallel: entry i of objects, names and icons describes one tool.
        Assert.Equal(bag.toolObjects.Length, bag.toolNames.Length);
        Assert.Equal(bag.toolObjects.Length, bag.toolIcons.Length);
        Assert.Equal(bag.foodObjects.Length, bag.foodNames.Length);
        Assert.Equal(bag.foodObjects.Length, bag.foodIcons.Length);
        // Compared as sets, because the inventory may list the objects in another order than the
        // score keeper does. An object listed on one side only fails.
        Assert.Equal(keeper.NeededTools.Concat(keeper.NotNeededTools).ToHashSet(), bag.toolObjects.ToHashSet());
        Assert.Equal(keeper.NeededProducts.Concat(keeper.NotNeededProducts).ToHashSet(), bag.foodObjects.ToHashSet());
        Assert.All(bag.toolNames.Concat(bag.foodNames), n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.All(bag.toolIcons.Concat(bag.foodIcons), icon => Assert.True(icon.Width > 0));
        Assert.All(new object?[] { bag.buttonTemplate, bag.panel, bag.panelFood, bag.textResult, bag.textResultFood }, Assert.NotNull);

        // A door is one object: its switch, its animator and the collider that a tap hits.
        foreach (var door in new[] { keeper.door1, keeper.door2 })
        {
            var hinge = door!.GetComponent<OpenDoor>()!;
            // The door's switch is disabled when the scene loads.
            Assert.False(hinge.Enabled);
            Assert.NotNull(door.GetComponent<Animator>());
            Assert.NotNull(door.GetComponent<BoxCollider>());
            // A collider on a child would be hit in place of the door's own, and that child does
            // not carry the switch.
            Assert.Empty(ChildColliders(door));
        }

        var placing = scene.FindComponent<ToolsTest>()!;
        Assert.Same(scene.FindAny("Tools placing"), placing.Owner);
        Assert.All(new object?[] { placing.textStatus, placing.textErrors, placing.cam, placing.buttonNext, placing.buttonPrevious, placing.bNextText, placing.buttonOk }, Assert.NotNull);
        Assert.True(placing.toolObjects.Length >= 5);
        // Offset i belongs to tool i, as the resting check further down relies on.
        Assert.Equal(placing.toolObjects.Length, placing.offset.Length);
        Assert.Equal(Layers.Mask("Drag", "Chef"), placing.ignoreLayer);
        foreach (var tool in placing.toolObjects)
        {
            // Every tool to be placed starts with the drag tag and layer, its outline off and its
            // collider off.
            Assert.Equal("drag", tool.Tag);
            Assert.Equal(Layers.NameToIndex("Drag"), tool.Layer);
            Assert.False(tool.GetComponent<OutlineEffect>()!.Enabled);
            Assert.NotNull(tool.GetComponent<IntersectionChecker>());
            Assert.False(tool.GetComponent<Collider>()!.Enabled);
        }
        Assert.True(placing.checkers.Length >= 5);
        Assert.All(placing.checkers, slot =>
        {
            // A slot starts hidden, has at least one rule and one object to judge, and is a
            // trigger, so it detects tools without pushing them.
            Assert.False(slot.Owner.ActiveSelf);
            Assert.True(slot.OneObjectShouldBeInside || slot.TwoObjectsShouldBeOutside || slot.AllObjectsShouldBeInside);
            Assert.NotEmpty(slot.objects);
            Assert.True(slot.GetComponent<BoxCollider>()!.isTrigger);
        });
        Assert.Contains(placing.checkers, s => s.OneObjectShouldBeInside);
        // Each tool judged by one slot: a tool listed by two would show whichever verdict came last.
        Assert.All(placing.toolObjects, tool => Assert.Single(placing.checkers, s => s.objects.Contains(tool)));
        Assert.Contains(placing.checkers, s => s.AllObjectsShouldBeInside && !s.OneObjectShouldBeInside && !s.TwoObjectsShouldBeOutside);

        // The placing controls show and hide with the test, and are bound to it.
        var controls = scene.FindAny("Placing Canvas")!;
        // Being below the placing test's object is what makes the controls appear and disappear
        // with it.
        Assert.True(IsBelow(controls, placing.Owner));
        // The scene file stores handler names as text. Comparing with nameof makes a method
        // renamed in code but not in the scene fail here, and Single rejects a second handler on
        // the button.
        Assert.Equal(nameof(ToolsTest._OnButtonNext), Assert.Single(placing.buttonNext.onClick).method);
        Assert.Equal(nameof(ToolsTest._OnButtonBack), Assert.Single(placing.buttonPrevious.onClick).method);
        Assert.Equal(nameof(ToolsTest._OnButtonOk), Assert.Single(placing.buttonOk.GetComponent<Button>()!.onClick).method);

        // Each tool laid at its offset over the table rests on the table top.
        var top = scene.FindAny("Table top")!;
        // The object's height plus half the height of its box: a top at 0.85 with a box 0.1 high
        // has its surface at 0.9. This takes the box as unscaled and centred on the object.
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            // X and Z are just a spot over the table; only the height is judged. A tool whose box
            // reaches 0.02 below its pivot needs 0.02 as the Y of its offset, or it would sink
            // into the table or float.
            tool.WorldPosition = new Vector3(0f, surface, 0.5f) + placing.offset[i];
            Assert.Equal(surface, Bottom(tool), 3);
        }

        world.Host.Frame(TestWorld.FrameTime);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:"));
    }

    /// <summary>
    /// Starts from the children, so the object's own collider is not counted; hidden descendants
    /// are.
    /// </summary>
    static List<Collider> ChildColliders(SceneObject o)
    {
        var found = new List<Collider>();
        foreach (var child in o.Children) child.GetComponentsInChildren(found, includeHidden: true);
        return found;
    }

    /// <summary>
    /// Walks up from the parent, so an object does not count as below itself, and running past the
    /// root gives false.
    /// </summary>
    static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var at = o.Parent; at != null; at = at.Parent)
            if (ReferenceEquals(at, ancestor)) return true;
        return false;
    }

    /// <summary>The lowest world height of the tool's first collider.</summary>
    static float Bottom(SceneObject tool)
    {
        // The cast makes a tool with any other collider shape fail here, since the corners are
        // worked out from a box.
        var box = (BoxCollider)tool.GetComponent<Collider>()!;
        var lowest = float.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            // The three bits of k choose a side on X, Y and Z: k = 5, binary 101, is +X, -Y, +Z.
            // All eight corners are taken into world space because in a rotated tool any of them
            // can be the lowest.
            var corner = box.center + box.size / 2 * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            lowest = Math.Min(lowest, tool.TransformPoint(corner).Y);
        }
        return lowest;
    }

    /// <summary>
    /// Distance over the floor with the height left out: (0, 0, 0) and (3, 5, 4) are 5 apart. A
    /// station's height therefore does not count against the reach.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
