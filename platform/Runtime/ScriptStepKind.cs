namespace Tavo.Platform;

/// <summary>The kinds of step a host script holds.</summary>
public enum ScriptStepKind
{
    /// <summary>Lets app time pass before the next step.</summary>
    Wait,

    /// <summary>Moves the pointer and presses a button (the left one unless the step names another).</summary>
    Down,

    /// <summary>Moves the pointer, buttons unchanged.</summary>
    Move,

    /// <summary>Moves the pointer and releases a button (the left one unless the step names another).</summary>
    Up,

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    Key,

    /// <summary>Holds a key down for some seconds of app time, then lets it go; the next step comes after.</summary>
    Hold,

    /// <summary>Turns the mouse wheel by some notches (positive away from the user) in one frame.</summary>
    Wheel,

    /// <summary>
    /// Waits for a log line holding a text, written since the step before it that acted (or since the run began),
    /// for at most some seconds of wall time; the run fails when none comes.
    /// </summary>
    Until,

    /// <summary>Saves the last drawn frame as PNG.</summary>
    Screenshot,

    /// <summary>Asks the app to quit.</summary>
    Quit,
}
