namespace Tavo.Platform;

/// <summary>
/// Plays a <see cref="HostScript"/> between frames. Each input step (down, move, up, key, hold, wheel, and the release
/// after a key or hold) takes a frame of its own: raylib-style input loses a press and release seen in the same
/// frame, so a scripted click must be held for at least one frame to be a click at all. A wheel turn lasts one frame,
/// as the wheel's movement since the last read does.
/// An <c>until</c> step looks at the log lines written since the step before it that acted (an input step, a
/// screenshot or another <c>until</c>, whose matching line it does not see again), or since the script started; so a
/// line that comes back later in a run (the home screen after a back button) is waited for afresh. Its limit is wall
/// time: a headless run's app time races far ahead of a server's answer, and a window run's app time falls behind the
/// wall clock on a loaded machine, whose slow frames are clamped.
/// </summary>
internal sealed class ScriptPlayer
{
    // Frame times are sums of float deltas; a wait of exactly N frames must not slip by one frame.
    private const double TimeSlack = 1e-6;

    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly Action<ScriptStep> screenshot;
    private int next;
    private double dueTime;
    private Key heldKey = Key.None;
    private double releaseAt;
    // Lines heard since the step before the next one acted; written from any thread that logs.
    private readonly List<string> heard = new();
    private double? untilSince;

    public ScriptPlayer(HostScript script, Action<ScriptStep> screenshot)
    {
        steps = script.Steps;
        this.screenshot = screenshot;
    }

    /// <summary>The device state the next frame reads.</summary>
    public RawInput Input { get; private set; } = RawInput.Idle;

    /// <summary>True once the script asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why the script failed (an <c>until</c> whose line did not come), once it has; it then plays no further.</summary>
    public string? Failure { get; private set; }

    /// <summary>True when every step has run.</summary>
    public bool Finished => next >= steps.Count && heldKey == Key.None;

    /// <summary>Takes a log line for the <c>until</c> steps; safe to call from any thread.</summary>
    public void Hear(string line)
    {
        lock (heard) heard.Add(line);
    }

    /// <summary>
    /// Runs the steps that are due after a frame that ended at app time <paramref name="now"/> and wall time
    /// <paramref name="wallNow"/> (seconds on the host's clock).
    /// </summary>
    public void AfterFrame(double now, double wallNow)
    {
        if (Failure is not null) return;
        // The frame that read a wheel turn is over: the wheel rests until the next one.
        if (Input.Wheel != 0f) Input = Input with { Wheel = 0f };
        if (heldKey != Key.None)
        {
            if (now + TimeSlack < releaseAt) return;
            heldKey = Key.None;
            Input = Input with { Keys = new HashSet<Key>() };
            return;
        }
        while (next < steps.Count && !QuitRequested)
        {
            var step = steps[next];
            if (step.Kind == ScriptStepKind.Wait)
            {
                dueTime += step.Seconds;
                next++;
                continue;
            }
            if (now + TimeSlack < dueTime) return;
            if (step.Kind == ScriptStepKind.Until)
            {
                if (!Heard(step.Text!))
                {
                    untilSince ??= wallNow;
                    if (wallNow - untilSince.Value < step.Seconds) return;
                    Failure = FormattableString.Invariant($"script line {step.Line}: no log line holding \"{step.Text}\" came within {step.Seconds:0.###} s");
                    return;
                }
                // The waits after it count from the line, however late it came.
                untilSince = null;
                dueTime = Math.Max(dueTime, now);
                next++;
                continue;
            }
            lock (heard) heard.Clear();
            next++;
            switch (step.Kind)
            {
                case ScriptStepKind.Down:
                    Input = Input with { PointerX = step.X, PointerY = step.Y, Buttons = Input.Buttons | step.Button };
                    return;
                case ScriptStepKind.Move:
                    Input = Input with { PointerX = step.X, PointerY = step.Y };
                    return;
                case ScriptStepKind.Up:
                    Input = Input with { PointerX = step.X, PointerY = step.Y, Buttons = Input.Buttons & ~step.Button };
                    return;
                case ScriptStepKind.Key:
                    Hold(step.Key, now);
                    return;
                case ScriptStepKind.Wheel:
                    Input = Input with { Wheel = step.Notches };
                    return;
                case ScriptStepKind.Hold:
                    // The hold starts now, however late the frames brought it, and the steps after it wait for its end.
                    dueTime = Math.Max(dueTime, now) + step.Seconds;
                    Hold(step.Key, dueTime);
                    return;
                case ScriptStepKind.Screenshot:
                    screenshot(step);
                    break;
                case ScriptStepKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
    }

    // Drops the lines up to and including the first that holds the text, so the next step sees only those after it.
    private bool Heard(string text)
    {
        lock (heard)
        {
            var index = heard.FindIndex(line => line.Contains(text, StringComparison.Ordinal));
            if (index < 0) return false;
            heard.RemoveRange(0, index + 1);
            return true;
        }
    }

    private void Hold(Key key, double until)
    {
        Input = Input with { Keys = new HashSet<Key> { key } };
        heldKey = key;
        releaseAt = until;
    }
}
