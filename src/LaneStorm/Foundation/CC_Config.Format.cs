using System.Globalization;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    public const string DateFormat = "yyyy-MM-dd";
    public const string TimeStampFormat = "yyyy-MM-dd-HH:mm:ss";

    private static readonly string[] NumSuffixes = ["", "", "K", "M", "B", "T"];

    // ---- short number forms ----

    /// <summary>Short form of an amount: 1500 gives "1.5K", 1999 "1.99K" (digits are cut, never rounded up).</summary>
    public static string OnNumConversions(ulong num, int decimalCount) => ShortForm(num, decimalCount);

    public static string OnNumConversions_2(double num, int decimalCount) => ShortForm(num, decimalCount);

    /// <summary>Short form of a numeric text; a text that is not a number reads as 0.</summary>
    public static string OnNumConversions_3(string num, int decimalCount) =>
        OnNumConversions_2(double.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0d, decimalCount);

    // The two-decimal grouping comes first, so 999.999 is already "1,000.00" and reads 1K. Worked on the grouped
    // digits in place, so a counter's new value costs its one string.
    private static string ShortForm<T>(T num, int decimalCount)
        where T : ISpanFormattable
    {
        // Room for the largest double's 309 digits with their commas.
        Span<char> grouped = stackalloc char[512];
        if (!num.TryFormat(grouped, out int length, "N2", CultureInfo.InvariantCulture))
        {
            return ShortForm(num.ToString("N2", CultureInfo.InvariantCulture), decimalCount);
        }

        return ShortForm(grouped[..length], decimalCount);
    }

    private static string ShortForm(ReadOnlySpan<char> grouped, int decimalCount)
    {
        int firstComma = grouped.IndexOf(',');
        if (firstComma < 0)
        {
            int dot = grouped.IndexOf('.');
            return new string(dot < 0 ? grouped : grouped[..dot]);
        }

        int n = grouped.Count(',') + 1;
        Span<char> text = stackalloc char[firstComma + 1 + Math.Max(0, decimalCount) + 24];
        grouped[..firstComma].CopyTo(text);
        int at = firstComma;
        if (decimalCount > 0)
        {
            ReadOnlySpan<char> second = grouped[(firstComma + 1)..];
            int next = second.IndexOf(',');
            if (next >= 0)
            {
                second = second[..next];
            }

            ReadOnlySpan<char> digits = second[..Math.Min(decimalCount, second.Length)].TrimEnd('0');
            if (digits.Length > 0)
            {
                text[at++] = '.';
                digits.CopyTo(text[at..]);
                at += digits.Length;
            }
        }

        if (n < NumSuffixes.Length)
        {
            NumSuffixes[n].AsSpan().CopyTo(text[at..]);
            at += NumSuffixes[n].Length;
        }
        else
        {
            text[at++] = 'E';
            text[at++] = '+';
            (3 * n - 3).TryFormat(text[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }

        return new string(text[..at]);
    }

    // ---- clock texts ----

    /// <summary>Minutes and seconds, "mm:ss"; minutes are not wrapped into hours (3700 gives "61:40").</summary>
    public static string GetTimeText_Minute(float t)
    {
        int m = (int)(t / 60f);
        int s = (int)(t - 60f * m);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s);
    }

    /// <summary>Hours, minutes and seconds, "hh:mm:ss".</summary>
    public static string GetTimeText_Hour(float t)
    {
        int h = (int)(t / 3600f);
        float rest = t - 3600f * h;
        int m = (int)(rest / 60f);
        int s = (int)(rest - 60f * m);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    // ---- dates ----

    public static string GetToday() => GameClock.Now().ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string GetTodayTime() => GameClock.Now().ToString(TimeStampFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds from the local timestamp <paramref name="stamp"/> to now, negative for a stamp in the future.
    /// A stamp that does not parse counts as the never-stamped default, a very long absence.
    /// </summary>
    public static int GetTimeDifference(string stamp)
    {
        if (!DateTime.TryParseExact(stamp, TimeStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime then))
        {
            then = DateTime.ParseExact(UserData.DefaultTimeStamp, TimeStampFormat, CultureInfo.InvariantCulture);
        }

        double seconds = Math.Truncate((GameClock.Now() - then).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }
}
