/*
 * Gives the template tests an enum with Idle as 0, for members and table keys.
 */
namespace LaneStorm.Engine.Tests.Templates;

public enum ProbeMode
{
    Idle,
    Chase,
    Flee,
}
