namespace LaneStorm.Engine.Templates;

/// <summary>
/// A list, array or record member whose template value is made once and shared by every instance, because the
/// component only reads it (an animator's clips). Without it each instance gets a copy of its own, which a pooled
/// instance would have to be given again every time it is reused. The value may not name objects of the instance.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SharedAttribute : Attribute
{
}
