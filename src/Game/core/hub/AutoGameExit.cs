using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>An operator-ordered exit: a save to the service, then ten seconds counted down with a toast each, then quit.</summary>
public class AutoGameExit : MonoBehaviour
{
    public int m_nTime;
    public bool isStart;

    /// <summary>Begins the exit once; a second order during it is ignored.</summary>
    public void Start_Exit(int nTime)
    {
        if (isStart) return;
        isStart = true;
        m_nTime = nTime;
        if (!BackendManager.Instance.CloudSave_All(Success_CloudSave))
        {
            GameManager.Instance?.Save(true);
            StartRoutine(Co_Countdown(m_nTime));
        }
    }

    public void Success_CloudSave(bool isSuccess)
    {
        if (!isSuccess) GameManager.Instance?.Save(true);
        Toast(Language.Instance.Get_Text(20035));
        StartRoutine(Co_Countdown(m_nTime));
    }

    private IEnumerator Co_Countdown(int nTime)
    {
        int count = nTime;
        while (true)
        {
            Toast(string.Format(Language.Instance.Get_Text(54), count));
            yield return YieldInstructionCache.WaitForSeconds(1f);
            count -= 1;
            if (count <= 0)
            {
                UtilManager.Instance.Exit_Game();
                yield break;
            }
        }
    }

    private static void Toast(string sText)
    {
        if (EngineHost.Current?.Singletons.Get<NoticeController>() is { } notice) notice.Open_Notice(sText);
    }
}
