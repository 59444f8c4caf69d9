using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Interaction;

/// <summary>The tap scene with the reach marker on the trainee, its name box on a screen canvas, and the pointer at the screen's centre.</summary>
public sealed class ReachScene
{
    public readonly TapScene Taps;
    public ReachMarker Marker = null!;
    public RectTransform NameBox = null!;
    public Text NameText = null!;
    public Canvas Canvas = null!;

    public ReachScene(Action<Scene> build)
    {
        Taps = new TapScene(s =>
        {
            var canvasObj = s.CreateObject("names");
            Canvas = canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<RectTransform>();
            var box = s.CreateObject("name box", canvasObj);
            NameBox = box.AddComponent<RectTransform>();
            NameBox.anchorMin = NameBox.anchorMax = NameBox.pivot = Vector2.Zero;
            NameBox.sizeDelta = new Vector2(160, 40);
            box.AddComponent<Image>().raycastTarget = false;
            var label = s.CreateObject("name", box);
            label.AddComponent<RectTransform>();
            NameText = label.AddComponent<Text>();
            NameText.fontSize = 22;
            NameText.raycastTarget = false;
            Marker = s.FindAny("player")!.AddComponent<ReachMarker>();
            Marker.nameBox = NameBox;
            Marker.nameText = NameText;
            build(s);
        });
        PointAt(TapScene.ScreenCentre);
    }

    public void PointAt(Vector2 screenPoint)
    {
        Taps.World.Input.MoveTo(screenPoint);
        Taps.World.Frame();
    }

    /// <summary>The outline the marker added to the object, if it has marked it before.</summary>
    public static OutlineEffect? OwnOutline(SceneObject o)
    {
        var effects = new List<OutlineEffect>();
        o.GetComponents(effects);
        return effects.Count > 0 ? effects[^1] : null;
    }

    /// <summary>What the trainee sees of the mark: the object, whether an outline of its own shows, and the name.</summary>
    public (SceneObject? Marked, bool Outlined, string? Name) Seen(SceneObject thing) =>
        (Marker.Marked, OwnOutline(thing) is { Enabled: true }, NameBox.Owner.Shown ? NameText.text : null);
}
