using SkiaSharp;

namespace LaneStorm.Bench;

/// <summary>
/// Compares two folders of PNGs of the same names pixel by pixel: per picture the pixels that differ at all and
/// the largest difference of a channel (0-255), and the total.
/// </summary>
public static class CompareBench
{
    public static int Run(TextWriter output, string before, string after)
    {
        long differing = 0, total = 0;
        int pictures = 0, changed = 0;
        foreach (string a in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            string b = Path.Combine(after, Path.GetFileName(a));
            if (!File.Exists(b))
            {
                output.WriteLine($"{Path.GetFileName(a)}: missing after");
                changed++;
                continue;
            }

            using SKBitmap x = SKBitmap.Decode(a);
            using SKBitmap y = SKBitmap.Decode(b);
            pictures++;
            if (x.Width != y.Width || x.Height != y.Height)
            {
                output.WriteLine($"{Path.GetFileName(a)}: {x.Width}x{x.Height} before, {y.Width}x{y.Height} after");
                changed++;
                continue;
            }

            (long n, int worst, SKRectI box) = Differ(x, y);
            total += (long)x.Width * x.Height;
            differing += n;
            if (n > 0)
            {
                changed++;
                output.WriteLine($"{Path.GetFileName(a)}: {n} of {x.Width * x.Height} pixels differ, by up to {worst}, within x {box.Left}-{box.Right}, y {box.Top}-{box.Bottom}");
            }
        }

        output.WriteLine($"{pictures} pictures compared, {changed} differ; {differing} of {total} pixels differ");
        return changed == 0 ? 0 : 1;
    }

    private static (long Count, int Worst, SKRectI Box) Differ(SKBitmap x, SKBitmap y)
    {
        long n = 0;
        int worst = 0;
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int row = 0; row < x.Height; row++)
        {
            for (int col = 0; col < x.Width; col++)
            {
                SKColor p = x.GetPixel(col, row), q = y.GetPixel(col, row);
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)),
                    Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (d > 0)
                {
                    n++;
                    worst = Math.Max(worst, d);
                    left = Math.Min(left, col);
                    right = Math.Max(right, col);
                    top = Math.Min(top, row);
                    bottom = Math.Max(bottom, row);
                }
            }
        }

        return (n, worst, new SKRectI(left, top, right, bottom));
    }
}
