using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component with members a design must set (non-nullable, left null) beside ones it may leave out.</summary>
public sealed class RequiredProbe : Component
{
    public SceneObject Needed = null!;
    public TemplateMarker? Optional;
    public string Label = "";
    public List<int> Numbers = new();
    public ProbeNeed? Need;
}
