/*
 * Tells whether and how the device reaches the internet.
 */
namespace LaneStorm.Engine.Device;

public enum NetworkReachability
{
    /// <summary>
    /// Zero, so default(NetworkReachability) means unreachable.
    /// </summary>
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}
