using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Templates;

/// <summary>Stands for a renderer: reachable through the colour interface.</summary>
public sealed class TemplatePaint : Component, IColored
{
    public ColorF Color { get; set; } = ColorF.White;
}
