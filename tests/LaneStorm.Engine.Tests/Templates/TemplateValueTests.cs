/*
 * Checks that values written in template JSON reach the members of a new instance with the right
 * type and content. One large JSON text covers the kinds of member that TemplateProbe has, and
 * smaller ones cover enums, keyed tables, nulls, required members and missing resources. Most
 * tests take the same path: add the JSON to a TemplateFixture, load it, instantiate it into the
 * fixture's world and read the component back. The last two check that instances do not share
 * mutable data and that the keys of the object itself set its transform, tag, layer and active
 * flag.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tests.Resources;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateValueTests
{
    /// <summary>
    /// Some values sit at an edge on purpose: Big is beyond the range of an int, Small is the
    /// largest byte, Weight is a whole number for a double, and Spot gives two numbers for a
    /// three-part vector.
    /// </summary>
    private const string AllKinds = """
        {
          "name": "Probe",
          "components": [{
            "type": "TemplateProbe",
            "Count": 3, "Big": 9000000000, "Small": 255, "Speed": 1.5, "Weight": 2, "Flag": true, "Label": "hi",
            "Mode": "Chase", "Offset": [1, 2], "Spot": [1, 2], "Tint": "#FF000080", "Maybe": 4,
            "Numbers": [1, 2, 3], "Steps": [0.5, 1], "Names": ["a", "b"],
            "Step": { "Delay": 0.25, "Name": "first", "At": [3, 4], "Lanes": [0, 2] },
            "Plan": [{ "Delay": 1 }, { "Delay": 2, "Name": "second" }],
            "Range": { "Min": 1, "Max": 2 },
            "Health": 12.5, "Seed": 42,
            "Picture": { "sprite": "Art/box" }, "Sound": { "clip": "SFX/beep" }
          }]
        }
        """;

    [Fact]
    public void EveryKindOfValueReachesItsMember()
    {
        using var fx = new TemplateFixture();
        // The picture and the sound have to exist in the fixture's folder, since a missing
        // resource would leave its member null.
        fx.Folder.Write("Art/box.svg", TestAssets.Svg(150, 50));
        fx.Folder.Write("SFX/beep.wav", TestAssets.Wav(new short[] { 1, -1, 2, -2 }, 8000, 1));
        fx.Add("Probe", AllKinds);

        TemplateProbe p = fx.Load("Probe").Instantiate(fx.World).GetComponent<TemplateProbe>()!;

        Assert.Equal((3, 9000000000L, (byte)255, 1.5f, 2.0, true, "hi"), (p.Count, p.Big, p.Small, p.Speed, p.Weight, p.Flag, p.Label));
        Assert.Equal(ProbeMode.Chase, p.Mode);
        Assert.Equal(new Vector2(1, 2), p.Offset);
        // The missing third number becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), p.Spot);
        // The last two digits are alpha: hex 80 is 128, hence 128 / 255.
        Assert.Equal(new ColorF(1, 0, 0, 128 / 255f), p.Tint);
        Assert.Equal(4, p.Maybe);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal(new[] { 0.5f, 1f }, p.Steps);
        Assert.Equal(new[] { "a", "b" }, p.Names);
        Assert.Equal((0.25f, "first", new Vector2(3, 4)), (p.Step!.Delay, p.Step.Name, p.Step.At));
        Assert.Equal(new[] { 0, 2 }, p.Step.Lanes);
        // The first entry gives no Name and keeps the record's own default, an empty string.
        Assert.Equal(new[] { (1f, ""), (2f, "second") }, p.Plan.Select(s => (s.Delay, s.Name)));
        Assert.Equal((1f, 2f), (p.Range.Min, p.Range.Max));
        Assert.Equal((12.5f, 42), (p.Health, p.Seed));
        // A picture 150 wide comes out as 1.5 world units, so 100 picture units make one world
        // unit.
        Assert.Equal(1.5f, p.Picture!.WorldWidth, 3);
        // Four values on one channel give four samples.
        Assert.Equal(4, p.Sound!.Samples.Length);
        Assert.Equal(7, p.Fixed);
    }

    /// <summary>
    /// A number is taken as the enum's underlying value, so 2 gives Flee.
    /// </summary>
    [Theory]
    [InlineData("\"Mode\": 2", ProbeMode.Flee)]
    [InlineData("\"Mode\": \"Idle\"", ProbeMode.Idle)]
    public void EnumsTakeNamesOrNumbers(string member, ProbeMode expected)
    {
        using var fx = new TemplateFixture();
        fx.Add("P", $$"""{ "name": "P", "components": [{ "type": "TemplateProbe", {{member}} }] }""");
        Assert.Equal(expected, fx.Load("P").Instantiate(fx.World).GetComponent<TemplateProbe>()!.Mode);
    }

    [Fact]
    public void AKeyedTableLoadsWithEveryKeyOnceInAnyOrder()
    {
        using var fx = new TemplateFixture();
        // One row gives its key by name and the other by number, 0 being Idle. Flee has no row,
        // which the Except list on Rows allows. The rows keep the order of the file.
        fx.Add("P", """{ "name": "P", "components": [{ "type": "TemplateProbe", "Rows": [{ "Mode": "Chase", "Value": 2 }, { "Mode": 0, "Value": 1 }] }] }""");
        ProbeRow[] rows = fx.Load("P").Instantiate(fx.World).GetComponent<TemplateProbe>()!.Rows;
        Assert.Equal([(ProbeMode.Chase, 2), (ProbeMode.Idle, 1)], rows.Select(r => (r.Mode, r.Value)));
    }

    [Fact]
    public void NullClearsReferencesAndNullables()
    {
        using var fx = new TemplateFixture();
        fx.Add("P", """{ "name": "P", "components": [{ "type": "TemplateProbe", "Maybe": null, "Step": null, "Label": null }] }""");
        TemplateProbe p = fx.Load("P").Instantiate(fx.World).GetComponent<TemplateProbe>()!;
        // Label starts as an empty string, so its null shows that the JSON null was really
        // written. The cast is there because the field is declared as not nullable.
        Assert.Equal((null, null, null), (p.Maybe, p.Step, (string?)p.Label));
    }

    [Fact]
    public void ARequiredMemberSetLoadsWithTheOptionalOnesLeftOut()
    {
        using var fx = new TemplateFixture();
        // Only the required members are given. The asserts then check that the optional ones keep
        // their defaults: null, an empty string and an empty list.
        fx.Add("P", """{ "name": "P", "components": [{ "type": "RequiredProbe", "Needed": { "ref": "." }, "Need": { "Name": "n" } }] }""");
        SceneObject o = fx.Load("P").Instantiate(fx.World);
        RequiredProbe p = o.GetComponent<RequiredProbe>()!;
        Assert.Same(o, p.Needed);
        Assert.Equal(("n", null, "", 0), (p.Need!.Name, p.Optional, p.Label, p.Numbers.Count));
    }

    [Fact]
    public void MembersNamingMissingResourcesLeaveThemNullAndTheTemplateListsThem()
    {
        using var fx = new TemplateFixture();
        fx.Folder.Write("Art/box.svg", TestAssets.Svg(10, 10));
        // D is the counterpart to C: its sprite exists and its template reference leads back to P
        // itself, so neither may turn up among the missing ones.
        string path = fx.Add("P", """
            { "name": "P", "children": [{ "name": "C", "components": [{ "type": "TemplateProbe",
              "Picture": { "sprite": "Art/gone" }, "Sound": { "clip": "SFX/gone" }, "Bullet": { "template": "~/Gone" } }] },
              { "name": "D", "components": [{ "type": "TemplateProbe", "Picture": { "sprite": "Art/box" }, "Bullet": { "template": "~/P" } }] }] }
            """);

        Template t = fx.Load("P");
        TemplateProbe c = t.Instantiate(fx.World).Find("C")!.GetComponent<TemplateProbe>()!;

        Assert.Equal((null, null, null), (c.Picture, c.Sound, c.Bullet));
        // The faults come in the order the members are written. Sprite and clip names are repeated
        // as given, whereas "~/Gone" is reported with the fixture's prefix in place of the "~".
        Assert.Equal(
            new[]
            {
                $"Template '{path}.json': object 'P/C', member 'TemplateProbe.Picture': names the missing sprite 'Art/gone'",
                $"Template '{path}.json': object 'P/C', member 'TemplateProbe.Sound': names the missing clip 'SFX/gone'",
                $"Template '{path}.json': object 'P/C', member 'TemplateProbe.Bullet': names the template '{fx.Prefix}/Gone', which is missing or does not load",
            },
            t.MissingResources.Select(f => f.ToString()));
    }

    [Fact]
    public void EachInstanceGetsItsOwnListsArraysAndRecords()
    {
        using var fx = new TemplateFixture();
        fx.Add("P", AllKinds.Replace(", \"Picture\": { \"sprite\": \"Art/box\" }, \"Sound\": { \"clip\": \"SFX/beep\" }", ""));
        Template t = fx.Load("P");
        TemplateProbe a = t.Instantiate(fx.World).GetComponent<TemplateProbe>()!;
        TemplateProbe b = t.Instantiate(fx.World).GetComponent<TemplateProbe>()!;

        // Changes a list, an array, a list inside a record and a record inside a list, because a
        // copy that stopped at the top level would still share the last two.
        a.Numbers.Add(99);
        a.Steps[0] = 99;
        a.Step!.Lanes.Add(99);
        a.Plan[0].Delay = 99;

        // The second instance must still show the values from the JSON; a 99 anywhere would mean
        // shared data.
        Assert.Equal(new[] { 1, 2, 3 }, b.Numbers);
        Assert.Equal(0.5f, b.Steps[0]);
        Assert.Equal(new[] { 0, 2 }, b.Step!.Lanes);
        Assert.Equal(1f, b.Plan[0].Delay);
    }

    [Fact]
    public void ObjectKeysSetTransformTagLayerAndActive()
    {
        using var fx = new TemplateFixture();
        // Position has three numbers here, and scale is given once as a single number and once as
        // a pair, to cover the accepted forms.
        fx.Add("Car", """
            {
              "name": "Car", "tag": "Player", "layer": "PlayerBullet", "position": [1, -3.5, 2], "rotation": 90, "scale": 2,
              "children": [{ "name": "Off", "active": false, "scale": [1, 3] }, { "name": "Plain" }]
            }
            """);
        SceneObject parent = fx.World.CreateObject("parent");
        // The parent is moved away from the origin so that local and world position differ.
        parent.LocalPosition = new Vector3(10, 0, 0);

        SceneObject car = fx.Load("Car").Instantiate(fx.World, parent);

        Assert.Same(parent, car.Parent);
        Assert.Equal(("Car", "Player", Layers.Get("PlayerBullet")), (car.Name, car.Tag, car.Layer));
        Assert.Equal(new Vector3(1, -3.5f, 2), car.LocalPosition);
        // The parent's 10 plus the local 1 gives 11, which shows that the JSON position is local
        // to the parent.
        Assert.Equal(new Vector3(11, -3.5f, 2), car.Position);
        // A single scale of 2 applies to x and y and leaves z at 1.
        Assert.Equal((90f, new Vector3(2, 2, 1)), (car.LocalRotation, car.LocalScale));
        SceneObject off = car.Find("Off")!, plain = car.Find("Plain")!;
        Assert.Equal((false, new Vector3(1, 3, 1)), (off.ActiveSelf, off.LocalScale));
        // An object without keys gets the defaults and takes neither tag nor layer from its
        // parent, though Car sets both.
        Assert.Equal(("Untagged", 0, Vector3.Zero, Vector3.One, true), (plain.Tag, plain.Layer, plain.LocalPosition, plain.LocalScale, plain.ActiveInHierarchy));
    }
}
