using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>Reads what a host wrote to its rolling log files.</summary>
public static class LogFiles
{
    /// <summary>All lines of every log file under <paramref name="dataDirectory"/>, oldest file first.</summary>
    public static string[] Lines(string dataDirectory)
    {
        var folder = HostLogging.LogDirectory(dataDirectory);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.log").Order(StringComparer.Ordinal).SelectMany(File.ReadAllLines).ToArray();
    }
}
