using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>One instance a <see cref="TemplatePool"/> made: its objects and components in template order, kept for reuse.</summary>
internal sealed class PooledInstance
{
    public PooledInstance(TemplatePool pool, Template template, SceneObject[] objects, Component[] components)
    {
        Pool = pool;
        Template = template;
        Objects = objects;
        Components = components;
        Kept = template.RefillCount == 0 ? Array.Empty<object?>() : new object?[template.RefillCount];
    }

    public TemplatePool Pool { get; }

    public Template Template { get; }

    public SceneObject[] Objects { get; }

    public Component[] Components { get; }

    /// <summary>The lists and arrays its members were given, held while it is reset so they can be refilled.</summary>
    public object?[] Kept { get; }

    public SceneObject Root => Objects[0];

    /// <summary>When it went back: it is handed out again only after a frame and a physics step (see <see cref="TemplatePool"/>).</summary>
    public long ReturnedFrame { get; set; }

    public long ReturnedStep { get; set; }

    /// <summary>Called by the root's destroy; false when the instance cannot go back and is destroyed for good.</summary>
    public bool TryReturn() => Pool.Return(this);
}
