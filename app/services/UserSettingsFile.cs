using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// Writes one setting into the user settings file of the data folder (<see cref="SettingsLoader.UserSettingsFileName"/>),
/// keeping every other key it holds; the file is replaced whole, so a reader never sees half of it.
/// </summary>
public static class UserSettingsFile
{
    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/>; null on success, else why the file could not be written.</summary>
    public static string? Set(DataFolder data, string key, string value)
    {
        var path = Path.Combine(data.Root, SettingsLoader.UserSettingsFileName);
        try
        {
            var settings = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : new JsonObject();
            // The run started with this file read, so it was good then; a file that is no object now is not ours to replace.
            if (settings is null) return $"{path} does not hold a settings object";
            settings[key] = value;
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return $"{path} cannot be written: {e.Message}";
        }
    }
}
