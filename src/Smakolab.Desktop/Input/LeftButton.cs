namespace Smakolab.Desktop.Input;

/// <summary>
/// The left mouse button from its presses and releases, however close together they come: what the game is told
/// (held, and how many presses it has had) and the clicks on the window for what is drawn over the game. A press
/// counts only when it begins over the window. While something modal shows, presses are its and not the game's,
/// and a hold of the game's that it interrupts ends for the game.
/// </summary>
sealed class LeftButton
{
    bool down;
    bool elsewhere;
    bool modal;

    /// <summary>The game's own press is held: it began over the window while nothing modal showed.</summary>
    public bool GameHeld { get; private set; }

    /// <summary>The game's presses since the start.</summary>
    public long GamePresses { get; private set; }

    /// <summary>Presses begun over the window and released since <see cref="BeginPoll"/>: the modal's clicks.</summary>
    public int WindowClicks { get; private set; }

    /// <summary>Starts reading a frame's presses and releases; <paramref name="modalShows"/> holds for all of them.</summary>
    public void BeginPoll(bool modalShows)
    {
        modal = modalShows;
        WindowClicks = 0;
        if (modal) GameHeld = false;
    }

    public void Press(bool overWindow)
    {
        if (down || elsewhere) return;
        if (!overWindow)
        {
            elsewhere = true;
            return;
        }
        down = true;
        if (modal) return;
        GameHeld = true;
        GamePresses++;
    }

    public void Release()
    {
        elsewhere = false;
        if (!down) return;
        down = false;
        GameHeld = false;
        WindowClicks++;
    }

    /// <summary>
    /// The window's own events show the button down (<paramref name="windowHolds"/>): a press held that seemed to
    /// be elsewhere was the window's after all, made just before the pointer left it.
    /// </summary>
    public void Witness(bool windowHolds)
    {
        if (!elsewhere || !windowHolds) return;
        elsewhere = false;
        Press(overWindow: true);
    }

    /// <summary>Where only the button's state once a frame is known (no event stream): its changes, as presses over the window.</summary>
    public void Sample(bool held)
    {
        if (held) Press(overWindow: true);
        else Release();
    }
}
