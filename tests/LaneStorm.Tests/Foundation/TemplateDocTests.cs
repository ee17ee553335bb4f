/*
 * Takes the first JSON example out of the template documentation, saves it as a template in a
 * temporary resource folder, then loads and builds it with the real game types. The assertions
 * compare the built objects with what the documentation promises, so a change to the example, to
 * the components or to the shipped resources it names can fail here.
 */
using LaneStorm.Combat;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Tests.Foundation;

/// <summary>The example of docs/templates.md, loaded over the shipped resources it names.</summary>
public class TemplateDocTests
{
    [Fact]
    public void The_documented_example_loads_and_builds_what_it_says()
    {
        string doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "templates.md"));
        int start = doc.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        string example = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];

        string root = Path.Combine(Path.GetTempPath(), "lanestorm-doc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            foreach (string sub in Directory.GetDirectories(TableFixture.ShippedRoot))
            {
                // Links the shipped folders instead of copying them, so the example finds its
                // sprites and prefabs while its own file goes into a separate Docs folder.
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(sub)), sub);
            }

            Directory.CreateDirectory(Path.Combine(root, "Docs"));
            File.WriteAllText(Path.Combine(root, "Docs", "Car.json"), example);
            // The component types must be registered before loading, since the template refers to
            // them by name.
            TemplateTypes.Register(typeof(CC_Player).Assembly);
            var world = new World(new ResourceLoader(root), seed: 1);

            Template? car = world.Resources.LoadTemplate("Docs/Car", out TemplateFault? fault);
            Assert.True(car != null && fault == null, fault?.ToString());
            Assert.Empty(car.MissingResources);

            SceneObject o = car.BuildDetached(world);
            Assert.Equal(("Car", "Player", 3), (o.Name, o.Tag, car.ObjectCount));
            Assert.NotNull(o.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.True(o.GetComponent<BoxShape>()!.Trigger);
            Assert.Same(o.Find("Launchers"), o.GetComponent<CC_Player>()!.m_Launch_Tar_1);
            Assert.Equal("Prefabs/Bullets/Basic", o.Find("Launchers")!.GetComponent<CC_Launch>()!.m_Bullet_Obj!.Path);
            Assert.Equal(0.2f, o.Find("Shield")!.LocalPosition.Y, 3);
        }
        finally
        {
            // A recursive delete removes the links themselves and leaves the shipped folders they
            // point to.
            Directory.Delete(root, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file, so it does
        // not depend on the depth of the build output.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "LaneStorm.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no LaneStorm.sln above {AppContext.BaseDirectory}");
    }
}
