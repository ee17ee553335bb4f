/*
 * Checks how PilotBrain picks the x the car should steer to, without a world or a scene. Each test
 * places things on a five-lane road through Brain and Thing, then asks ChooseX for a car at a
 * given x. The cases cover dodging, lining up with enemies and pickups, paths blocked by an
 * object, and keeping an earlier choice.
 */
using LaneStorm.Tools;

namespace LaneStorm.Tests.Tools;

public class PilotBrainTests
{
    /// <summary>
    /// Lanes lie 1.3 apart around 0, and the outer two equal the limits given to the brain. Things
    /// come down towards lower y, so one above CarY is still ahead of the car and one well below it
    /// has passed.
    /// </summary>
    private static readonly float[] Lanes = { -2.6f, -1.3f, 0, 1.3f, 2.6f };
    private const float CarY = -4f;

    private static PilotBrain Brain(params PilotThing[] things)
    {
        var brain = new PilotBrain(Lanes, -2.6f, 2.6f);
        foreach (PilotThing t in things)
        {
            brain.Add(t);
        }

        return brain;
    }

    /// <summary>A car-sized thing coming down at 3 units a second (pickups lie still).</summary>
    private static PilotThing Thing(PilotThingKind kind, float x, float y) =>
        new(x, y, 0.45f, 0.9f, kind == PilotThingKind.Pickup ? 0 : 3, kind);

    /// <summary>
    /// The last text says what each case stands for and appears in the failure message.
    /// </summary>
    [Theory]
    [InlineData(PilotThingKind.Hazard, 0f, 0f, "a road object three units ahead")]
    [InlineData(PilotThingKind.Hazard, 0f, 5f, "a missile far ahead")]
    [InlineData(PilotThingKind.Target, 0f, -1.5f, "an enemy not yet destroyed, about to reach the car")]
    [InlineData(PilotThingKind.Hazard, 0.4f, -2f, "a road object half in the car's lane")]
    public void TheCarLeavesTheLaneOfWhatWouldHitIt(PilotThingKind kind, float x, float y, string what)
    {
        PilotBrain brain = Brain(Thing(kind, x, y));

        float chosen = brain.ChooseX(0, CarY);

        // The thing's 0.45 plus the car's half width is the sideways distance at which the two no
        // longer overlap. It is measured from the thing's x, so for the object at 0.4 staying at 0
        // fails.
        float clearance = 0.45f + PilotBrain.CarHalfWidth;
        Assert.True(MathF.Abs(chosen - x) >= clearance, $"{what}: the car stays at {chosen}");
    }

    [Theory]
    [InlineData(PilotThingKind.Target, 1.3f, 4f, 1.3f)]
    [InlineData(PilotThingKind.Pickup, -1.3f, -2f, -1.3f)]
    [InlineData(PilotThingKind.Pickup, 2.6f, 1f, 2.6f)]
    public void TheCarLinesUpWithAFarEnemyOrAPickupAhead(PilotThingKind kind, float x, float y, float expected)
    {
        // The match is exact: the brain has to return the lane's own value and not a point near
        // it.
        Assert.Equal(expected, Brain(Thing(kind, x, y)).ChooseX(0, CarY));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(10f, false)]
    public void WhetherAnEnemyIsFoughtOrDodgedDependsOnHowSoonItArrives(float speed, bool fought)
    {
        // Four units ahead of the car's nose: 2 s away at 2 units a second, 0.4 s at 10.
        PilotBrain brain = Brain(new PilotThing(1.3f, 2f, 0.45f, 0.9f, speed, PilotThingKind.Target));

        // The car starts one lane beside the enemy, so choosing 1.3 means moving under it to
        // fight; any other x counts as not fighting.
        Assert.Equal(fought, brain.ChooseX(0, CarY) == 1.3f);
    }

    [Fact]
    public void APickupBehindAnObjectAboutToArriveIsNotWorthIt()
    {
        // The pickup is 1.5 units ahead of the car and the object 2.5, in the same lane; at 3
        // units a second the object covers that in about 0.8 seconds.
        PilotBrain brain = Brain(Thing(PilotThingKind.Pickup, -1.3f, -2.5f), Thing(PilotThingKind.Hazard, -1.3f, -1.5f));

        Assert.NotEqual(-1.3f, brain.ChooseX(0, CarY));
    }

    [Fact]
    public void AnObjectAboutToReachTheCarsRowBlocksThePathAcross()
    {
        // The pickup is on the far side of a roadblock right beside the car: crossing it would mean a crash.
        PilotBrain brain = Brain(Thing(PilotThingKind.Pickup, 2.6f, -2f), Thing(PilotThingKind.Hazard, 1.3f, CarY + 1.5f));

        // Staying at 0 or going left both pass; 1.3 is the blocked lane and 2.6 lies beyond it.
        Assert.True(brain.ChooseX(0, CarY) <= 0);
    }

    [Fact]
    public void PassedThingsAndAnEmptyRoadLeaveTheCarWhereItIs()
    {
        // With nothing to weigh, the answer is the x the car already has, even when that is not
        // the middle lane.
        Assert.Equal(1.3f, Brain().ChooseX(1.3f, CarY));
        Assert.Equal(0f, Brain(Thing(PilotThingKind.Hazard, 0, CarY - 3)).ChooseX(0, CarY));
    }

    [Fact]
    public void TheLastChoiceHoldsAgainstAnEqualLane()
    {
        // Two equal enemies: the first choice sticks rather than flipping between them as they come closer.
        PilotBrain brain = Brain(Thing(PilotThingKind.Target, -1.3f, 4f), Thing(PilotThingKind.Target, 1.3f, 4f));
        // Which of the two lanes wins is left open; the test asks that the second answer equals
        // the first.
        float first = brain.ChooseX(0, CarY);

        // The things are replaced with the same two enemies a little lower and no longer level,
        // 3.9 against 3.8, and the car now stands at the first choice. That small difference must
        // not be enough to change lanes.
        brain.Clear();
        brain.Add(Thing(PilotThingKind.Target, -1.3f, 3.9f));
        brain.Add(Thing(PilotThingKind.Target, 1.3f, 3.8f));

        Assert.Equal(first, brain.ChooseX(first, CarY));
    }
}
