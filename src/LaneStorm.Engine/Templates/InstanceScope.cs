using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// What a value sees while one instance is built: all its objects and components in template order, and the
/// offsets of the (possibly nested) template whose member is being set.
/// </summary>
internal readonly record struct InstanceScope(SceneObject[] Objects, Component[] Components, int ObjectBase, int ComponentBase);
