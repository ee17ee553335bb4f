using LaneStorm.Engine.Store;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Where the window was and how big, kept in the store from one start to the next. The size is the windowed one
/// even when the window closed in full screen, so leaving full screen later gives it back.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullScreenKey = "window_fullscreen";

    /// <summary>Below this a portrait window shows nothing readable.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    public static readonly WindowPlacement Default = new(540, 960, null, null, false);

    /// <summary>The stored placement, or the default for a first start; a stored position is kept only with both coordinates.</summary>
    public static WindowPlacement Read(PreferenceStore store)
    {
        int w = store.GetInt(WidthKey, Default.Width);
        int h = store.GetInt(HeightKey, Default.Height);
        int x = store.GetInt(XKey, int.MinValue);
        int y = store.GetInt(YKey, int.MinValue);
        bool both = x != int.MinValue && y != int.MinValue;
        return new WindowPlacement(w, h, both ? x : null, both ? y : null, store.GetInt(FullScreenKey, 0) == 1);
    }

    public void Write(PreferenceStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }

        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// Fitted to a display of that size: no larger than it (nor smaller than the minimum, unless the display is),
    /// and placed wholly on it; a window that was on a display no longer there comes back onto this one.
    /// </summary>
    public WindowPlacement ClampTo(int displayWidth, int displayHeight)
    {
        int w = Math.Clamp(Width, Math.Min(MinWidth, displayWidth), displayWidth);
        int h = Math.Clamp(Height, Math.Min(MinHeight, displayHeight), displayHeight);
        int? x = X is int px ? Math.Clamp(px, 0, displayWidth - w) : null;
        int? y = Y is int py ? Math.Clamp(py, 0, displayHeight - h) : null;
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}
