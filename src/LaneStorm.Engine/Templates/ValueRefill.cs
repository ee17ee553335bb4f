namespace LaneStorm.Engine.Templates;

/// <summary>
/// Puts a list or array member's template value back into the one a reused instance already holds; false when it
/// cannot (another type or length), and the member gets a fresh value instead.
/// </summary>
internal delegate bool ValueRefill(object current, InstanceScope scope);
