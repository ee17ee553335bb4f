using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Engine.UI;

namespace LaneStorm.UiAnim;

/// <summary>
/// A rolling symbol: ten random symbols roll past, 0.31 s apart, then the one asked for stops in place. Two texts
/// take turns: the shown one rolls out while the incoming one rolls in to the rest position.
/// </summary>
public sealed class SlotMachine : Component
{
    public List<string> m_Num_List = new();
    public UiText m_number = null!;
    public UiText m_unactiveNumber = null!;
    public int moveSum = 10;
    public int curMoveNum;
    public float rollingDuration = 0.3f;
    public float delay = 0.01f;

    /// <summary>Its sign sets the way the symbols roll: below 0 the shown one leaves downward.</summary>
    public float speed = -1;
    public float numberSize;
    public int curId;
    public int fromId;
    public int toId;
    public bool isJumping;
    public Action? OnComplete;

    private readonly List<Tween> _tweens = new(2);
    private Vector3 _rest;

    protected override void Awake()
    {
        numberSize = m_number.Obj.GetComponent<UiRect>()?.Size.Y ?? 0;
        _rest = m_number.Obj.LocalPosition;
    }

    public void Change(int toId)
    {
        if (m_Num_List.Count == 0)
        {
            return;
        }

        isJumping = false;
        curMoveNum = 0;
        fromId = m_Num_List.Count - 1;
        this.toId = Math.Clamp(toId, 0, m_Num_List.Count - 1);
        curId = fromId;
        SetNumber(fromId, false);
        isJumping = true;
        StartSequence(IRolling());
    }

    private IEnumerator<Wait> IRolling()
    {
        while (isJumping)
        {
            int next = curMoveNum < moveSum ? RandomOtherThan(curId) : toId;
            curId = next;
            SetNumber(next, true);
            if (curMoveNum < moveSum)
            {
                curMoveNum += 1;
                yield return Wait.Seconds(rollingDuration + delay);
            }
            else
            {
                isJumping = false;
                OnComplete?.Invoke();
                yield return Wait.NextFrame;
            }
        }
    }

    // A list of one symbol has no other to draw; it rolls in place rather than drawing for ever.
    private int RandomOtherThan(int id)
    {
        if (m_Num_List.Count < 2)
        {
            return 0;
        }

        int r;
        do
        {
            r = World.Random.Range(0, m_Num_List.Count);
        }
        while (r == id);
        return r;
    }

    public void SetNumber(int id, bool isTween)
    {
        if (!isTween)
        {
            m_number.Text = m_Num_List[id];
            return;
        }

        foreach (Tween t in _tweens)
        {
            t.Complete();
        }

        _tweens.Clear();
        m_unactiveNumber.Text = m_Num_List[id];
        m_unactiveNumber.Obj.LocalPosition = _rest + new Vector3(0, speed > 0 ? -numberSize : numberSize, 0);
        m_number.Obj.LocalPosition = _rest;
        float outY = _rest.Y + (speed > 0 ? numberSize : -numberSize);
        _tweens.Add(m_number.Obj.TweenLocalMoveY(outY, rollingDuration).SetDelay(delay));
        _tweens.Add(m_unactiveNumber.Obj.TweenLocalMoveY(_rest.Y, rollingDuration).SetDelay(delay));
        (m_number, m_unactiveNumber) = (m_unactiveNumber, m_number);
    }

    public void TestChange() => Change(World.Random.Range(0, Math.Max(1, m_Num_List.Count)));
}
