namespace Tavo.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// The wall clock, for the few things the app defines on the time of day (how long the app was put aside). Frame time
    /// is <see cref="Time"/>; tests give a clock of their own.
    /// </summary>
    public TimeProvider Clock => Options.Clock;
}
