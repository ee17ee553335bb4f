/*
 * Checks when an instance built from a template wakes, and what its components can already see at
 * that moment. Most tests write the Pair JSON through a TemplateFixture of their own, instantiate
 * it under a live, inactive or destroyed parent, or build it detached, then read the callbacks
 * TemplateProbe recorded in Calls and the view it took in AwakeSaw. One test follows renderer
 * counts up the parent chain instead, and the last repeats the waking rule on a hierarchy made in
 * code, without a template.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateLifecycleTests
{
    /// <summary>
    /// ACTIVE is a placeholder that must be replaced by true or false before the text is written,
    /// since it is not valid JSON as it stands. The label "kid" and the marker Id 3 come back in
    /// AwakeSaw as "buddy=kid" and "below=3", so changing them here changes the expected strings.
    /// </summary>
    private const string Pair = """
        { "name": "Root", "active": ACTIVE,
          "components": [{ "type": "TemplateProbe", "Buddy": { "ref": "Kid" }, "Target": { "ref": "Kid" } }],
          "children": [{ "name": "Kid",
            "components": [{ "type": "TemplateProbe", "Label": "kid" }],
            "children": [{ "name": "Leaf", "components": [{ "type": "TemplateMarker", "Id": 3 }] }] }] }
        """;

    /// <summary>
    /// The root's probe refers to Kid and counts on Leaf two levels down, so the expected string
    /// can only appear if the whole tree is built, linked and active before the first Awake runs.
    /// </summary>
    [Fact]
    public void AwakeSeesEveryMemberSetAndTheWholeInstanceActive()
    {
        using var fx = new TemplateFixture();
        fx.Add("Pair", Pair.Replace("ACTIVE", "true"));

        SceneObject root = fx.Load("Pair").Instantiate(fx.World);

        TemplateProbe top = root.GetComponent<TemplateProbe>()!;
        Assert.Equal("buddy=kid target=Kid childActive=True below=3", top.AwakeSaw);
        Assert.Equal(new[] { "awake", "enable" }, top.Calls);
        Assert.Equal(new[] { "awake", "enable" }, root.GetChild(0).GetComponent<TemplateProbe>()!.Calls);
        Assert.True(top.IsActiveAndEnabled);
    }

    /// <summary>
    /// Lamp carries one renderer and Glow two, so the lamp counts 3, Glow 2 and Bare 0. The group
    /// sits above the holder, which shows that the count travels past the direct parent.
    /// </summary>
    [Fact]
    public void AnInstanceCountsItsRenderersUpToTheParentItIsPutUnder()
    {
        using var fx = new TemplateFixture();
        fx.Add("Lamp", """
            { "name": "Lamp", "components": [{ "type": "SpriteRenderer" }],
              "children": [{ "name": "Glow", "components": [{ "type": "SpriteRenderer" }, { "type": "SpriteRenderer" }] }, { "name": "Bare" }] }
            """);
        SceneObject group = fx.World.CreateObject("group");
        SceneObject holder = fx.World.CreateObject("holder", group);

        SceneObject lamp = fx.Load("Lamp").Instantiate(fx.World, holder);

        Assert.Equal(3, lamp.SubtreeRenderers);
        Assert.Equal(2, lamp.Find("Glow")!.SubtreeRenderers);
        Assert.Equal(0, lamp.Find("Bare")!.SubtreeRenderers);
        Assert.Equal(3, group.SubtreeRenderers);
        lamp.Destroy();
        // Destroy is only settled by the flush, so the group's count is read after it.
        fx.World.FlushDestroyed();
        Assert.Equal(0, group.SubtreeRenderers);
    }

    [Fact]
    public void AnInactiveRootStaysAsleepUntilActivated()
    {
        using var fx = new TemplateFixture();
        fx.Add("Pair", Pair.Replace("ACTIVE", "false"));
        SceneObject parent = fx.World.CreateObject("parent");

        SceneObject root = fx.Load("Pair").Instantiate(fx.World, parent);
        // A step is run so that the empty Calls below prove a passing frame does not wake an
        // inactive instance.
        fx.World.Step(0.02f);

        TemplateProbe top = root.GetComponent<TemplateProbe>()!, kid = root.GetChild(0).GetComponent<TemplateProbe>()!;
        Assert.False(root.ActiveInHierarchy);
        Assert.Empty(top.Calls);
        Assert.Empty(kid.Calls);

        root.SetActive(true);
        Assert.Equal("buddy=kid target=Kid childActive=True below=3", top.AwakeSaw);
        Assert.Equal(new[] { "awake", "enable" }, kid.Calls);
    }

    [Fact]
    public void UnderAnInactiveParentTheInstanceWaitsForIt()
    {
        using var fx = new TemplateFixture();
        fx.Add("Pair", Pair.Replace("ACTIVE", "true"));
        SceneObject parent = fx.World.CreateObject("parent");
        // The instance's own root is active here; only the parent holds its callbacks back.
        parent.SetActive(false);

        TemplateProbe top = fx.Load("Pair").Instantiate(fx.World, parent).GetComponent<TemplateProbe>()!;
        Assert.Empty(top.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, top.Calls);
        Assert.Equal("buddy=kid target=Kid childActive=True below=3", top.AwakeSaw);
    }

    [Fact]
    public void UnderADestroyedParentTheInstanceIsDestroyedUnawoken()
    {
        using var fx = new TemplateFixture();
        fx.Add("Pair", Pair.Replace("ACTIVE", "true"));
        SceneObject parent = fx.World.CreateObject("parent");
        parent.Destroy();
        // The parent must be fully gone before Instantiate, so that the new instance is attached
        // to a dead object rather than one still waiting to be flushed.
        fx.World.FlushDestroyed();

        SceneObject root = fx.Load("Pair").Instantiate(fx.World, parent);

        Assert.True(root.IsDestroyed);
        Assert.Empty(root.GetComponent<TemplateProbe>()!.Calls);
        Assert.DoesNotContain(root, fx.World.Roots);
    }

    [Fact]
    public void ADetachedBuildHasEveryMemberButNeverWakesNorJoinsTheWorld()
    {
        using var fx = new TemplateFixture();
        fx.Add("Pair", Pair.Replace("ACTIVE", "true"));

        SceneObject root = fx.Load("Pair").BuildDetached(fx.World);
        fx.World.Step(0.02f);

        TemplateProbe top = root.GetComponent<TemplateProbe>()!;
        Assert.Empty(top.Calls);
        // Buddy is set although Awake never ran: linking references belongs to the build, not to
        // waking.
        Assert.NotNull(top.Buddy);
        Assert.DoesNotContain(root, fx.World.Roots);
        Assert.False(root.ActiveInHierarchy);
    }

    /// <summary>
    /// The probe has no Buddy or Target, hence the two dashes, and below=4 is the Id of the child's
    /// marker. The child is added after the probe, while the parent still sleeps, so
    /// childActive=True shows the flag reached it before the parent's Awake.
    /// </summary>
    [Fact]
    public void ASetActiveOnAPlainHierarchyAlsoActivatesTheSubtreeBeforeCallbacks()
    {
        var w = new LaneStorm.Engine.Loop.World(seed: 1);
        SceneObject parent = w.CreateObject("p");
        parent.SetActive(false);
        TemplateProbe probe = parent.AddComponent<TemplateProbe>();
        SceneObject child = w.CreateObject("c", parent);
        child.AddComponent<TemplateMarker>().Id = 4;

        parent.SetActive(true);

        Assert.Equal("buddy=- target=- childActive=True below=4", probe.AwakeSaw);
    }
}
