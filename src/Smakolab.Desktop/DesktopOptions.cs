using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;

namespace Smakolab.Desktop;

/// <summary>
/// How the window opens: its size (held within the screen), how many frames to run (null = until closed; 0 opens,
/// loads and closes), the platform it plays, captions,
/// whether the 3D picture's edges are smoothed, and
/// whether frames wait for the application's frame rate (benchmarks run unlimited), and whether the scene's name is
/// drawn in the corner (a developer's aid; the training's own screens do not show it). With
/// <c>Scripted</c> the script's input drives the game instead of the mouse and keyboard. <c>HeldStill</c> gives every
/// frame no time, so the scene stays as it loaded (the render bench draws the same view in every run).
/// </summary>
public sealed record DesktopOptions(int Width = 1280, int Height = 720, long? Frames = null, RuntimePlatform Platform = RuntimePlatform.Desktop, bool Captions = true, bool FrameLimit = true, bool SceneLabel = false, bool Scripted = false, EdgeSmoothing Smoothing = EdgeSmoothing.Auto, bool HeldStill = false);
