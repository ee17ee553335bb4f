/*
 * Runs the game headless under random input for three fixed seeds and reads the JSON report it
 * writes: no exceptions, and a count above zero for each kind of action.
 */
using System.Text.Json;
using LaneStorm.Tests.Shell;

namespace LaneStorm.Tests.Tools;

public sealed class MonkeyTests
{
    // Five simulated minutes of random input a seed: the game takes all of it without an error.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(21)]
    public void RandomInputForMinutesRaisesNoErrorAndIsCounted(int seed)
    {
        // No folder is named, so the resource folders are linked and not copied.
        using var start = new StartCopy();
        string report = Path.Combine(start.Root, "r.json");

        (int code, string stderr) = start.Start("--monkey", "--seconds", "300", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report);

        Assert.True(code == 0, stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Empty(doc.RootElement.GetProperty("exceptions").EnumerateArray());
        Dictionary<string, int> actions = doc.RootElement.GetProperty("monkeyActions").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Comparing the sorted names with the full list fails on a missing kind and on a new one,
        // which then has to be added here.
        Assert.Equal(["drags", "focusChanges", "holds", "keys", "taps", "wheelSteps", "windowChanges"], actions.Keys.Order());
        Assert.All(actions, a => Assert.True(a.Value > 0, a.Key));
        Assert.True(actions["taps"] > 100, $"{actions["taps"]} taps");
        Assert.DoesNotContain("ERROR", start.LogText, StringComparison.Ordinal);
    }
}
