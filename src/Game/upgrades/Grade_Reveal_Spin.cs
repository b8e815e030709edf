using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The spin of a grade-up reveal: the picture turns about its vertical axis in half turns that grow shorter, from
/// 0.25 s down by one fixed frame step (1/60 s) times a counter that starts at 2 and grows by 1 a half turn, until
/// no time is left: five half turns of 0.25, 0.217, 0.167, 0.1 and 0.017 s, whatever the frame rate. Then the
/// rotation is reset and <see cref="On_Spun"/> shows the new look. The castle's and the ants' reveals derive from it.
/// </summary>
public abstract class Grade_Reveal_Spin : MonoBehaviour
{
    public const float FIRST_HALF_TURN = 0.25f;

    /// <summary>Seconds of the next half turn.</summary>
    public float m_fRotateTime;

    /// <summary>The angle the next half turn ends at.</summary>
    public int m_nDegree;

    /// <summary>How many frame steps the next half turn is shorter by.</summary>
    public float m_fCount;

    /// <summary>The durations of the half turns made so far in this spin.</summary>
    public List<float> m_listHalfTurn = new();

    /// <summary>The part that turns; this object unless set.</summary>
    protected virtual Transform Spin_Target => Transform;

    /// <summary>Starts a spin from rotation 0.</summary>
    public void Start_Spin()
    {
        m_fRotateTime = FIRST_HALF_TURN;
        m_nDegree = 180;
        m_fCount = 2f;
        m_listHalfTurn.Clear();
        Spin_Target.LocalEulerAngles = Vector3.Zero;
        Rotate();
    }

    /// <summary>One half turn to <see cref="m_nDegree"/>, linear, over <see cref="m_fRotateTime"/>.</summary>
    public void Rotate()
    {
        m_listHalfTurn.Add(m_fRotateTime);
        Spin_Target.DoLocalRotate(new Vector3(0f, m_nDegree, 0f), m_fRotateTime).SetEase(Ease.Linear).OnComplete(OnComplete_Rotate);
    }

    public void OnComplete_Rotate()
    {
        m_fRotateTime -= EngineTime.FixedStep * m_fCount;
        if (m_fRotateTime > 0f)
        {
            m_fCount += 1f;
            m_nDegree -= 180;
            Rotate();
            return;
        }
        Spin_Target.LocalEulerAngles = Vector3.Zero;
        On_Spun();
    }

    /// <summary>The spin is over: show the new look.</summary>
    protected abstract void On_Spun();
}
