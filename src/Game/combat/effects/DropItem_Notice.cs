using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One line of the pickup stack: it slides in from the side, climbs one step for every newer line and hides
/// itself two seconds after it came in. Hidden lines stay in the stack's queue to be reused.</summary>
public class DropItem_Notice : MonoBehaviour
{
    public Image? m_img;
    public Label? m_txt;
    public float m_fDest_Y;

    public const float MOVE_TIME = 0.1f, SHOW_TIME = 2f;

    private static readonly WaitForSeconds s_waitShow = new(SHOW_TIME);
    private RoutineHandle? m_coRelease;

    /// <summary>Shows the icon and "name\nxcount", placed at the start and sliding to the destination (local positions).</summary>
    public void Init(Sprite? _sprite, string _sName, string _sNum, Vector2 _vecStart, Vector2 _vecDest)
    {
        if (m_img != null) m_img.Sprite = _sprite;
        if (m_txt != null) m_txt.Text = string.Format("{0}\nx{1}", _sName, _sNum);
        GameObject.DoKill();
        Transform.LocalPosition = new Vector3(_vecStart.X, _vecStart.Y, 0);
        GameObject.SetActive(true);
        m_fDest_Y = _vecDest.Y;
        Transform.DoLocalMove(new Vector3(_vecDest.X, _vecDest.Y, 0), MOVE_TIME);
        Stop_Release();
        m_coRelease = StartRoutine(Co_Release());
    }

    /// <summary>One step up the stack.</summary>
    public void Up(float _fX, float _fStep)
    {
        m_fDest_Y += _fStep;
        GameObject.DoKill();
        Transform.DoLocalMove(new Vector3(_fX, m_fDest_Y, 0), MOVE_TIME);
    }

    public void Release()
    {
        Stop_Release();
        GameObject.SetActive(false);
    }

    private void Stop_Release()
    {
        if (m_coRelease != null) StopRoutine(m_coRelease);
        m_coRelease = null;
    }

    private IEnumerator Co_Release()
    {
        yield return s_waitShow;
        m_coRelease = null;
        Release();
    }
}
