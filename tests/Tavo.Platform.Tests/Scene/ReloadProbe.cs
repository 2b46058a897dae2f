/*
 * Leaves traces that show what a scene reload keeps and what it ends. The journal and ClassLevel
 * are static, so they outlive every instance and a test must clear the journal itself. Count,
 * Pings and Steps belong to one instance; Start launches the task and the invocation that raise
 * the last two.
 */
namespace Tavo.Platform.Tests.Scenes;

/// <summary>Journals its hooks to class-level state, runs a task and a repeating invocation while alive.</summary>
public class ReloadProbe : Component
{
    public static readonly List<string> Journal = new();
    public static int ClassLevel;

    public int Count;
    public int Pings;
    public int Steps;

    protected internal override void Awake() => Journal.Add($"{Name}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}:OnEnable");

    protected internal override void Start()
    {
        Journal.Add($"{Name}:Start");
        StartTask(Run());
        InvokeRepeating(nameof(Ping), 0.1f, 0.1f);
    }

    protected internal override void OnDisable() => Journal.Add($"{Name}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}:OnDestroy");

    private void Ping() => Pings++;

    private IEnumerator<Wait> Run()
    {
        while (true)
        {
            Steps++;
            yield return Wait.NextFrame;
        }
    }
}
