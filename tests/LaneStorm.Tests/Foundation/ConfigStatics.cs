/*
 * Defines an xunit collection that runs apart from parallel test collections.
 */
namespace LaneStorm.Tests.Foundation;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigStatics
{
    public const string Name = "CC_Config statics";
}
