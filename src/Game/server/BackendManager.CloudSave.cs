using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

// The entry of the full cloud save. The walk over the per-player tables comes with the cloud save
// itself; until then an armed save ends on the next frame as a failure (nothing reached the service),
// so callers fall back on their local save exactly as they do when the service fails.
public partial class BackendManager
{
    private UtilManager.void_bool? m_method_CloudSave;
    private RoutineHandle? m_routine_CloudSave;

    /// <summary>Asks for a full save to the service; false, doing nothing, while one runs.</summary>
    public bool CloudSave_All(UtilManager.void_bool? callback)
    {
        if (m_isSave) return false;
        m_isSave = true;
        m_method_CloudSave = callback;
        m_routine_CloudSave = StartRoutine(Co_CloudSave());
        return true;
    }

    private IEnumerator Co_CloudSave()
    {
        yield return null;
        Finish_CloudSave(false);
    }

    private void Finish_CloudSave(bool isSuccess)
    {
        var callback = m_method_CloudSave;
        m_method_CloudSave = null;
        m_routine_CloudSave = null;
        m_isSave = false;
        callback?.Invoke(isSuccess);
    }

    /// <summary>Gives a hung save up: it stops where it stands, its completion is dropped, and the running
    /// mark is cleared, so the next save starts alone.</summary>
    public void CloudSave_GiveUp()
    {
        StopRoutine(m_routine_CloudSave);
        m_routine_CloudSave = null;
        m_method_CloudSave = null;
        m_isSave = false;
    }
}
