namespace LaneStorm.Engine.Tests.Host;

/// <summary>Code that runs instantiations over <see cref="WarmupPoint"/> (a list, its enumerator, its indexer through an interface, a span) and an interface's member.</summary>
public static class WarmupCalls
{
    public static float Run()
    {
        var points = new List<WarmupPoint>();
        for (int i = 0; i < 3; i++)
        {
            points.Add(new WarmupPoint(i, 2 * i));
        }

        float sum = 0;
        foreach (WarmupPoint p in points)
        {
            sum += p.X;
        }

        IReadOnlyList<WarmupPoint> view = points;
        sum += view[1].Y;
        Span<WarmupPoint> span = points.ToArray().AsSpan();
        sum += span[2].Y;
        IWarmupShape shape = new WarmupSquare();
        return sum + shape.Area(2);
    }
}
