/*
 * Builds the small world in which the placing tests run: camera, table, tools, slots, score and
 * the user interface, all wired into one ToolsTest. The constructor creates the tools first
 * because the slots and the test refer to them, and finishes with one physics step. Tests then
 * move tools with Place or directly, call Steps so that physics notices, and read the results from
 * the public fields.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Placing;

/// <summary>
/// A work table 4 × 4 at y 0 seen from 5 units straight above, tools of 0.2 on the "Drag" layer (which the drag ray
/// passes), slots of 0.5 hidden until the check, and the test's labels and buttons.
/// </summary>
public sealed class PlacingScene
{
    public static readonly Vector2 ScreenCentre = new(640, 360);

    public readonly TestWorld World;
    public readonly List<SceneObject> Tools = new();
    public readonly List<ToolsChecker> Slots = new();
    public ToolsTest Test = null!;
    public ScoreManager Score = null!;
    public SceneObject Table = null!;

    /// <summary>
    /// Slots need at least one tool, because each slot picks its tool by a remainder of the tool
    /// count. The extra callback runs last inside the load, so it can change the finished wiring
    /// before the first frame.
    /// </summary>
    public PlacingScene(int tools, int slots, RuntimePlatform platform = RuntimePlatform.Desktop, Action<Scene>? extra = null)
    {
        World = new TestWorld(platform);
        World.Load(s =>
        {
            var camObj = s.CreateObject("camera");
            camObj.LocalPosition = new Vector3(0, 5, 0);
            // The view goes straight down, so world up cannot serve as the camera's up direction.
            // +Z is used instead and points to the top of the screen.
            camObj.LookAt(Vector3.Zero, Vector3.UnitZ);
            var cam = camObj.AddComponent<Camera>();

            Table = s.CreateObject("table");
            Table.Tag = "table";
            Table.AddComponent<BoxCollider>().size = new Vector3(4, 0.1f, 4);

            // Tools stand one unit apart along the far edge, from x = -1.5, so four of them fit
            // over the table. They start inactive.
            for (var i = 0; i < tools; i++) Tools.Add(AddTool(s, "tool" + i, new Vector3(-1.5f + i, 0.2f, 1.5f), active: false));
            for (var i = 0; i < slots; i++)
            {
                var slotObj = s.CreateObject("slot" + i);
                slotObj.LocalPosition = new Vector3(-1.5f + i, 0.2f, -1.5f);
                slotObj.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
                slotObj.GetComponent<BoxCollider>()!.isTrigger = true;
                var slot = slotObj.AddComponent<ToolsChecker>();
                slot.OneObjectShouldBeInside = true;
                // With more slots than tools the expected tools repeat: for two tools, slot 2
                // expects tool 0 again.
                slot.objects = [Tools[i % tools]];
                slotObj.SetActive(false);
                Slots.Add(slot);
            }

            var ui = s.CreateObject("ui");
            ui.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
            var ok = s.CreateObject("ok", ui);
            ok.SetActive(false);
            Score = s.CreateObject("score").AddComponent<ScoreManager>();

            Test = s.CreateObject("placing").AddComponent<ToolsTest>();
            Test.cam = cam;
            Test.toolObjects = [.. Tools];
            // One offset for each tool, matching toolObjects by index.
            Test.offset = [.. Tools.Select(_ => new Vector3(0, 0.15f, 0))];
            Test.checkers = [.. Slots];
            Test.textStatus = s.CreateObject("status", ui).AddComponent<Text>();
            Test.textErrors = s.CreateObject("errors", ui).AddComponent<Text>();
            // Next in the lower right corner, where the placing test puts it, over the table as the camera sees it.
            var next = s.CreateObject("next", ui);
            var rect = next.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1, 0);
            // On the 1280 × 720 canvas the button covers x from 740 to 980 and y from 100 to 188.
            rect.anchoredPosition = new Vector2(-300, 100);
            rect.sizeDelta = new Vector2(240, 88);
            next.AddComponent<Image>();
            Test.buttonNext = next.AddComponent<Button>();
            Test.bNextText = Test.buttonNext.Owner.AddComponent<Text>();
            Test.bNextText.text = "далі";
            Test.buttonPrevious = s.CreateObject("previous", ui).AddComponent<Button>();
            Test.buttonOk = ok;
            Test.ignoreLayer = Layers.Mask("Drag");
            extra?.Invoke(s);
        });
        // The static reference is pointed at this scene's score before the first frame, replacing
        // whatever an earlier test left there.
        ScoreManager.instance = Score;
        World.Frame(Time.FixedStep);
    }

    /// <summary>
    /// Makes a draggable tool: tagged "drag", with a trigger collider, an outline that starts
    /// switched off and an overlap checker. Activity is set last, when all components are in place.
    /// SlotEntryTests uses it too, with active tools.
    /// </summary>
    public static SceneObject AddTool(Scene s, string name, Vector3 at, bool active = true)
    {
        var tool = s.CreateObject(name);
        tool.Tag = "drag";
        tool.LayerName = "Drag";
        tool.LocalPosition = at;
        var box = tool.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        box.isTrigger = true;
        tool.AddComponent<OutlineEffect>().Enabled = false;
        tool.AddComponent<IntersectionChecker>();
        tool.SetActive(active);
        return tool;
    }

    /// <summary>Puts a tool into a slot's volume.</summary>
    public void Place(int tool, int slot) => Tools[tool].WorldPosition = Slots[slot].Owner.WorldPosition;

    public bool Outlined(int tool) => Tools[tool].GetComponent<OutlineEffect>()!.Enabled;

    /// <summary>Runs whole physics steps: one per frame.</summary>
    public void Steps(int n) => World.Frames(n, Time.FixedStep);
}
