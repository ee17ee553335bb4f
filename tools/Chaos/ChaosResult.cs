/*
 * Carries the counts and the first and last progress of a chaos run; a single fault of any kind
 * turns both Passed and the Summary verdict to a failure.
 */
namespace LaneStorm.Chaos;

public sealed record ChaosResult(int Kills, int IntegrityFailures, int ProgressLost, int UnexpectedExits, Progress First, Progress Last)
{
    public bool Passed => IntegrityFailures == 0 && ProgressLost == 0 && UnexpectedExits == 0;

    public string Summary =>
        $"chaos: {Kills} kills, {IntegrityFailures} integrity failures, {ProgressLost} progress lost, {UnexpectedExits} unexpected exits; " +
        $"from {First} to {Last}: {(Passed ? "PASS" : "FAIL")}";
}
