namespace LaneStorm.Tools;

/// <summary>
/// The pilot's choice of where the car should be across the road. Each candidate x (the lanes and where the car
/// is) is scored: hazards in the car's way or on its path cost much, the sooner they would reach the car the more;
/// an enemy in line that is still far off in time is worth a little (the car fires straight ahead), and so is a
/// pickup ahead; moving costs a little, and the last choice keeps a bonus so the car does not dither between equal
/// lanes. The things are given afresh every frame.
/// </summary>
public sealed class PilotBrain
{
    /// <summary>Half the car's width and length, and the room the pilot keeps beside a hazard.</summary>
    public const float CarHalfWidth = 0.45f;
    public const float CarHalfLength = 0.9f;
    public const float SideRoom = 0.2f;

    /// <summary>Seconds before it would reach the car below which an enemy not yet destroyed is dodged rather than fought.</summary>
    public const float DodgeTime = 1.2f;

    /// <summary>Seconds before it would reach the car's row below which a hazard blocks the way across.</summary>
    public const float CrossTime = 0.45f;

    private readonly List<PilotThing> _things = new(256);
    private readonly float[] _lanes;
    private float _chosen = float.NaN;

    public PilotBrain(float[] lanes, float minX, float maxX)
    {
        _lanes = lanes;
        MinX = minX;
        MaxX = maxX;
    }

    public float MinX { get; }

    public float MaxX { get; }

    public void Clear() => _things.Clear();

    public void Add(in PilotThing thing) => _things.Add(thing);

    /// <summary>The best x for a car at (carX, carY) among the lanes and the car's own x.</summary>
    public float ChooseX(float carX, float carY)
    {
        // All candidates are scored in one pass over the things (thousands in a crowd); each candidate's sum is
        // taken in the same order as scoring it alone would.
        int n = _lanes.Length + 1;
        Span<float> xs = n <= 16 ? stackalloc float[n] : new float[n];
        Span<float> scores = n <= 16 ? stackalloc float[n] : new float[n];
        xs[0] = Math.Clamp(carX, MinX, MaxX);
        for (int i = 0; i < _lanes.Length; i++)
        {
            xs[i + 1] = Math.Clamp(_lanes[i], MinX, MaxX);
        }

        ScoreAll(xs, scores, carX, carY);
        float best = xs[0];
        float bestScore = scores[0];
        for (int i = 1; i < n; i++)
        {
            if (scores[i] > bestScore)
            {
                best = xs[i];
                bestScore = scores[i];
            }
        }

        _chosen = best;
        return best;
    }

    /// <summary>How good it is to be at x, coming from carX, with the car's centre at carY.</summary>
    public float Score(float x, float carX, float carY)
    {
        Span<float> xs = [x];
        Span<float> scores = stackalloc float[1];
        ScoreAll(xs, scores, carX, carY);
        return scores[0];
    }

    private void ScoreAll(ReadOnlySpan<float> xs, Span<float> scores, float carX, float carY)
    {
        for (int c = 0; c < xs.Length; c++)
        {
            float x = xs[c];
            float score = -0.3f * MathF.Abs(x - carX);
            if (MathF.Abs(x - _chosen) < 0.05f)
            {
                score += 1.5f;
            }

            scores[c] = score;
        }

        float nose = carY + CarHalfLength;
        foreach (PilotThing t in _things)
        {
            float gap = MathF.Max(0, t.Y - t.HalfHeight - nose);
            float soon = gap / MathF.Max(t.Speed, 0.5f);
            bool passed = t.Y + t.HalfHeight < carY - CarHalfLength;
            switch (t.Kind)
            {
                case PilotThingKind.Pickup:
                    if (t.Y > carY - CarHalfLength && t.Y < carY + 6)
                    {
                        for (int c = 0; c < xs.Length; c++)
                        {
                            if (MathF.Abs(t.X - xs[c]) < CarHalfWidth + t.HalfWidth)
                            {
                                scores[c] += 5 / (1 + (0.3f * gap));
                            }
                        }
                    }

                    break;
                case PilotThingKind.Target when soon >= DodgeTime:
                    for (int c = 0; c < xs.Length; c++)
                    {
                        if (MathF.Abs(t.X - xs[c]) < t.HalfWidth + 0.3f)
                        {
                            scores[c] += 8 / (1 + (0.15f * gap));
                        }
                    }

                    break;
                default:
                    if (!passed)
                    {
                        for (int c = 0; c < xs.Length; c++)
                        {
                            float x = xs[c];
                            scores[c] -= HazardCost(t, x, MathF.Min(x, carX), MathF.Max(x, carX), soon);
                        }
                    }

                    break;
            }
        }
    }

    /// <summary>The cost of a hazard that would reach the car's row in <paramref name="soon"/> seconds.</summary>
    private static float HazardCost(in PilotThing t, float x, float lo, float hi, float soon)
    {
        float reach = t.HalfWidth + CarHalfWidth + SideRoom;
        if (MathF.Abs(t.X - x) < reach)
        {
            return 100 / (1 + (2 * soon));
        }

        // On the way across: only what is about to reach the car's row blocks the path.
        bool onPath = t.X + reach > lo && t.X - reach < hi;
        return onPath && soon < CrossTime ? 40 / (1 + (2 * soon)) : 0;
    }
}
