/*
 * Checks what references in template JSON point at once a template is instantiated: objects and
 * components of the same instance, parts of nested templates, other templates, and resources that
 * do not exist. Tests write one or more JSON files through a TemplateFixture, load them by name
 * and compare the members of TemplateProbe with objects found by path. Comparisons use identity,
 * since an equal-looking object from another instance would be wrong. The last test covers the
 * cache by path that makes such identity hold for templates.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateReferenceTests
{
    /// <summary>
    /// Paths start at the template's root, not at the object holding the component: "." written on
    /// Guns means Ship. A reference names an object even when the member wants a component, which
    /// is then looked up on that object by the member's type.
    /// </summary>
    private const string Ship = """
        {
          "name": "Ship",
          "components": [{
            "type": "TemplateProbe",
            "Target": { "ref": "Guns/Left" },
            "Tiles": [{ "ref": "." }, { "ref": "Guns" }, { "ref": "Guns/Left" }],
            "Buddy": { "ref": "Guns" },
            "Mark": { "ref": "Guns/Left" },
            "Paint": { "ref": "Guns/Left" }
          }],
          "children": [
            { "name": "Guns", "components": [{ "type": "TemplateProbe", "Label": "guns", "Target": { "ref": "." } }],
              "children": [{ "name": "Left", "components": [{ "type": "TemplateMarker", "Id": 5 }, { "type": "TemplatePaint" }] }] }
          ]
        }
        """;

    [Fact]
    public void ObjectAndComponentReferencesPointIntoTheirOwnInstance()
    {
        using var fx = new TemplateFixture();
        fx.Add("Ship", Ship);
        Template t = fx.Load("Ship");
        SceneObject first = t.Instantiate(fx.World);
        // A second instance is needed to show that references are resolved per instance; pointing
        // into the first ship would fail here.
        SceneObject second = t.Instantiate(fx.World);

        foreach (SceneObject ship in new[] { first, second })
        {
            TemplateProbe p = ship.GetComponent<TemplateProbe>()!;
            SceneObject guns = ship.Find("Guns")!, left = ship.Find("Guns/Left")!;
            Assert.Same(left, p.Target);
            Assert.Equal(new[] { ship, guns, left }, p.Tiles);
            Assert.Same(guns.GetComponent<TemplateProbe>(), p.Buddy);
            Assert.Same(left.GetComponent<TemplateMarker>(), p.Mark);
            // Paint is declared as the interface IColored, so the component is found by what it
            // implements.
            Assert.Same(left.GetComponent<TemplatePaint>(), p.Paint);
            // Guns wrote ".", which gives the root and not Guns itself.
            Assert.Same(ship, guns.GetComponent<TemplateProbe>()!.Target);
        }
    }

    [Fact]
    public void NestedTemplatesAreCopiedInWithTheirOwnReferencesAndTheOverrides()
    {
        using var fx = new TemplateFixture();
        fx.Add("Shield", """
            { "name": "Shield", "position": [5, 5], "tag": "Blast",
              "components": [{ "type": "TemplateProbe", "Label": "shield", "Target": { "ref": "Glow" } }],
              "children": [{ "name": "Glow", "components": [{ "type": "TemplateMarker", "Id": 9 }] }] }
            """);
        // The first entry overrides name, position and scale, the second only the active flag.
        // Car's own references reach through the nested root by the name it has here, as in
        // "Front/Glow".
        fx.Add("Car", """
            { "name": "Car",
              "components": [{ "type": "TemplateProbe", "Mark": { "ref": "Front/Glow" }, "Buddy": { "ref": "Front" } }],
              "children": [
                { "template": "~/Shield", "name": "Front", "position": [0, 1], "scale": [2, 2] },
                { "template": "~/Shield", "active": false }
              ] }
            """);

        SceneObject car = fx.Load("Car").Instantiate(fx.World);

        SceneObject front = car.GetChild(0), back = car.GetChild(1);
        // Two-number values leave z at its default, 0 for position and 1 for scale. The tag is not
        // overridden, so Shield's "Blast" stays.
        Assert.Equal(("Front", new Vector3(0, 1, 0), new Vector3(2, 2, 1), "Blast"), (front.Name, front.LocalPosition, front.LocalScale, front.Tag));
        Assert.Equal(("Shield", new Vector3(5, 5, 0), false), (back.Name, back.LocalPosition, back.ActiveSelf));
        // Both copies wrote "Glow", and each must find its own child, so a nested template's paths
        // start at its own root rather than at Car.
        Assert.Same(front.Find("Glow"), front.GetComponent<TemplateProbe>()!.Target);
        Assert.Same(back.Find("Glow"), back.GetComponent<TemplateProbe>()!.Target);
        TemplateProbe carProbe = car.GetComponent<TemplateProbe>()!;
        Assert.Same(front.Find("Glow")!.GetComponent<TemplateMarker>(), carProbe.Mark);
        Assert.Same(front.GetComponent<TemplateProbe>(), carProbe.Buddy);
        // Car, two Shields and two Glows: nested objects count as the template's own.
        Assert.Equal(5, fx.Load("Car").ObjectCount);
    }

    [Fact]
    public void TemplateReferencesMayFormACircle()
    {
        using var fx = new TemplateFixture();
        // Spawner and Bullet name each other and Self names itself, so a loader that insisted on
        // finishing each named template first would never end.
        fx.Add("Spawner", """{ "name": "Spawner", "components": [{ "type": "TemplateProbe", "Bullet": { "template": "~/Bullet" } }] }""");
        fx.Add("Bullet", """{ "name": "Bullet", "components": [{ "type": "TemplateProbe", "Bullet": { "template": "~/Spawner" } }] }""");
        fx.Add("Self", """{ "name": "Self", "components": [{ "type": "TemplateProbe", "Bullet": { "template": "~/Self" } }] }""");

        Template spawner = fx.Load("Spawner");
        Template bullet = fx.Load("Bullet");
        Template self = fx.Load("Self");

        // The member must hold the very template that Load returned, not a second copy of it.
        Assert.Same(bullet, spawner.Instantiate(fx.World).GetComponent<TemplateProbe>()!.Bullet);
        Assert.Same(spawner, bullet.Instantiate(fx.World).GetComponent<TemplateProbe>()!.Bullet);
        Assert.Same(self, self.Instantiate(fx.World).GetComponent<TemplateProbe>()!.Bullet);
        Assert.Empty(fx.Log.Lines);
    }

    [Fact]
    public void AMissingReferencedResourceLeavesTheMemberEmptyAndIsLoggedOnce()
    {
        using var fx = new TemplateFixture();
        fx.Add("P", """
            { "name": "P", "components": [
              { "type": "TemplateProbe", "Bullet": { "template": "~/Nope" }, "Picture": { "sprite": "~/Nope" } },
              { "type": "TemplateProbe", "Bullet": { "template": "~/Nope" } }
            ] }
            """);

        TemplateProbe p = fx.Load("P").Instantiate(fx.World).GetComponent<TemplateProbe>()!;

        Assert.Null(p.Bullet);
        Assert.Null(p.Picture);
        // Three references are broken, but two of them name the same template, so two lines are
        // expected.
        Assert.Equal(2, fx.Log.Lines.Count); // the template once, the image once
    }

    [Fact]
    public void LoadingIsCachedByPathAndTheRootRemembersItsTemplate()
    {
        using var fx = new TemplateFixture();
        string path = fx.Add("P", """{ "name": "P", "children": [{ "name": "c" }] }""");
        Template t = fx.Load("P");

        Assert.Same(t, fx.Loader.LoadTemplate(path));
        SceneObject o = fx.World.Instantiate(t);
        Assert.Same(t, o.SourceTemplate);
        // Only the root of an instance carries its template; the child has none.
        Assert.Null(o.GetChild(0).SourceTemplate);
        // Instantiating by path goes through the same cache and so ends at the same template.
        Assert.Same(t, fx.World.Instantiate(path)!.SourceTemplate);
        Assert.Equal((path, "P", true, 2), (t.Path, t.Name, t.Active, t.ObjectCount));
    }
}
