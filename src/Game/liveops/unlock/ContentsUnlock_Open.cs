using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The unlock popup: it presents newly opened contents one after another (half a second each, each cell scaling in),
/// then bursts confetti and shows its confirm button. The back key does nothing until the presentation has ended; then
/// it confirms.
/// </summary>
public partial class ContentsUnlock_Open : MonoBehaviour
{
    public const float CELL_TIME = 0.5f;

    public Kit_Panel? m_Panel;
    public ContentsUnlock_Open_Object[] m_arrObj = Array.Empty<ContentsUnlock_Open_Object>();
    public List<ContentsUnlock_Controller.eContent> m_arrContent = new();
    public GameObject? m_ConfirmBtn;

    private RoutineHandle? m_routine;

    public bool Get_IsOpen() => m_Panel != null && m_Panel.Is_Open;

    /// <summary>Shows the popup with <paramref name="contents"/>: every cell and the confirm button hidden, the back key
    /// off, then the presentation.</summary>
    public void Open(List<ContentsUnlock_Controller.eContent> contents)
    {
        if (m_routine != null && !m_routine.IsFinished) StopRoutine(m_routine);
        m_arrContent = new List<ContentsUnlock_Controller.eContent>(contents);
        foreach (var cell in m_arrObj) cell.Release();
        m_ConfirmBtn?.SetActive(false);
        UtilManager.Instance.m_isEscape = false;
        m_Panel?.Open(OnClick_Confirm);
        m_routine = StartRoutine(Co_Animator());
    }

    private IEnumerator Co_Animator()
    {
        for (int i = 0; i < m_arrContent.Count; i++)
        {
            try
            {
                if (i >= m_arrObj.Length) throw new InvalidOperationException($"the popup has {m_arrObj.Length} cells");
                m_arrObj[i].Init(m_arrContent[i]);
            }
            catch (Exception e)
            {
                Log.Warn($"The unlock of {m_arrContent[i]} is not presented: {e.Message}");
                continue;
            }
            Scroll_To(i);
            yield return new WaitForSeconds(CELL_TIME);
        }
        ParticleController.Instance?.Start_Particle(ParticleController.eParticle.E_CONFETTI);
        UtilManager.Instance.m_isEscape = true;
        m_ConfirmBtn?.SetActive(true);
        m_routine = null;
    }

    /// <summary>Keeps the cell being presented in view.</summary>
    private void Scroll_To(int i)
    {
        if (m_arrObj[i].Transform.Parent is not RectTransform content) return;
        int nRow = i / COLUMNS;
        float y = Math.Max(0, nRow - (ROWS - 1)) * (CellSize.Y + CellSpacing.Y);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
    }

    /// <summary>The confirm button (and, once the presentation ended, the back key): the confetti stops, the popup hides.</summary>
    public void OnClick_Confirm()
    {
        if (m_routine != null) return;
        ParticleController.Instance?.Stop_Particle(ParticleController.eParticle.E_CONFETTI);
        m_Panel?.Close();
    }
}
