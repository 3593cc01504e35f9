using System.Collections;

namespace Threadline.Platform.Tests;

/// <summary>Small components and scene builders the engine tests share.</summary>
internal static class TestScenes
{
    /// <summary>A host with two empty scenes registered, "A" and "B".</summary>
    public static HeadlessHost TwoScenes(Action<World, SceneOptions>? buildA = null, Action<World, SceneOptions>? buildB = null)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", buildA ?? ((_, _) => { }));
        host.World.Scenes.Register("B", buildB ?? ((_, _) => { }));
        host.Load("A");
        return host;
    }
}

/// <summary>Writes every engine moment it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> journal = new();
    public string label = "R";

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Counts timed calls and routine steps.</summary>
internal sealed class Ticker : Component
{
    public int calls;
    public int steps;
    public bool routineDone;

    public void Tick() => calls++;

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            steps++;
            yield return null;
        }
    }

    public IEnumerator WaitScaled(float s)
    {
        yield return new WaitForSeconds(s);
        routineDone = true;
    }

    public IEnumerator WaitUnscaled(float s)
    {
        yield return new WaitForSecondsRealtime(s);
        routineDone = true;
    }
}

/// <summary>Receives named messages.</summary>
internal sealed class Receiver : Component
{
    public int hits;
    public int lastDamage;
    public int pings;

    public void BeAttack(int damage)
    {
        hits++;
        lastDamage = damage;
    }

    private void Ping() => pings++;
}

/// <summary>Holds references into its own tree and a list, to check cloning.</summary>
internal sealed class Holder : Component
{
    public int number;
    public string text = "";
    public Entity? child;
    public Transform? childTransform;
    public Holder? self;
    public List<int> values = new();
    public Entity? outside;
}

internal class PartsHolder : Component
{
    private readonly List<Transform> parts = new();

    public List<Transform> Parts => parts;
}

// A private list in the base class, lists and an array of its own: each copied into the clone, with references into the tree remapped.
internal sealed class ListHolder : PartsHolder
{
    public List<Entity> entities = new();
    public Entity?[] array = [];
    public List<Vector3> points = new List<Vector3>(4);
    public List<string>? none = null;
}
