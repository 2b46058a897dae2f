namespace Tavo.Platform;

/// <summary>
/// What the command line said: setting values by <see cref="Settings"/> property name, or an exit code when the
/// app should stop at once (2 after a bad argument, 0 after --help).
/// </summary>
public sealed record CommandLineResult(IReadOnlyDictionary<string, string?> Overrides, int? ExitCode);
