namespace LaneStorm.Combat;

/// <summary>
/// The to-and-fro of the swinging patterns: from 0 forward by the speed each round, turning back once past
/// the bound, and forward again once past its opposite.
/// </summary>
public struct LaunchSwing
{
    private readonly float _speed;
    private readonly float _max;
    private bool _back;

    public LaunchSwing(float speed, float max)
    {
        _speed = speed;
        _max = MathF.Abs(max);
        _back = false;
        Angle = 0;
    }

    public float Angle { get; private set; }

    public void Step()
    {
        if (!_back)
        {
            Angle += _speed;
            _back = MathF.Abs(Angle) > _max;
        }
        else
        {
            Angle -= _speed;
            _back = !(Angle < -_max);
        }
    }
}
