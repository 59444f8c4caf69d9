using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.UI;

/// <summary>One element under a screen point: its object and layer, the canvas, and where on it.</summary>
public readonly record struct UIHit(SceneObject Object, int Layer, Graphic Element, Canvas Canvas, Vector2 ScreenPosition,
    Vector2 CanvasPosition, float Distance);
