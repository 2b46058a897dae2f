namespace Tavo.Platform;

/// <summary>The kinds of step a host script holds.</summary>
public enum ScriptStepKind
{
    /// <summary>Lets app time pass before the next step.</summary>
    Wait,

    /// <summary>Moves the pointer and presses the left button.</summary>
    Down,

    /// <summary>Moves the pointer, buttons unchanged.</summary>
    Move,

    /// <summary>Moves the pointer and releases the left button.</summary>
    Up,

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    Key,

    /// <summary>Saves the last drawn frame as PNG.</summary>
    Screenshot,

    /// <summary>Asks the app to quit.</summary>
    Quit,
}
