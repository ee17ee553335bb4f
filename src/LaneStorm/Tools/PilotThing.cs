namespace LaneStorm.Tools;

/// <summary>
/// Something on the road as the pilot sees it: its centre and half extents in world units, and how fast it comes
/// down the screen towards the car, in units per second.
/// </summary>
public readonly record struct PilotThing(float X, float Y, float HalfWidth, float HalfHeight, float Speed, PilotThingKind Kind);
