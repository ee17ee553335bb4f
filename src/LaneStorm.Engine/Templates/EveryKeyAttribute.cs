namespace LaneStorm.Engine.Templates;

/// <summary>
/// Marks an array or list of records keyed by one of their enum members: in a template, every entry names its
/// key, and every name of the enum (but <see cref="Except"/>) appears exactly once. A table kept in step with an
/// enum this way cannot drift from it by a slot, and a key left out is a load error instead of a silent gap.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EveryKeyAttribute : Attribute
{
    public EveryKeyAttribute(string key) => Key = key;

    /// <summary>The record member holding the key; it must be of an enum type.</summary>
    public string Key { get; }

    /// <summary>Enum names that are no key (a "none" value, say); an entry naming one is a fault.</summary>
    public string[] Except { get; init; } = Array.Empty<string>();
}
