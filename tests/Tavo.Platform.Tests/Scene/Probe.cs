/*
 * Records its lifecycle hooks in call order in a list owned by the instance, so a test can compare
 * the exact sequence. Update also raises a counter, which lets a test check how often it ran
 * without searching the journal.
 */
namespace Tavo.Platform.Tests.Scenes;

/// <summary>Writes each hook it receives, as "object:Hook", to a journal the test reads.</summary>
public class Probe : Component
{
    public List<string> Journal = new();

    public int Updates { get; private set; }

    protected internal override void Awake() => Journal.Add($"{Name}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Name}:Start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Name}:Update");
    }

    protected internal override void OnDisable() => Journal.Add($"{Name}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}:OnDestroy");
}
