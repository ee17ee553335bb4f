using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Foundation;

public class TemplateLintTests
{
    [Fact]
    public void The_shipped_templates_designs_and_scenes_have_no_faults()
    {
        TemplateTypes.Register(typeof(CC_UIManager).Assembly);
        var world = new World(new ResourceLoader(TableFixture.ShippedRoot), seed: 1);

        IReadOnlyList<ContentIssue> issues = ContentCheck.RunTemplates(world);

        Assert.True(issues.Count == 0, string.Join(Environment.NewLine, issues));
    }
}
