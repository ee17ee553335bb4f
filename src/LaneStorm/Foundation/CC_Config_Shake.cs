using LaneStorm.Engine.Device;

namespace LaneStorm.Foundation;

public partial class CC_Config
{
    /// <summary>A short vibration, unless the player switched vibration off.</summary>
    public static void PlayShake()
    {
        if (UserData.IsOpenShake())
        {
            Vibration.Vibrate();
        }
    }
}
