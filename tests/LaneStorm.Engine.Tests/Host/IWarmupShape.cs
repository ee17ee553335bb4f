/*
 * Gives WarmupCalls a member to call through an interface, with WarmupSquare behind it.
 */
namespace LaneStorm.Engine.Tests.Host;

public interface IWarmupShape
{
    float Area(float side);
}
