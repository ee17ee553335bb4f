using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component with state of every kind a pool must give back: template values, a counter, a list it made, a reference and a running sequence; it logs its lifecycle and contacts.</summary>
public sealed class PoolProbe : Component, IContactListener
{
    private readonly List<int> _seen = new();
    private int _ticks;

    public float Speed = 1f;
    public string Label = "";
    public SceneObject? Target;
    public SceneObject[] Parts = Array.Empty<SceneObject>();
    public List<string> Names { get; set; } = new();
    public List<string> Log { get; set; } = new();

    public int Frames => _ticks;

    public IReadOnlyList<int> Seen => _seen;

    public void Use(SceneObject target)
    {
        Speed = 99;
        Label = "used";
        Target = target;
        _seen.Add(7);
        Parts[0] = target;
        Names.Add("more");
        StartSequence(Forever());
    }

    public void OnContactBegin(Contact contact) => Log.Add($"begin {contact.Other.Name}");

    public void OnContactEnd(Contact contact) => Log.Add($"end {contact.Other.Name}");

    protected override void Awake() => Log.Add("Awake");

    protected override void OnEnable() => Log.Add("OnEnable");

    protected override void Start() => Log.Add("Start");

    protected override void Update() => _ticks++;

    protected override void OnDisable() => Log.Add("OnDisable");

    protected override void OnDestroy() => Log.Add("OnDestroy");

    private IEnumerator<Wait> Forever()
    {
        while (true)
        {
            Label = "sequence ran";
            yield return Wait.Seconds(0.01f);
        }
    }
}
