namespace LaneStorm.Engine.Rendering;

/// <summary>A named frame animation: sprites shown one after another at a fixed rate.</summary>
public sealed class SpriteClip
{
    public string Name { get; set; } = "";

    public List<Sprite> Frames { get; set; } = new();

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; set; } = 12f;

    /// <summary>Whether playing the clip by name alone repeats it.</summary>
    public bool Loop { get; set; } = true;

    public float Duration => Frames.Count == 0 || FrameRate <= 0f ? 0f : Frames.Count / FrameRate;
}
