namespace LaneStorm.Engine.Templates;

/// <summary>One member a template sets; <see cref="Shared"/> when its value is one object for every instance (a list only read, see <see cref="SharedAttribute"/>).</summary>
internal readonly record struct MemberSetter(string Name, Action<object, object?> Set, ValueSource Value, bool Shared = false);
