namespace LaneStorm.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured (or, without a sprite, plain) rectangle.</summary>
    Quad,

    /// <summary>A textured fan of points (radial fills).</summary>
    Fan,

    /// <summary>The laid-out lines of a text.</summary>
    Text,

    /// <summary>From here on, draw only inside <see cref="UiDrawCommand.Clip"/> (already cut by outer clips).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}
