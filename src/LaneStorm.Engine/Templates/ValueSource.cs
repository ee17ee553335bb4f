namespace LaneStorm.Engine.Templates;

/// <summary>Produces a member's value for one instance: a shared immutable value, a fresh collection or a reference.</summary>
internal delegate object? ValueSource(InstanceScope scope);
