using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Placing;

/// <summary>
/// A slot on the work table: a trigger volume that records every tool entering it and, asked by the placing test,
/// judges itself by one rule and colours the listed tools green or red.
/// </summary>
public sealed class ToolsChecker : Component
{
    public string descr = "";
    [RuntimeState] public bool pass;
    public bool OneObjectShouldBeInside;
    public bool TwoObjectsShouldBeOutside;
    public bool AllObjectsShouldBeInside;
    public SceneObject[] objects = [];
    [RuntimeState] public bool[] objectsplaced = [];
    [RuntimeState] public bool objectInSlot;

    /// <summary>Every distinct tool that has entered, in order; leaving does not remove it.</summary>
    [RuntimeState] public List<SceneObject> objectsInside = new();

    protected override void OnLoad() => objectsplaced = new bool[objects.Length];

    protected override void OnTriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (!ToolNames.IsTool(o) || objectsInside.Contains(o)) return;
        objectsInside.Add(o);
    }

    /// <summary>Judges by the first selected rule; with none selected, <see cref="pass"/> keeps its value.</summary>
    public void testPassChecker()
    {
        if (OneObjectShouldBeInside) CheckForOneObjectShouldBeInside();
        else if (TwoObjectsShouldBeOutside) CheckForTwoObjectShouldBeOutside();
        else if (AllObjectsShouldBeInside) CheckForAllObjectsShouldBeInside();
    }

    public void CheckForOneObjectShouldBeInside()
    {
        pass = false;
        foreach (var e in objectsInside)
        {
            if (!ToolNames.Matches(e, objects[0])) continue;
            pass = true;
            objectInSlot = true;
            break;
        }
        ToolHighlight.Show(objects[0], pass);
    }

    public void CheckForTwoObjectShouldBeOutside()
    {
        pass = true;
        ToolHighlight.Show(objects[0], true);
        ToolHighlight.Show(objects[1], true);
        foreach (var e in objectsInside)
        {
            if (ToolNames.Matches(e, objects[0]))
            {
                pass = false;
                ToolHighlight.Colour(objects[0], ToolHighlight.Red);
            }
            if (ToolNames.Matches(e, objects[1]))
            {
                pass = false;
                ToolHighlight.Colour(objects[1], ToolHighlight.Red);
            }
        }
    }

    /// <summary>Counts matching pairs, not distinct tools: a surplus match fails the slot, a double match can stand in for a missing tool.</summary>
    public void CheckForAllObjectsShouldBeInside()
    {
        pass = false;
        var count = 0;
        foreach (var e in objectsInside)
            for (var i = 0; i < objects.Length; i++)
            {
                if (!ToolNames.Matches(e, objects[i])) continue;
                objectsplaced[i] = true;
                count++;
            }
        if (count == objects.Length) pass = true;
        for (var i = 0; i < objects.Length; i++) ToolHighlight.Show(objects[i], objectsplaced[i]);
    }

    public void Reset()
    {
        pass = false;
        objectInSlot = false;
        Array.Fill(objectsplaced, false);
    }
}
