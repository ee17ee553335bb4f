using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Tweens;

/// <summary>A component with a tint and a size, as images and panels have.</summary>
internal sealed class Tinted : Component, IColored, ISized
{
    public ColorF Color { get; set; } = ColorF.White;

    public Vector2 Size { get; set; } = new(100, 50);
}
