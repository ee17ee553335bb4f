namespace LaneStorm.Foundation;

/// <summary>An enemy record's <c>blastType</c>: the explosion its destruction shows. A value not named here shows <see cref="Flame"/>.</summary>
public enum BlastKind
{
    None = 0,

    /// <summary>The default explosion.</summary>
    Flame = 1,

    /// <summary>Destroys the ordinary enemies it touches (missiles end with it).</summary>
    Destroying = 2,

    Small = 3,
    Silent = 4,
}
