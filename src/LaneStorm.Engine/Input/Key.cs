namespace LaneStorm.Engine.Input;

/// <summary>The keys and gamepad buttons the game reads; the host maps the device's own codes onto these.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Escape,
    P,
    Enter,
    Space,
    Tab,
    PadLeft,
    PadRight,
    PadUp,
    PadDown,
    PadA,
    PadB,
    PadStart,
}
