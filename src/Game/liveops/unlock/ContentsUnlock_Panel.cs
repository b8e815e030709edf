using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The lock cover over a content's button: the stage that opens it, shown in the world-and-stage form. It lies over
/// the button (taking its taps) until the content opens, then goes for the rest of the scene.
/// </summary>
public class ContentsUnlock_Panel : MonoBehaviour
{
    public ContentsUnlock_Controller.eContent m_eContent;
    public int m_nUnlock_Stage;
    public Label? m_txt_Stage;

    /// <summary>Writes the stage; true when the content is already open (the highest stage reached is at least it).</summary>
    public bool Init()
    {
        Refresh_Text();
        return Player.Instance.m_nBase_Stage_Arrival >= m_nUnlock_Stage;
    }

    public void Refresh_Text()
    {
        if (m_txt_Stage != null) m_txt_Stage.Text = ItemCodeManager.Get_Stage_ToString_NoneSpacing(m_nUnlock_Stage);
    }

    /// <summary>True once the cover was released (it goes at the end of the frame).</summary>
    public bool m_isReleased;

    public void Release()
    {
        m_isReleased = true;
        GameObject.Destroy(GameObject);
    }
}
