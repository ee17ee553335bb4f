namespace LaneStorm.Foundation;

/// <summary>One tutorial step.</summary>
public sealed class NewbieGuideData
{
    /// <summary>Step number from 0.</summary>
    public int step { get; init; }

    /// <summary>0 tap in a run, 1 target, 2 dialogue, 3 dialogue then target.</summary>
    public int guideType { get; init; }

    public int restoreStep { get; init; }

    /// <summary>Screen ids on which the step may begin; 11 stands for the run.</summary>
    public IReadOnlyList<int> uiIds { get; init; } = [];

    /// <summary>0: a screen element; otherwise an enemy, and the index of the highlight shape.</summary>
    public int targetType { get; init; }

    /// <summary>Element paths below the screen; for an enemy step a level id and an enemy id.</summary>
    public IReadOnlyList<string> targetNames { get; init; } = [];

    /// <summary>x and y offset in reference pixels of a 1080 x 1920 screen.</summary>
    public IReadOnlyList<double> targetOffset { get; init; } = [];

    /// <summary>Width and height of the highlight hole; 0 and 0 show no frame.</summary>
    public IReadOnlyList<double> targetScale { get; init; } = [];

    public string infoText { get; init; } = "";

    public double infoPos { get; init; }

    /// <summary>0 click, 1 click and drag, 2 circling.</summary>
    public int animType { get; init; }

    public double animAngle { get; init; }
}
