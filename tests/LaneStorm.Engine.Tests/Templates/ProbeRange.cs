/*
 * Gives the setter tests a struct with one field and one property.
 */
namespace LaneStorm.Engine.Tests.Templates;

public struct ProbeRange
{
    public float Min;

    public float Max { get; set; }
}
