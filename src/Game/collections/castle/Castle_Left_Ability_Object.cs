using System.Numerics;
using System.Collections;
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One slot cell of the ability panel, drawn for the shown page: lock, grade, ability and value, the cover
/// naming the castle step the slot waits for, and the evolve button.</summary>
public class Castle_Left_Ability_Object : MonoBehaviour
{
    public const int TEXT_CONDITION = 2037;
    /// <summary>The ability label's size: wider once evolved, where the evolve button no longer shows.</summary>
    public const float WIDTH_EVOLVED = 480f, WIDTH = 390f, HEIGHT = 100f;

    /// <summary>Each half of the evolution's turn, in seconds.</summary>
    public const float HALF_TURN = 0.1f;

    public int m_nIndex;
    public Image? m_img_Lock;
    public Label? m_txt_Grade;
    public Label? m_txt_Ability;
    public GameObject? m_obj_Condition;
    public Label? m_txt_Condition;
    public Button? m_btn_Evolution;
    public Castle_Left_Ability? m_owner;

    /// <summary>The running turn of an evolution, if any.</summary>
    public RoutineHandle? m_routine_Turn;

    private static Player P => Player.Instance;

    public void Init(int nIndex, int nPage)
    {
        m_nIndex = nIndex;
        Refresh_Ability(nPage);
        Refresh_Image(nPage);
        Refresh_Condition(nPage);
        Check_Evolution(nPage);
    }

    private static bool Evolved(int nPage, int nSlot) => P.Get_Castle_Ability_Evolution(nPage, nSlot);

    public void Refresh_Ability(int nPage)
    {
        var slot = P.Get_Castle_Ability(nPage, m_nIndex);
        if (slot.m_nCode < 0)
        {
            if (m_txt_Grade != null) m_txt_Grade.Text = "-";
            if (m_txt_Ability != null) m_txt_Ability.Text = "-";
            return;
        }
        bool isEvolved = Evolved(nPage, m_nIndex);
        if (m_txt_Grade != null) m_txt_Grade.Text = ItemCodeManager.Get_Castle_Ability_Grade_Text(slot.m_nCode, slot.m_fAb);
        float fValue = isEvolved ? slot.m_fAb * ItemCodeManager.Get_Castle_Ability_Evolution_Multiple() : slot.m_fAb;
        if (m_txt_Ability != null)
            m_txt_Ability.Text = string.Format(CultureInfo.CurrentCulture, "{0}\n{1:0.##}%", ItemCodeManager.Get_Castle_Ability_Name(slot.m_nCode, isEvolved), fValue);
    }

    public void Refresh_Image(int nPage)
    {
        if (m_img_Lock == null) return;
        bool isLock = P.Get_Castle_Ability(nPage, m_nIndex).m_isLock;
        m_img_Lock.Sprite = SpriteManager.Get_Sprite(isLock ? "Icon_Lock" : "Icon_Unlock");
        // The lock's plate lights up too, so a locked slot reads at a glance.
        if (m_img_Lock.Transform.Parent?.GameObject.GetComponent<Image>() is { } plate) plate.Color = isLock ? UiKit.Colors.Accent : UiKit.Colors.Plain;
    }

    /// <summary>A slot still waiting names the castle step that opens it; an open slot loses the cover for good.</summary>
    public void Refresh_Condition(int nPage)
    {
        if (m_obj_Condition == null) return;
        if (P.Get_Castle_Ability(nPage, m_nIndex).m_nCode < -1)
        {
            if (m_txt_Condition != null)
                m_txt_Condition.Text = string.Format(CultureInfo.CurrentCulture, Language.Instance.Get_Text(TEXT_CONDITION), m_nIndex / 2 + 1);
            return;
        }
        GameObject.Destroy(m_obj_Condition);
        m_obj_Condition = null;
        m_txt_Condition = null;
    }

    public void Check_Evolution(int nPage)
    {
        bool isEvolved = Evolved(nPage, m_nIndex);
        if (m_txt_Ability != null) ((RectTransform)m_txt_Ability.Transform).SizeDelta = new Vector2(isEvolved ? WIDTH_EVOLVED : WIDTH, HEIGHT);
        m_btn_Evolution?.GameObject.SetActive(!isEvolved);
    }

    /// <summary>Locks or unlocks the slot (in memory: the next save of the pages writes it); the last unlocked open slot
    /// cannot be locked.</summary>
    public void OnClick_Lock()
    {
        if (m_owner == null) return;
        int nPage = m_owner.Get_Select_Page();
        var page = P.Get_Castle_Ability_Array(nPage);
        var slot = page[m_nIndex];
        int O = page.Count(s => s.m_nCode >= -1);
        int K = page.Count(s => s.m_isLock);
        if (!slot.m_isLock && K + 1 >= O)
        {
            Castle_Left_Ability.Toast(Castle_Left_Ability.TEXT_LOCK_LAST);
            return;
        }
        slot.Set_IsLock(!slot.m_isLock);
        Refresh_Image(nPage);
        m_owner.Refresh_Reset_Cost();
    }

    public void OnClick_Evolution() => m_owner?.Get_Evolution()?.Open(this);

    /// <summary>The cell turns over in two halves of 0.1 s; it is redrawn as evolved at the middle.</summary>
    public void Evolution()
    {
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
        if (m_routine_Turn != null) StopRoutine(m_routine_Turn);
        m_routine_Turn = StartRoutine(Co_Turn());
    }

    private IEnumerator Co_Turn()
    {
        float t = 0f;
        while (t < HALF_TURN)
        {
            t += Host.Time.DeltaTime;
            Set_Turn(Math.Min(t / HALF_TURN, 1f) * 180f);
            if (t < HALF_TURN) yield return null;
        }
        OnComplete_Rotate_Middle();
        t = 0f;
        while (t < HALF_TURN)
        {
            yield return null;
            t += Host.Time.DeltaTime;
            Set_Turn(180f + Math.Min(t / HALF_TURN, 1f) * 180f);
        }
        Set_Turn(0f);
        m_routine_Turn = null;
        OnComplete_Rotate_Final();
    }

    /// <summary>A turn about the horizontal axis, seen flat: the cell's height follows the cosine of the angle.</summary>
    private void Set_Turn(float fDegree)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { Y = Math.Max(0.02f, Math.Abs(MathF.Cos(fDegree * MathF.PI / 180f))) };
    }

    public void OnComplete_Rotate_Middle()
    {
        if (m_owner == null) return;
        int nPage = m_owner.Get_Select_Page();
        Refresh_Ability(nPage);
        Check_Evolution(nPage);
        if (nPage == P.m_nCastle_Ability_Page)
        {
            m_owner.Refresh_Ability();
            GameManager.Instance?.Refresh_StatsText_All();
        }
    }

    public void OnComplete_Rotate_Final() { }

    public int Get_Index() => m_nIndex;
}
