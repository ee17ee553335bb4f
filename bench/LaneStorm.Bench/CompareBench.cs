/*
 * Checks two sets of rendered pictures against each other and reports where and how strongly they
 * differ. Run pairs the files by name, lets Differ scan each pair of equal size, and adds the
 * returned figures to the totals of the last line. Differ also repaints the optional marked bitmap
 * during the same scan. The result is 0 only if no picture was missing, resized or different.
 */
using SkiaSharp;

namespace LaneStorm.Bench;

/// <summary>
/// Compares two folders of PNGs of the same names pixel by pixel: per picture the pixels that differ at all, those
/// that differ by more than 16 and by more than 64 (of 255, the largest channel), the largest difference, and the
/// total. With a third folder, each differing picture is written there with its differences in red over a dimmed
/// copy of the "after" picture, so they can be found by eye.
/// </summary>
public static class CompareBench
{
    public static int Run(TextWriter output, string before, string after, string? marks = null)
    {
        long differing = 0, over16 = 0, over64 = 0, total = 0;
        int pictures = 0, changed = 0;
        if (marks != null)
        {
            Directory.CreateDirectory(marks);
        }

        // The "before" folder drives the loop, in an ordinal order that keeps the report the same
        // under every culture.
        foreach (string a in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            string b = Path.Combine(after, Path.GetFileName(a));
            if (!File.Exists(b))
            {
                output.WriteLine($"{Path.GetFileName(a)}: missing after");
                // A missing picture counts as changed but not as compared, so the changed count
                // can exceed the compared one.
                changed++;
                continue;
            }

            using SKBitmap x = SKBitmap.Decode(a);
            using SKBitmap y = SKBitmap.Decode(b);
            pictures++;
            if (x.Width != y.Width || x.Height != y.Height)
            {
                output.WriteLine($"{Path.GetFileName(a)}: {x.Width}x{x.Height} before, {y.Width}x{y.Height} after");
                // Pictures of unequal size have no pixel-by-pixel match; they count as compared
                // and changed but add nothing to the pixel totals.
                changed++;
                continue;
            }

            using SKBitmap? marked = marks != null ? y.Copy() : null;
            Difference d = Differ(x, y, marked);
            // Widened before multiplying, so the product is computed as a long.
            total += (long)x.Width * x.Height;
            differing += d.Count;
            over16 += d.Over16;
            over64 += d.Over64;
            // Box holds real coordinates only when at least one pixel differs, so it is read only
            // inside this branch.
            if (d.Count > 0)
            {
                changed++;
                output.WriteLine($"{Path.GetFileName(a)}: {d.Count} of {x.Width * x.Height} pixels differ ({d.Over16} by more than 16, {d.Over64} by more than 64), by up to {d.Worst}, within x {d.Box.Left}-{d.Box.Right}, y {d.Box.Top}-{d.Box.Bottom}");
                if (marked != null)
                {
                    using SKData png = marked.Encode(SKEncodedImageFormat.Png, 100);
                    File.WriteAllBytes(Path.Combine(marks!, Path.GetFileName(a)), png.ToArray());
                }
            }
        }

        output.WriteLine($"{pictures} pictures compared, {changed} differ; {differing} of {total} pixels differ, {over16} by more than 16, {over64} by more than 64");
        return changed == 0 ? 0 : 1;
    }

    /// <summary>
    /// The edges of Box are the outermost differing pixels themselves, so Right and Bottom are
    /// inclusive.
    /// </summary>
    private readonly record struct Difference(long Count, long Over16, long Over64, int Worst, SKRectI Box);

    private static Difference Differ(SKBitmap x, SKBitmap y, SKBitmap? marked)
    {
        long n = 0, over16 = 0, over64 = 0;
        int worst = 0;
        // Inverted start values, so the first differing pixel sets all four edges.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int row = 0; row < x.Height; row++)
        {
            for (int col = 0; col < x.Width; col++)
            {
                SKColor p = x.GetPixel(col, row), q = y.GetPixel(col, row);
                // The largest channel difference decides: (10, 20, 30) against (10, 40, 25) with
                // equal alpha gives 20, which counts in over16 but not in over64.
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)),
                    Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (marked != null)
                {
                    // Small differences come out yellow and turn red as they grow: 20 gives green
                    // 255 - 80 = 175, and 64 or more gives pure red.
                    marked.SetPixel(col, row, d > 0
                        ? new SKColor(255, (byte)(255 - Math.Min(255, d * 4)), 0)
                        : new SKColor((byte)(q.Red / 3), (byte)(q.Green / 3), (byte)(q.Blue / 3)));
                }

                if (d > 0)
                {
                    n++;
                    over16 += d > 16 ? 1 : 0;
                    over64 += d > 64 ? 1 : 0;
                    worst = Math.Max(worst, d);
                    left = Math.Min(left, col);
                    right = Math.Max(right, col);
                    top = Math.Min(top, row);
                    bottom = Math.Max(bottom, row);
                }
            }
        }

        return new Difference(n, over16, over64, worst, new SKRectI(left, top, right, bottom));
    }
}
