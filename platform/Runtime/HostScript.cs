using System.Globalization;

namespace Tavo.Platform;

/// <summary>
/// A script of timed steps for automated runs, one step a line:
/// <c>wait SECONDS</c>, <c>down X Y [BUTTON]</c>, <c>move X Y</c>, <c>up X Y [BUTTON]</c> (BUTTON: <c>left</c>, the
/// default, <c>right</c> or <c>middle</c>), <c>key NAME</c>, <c>hold NAME SECONDS</c>, <c>wheel NOTCHES</c> (positive away
/// from the user), <c>until "TEXT" SECONDS</c>, <c>screenshot PATH</c>, <c>quit</c>. A <c>#</c> at the start of a line or
/// after a space starts a comment (not inside the quoted text of an <c>until</c>); blank lines are skipped.
/// Times are app time, except an <c>until</c>'s limit, which is wall time; positions are window pixels from the
/// top-left; relative screenshot paths are taken from <c>baseDirectory</c>.
/// </summary>
public sealed class HostScript
{
    private HostScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Parses <paramref name="text"/>; on failure <paramref name="errors"/> names every bad line by number.</summary>
    public static bool TryParse(string text, string baseDirectory, out HostScript? script, out IReadOnlyList<string> errors)
    {
        var steps = new List<ScriptStep>();
        var problems = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = StripComment(lines[i], quoted: lines[i].TrimStart().StartsWith("until", StringComparison.Ordinal)).Trim();
            if (line.Length == 0) continue;
            var (step, problem) = ParseLine(number, line, baseDirectory);
            if (problem is not null) problems.Add($"line {number}: {problem}");
            else steps.Add(step!);
        }
        errors = problems;
        script = problems.Count == 0 ? new HostScript(steps) : null;
        return script is not null;
    }

    private static (ScriptStep? Step, string? Problem) ParseLine(int number, string line, string baseDirectory)
    {
        var split = line.IndexOfAny([' ', '\t']);
        var word = split < 0 ? line : line[..split];
        var rest = split < 0 ? "" : line[(split + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        switch (word)
        {
            case "wait":
                if (args.Length != 1 || !TryNumber(args[0], out var seconds) || seconds < 0)
                    return (null, $"'wait' takes one number of seconds, zero or more: '{line}'");
                return (new ScriptStep(number, ScriptStepKind.Wait, Seconds: seconds), null);
            case "move":
                if (args.Length != 2 || !TryNumber(args[0], out var x) || !TryNumber(args[1], out var y))
                    return (null, $"'move' takes two numbers X Y in window pixels: '{line}'");
                return (new ScriptStep(number, ScriptStepKind.Move, X: (float)x, Y: (float)y), null);
            case "down" or "up":
                if (args.Length is not (2 or 3) || !TryNumber(args[0], out x) || !TryNumber(args[1], out y)
                    || !TryButton(args.Length == 3 ? args[2] : "left", out var button))
                    return (null, $"'{word}' takes two numbers X Y in window pixels and optionally a button, left, right or middle: '{line}'");
                var kind = word == "down" ? ScriptStepKind.Down : ScriptStepKind.Up;
                return (new ScriptStep(number, kind, X: (float)x, Y: (float)y, Button: button), null);
            case "key":
                if (args.Length != 1 || !TryKey(args[0], out var key))
                    return (null, $"'key' takes one key name such as Enter, Escape, A or Digit1: '{line}'");
                return (new ScriptStep(number, ScriptStepKind.Key, Key: key), null);
            case "hold":
                if (args.Length != 2 || !TryKey(args[0], out key) || !TryNumber(args[1], out seconds) || seconds < 0)
                    return (null, $"'hold' takes a key name and a number of seconds, zero or more: '{line}'");
                return (new ScriptStep(number, ScriptStepKind.Hold, Seconds: seconds, Key: key), null);
            case "wheel":
                if (args.Length != 1 || !TryNumber(args[0], out var notches) || notches == 0 || Math.Abs(notches) > 1000)
                    return (null, $"'wheel' takes one number of notches, positive away from the user, not zero: '{line}'");
                return (new ScriptStep(number, ScriptStepKind.Wheel, Notches: (float)notches), null);
            case "until":
                return ParseUntil(number, line, rest);
            case "screenshot":
                // The path is the rest of the line, so it may hold spaces.
                if (rest.Length == 0) return (null, "'screenshot' takes a file path");
                string path;
                try
                {
                    path = Path.GetFullPath(rest, baseDirectory);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    return (null, $"'{rest}' is not a file path");
                }
                return (new ScriptStep(number, ScriptStepKind.Screenshot, Path: path), null);
            case "quit":
                if (args.Length != 0) return (null, "'quit' takes nothing");
                return (new ScriptStep(number, ScriptStepKind.Quit), null);
            default:
                return (null, $"unknown step '{word}' (steps: wait, down, move, up, key, hold, wheel, until, screenshot, quit)");
        }
    }

    // The text runs from the first quote to the last, so it may itself hold quotes; log lines are matched as they are written.
    private static (ScriptStep? Step, string? Problem) ParseUntil(int number, string line, string rest)
    {
        var close = rest.LastIndexOf('"');
        if (!rest.StartsWith('"') || close < 2 || rest[(close + 1)..].Trim() is not { Length: > 0 } limit
            || limit.Contains(' ') || !TryNumber(limit, out var seconds) || seconds <= 0)
            return (null, $"'until' takes a quoted text, not empty, and a number of seconds above zero: '{line}'");
        return (new ScriptStep(number, ScriptStepKind.Until, Seconds: seconds, Text: rest[1..close]), null);
    }

    private static string StripComment(string line, bool quoted)
    {
        var inQuotes = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (quoted && line[i] == '"') inQuotes = !inQuotes;
            if (line[i] == '#' && !inQuotes && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        }
        return line;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool TryButton(string text, out MouseButton button)
    {
        button = text.ToLowerInvariant() switch { "left" => MouseButton.Left, "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => MouseButton.None };
        return button != MouseButton.None;
    }

    private static bool TryKey(string text, out Key key)
    {
        // Names only: Enum.TryParse would also take "7" or "3,5", which name no key.
        key = Enum.GetValues<Key>().FirstOrDefault(k => k != Key.None && string.Equals(k.ToString(), text, StringComparison.OrdinalIgnoreCase));
        return key != Key.None;
    }
}
