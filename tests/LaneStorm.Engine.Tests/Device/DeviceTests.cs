/*
 * Checks the engine's contact with the desktop: reading the language from a locale tag, opening
 * web links and logging vibrations. The link tests replace the static delegate Browser.Launch with
 * one that records the ProcessStartInfo and returns true, so no browser starts, and put the real
 * one back in a finally block. The vibration test listens to Log.LineWritten in the same way and
 * unsubscribes when done.
 */
using System.Diagnostics;
using LaneStorm.Engine.Device;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Tests.Device;

public class DeviceTests
{
    /// <summary>
    /// For Chinese the script or region picks the variant, and a bare "zh" stays plain Chinese.
    /// What follows a dot or an @ is ignored. A real language outside the supported ones gives
    /// Other, while "C", an empty tag and null give Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("es_ES@euro", SystemLanguage.Spanish)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("ru_RU", SystemLanguage.Russian)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("de_DE", SystemLanguage.Other)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LocaleTagsNameTheLanguage(string? tag, SystemLanguage expected) =>
        Assert.Equal(expected, SystemInfo.ParseLanguage(tag));

    /// <summary>
    /// A link needs an explicit http or https scheme; spaces around it or inside it do not rule it
    /// out.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org/a b  ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    public void OnlyWebLinksOpen(string? url, bool openable) =>
        Assert.Equal(openable, Browser.IsOpenable(url, out _));

    [Fact]
    public void AHeadlessWorldOpensNoLinks()
    {
        var started = new List<ProcessStartInfo>();
        Func<ProcessStartInfo, bool> real = Browser.Launch;
        Browser.Launch = s =>
        {
            started.Add(s);
            return true;
        };
        try
        {
            var world = new LaneStorm.Engine.Loop.World();
            // The host is built only for its effect on the world. The fake launcher would return
            // true, so the false from OpenUrl shows that the call was refused before reaching it.
            _ = new LaneStorm.Engine.Host.HeadlessHost(world, new LaneStorm.Engine.Host.HostOptions());

            Assert.False(world.OpensLinks);
            Assert.False(Browser.OpenUrl("https://example.org/privacy"));
        }
        finally
        {
            Browser.Launch = real;
        }

        Assert.Empty(started);
    }

    [Fact]
    public void OpenUrlHandsTheLinkToXdgOpenAsOneArgumentWithoutAShell()
    {
        var started = new List<ProcessStartInfo>();
        Func<ProcessStartInfo, bool> real = Browser.Launch;
        Browser.Launch = s =>
        {
            started.Add(s);
            return true;
        };
        try
        {
            Assert.True(Browser.OpenUrl("https://example.org/a?b=1&c=$(rm -rf ~)"));
            Assert.False(Browser.OpenUrl("file:///etc/passwd"));
        }
        finally
        {
            Browser.Launch = real;
        }

        // Single also proves that the file link never got as far as Launch.
        ProcessStartInfo only = Assert.Single(started);
        Assert.Equal("xdg-open", only.FileName);
        Assert.False(only.UseShellExecute);
        // Only the spaces change, to %20; the $( ) passes through as plain text within the one
        // argument.
        Assert.Equal("https://example.org/a?b=1&c=$(rm%20-rf%20~)", Assert.Single(only.ArgumentList));
    }

    [Fact]
    public void EachVibrationIsOneLogLine()
    {
        int seen = 0;
        void Count(string line)
        {
            // Comparing the end lets the log put its own text in front of the message, and keeps
            // unrelated lines out of the count.
            if (line.EndsWith(Vibration.LogLine, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref seen);
            }
        }

        Log.LineWritten += Count;
        try
        {
            Vibration.Vibrate();
            Vibration.Vibrate();
        }
        finally
        {
            Log.LineWritten -= Count;
        }

        Assert.Equal(2, seen);
    }
}
