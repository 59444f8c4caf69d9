namespace Smakolab.Engine.Input;

/// <summary>The keys the training and the desktop controls read.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab,
    W, A, S, D, Q, E, R,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, LeftControl, RightShift,
}
