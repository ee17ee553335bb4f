using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class TemplateErrorTests
{
    private static string Probe(string members) =>
        $$"""{ "name": "R", "children": [{ "name": "C", "components": [{ "type": "TemplateProbe", {{members}} }] }] }""";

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
        { Probe("\"Target\": \"C\""), "R/C", "TemplateProbe.Target", "expected { \"ref\": \"path\" }" },
        { Probe("\"Target\": { \"ref\": 1 }"), "R/C", "TemplateProbe.Target", "expected { \"ref\": \"path\" }" },
        { Probe("\"Mark\": { \"ref\": \"C\" }"), "R/C", "TemplateProbe.Mark", "'R/C' has no TemplateMarker component" },
        { Probe("\"Bullet\": { \"sprite\": \"x\" }"), "R/C", "TemplateProbe.Bullet", "expected { \"template\": \"path\" }" },
        { Probe("\"Picture\": { \"sprite\": \"x\", \"clip\": \"y\" }"), "R/C", "TemplateProbe.Picture", "expected { \"sprite\": \"path\" }" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }]"), "R/C", "TemplateProbe.Rows", "no entry for Chase" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Mode\": 0 }, { \"Mode\": \"Chase\" }]"), "R/C", "TemplateProbe.Rows[1].Mode", "Idle is given twice (entries 0 and 1)" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Value\": 1 }]"), "R/C", "TemplateProbe.Rows[1].Mode", "every entry names its Mode" },
        { Probe("\"Rows\": [{ \"Mode\": \"Idle\" }, { \"Mode\": \"Chase\" }, { \"Mode\": \"Flee\" }]"), "R/C", "TemplateProbe.Rows[2].Mode", "\"Flee\" is no ProbeMode key" },
        { Probe("\"Rows\": [{ \"Mode\": 7 }]"), "R/C", "TemplateProbe.Rows[0].Mode", "7 is no ProbeMode key" },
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
        fx.Add("Ok", """{ "name": "Ok" }""");
        string path = fx.Add("Bad", json);

        Assert.Null(fx.Loader.LoadTemplate(path));
        Assert.Null(fx.Loader.LoadTemplate(path));

        string line = fx.Log.Lines.Single(l => l.Contains($"'{path}.json'", StringComparison.Ordinal));
        Assert.Contains($"object '{obj}'", line);
        Assert.Contains($"member '{member}'", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void TemplatesIncludingEachOtherBothFailWithALineEach()
    {
        using var fx = new TemplateFixture();
        string a = fx.Add("A", """{ "name": "A", "children": [{ "template": "~/B" }] }""");
        string b = fx.Add("B", """{ "name": "B", "children": [{ "template": "~/A" }] }""");

        Assert.Null(fx.Loader.LoadTemplate(a));
        Assert.Null(fx.Loader.LoadTemplate(b));

        Assert.Equal(2, fx.Log.Lines.Count);
        Assert.Contains(fx.Log.Lines, l => l.Contains($"'{b}.json'") && l.Contains("nested template") && l.Contains("includes itself"));
        Assert.Contains(fx.Log.Lines, l => l.Contains($"'{a}.json'") && l.Contains("could not be loaded"));
    }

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
        Assert.Null(fx.World.Instantiate(path));

        Assert.Single(fx.Log.Lines);
        Assert.Contains(path, fx.Log.Lines[0]);
    }

    [Fact]
    public void ASetterThatThrowsIsReportedAndTheInstanceIsStillMade()
    {
        using var fx = new TemplateFixture();
        fx.Add("P", """{ "name": "P", "components": [{ "type": "TemplateProbe", "Fragile": -1, "Count": 2 }] }""");

        SceneObject o = fx.Load("P").Instantiate(fx.World);

        Assert.Equal(2, o.GetComponent<TemplateProbe>()!.Count);
        Assert.Equal(new[] { "awake", "enable" }, o.GetComponent<TemplateProbe>()!.Calls);
        Assert.Single(fx.World.Errors);
        Assert.Contains("Fragile", fx.World.Errors[0]);
    }
}
