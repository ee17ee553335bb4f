namespace LaneStorm.Engine.Templates;

/// <summary>
/// A non-nullable member a design may leave unset, because the component fills it itself before any use (the
/// containers a component builds at start-up, say). Members a design may leave unset for good are declared
/// nullable instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalAttribute : Attribute
{
}
