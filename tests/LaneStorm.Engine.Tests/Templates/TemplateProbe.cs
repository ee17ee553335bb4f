/*
 * Gives template tests a component to fill: its public members span numbers, text, enums, vectors,
 * lists, nested records, and references to objects, components and resources. Awake writes down
 * what it can see through those members and below its object, so a test can tell what was in place
 * at that moment. Calls keeps the lifecycle callbacks in the order they came, and Hits counts the
 * calls of Hit.
 */
using System.Numerics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component with a member of every kind templates set, noting what it saw when it woke.</summary>
public sealed class TemplateProbe : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Readonly, so it should still be 7 after a template has been loaded and instantiated.
    /// </summary>
    public readonly int Fixed = 7;

    public int Count;
    public long Big;
    public byte Small;
    public float Speed;
    public double Weight;
    public bool Flag;
    public string Label = "";
    public ProbeMode Mode;
    public Vector2 Offset;
    public Vector3 Spot;
    public ColorF Tint;
    public int? Maybe;
    public List<int> Numbers = new();
    public float[] Steps = Array.Empty<float>();
    public IReadOnlyList<string> Names = Array.Empty<string>();
    public ProbeStep? Step;
    public List<ProbeStep> Plan = new();
    public ProbeRange Range;

    /// <summary>
    /// Asks for one row per mode except Flee. The rows may come in any order: Chase then Idle loads
    /// and stays in that order.
    /// </summary>
    [EveryKey(nameof(ProbeRow.Mode), Except = new[] { nameof(ProbeMode.Flee) })]
    public ProbeRow[] Rows = Array.Empty<ProbeRow>();

    public SceneObject? Target;
    public List<SceneObject> Tiles = new();
    public TemplateProbe? Buddy;
    public TemplateMarker? Mark;
    public IColored? Paint;
    public Template? Bullet;
    public Sprite? Picture;
    public AudioClip? Sound;

    public int Hits;

    public float Health { get; set; }

    /// <summary>
    /// Init-only, yet a template can still set it.
    /// </summary>
    public int Seed { get; init; }

    public int ReadOnly => Count;

    /// <summary>
    /// The setter keeps nothing and throws on a negative value, which gives a member whose
    /// assignment can fail: -1 throws, 5 is accepted and still reads back as 0.
    /// </summary>
    public int Fragile
    {
        get => 0;
        set => ArgumentOutOfRangeException.ThrowIfNegative(value);
    }

    /// <summary>What Awake found: the buddy's label, whether the first child was active, the component found below.</summary>
    public string AwakeSaw { get; private set; } = "";

    /// <summary>A handler for buttons to name.</summary>
    public void Hit() => Hits++;

    /// <summary>
    /// A dash stands for whatever is missing, and only the first child is searched for a marker.
    /// With no references and no children the text is "buddy=- target=- childActive=False below=-".
    /// </summary>
    protected override void Awake()
    {
        Calls.Add("awake");
        bool childActive = Obj.ChildCount > 0 && Obj.GetChild(0).ActiveInHierarchy;
        TemplateMarker? below = Obj.ChildCount > 0 ? Obj.GetChild(0).GetComponentInChildren<TemplateMarker>() : null;
        AwakeSaw = $"buddy={Buddy?.Label ?? "-"} target={Target?.Name ?? "-"} childActive={childActive} below={below?.Id.ToString() ?? "-"}";
    }

    protected override void OnEnable() => Calls.Add("enable");

    protected override void OnDisable() => Calls.Add("disable");
}
