using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One slot of the menu row: its button, icon and caption, its red dot, and the screen it opens.</summary>
public class Menu_Row_Object : MonoBehaviour
{
    public Menu_Row.eSlot m_eSlot;
    public Button? m_btn;
    public Image? m_img_Icon;
    public Label? m_txt_Name;
    public Flicker_UI? m_obj_Alarm;
    public UtilManager.void_void? m_onOpen;
    public Func<bool>? m_isOpen;

    /// <summary>The lock cover lying over the slot, until its content opens.</summary>
    public ContentsUnlock_Panel? m_Cover;

    public bool Get_IsWired() => m_onOpen != null;

    public bool Get_IsOpen() => m_isOpen?.Invoke() ?? false;

    /// <summary>A slot without a screen is greyed and ignores taps.</summary>
    public void Refresh()
    {
        if (m_btn != null) m_btn.Interactable = Get_IsWired();
    }

    /// <summary>Lays the lock cover of a content over the slot, showing the stage that opens it.</summary>
    public ContentsUnlock_Panel Set_Cover(ContentsUnlock_Controller.eContent eContent, int nUnlockStage)
    {
        if (m_Cover != null) m_Cover.Release();
        m_Cover = UiKit.LockCover(Transform, eContent, nUnlockStage);
        return m_Cover;
    }
}
