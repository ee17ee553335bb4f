namespace LaneStorm.Engine.Tests.Host;

/// <summary>A value type no other code makes a list or span of, so its instantiations are this test's alone.</summary>
public readonly record struct WarmupPoint(float X, float Y);
