namespace LaneStorm.Tools;

/// <summary>How the pilot treats something on the road.</summary>
public enum PilotThingKind
{
    /// <summary>An enemy the car's bullets destroy: worth lining up with while it is far, to be dodged once close.</summary>
    Target,

    /// <summary>Road objects, missiles and enemy bullets: never in the car's way.</summary>
    Hazard,

    /// <summary>Gold pieces and skill pickups: worth driving over.</summary>
    Pickup,
}
