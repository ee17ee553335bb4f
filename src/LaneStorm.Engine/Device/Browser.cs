using System.ComponentModel;
using System.Diagnostics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;

namespace LaneStorm.Engine.Device;

/// <summary>Opens links in the desktop's browser.</summary>
public static class Browser
{
    /// <summary>Starts the opener; replaced by tests so that no browser opens.</summary>
    internal static Func<ProcessStartInfo, bool> Launch { get; set; } = DefaultLaunch;

    /// <summary>
    /// Opens an absolute http or https link with xdg-open, passed as one argument and never through a shell.
    /// Anything else (empty, relative, file:, javascript:) is refused with a log line. True when the opener started.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenable(url, out Uri? uri))
        {
            if (!string.IsNullOrEmpty(url))
            {
                Log.Write($"Not opening '{url}': only http and https links open.");
            }

            return false;
        }

        if (World.Current is { OpensLinks: false })
        {
            Log.Write($"Not opening '{uri!.AbsoluteUri}': this world opens no links (headless).");
            return false;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        return Launch(start);
    }

    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private static bool DefaultLaunch(ProcessStartInfo start)
    {
        try
        {
            using Process? p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"Could not open '{start.ArgumentList[0]}': {e.Message}");
            return false;
        }
    }
}
