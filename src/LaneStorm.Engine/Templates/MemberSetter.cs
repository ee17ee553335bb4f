namespace LaneStorm.Engine.Templates;

internal readonly record struct MemberSetter(string Name, Action<object, object?> Set, ValueSource Value);
