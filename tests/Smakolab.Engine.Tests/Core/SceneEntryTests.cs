/*
 * Checks the scene's per-type component lists against a fresh walk of its tree. The theory puts a
 * three-part tree under a shelf, takes one path that adds, moves or removes something, and
 * compares the two again. The two facts after it use Recorder to check that a tree arriving in a
 * running scene gets its load and activate hooks once, and is listed once. A new way into or out
 * of a scene needs both a name in Paths and a case in the switch.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

/// <summary>Every way a tree comes into a scene or leaves it keeps <see cref="Scene.All{T}"/> equal to what the tree holds.</summary>
public sealed class SceneEntryTests
{
    sealed class Part : Component;

    /// <summary>A detached tree of three objects, each with a part.</summary>
    static SceneObject Tree(string name)
    {
        // Part sits at three depths, the deepest on an object switched off, so the list and the
        // walk have to agree about inactive objects too.
        var root = new SceneObject(name);
        root.AddComponent<Part>();
        var child = new SceneObject(name + "/child");
        child.SetParent(root);
        child.AddComponent<Part>();
        var hidden = new SceneObject(name + "/hidden");
        hidden.SetParent(child);
        hidden.SetActive(false);
        hidden.AddComponent<Part>();
        return root;
    }

    public static TheoryData<string> Paths() =>
    [
        "add at the root",
        "add under a parent",
        "re-parent a detached tree in",
        "re-parent a tree out to a detached parent",
        "re-parent within the scene",
        "instantiate at the root",
        "instantiate under a parent",
        "destroy an object",
        "destroy a component",
        "add a component",
        "create an object",
        "move a tree to another scene",
    ];

    [Theory]
    [MemberData(nameof(Paths))]
    public void After_each_path_All_holds_exactly_the_components_a_walk_of_the_tree_finds(string path)
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var shelf = scene.CreateObject("Shelf");
        var kept = Tree("Kept");
        scene.Add(kept, shelf);
        // Asking for the list before the change matters: the path then has to update a list
        // already in use, where a first request afterwards could simply gather the parts anew.
        AssertHolds(Walk(scene), scene.All<Part>());

        switch (path)
        {
            case "add at the root": scene.Add(Tree("New")); break;
            case "add under a parent": scene.Add(Tree("New"), kept); break;
            case "re-parent a detached tree in": Tree("New").SetParent(shelf); break;
            // The child takes the hidden object with it, so the scene goes from three parts to
            // one.
            case "re-parent a tree out to a detached parent": kept.Children[0].SetParent(new SceneObject("Away")); break;
            case "re-parent within the scene": kept.Children[0].SetParent(null); break;
            case "instantiate at the root": scene.Instantiate(new Template("t", Tree("New"))); break;
            // The new tree hangs below the kept child, three levels under the root, and brings the
            // count from three to six.
            case "instantiate under a parent": scene.Instantiate(new Template("t", Tree("New")), kept.Children[0]); break;
            case "destroy an object": scene.Destroy(kept.Children[0]); break;
            case "destroy a component": scene.Destroy(kept.GetComponent<Part>()!); break;
            case "add a component": shelf.AddComponent<Part>(); break;
            case "create an object": scene.CreateObject("New", kept).AddComponent<Part>(); break;
            case "move a tree to another scene":
                // This scene is made without the host. Its list is asked for before the move, so
                // the move has to take three parts out of one list and add them to another.
                var other = new Scene("Other");
                var there = other.CreateObject("There");
                var moved = Tree("Moved");
                other.Add(moved, there);
                AssertHolds(Walk(other), other.All<Part>());
                moved.SetParent(shelf);
                AssertHolds(Walk(other), other.All<Part>());
                // Equality alone would also pass if the walk and the list both kept the moved
                // parts, so emptiness is checked separately; "There" has no part of its own.
                Assert.Empty(other.All<Part>());
                break;
            // A name in Paths without a case fails here instead of passing with nothing changed.
            default: throw new ArgumentException(path);
        }

        AssertHolds(Walk(scene), scene.All<Part>());
    }

    [Fact]
    public void A_tree_instantiated_under_a_shown_parent_is_loaded_and_counted_once()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var panel = scene.CreateObject("Panel");
        var entry = new SceneObject("Entry");
        entry.AddComponent<Recorder>();

        var copy = scene.Instantiate(new Template("entry", entry), panel);

        var recorder = copy.GetComponent<Recorder>()!;
        Assert.Equal([recorder], scene.All<Recorder>());
        // No frame runs after the copy is placed, so "start" is not expected; a second
        // "Entry:load" would mean the tree was entered twice.
        Assert.Equal(["Entry:load", "Entry:activate"], recorder.events);
    }

    [Fact]
    public void A_tree_moved_from_a_scene_never_run_into_a_running_one_is_loaded_there()
    {
        var host = new Host();
        var scene = host.LoadNow("Test", _ => new Scene("Test"));
        var shelf = scene.CreateObject("Shelf");
        // The host does not run this scene, so the recorder has noted no hooks before the move,
        // and both expected events come from entering the shelf's scene.
        var read = new Scene("Read");
        var recorder = read.CreateObject("Entry").AddComponent<Recorder>();

        recorder.Owner.SetParent(shelf);

        Assert.Equal([recorder], scene.All<Recorder>());
        Assert.Empty(read.All<Recorder>());
        Assert.Equal(["Entry:load", "Entry:activate"], recorder.events);
    }

    /// <summary>The same components, each once (a list kept up to date keeps later arrivals after the first ones).</summary>
    static void AssertHolds(List<Part> walked, List<Part> listed)
    {
        // The sets ignore order but also hide repeats: a list of [a, a] has the same set as [a].
        // The count catches that.
        Assert.Equal(walked.Count, listed.Count);
        Assert.Equal(walked.ToHashSet(), listed.ToHashSet());
    }

    /// <summary>The live parts of the scene's tree in scene order: roots in turn, each pre-order.</summary>
    static List<Part> Walk(Scene scene)
    {
        var found = new List<Part>();
        foreach (var root in scene.Roots)
            root.Walk(o =>
            {
                // Destroyed parts are passed over, so one still attached to its object does not
                // count as held by the tree.
                foreach (var c in o.Components)
                    if (c is Part p && !p.IsDestroyed) found.Add(p);
            });
        return found;
    }
}
