using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Interaction;

/// <summary>Whether the pointer is over the interface.</summary>
public sealed class UI_test : Component
{
    public int UILayer;

    readonly List<UIHit> hitsAt = new();

    /// <summary>
    /// Overwrites whatever value the field held before load.
    /// </summary>
    protected override void OnLoad() => UILayer = Layers.NameToIndex("UI");

    public bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>
    /// One hit on the layer is enough, wherever it stands in the list; an empty list gives false.
    /// </summary>
    public bool IsPointerOverUIElement(List<UIHit> eventSystemRaysastResults)
    {
        foreach (var hit in eventSystemRaysastResults)
            if (hit.Object.Layer == UILayer) return true;
        return false;
    }

    /// <summary>
    /// Fills a new list on each call and leaves the layer test to the caller.
    /// </summary>
    public List<UIHit> GetEventSystemRaycastResults()
    {
        var results = new List<UIHit>();
        Host.Get<EventSystem>().RaycastAll(Host.Get<InputSystem>().PointerPosition, results);
        return results;
    }

    /// <summary>The same question at any screen point (pixels, y up), such as the keyboard's aim at the middle; allocates nothing.</summary>
    public bool IsOverUIElementAt(Vector2 screenPoint)
    {
        Host.Get<EventSystem>().RaycastAll(screenPoint, hitsAt);
        var over = IsPointerOverUIElement(hitsAt);
        // The hits hold the scene's objects; none is kept past the question.
        hitsAt.Clear();
        return over;
    }
}
