namespace LaneStorm.Chaos;

/// <summary>What a save has reached: none of it may ever go back.</summary>
public readonly record struct Progress(int LevelReached, int CarsOwned, int SignIns)
{
    /// <summary>The parts of this that are below <paramref name="before"/>, as words; empty when nothing went back.</summary>
    public IEnumerable<string> LostSince(Progress before)
    {
        if (LevelReached < before.LevelReached)
        {
            yield return $"level {before.LevelReached} -> {LevelReached}";
        }

        if (CarsOwned < before.CarsOwned)
        {
            yield return $"cars {before.CarsOwned} -> {CarsOwned}";
        }

        if (SignIns < before.SignIns)
        {
            yield return $"sign-ins {before.SignIns} -> {SignIns}";
        }
    }

    public override string ToString() => $"level {LevelReached}, cars {CarsOwned}, sign-ins {SignIns}";
}
