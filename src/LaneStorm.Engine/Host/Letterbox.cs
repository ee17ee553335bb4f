namespace LaneStorm.Engine.Host;

/// <summary>Fits the game's portrait canvas into a window of any shape, centred, with bars on the long sides.</summary>
public static class Letterbox
{
    public const int AspectWidth = 9;

    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle centred in the window (at least 1×1).</summary>
    public static CanvasRect Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth);
        int wh = Math.Max(1, windowHeight);
        int w, h;
        if ((long)ww * AspectHeight > (long)wh * AspectWidth)
        {
            h = wh;
            w = (int)Math.Round(wh * (double)AspectWidth / AspectHeight);
        }
        else
        {
            w = ww;
            h = (int)Math.Round(ww * (double)AspectHeight / AspectWidth);
        }

        w = Math.Clamp(w, 1, ww);
        h = Math.Clamp(h, 1, wh);
        return new CanvasRect((ww - w) / 2, (wh - h) / 2, w, h);
    }
}
