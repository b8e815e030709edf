using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The hold-to-repeat of the feeding popup's buttons. A press released within <see cref="HOLD_TIME"/> feeds once and
/// saves; a press held that long feeds once every frame without saving, and the release (or a hold cleared by the
/// popup) saves once. A refused or failed feeding of a repeating hold tells the player once per hold, not every frame.
/// </summary>
public abstract class NurseTree_Left_Give_Button : MonoBehaviour
{
    public const float HOLD_TIME = 1.0f;

    public int m_nNurseTree;
    public int m_nCost;
    public bool m_isGive_Down;
    public float m_fGive_Down_Time;
    public bool m_isGive_Continuty;
    public float m_fGive_Continuty_Time;
    public Label? m_txt_Cost;

    /// <summary>The press trigger: its pointer down and up drive the hold.</summary>
    public Button? m_eventTrigger;

    public NurseTree_Left_Give? m_Give;

    /// <summary>Whether this hold already told the player why a feeding did not happen.</summary>
    private bool m_isToast_Hold;

    protected static Player P => Player.Instance;
    protected static string Text(int nId) => Language.Instance.Get_Text(nId);
    protected int Level => P.Get_NurseTree_Level(m_nNurseTree);

    /// <summary>One feeding; <paramref name="isSave"/> false while a hold repeats.</summary>
    public abstract void Give(bool isSave);

    /// <summary>Saves what a repeating hold changed in memory.</summary>
    protected abstract void Save_Hold();

    /// <summary>Whether a held press may repeat now.</summary>
    protected virtual bool Can_Repeat() => true;

    public abstract void Refresh_Cost();

    /// <summary>The press trigger works while the tree is below the final level.</summary>
    public void Refresh_Button()
    {
        bool isOpen = Level < ItemCodeManager.Get_NurseTree_Max_Level_Final();
        if (!isOpen) Release();
        if (m_eventTrigger != null) m_eventTrigger.Interactable = isOpen;
    }

    public void OnClick_Give_Down()
    {
        m_isGive_Continuty = false;
        m_fGive_Continuty_Time = 0f;
        m_isGive_Down = true;
        m_fGive_Down_Time = 0f;
        m_isToast_Hold = false;
    }

    /// <summary>A press that never repeated feeds once and saves; a repeating one saves what it fed. A press whose hold
    /// was cleared meanwhile has nothing left to do.</summary>
    public void OnClick_Give_Up()
    {
        if (!m_isGive_Down) return;
        m_isGive_Down = false;
        if (!m_isGive_Continuty)
        {
            Feed(true);
            return;
        }
        m_isGive_Continuty = false;
        Save_Hold();
    }

    /// <summary>Clears the hold without feeding; what a repeating hold fed is saved now, since no release will.</summary>
    public void Release()
    {
        bool isRepeated = m_isGive_Down && m_isGive_Continuty;
        m_isGive_Down = false;
        m_fGive_Down_Time = 0f;
        m_isGive_Continuty = false;
        m_fGive_Continuty_Time = 0f;
        if (isRepeated) Save_Hold();
    }

    protected override void Update()
    {
        if (!m_isGive_Down || !Can_Repeat()) return;
        if (m_fGive_Down_Time >= HOLD_TIME)
        {
            m_isGive_Continuty = true;
            m_fGive_Continuty_Time += Host.Time.DeltaTime;
            Feed(false);
        }
        else
        {
            m_fGive_Down_Time += Host.Time.DeltaTime;
        }
    }

    /// <summary>A feeding with this button as the one whose hold the popup's messages count against.</summary>
    private void Feed(bool isSave)
    {
        var give = m_Give;
        if (give != null) give.m_Caller = this;
        try
        {
            Give(isSave);
        }
        finally
        {
            if (give != null) give.m_Caller = null;
        }
    }

    /// <summary>Tells the player why a feeding did not happen: every time for a single press, once for a repeating
    /// hold. Returns whether the message showed.</summary>
    public bool Toast(string sText)
    {
        if (m_isGive_Continuty)
        {
            if (m_isToast_Hold) return false;
            m_isToast_Hold = true;
        }
        NoticeController.Instance.Open_Notice(sText);
        return true;
    }
}
