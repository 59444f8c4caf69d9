/*
 * Tells screen canvases from world canvases.
 */
namespace Smakolab.Engine.UI;

/// <summary>
/// ScreenSpace, being zero, is the default.
/// </summary>
public enum CanvasRenderMode { ScreenSpace, WorldSpace }
