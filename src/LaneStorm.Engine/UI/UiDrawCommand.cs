using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.UI;

/// <summary>
/// One step of drawing the UI, in canvas units. <see cref="Transform"/> maps the element's own space (y up) to the
/// canvas. Texture coordinates run 0..1 from the texture's top left, so a quad's top edge (<c>Local.Max.Y</c>) meets
/// <c>Uv.Min.Y</c>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Sprite? Sprite;
    public ColorF Color;
    public Matrix3x2 Transform;

    /// <summary>The quad in the element's own space.</summary>
    public UiBox Local;

    /// <summary>The part of the texture the quad shows.</summary>
    public UiBox Uv;

    /// <summary>The text whose laid-out lines to draw.</summary>
    public UiText? Text;

    /// <summary>The fan's points: <see cref="UiDrawList.FanPoints"/> from <see cref="First"/>, <see cref="Count"/> of them.</summary>
    public int First;
    public int Count;

    /// <summary>A clip's box on the canvas.</summary>
    public UiBox Clip;
}
