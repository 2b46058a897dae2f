using System.Text.Json;
using System.Text.Json.Nodes;
using Tavo.Platform;

namespace Tavo.App.Building;

/// <summary>
/// The step each model was left on, by its stem, in a file of its own in the data folder (the catalogue's keys are the
/// catalogue's). Each save replaces the whole file or leaves the one before: a run killed while saving keeps the step
/// saved before. A model gone from the catalogue keeps its entry; it costs a line.
/// </summary>
public sealed class BuildStepMemory
{
    public const string FileName = "build-steps.json";

    private readonly string path;

    public BuildStepMemory(string dataFolder) => path = Path.Combine(dataFolder, FileName);

    /// <summary>The step the model <paramref name="stem"/> was left on; null when none is kept (or the file does not read).</summary>
    public int? StepOf(string stem) => Read()?[stem] is JsonValue value && value.TryGetValue(out int step) ? step : null;

    /// <summary>Keeps <paramref name="step"/> for <paramref name="stem"/>, the other models' steps as they were.</summary>
    /// <exception cref="IOException">The file could not be replaced; the one before stays.</exception>
    public void Remember(string stem, int step)
    {
        var steps = Read() ?? new JsonObject();
        steps[stem] = step;
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(steps, new JsonSerializerOptions { WriteIndented = true }));
    }

    private JsonObject? Read()
    {
        try
        {
            return File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
