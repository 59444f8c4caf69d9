/*
 * Builds small detached trees, makes templates of them and checks what Scene.Instantiate produces.
 * References to objects inside the tree must lead to their copies, references to objects outside
 * must stay as they were, and the source tree must not change. The tests follow this through plain
 * fields and a list, through button bindings, and through the scene's component lists.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.Core;

public sealed class TemplateTests
{
    /// <summary>
    /// Holds one field for each kind of value under test: references to an object and to a
    /// component inside the tree, one to an object outside, a list mixing both, and a plain number.
    /// </summary>
    sealed class Pointer : Component
    {
        public SceneObject? inner;
        public Pointer? innerPart;
        public SceneObject? outer;
        public List<SceneObject> both = new();
        public int number;

        public void Bump(int by) => number += by;
    }

    [Fact]
    public void A_copy_gets_fresh_components_whose_inner_references_point_into_the_copy()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var table = scene.CreateObject("Table");

        var root = new SceneObject("Help");
        var arrow = new SceneObject("Arrow");
        arrow.SetParent(root);
        var arrowPart = arrow.AddComponent<Pointer>();
        var p = root.AddComponent<Pointer>();
        (p.inner, p.innerPart, p.outer, p.both, p.number) = (arrow, arrowPart, table, [arrow, table], 7);
        var template = new Template("help", root);

        var copy = scene.Instantiate(template, table);

        var cp = copy.GetComponent<Pointer>()!;
        var copiedArrow = copy.FindChild("Arrow")!;
        Assert.Same(table, copy.Parent);
        Assert.Same(copiedArrow, cp.inner);
        Assert.Same(copiedArrow.GetComponent<Pointer>(), cp.innerPart);
        Assert.Same(table, cp.outer);
        Assert.Equal([copiedArrow, table], cp.both);
        // With a shared list, a change made to one copy's entries would show in the template and
        // its other copies.
        Assert.NotSame(p.both, cp.both);
        Assert.Equal(7, cp.number);
        // The source must still point at its own arrow, or the next copy would be made from a tree
        // leading into this one.
        Assert.Same(arrow, p.inner);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_the_handler_inside_its_tree_and_keeps_outer_targets()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var outside = scene.CreateObject("Keeper").AddComponent<Pointer>();

        var root = new SceneObject("Entry");
        var own = root.AddComponent<Pointer>();
        var button = root.AddComponent<Button>();
        // The different arguments tell the targets apart: one click on the copy adds 3 to the
        // copy's own Pointer and 1 to the outside one, while the source's stays at 0.
        button.onClick =
        [
            new ButtonBinding { target = own, method = "Bump", argType = "int", intArg = 3 },
            new ButtonBinding { target = outside, method = "Bump", argType = "int", intArg = 1 },
        ];
        var template = new Template("entry", root);

        var copy = scene.Instantiate(template);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(3, copy.GetComponent<Pointer>()!.number);
        Assert.Equal(0, own.number);
        Assert.Equal(1, outside.number);
        Assert.Same(own, button.onClick[0].target);
    }

    [Fact]
    public void A_copy_placed_under_an_object_and_one_at_the_root_join_the_scene_s_lists_of_components_and_leave_them_when_destroyed()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var grid = scene.CreateObject("Grid");
        // Taken while the scene has no buttons and not asked for again, so the checks below pass
        // only if the scene updates this same list in place.
        var buttons = scene.All<Button>();
        var root = new SceneObject("Entry");
        root.AddComponent<Button>();
        var template = new Template("entry", root);

        var under = scene.Instantiate(template, grid);
        var atRoot = scene.Instantiate(template);

        // The order is that of arrival, and the template's own button is not among them.
        Assert.Equal([under.GetComponent<Button>()!, atRoot.GetComponent<Button>()!], buttons);
        scene.Destroy(under);
        Assert.Equal([atRoot.GetComponent<Button>()!], buttons);
    }
}
