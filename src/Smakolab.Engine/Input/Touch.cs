using System.Numerics;

namespace Smakolab.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch as the input system reports it for this frame; positions in pixels, y up from the bottom.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>A finger on the screen as a backend reports it: present while it touches, flagged when the platform cancels it.</summary>
public readonly record struct TouchContact(int FingerId, Vector2 Position, bool Canceled = false);
