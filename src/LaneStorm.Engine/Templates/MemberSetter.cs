namespace LaneStorm.Engine.Templates;

/// <summary>One member a template sets; <see cref="Shared"/> when its value is one object for every instance (a list only read, see <see cref="SharedAttribute"/>).</summary>
/// <remarks>
/// A list or array made for each instance also has <see cref="Get"/> and <see cref="Refill"/>, so that a reused
/// instance gets the template's values back in the list it holds instead of a new one.
/// </remarks>
internal readonly record struct MemberSetter(
    string Name, Action<object, object?> Set, ValueSource Value, bool Shared = false, Func<object, object?>? Get = null, ValueRefill? Refill = null);
