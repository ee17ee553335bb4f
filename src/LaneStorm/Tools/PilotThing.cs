namespace LaneStorm.Tools;

/// <summary>Something on the road as the pilot sees it: its centre and half extents in world units.</summary>
public readonly record struct PilotThing(float X, float Y, float HalfWidth, float HalfHeight, PilotThingKind Kind);
