/*
 * Gives the loader tests a component whose fields a scene file can fill, and counters that its
 * lifecycle hooks raise, so a test can read how often each hook ran.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Scenes;

public enum Mood { Calm, Busy }

/// <summary>A component with one value of every kind the scene description and template copies handle.</summary>
public class Holder : Component
{
    public int Count;
    public float Speed;
    public string? Label;
    public bool Flag;
    public Mood Mood;
    public Vector2 Size;
    public Vector3 Offset;
    public Color Tint;
    public SceneObject? Target;
    public Holder? Peer;
    public Transform? Place;
    public RectTransform? Frame;
    public SceneObject? Prefab;
    public TextAsset? Notes;
    public SceneObject[] Parts = [];
    public List<Holder> Peers = new();
    public int[] Numbers = [];

    public string Title { get; set; } = "";

    /// <summary>
    /// Has no setter, so a scene file that names it must be refused; a loader test relies on that.
    /// </summary>
    public int ReadOnlyCount => Count;

    public int Awakes { get; private set; }

    public int Starts { get; private set; }

    public int Updates { get; private set; }

    public static int Instances;

    public Holder() => Instances++;

    protected internal override void Awake() => Awakes++;

    protected internal override void Start() => Starts++;

    protected internal override void Update() => Updates++;

    /// <summary>
    /// Click bindings find this by name, so it must stay public and without parameters.
    /// </summary>
    public void Pressed() { }
}
