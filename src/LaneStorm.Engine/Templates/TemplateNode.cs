using System.Numerics;

namespace LaneStorm.Engine.Templates;

/// <summary>One object of a template, flattened in depth-first order (a parent always comes before its children).</summary>
internal sealed record TemplateNode(
    string Name,
    bool Active,
    string Tag,
    int Layer,
    Vector3 Position,
    float Rotation,
    Vector3 Scale,
    int Parent,
    ComponentPlan[] Components,
    int FirstComponent,
    int ObjectBase,
    int ComponentBase);
