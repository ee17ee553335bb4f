/*
 * Pins down what happens when a template is wrong: LoadTemplate returns null for most faults, and
 * the fault names the file, the object's path, the member and the problem. A plain load writes
 * that fault to the log once, while the overload with an out parameter hands it to the caller and
 * logs nothing. Some faults leave the naming template usable, so it is returned together with a
 * fault. The tests write small templates through TemplateFixture, where "~/" stands for the
 * fixture's own prefix, and then read its log or the fault.
 */
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateErrorTests
{
    /// <summary>
    /// One test compares the whole fault, so this text must match the loader's message to the
    /// letter.
    /// </summary>
    private const string RequiredProblem = "required but not set (a member that may stay unset is declared nullable)";

    /// <summary>
    /// Puts a RequiredProbe on a child, so the expected object path is R/C. The members follow the
    /// type directly and must bring their own leading comma; an empty string gives a component with
    /// nothing but its type. The two dollar signs make single braces plain JSON and double braces
    /// the inserted part.
    /// </summary>
    private static string Needs(string members) =>
        $$"""{ "name": "R", "children": [{ "name": "C", "components": [{ "type": "RequiredProbe"{{members}} }] }] }""";

    /// <summary>
    /// Here the comma is already in the text, so the members may not be empty and start without
    /// one.
    /// </summary>
    private static string Probe(string members) =>
        $$"""{ "name": "R", "children": [{ "name": "C", "components": [{ "type": "TemplateProbe", {{members}} }] }] }""";

    /// <summary>
    /// Each row is the JSON, the object path, the member path and a piece of the message. Member
    /// paths follow the nesting, as in Plan[0].Delay. References are resolved from the template's
    /// root: "C" written on C itself finds R/C, and "R" finds nothing. 1e39 lies beyond the largest
    /// float, about 3.4e38, and 1e400 beyond the largest double. The mode "1" is refused although
    /// Enum.Parse would take it. Rows wants one entry each for Idle and Chase; the number 0 is Idle
    /// again, hence the duplicate, and Flee is no key.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """{ "name": "R", "components": [{ "type": "Nope" }] }""", "R", "type", "unknown component type 'Nope'" },
        { """{ "name": "R", "components": [{ "Count": 1 }] }""", "R", "components", "needs a \"type\"" },
        { """{ "name": "R", "components": [1] }""", "R", "components", "must be a JSON object" },
        { Probe("\"Nope\": 1"), "R/C", "TemplateProbe.Nope", "no public field or settable property" },
        { Probe("\"ReadOnly\": 1"), "R/C", "TemplateProbe.ReadOnly", "no public field or settable property" },
        { Probe("\"Fixed\": 1"), "R/C", "TemplateProbe.Fixed", "no public field or settable property" },
        { Probe("\"Count\": \"3\""), "R/C", "TemplateProbe.Count", "expected a whole number" },
        { Probe("\"Count\": 1.5"), "R/C", "TemplateProbe.Count", "expected a whole number" },
        { Probe("\"Count\": null"), "R/C", "TemplateProbe.Count", "null is not a Int32" },
        { Probe("\"Small\": 300"), "R/C", "TemplateProbe.Small", "out of range" },
        { Probe("\"Speed\": true"), "R/C", "TemplateProbe.Speed", "expected a number" },
        { Probe("\"Speed\": 1e39"), "R/C", "TemplateProbe.Speed", "within the range of a float" },
        { Probe("\"Weight\": 1e400"), "R/C", "TemplateProbe.Weight", "within the range of a double" },
        { """{ "name": "R", "rotation": 1e400 }""", "R", "rotation", "within the range of a float" },
        { Probe("\"Offset\": [1, 2, 3]"), "R/C", "TemplateProbe.Offset", "expected [x, y]" },
        { Probe("\"Spot\": [1]"), "R/C", "TemplateProbe.Spot", "expected [x, y] or [x, y, z]" },
        { Probe("\"Tint\": \"red\""), "R/C", "TemplateProbe.Tint", "expected a colour" },
        { Probe("\"Tint\": \"FF0000\""), "R/C", "TemplateProbe.Tint", "expected a colour" },
        { Probe("\"Mode\": \"Nope\""), "R/C", "TemplateProbe.Mode", "ProbeMode name" },
        { Probe("\"Mode\": \"1\""), "R/C", "TemplateProbe.Mode", "ProbeMode name" },
        { Probe("\"Numbers\": [1, \"x\"]"), "R/C", "TemplateProbe.Numbers[1]", "expected a whole number" },
        { Probe("\"Numbers\": 1"), "R/C", "TemplateProbe.Numbers", "expected an array" },
        { Probe("\"Step\": { \"Nope\": 1 }"), "R/C", "TemplateProbe.Step.Nope", "ProbeStep has no public field" },
        { Probe("\"Plan\": [{ \"Delay\": \"x\" }]"), "R/C", "TemplateProbe.Plan[0].Delay", "expected a number" },
        { Probe("\"Target\": { \"ref\": \"Missing\" }"), "R/C", "TemplateProbe.Target", "no object 'Missing'" },
        { Probe("\"Target\": { \"ref\": \"R\" }"), "R/C", "TemplateProbe.Target", "no object 'R'" },
        { Probe("\"Target\": 3"), "R/C", "TemplateProbe.Target", "expected a path or { \"ref\": \"path\" }" },
        { Probe("\"Target\": { \"ref\": 1 }"), "R/C", "TemplateProbe.Target", "expected a path or { \"ref\": \"path\" }" },
        { Probe("\"Mark\": { \"ref\": \"C\" }"), "R/C", "TemplateProbe.Mark", "'R/C' has no TemplateMarker component" },
        { Probe("\"Bullet\": { \"sprite\": \"x\" }"), "R/C", "TemplateProbe.Bullet", "expected a path or { \"template\": \"path\" }" },
        { Probe("\"Picture\": { \"sprite\": \"x\", \"clip\": \"y\" }"), "R/C", "TemplateProbe.Picture", "expected a path or { \"sprite\": \"path\" }" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }]"), "R/C", "TemplateProbe.Rows", "no entry for Chase" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Mode\": 0 }, { \"Mode\": \"Chase\" }]"), "R/C", "TemplateProbe.Rows[1].Mode", "Idle is given twice (entries 0 and 1)" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Value\": 1 }]"), "R/C", "TemplateProbe.Rows[1].Mode", "every entry names its Mode" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Mode\": \"Chase\" }, { \"Mode\": \"Flee\" }]"), "R/C", "TemplateProbe.Rows[2].Mode", "\"Flee\" is no ProbeMode key" },
        { Probe("\"Rows\": [{ \"Mode\": 7 }]"), "R/C", "TemplateProbe.Rows[0].Mode", "7 is no ProbeMode key" },
        { Needs(""), "R/C", "RequiredProbe.Needed", "required but not set" },
        { Needs(", \"Needed\": null, \"Label\": \"x\""), "R/C", "RequiredProbe.Needed", "required but not set" },
        { Needs(", \"Needed\": { \"ref\": \".\" }, \"Need\": { \"Count\": 1 }"), "R/C", "RequiredProbe.Need.Name", "required but not set" },
        { Needs(", \"Needed\": { \"ref\": \".\" }, \"Need\": { \"Name\": null }"), "R/C", "RequiredProbe.Need.Name", "required but not set" },
        { """{ "name": "R", "components": [{ "type": "NeedsParts", "Part": { "template": "~/Ok" }, "Picture": { "sprite": "Art/gone" } }] }""", "R", "NeedsParts.Picture", "names the missing sprite 'Art/gone'" },
        { """{ "children": [] }""", "(root)", "name", "needs a name" },
        { """{ "name": "R", "children": [{ "name": "a/b" }] }""", "R", "name", "not a usable object name" },
        { """{ "name": "R", "colour": 1 }""", "R", "colour", "unknown key" },
        { """{ "name": "R", "position": [1] }""", "R", "position", "expected [x, y] or [x, y, z]" },
        { """{ "name": "R", "active": 1 }""", "R", "active", "expected true or false" },
        { """{ "name": "R", "children": {} }""", "R", "children", "expected an array" },
        { """{ "name": "R", "children": [{ "name": "C", "tag": "a", "tag": "b" }] }""", "R", "tag", "key given twice" },
        { """{ "name": "R", "children": [{ "template": "~/Ok", "tag": "x" }] }""", "R", "tag", "a nested template entry takes only" },
        { """{ "name": "R", "children": [{ "template": "~/Gone" }] }""", "R", "template", "nested template" },
        { """{ "name": "R", "children": [{ "template": "~/Bad" }] }""", "R", "template", "includes itself" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyTemplateFailsToLoadWithOneLineNamingFileObjectAndMember(string json, string obj, string member, string problem)
    {
        using var fx = new TemplateFixture();
        // A sound template for the rows that refer to "~/Ok", so that only the intended fault is
        // left in them.
        fx.Add("Ok", """{ "name": "Ok" }""");
        string path = fx.Add("Bad", json);

        Assert.Null(fx.Loader.LoadTemplate(path));
        // The second load must fail as well, but without a second line.
        Assert.Null(fx.Loader.LoadTemplate(path));

        // Single throws if no line or more than one names this file, which is what proves the
        // fault was logged once over both loads. Only lines with this file's name are counted.
        string line = fx.Log.Lines.Single(l => l.Contains($"'{path}.json'", StringComparison.Ordinal));
        Assert.Contains($"object '{obj}'", line);
        Assert.Contains($"member '{member}'", line);
        Assert.Contains(problem, line);
    }

    /// <summary>
    /// Loading A goes on to B, and B asks for A again while A is still being loaded. The circle
    /// closes in B, so B's file gets the line, with A as the template that includes itself.
    /// </summary>
    [Fact]
    public void TemplatesIncludingEachOtherBothFailWithOneLineWhereTheCircleCloses()
    {
        using var fx = new TemplateFixture();
        string a = fx.Add("A", """{ "name": "A", "children": [{ "template": "~/B" }] }""");
        string b = fx.Add("B", """{ "name": "B", "children": [{ "template": "~/A" }] }""");

        Assert.Null(fx.Loader.LoadTemplate(a));
        // B already failed during the load of A, so asking for it directly adds no line.
        Assert.Null(fx.Loader.LoadTemplate(b));

        string line = Assert.Single(fx.Log.Lines);
        Assert.Contains($"'{b}.json'", line);
        Assert.Contains($"nested template '{a}' includes itself", line);
    }

    [Fact]
    public void AFaultInANestedTemplateIsReportedOnceAsThatFilesFault()
    {
        using var fx = new TemplateFixture();
        string inner = fx.Add("Inner", """{ "name": "Inner", "children": [{ "name": "C", "components": [{ "type": "RequiredProbe" }] }] }""");
        fx.Add("Middle", """{ "name": "Middle", "children": [{ "template": "~/Inner" }] }""");
        // Three levels deep, the fault must still name the innermost file, with a path that starts
        // at that file's own root: Inner/C and not Outer/Middle/Inner/C.
        string outer = fx.Add("Outer", """{ "name": "Outer", "children": [{ "template": "~/Middle" }] }""");

        // The caller that takes the fault reports it; the loader writes nothing.
        Assert.Null(fx.Loader.LoadTemplate(outer, out TemplateFault? fault));
        Assert.Empty(fx.Log.Lines);
        // The expected fault is a separate object, so this compares the four parts by value.
        Assert.Equal(new TemplateFault(inner + ".json", "Inner/C", "RequiredProbe.Needed", RequiredProblem), fault);
        Assert.Equal($"Template '{inner}.json': object 'Inner/C', member 'RequiredProbe.Needed': {RequiredProblem}", fault!.ToString());

        // Asked again, it gives the same fault and still logs nothing; the plain load of a part logs nothing new either.
        Assert.Null(fx.Loader.LoadTemplate(outer, out TemplateFault? again));
        // The same object comes back, so the result of the failed load is kept and not worked out
        // again.
        Assert.Same(fault, again);
        // This is the plain overload, which would normally log; it stays silent because the fault
        // has already been handed to a caller.
        Assert.Null(fx.Loader.LoadTemplate(inner));
        Assert.Empty(fx.Log.Lines);
    }

    /// <summary>
    /// A template named by a member is treated differently from one nested under "children": its
    /// fault does not stop the outer template from loading.
    /// </summary>
    [Fact]
    public void AFaultInATemplateNamedByAMemberIsHandedOverThoughTheNamingTemplateLoads()
    {
        using var fx = new TemplateFixture();
        string bullet = fx.Add("Bullet", """{ "name": "Bullet", "components": [{ "type": "RequiredProbe" }] }""");
        string gun = fx.Add("Gun", """{ "name": "Gun", "components": [{ "type": "TemplateProbe", "Bullet": { "template": "~/Bullet" } }] }""");

        // A returned template does not mean there is no fault, so callers of this overload have to
        // look at both.
        Assert.NotNull(fx.Loader.LoadTemplate(gun, out TemplateFault? fault));
        // The fault belongs to Bullet's file, where the mistake is, and not to Gun's, which only
        // refers to it.
        Assert.Equal((bullet + ".json", "RequiredProbe.Needed"), (fault!.File, fault.Member));
        Assert.Empty(fx.Log.Lines);
    }

    /// <summary>
    /// Part is declared non-nullable, so a missing template there is a fault. It is reported
    /// against Gun, the file that names it, because there is no other file to blame. The load still
    /// succeeds, unlike the one with a missing sprite for Picture among the rows of Faults.
    /// </summary>
    [Fact]
    public void ANeededTemplateThatIsMissingIsTheNamingTemplatesFaultThoughItLoads()
    {
        using var fx = new TemplateFixture();
        // The image exists, so Part is the only member left at fault.
        fx.Folder.Write("Art/box.svg", Resources.TestAssets.Svg(10, 10));
        string gun = fx.Add("Gun", """{ "name": "Gun", "components": [{ "type": "NeedsParts", "Part": { "template": "~/Gone" }, "Picture": { "sprite": "Art/box" } }] }""");

        Assert.NotNull(fx.Loader.LoadTemplate(gun, out TemplateFault? fault));
        Assert.Equal($"Template '{gun}.json': object 'Gun', member 'NeedsParts.Part': needs the template '{fx.Prefix}/Gone', which is missing", fault!.ToString());
    }

    /// <summary>
    /// With no file there is no object or member to name; the message gives the folder searched
    /// instead, which helps when the root is set wrongly.
    /// </summary>
    [Fact]
    public void AMissingTemplateAskedForItsFaultGivesOneNamingTheFolder()
    {
        using var fx = new TemplateFixture();
        Assert.Null(fx.Loader.LoadTemplate(fx.Prefix + "/Nowhere", out TemplateFault? fault));
        Assert.Equal($"Template '{fx.Prefix}/Nowhere.json' is missing under {fx.Loader.Root}", fault!.ToString());
    }

    /// <summary>
    /// The texts are JSON that breaks off, valid JSON that is an array and not an object, and
    /// nothing at all. Each must end in one line naming the file, not in an exception from the
    /// parser.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"R\", ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void TextThatIsNotATemplateObjectFailsWithOneLine(string json)
    {
        using var fx = new TemplateFixture();
        string path = fx.Add("Bad", json);

        Assert.Null(fx.Loader.LoadTemplate(path));
        Assert.Single(fx.Log.Lines);
        Assert.Contains($"'{path}.json'", fx.Log.Lines[0]);
    }

    [Fact]
    public void AMissingTemplateYieldsNullAndOneLineHoweverOftenAsked()
    {
        using var fx = new TemplateFixture();
        string path = fx.Prefix + "/Nowhere";

        Assert.Null(fx.Loader.LoadTemplate(path));
        // Instantiating by path meets the same missing template, returns null as well and adds no
        // line, so the two ways in share one record of what was reported.
        Assert.Null(fx.World.Instantiate(path));

        Assert.Single(fx.Log.Lines);
        Assert.Contains(path, fx.Log.Lines[0]);
    }

    /// <summary>
    /// The value -1 is a proper number for the loader, so the template loads; the setter's
    /// exception appears only when an instance is made, and is collected in the world's errors.
    /// </summary>
    [Fact]
    public void ASetterThatThrowsIsReportedAndTheInstanceIsStillMade()
    {
        using var fx = new TemplateFixture();
        fx.Add("P", """{ "name": "P", "components": [{ "type": "TemplateProbe", "Fragile": -1, "Count": 2 }] }""");

        SceneObject o = fx.Load("P").Instantiate(fx.World);

        // Count comes after Fragile in the JSON, so its value shows that the members following the
        // failed one are still set.
        Assert.Equal(2, o.GetComponent<TemplateProbe>()!.Count);
        // The component also goes through its usual start, awake and then enable, despite the
        // error.
        Assert.Equal(new[] { "awake", "enable" }, o.GetComponent<TemplateProbe>()!.Calls);
        Assert.Single(fx.World.Errors);
        // The error names the member, so the faulty value can be found in the template.
        Assert.Contains("Fragile", fx.World.Errors[0]);
    }
}
