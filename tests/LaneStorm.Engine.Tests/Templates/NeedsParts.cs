using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>A component that needs a template and an image named by its design.</summary>
public sealed class NeedsParts : Component
{
    public Template Part = null!;
    public Sprite Picture = null!;
}
