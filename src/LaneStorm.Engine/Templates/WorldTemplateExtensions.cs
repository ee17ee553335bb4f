using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

public static class WorldTemplateExtensions
{
    /// <summary>Instantiates a template in this world (see <see cref="Template.Instantiate"/>).</summary>
    public static SceneObject Instantiate(this World world, Template template, SceneObject? parent = null) =>
        template.Instantiate(world, parent);

    /// <summary>An instance from the world's pool, reused when one is ready (see <see cref="TemplatePool"/>); destroying its root gives it back.</summary>
    public static SceneObject Take(this World world, Template template, SceneObject? parent = null) =>
        TemplatePool.Of(world).Take(template, parent);

    /// <summary>Loads the template at a resource path and instantiates it; null (and one log line) when it is missing or broken.</summary>
    public static SceneObject? Instantiate(this World world, string templatePath, SceneObject? parent = null) =>
        world.Resources.LoadTemplate(templatePath)?.Instantiate(world, parent);
}
