namespace LaneStorm.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over the next step: velocity gains force / mass × step.</summary>
    Force,

    /// <summary>A push taken at once on the next step: velocity gains impulse / mass.</summary>
    Impulse,
}
