using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One relic's row: icon, name and ability, the value now and after the next level (and, for an uncapped relic, its
/// milestone bonus), the pieces held against the pieces the next level needs, and the level-up button. A capped relic
/// at its cap shows "MaxLv" and its button stays off.
/// </summary>
public class Relic_Right_List_Object : MonoBehaviour
{
    public const int TEXT_LEVEL_UP = 4021, TEXT_MAX_LEVEL = 529, TEXT_NO_PIECES = 4024, TEXT_UPGRADE_PERCENT = 564, TEXT_MAX_MARK = 99877;
    /// <summary>Achievement quest that counts relic levels.</summary>
    public const int QUEST_ACHIEVEMENT_RELIC = 6;
    public const string SOUND_LEVEL_UP = "LevelUp";

    public int m_nCode;
    public Image? m_img_Relic;
    public Label? m_txt_Name, m_txt_Name_Ab, m_txt_Ab, m_txt_Level, m_txt_Condition, m_txt_LevelUp;
    public Button? m_btn_LevelUp;
    public GameObject? m_obj_MaxLevel;
    /// <summary>The cap marker's caption ("Max Lv.N").</summary>
    public Label? m_txt_MaxLevel;
    public Flicker_UI? m_obj_Alarm;
    public Relic_Right_List? m_List;

    private bool m_isOwned_Shown;

    private static Player P => Player.Instance;

    public int Get_MaxLevel() => ItemCodeManager.Get_Relic_Max_Level(m_nCode);

    public void Init(int nCode, Relic_Right_List list)
    {
        m_nCode = nCode;
        m_List = list;
        if (m_img_Relic != null) UiKit.Set_Icon(m_img_Relic, SpriteManager.Get_Sprite(string.Format("Relic_{0}", nCode)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Relic_Name(nCode);
        if (m_txt_Name_Ab != null) m_txt_Name_Ab.Text = ItemCodeManager.Get_Relic_Ab_Name(nCode);
        if (Get_MaxLevel() <= 0 && m_obj_MaxLevel != null)
        {
            GameObject.Destroy(m_obj_MaxLevel);
            m_obj_MaxLevel = null;
        }
        else if (m_txt_MaxLevel != null)
        {
            m_txt_MaxLevel.Text = string.Format(Language.Instance.Get_Text(TEXT_MAX_MARK), Get_MaxLevel());
        }
        Refresh();
        Check_Alarm();
    }

    private static string Condition(int n, int nNeed) =>
        string.Format(n < nNeed ? "({0} / <color=#ff5050>{1}</color>)" : "({0} / <color=#50ff50>{1}</color>)", n, nNeed);

    public void Refresh()
    {
        var relic = P.Get_Relic_Dictionary().GetValueOrDefault(m_nCode);
        int nLevel = relic?.m_nLevel ?? 0, n = relic?.m_nNum ?? 0, nMax = Get_MaxLevel();
        int nNeed = ItemCodeManager.Get_Relic_LevelUp_Condition(nLevel);
        if (!m_isOwned_Shown && m_img_Relic != null)
        {
            bool isOwned = P.Relic_Contains(m_nCode);
            SpriteManager.Show_Owned(m_img_Relic, isOwned);
            m_isOwned_Shown = isOwned;
        }
        string Ab(int l) => ItemCodeManager.Get_Relic_Ability_ToString(m_nCode, ItemCodeManager.Get_Relic_Ability(m_nCode, l));
        if (nMax <= 0)
        {
            string Fin(int l) => ItemCodeManager.Get_Relic_Ability_Final_ToString(ItemCodeManager.Get_Relic_Ability_Final(m_nCode, l));
            Set(m_txt_Ab, string.Format("{0} → <color=#ff5050>{1}</color>  [{2}] {3} → <color=#ff5050>{4}</color>", Ab(nLevel), Ab(nLevel + 1),
                Language.Instance.Get_Text(TEXT_UPGRADE_PERCENT), Fin(nLevel), Fin(nLevel + 1)));
            Set_LevelUp(n, nNeed);
            m_List?.Set_Ability_Final(m_nCode, ItemCodeManager.Get_Relic_Ability_Final(m_nCode, nLevel));
        }
        else if (nLevel < nMax)
        {
            Set(m_txt_Ab, string.Format("{0} → <color=#ff5050>{1}</color>", Ab(nLevel), Ab(nLevel + 1)));
            Set_LevelUp(n, nNeed);
        }
        else
        {
            // A stored level above the cap is brought back to it; the next relic save keeps the correction.
            if (nLevel > nMax)
            {
                P.Set_Relic_Level(m_nCode, nMax);
                nLevel = nMax;
            }
            Set(m_txt_Condition, "MaxLv");
            if (m_txt_LevelUp != null) UiKit.Set_Caption(m_txt_LevelUp, TEXT_MAX_LEVEL);
            if (m_btn_LevelUp != null) m_btn_LevelUp.Interactable = false;
            Set(m_txt_Ab, Ab(nLevel));
        }
        Set(m_txt_Level, string.Format("Lv.{0}", nLevel));
        m_List?.Set_Ability(m_nCode, ItemCodeManager.Get_Relic_Ability(m_nCode, nLevel));
    }

    private void Set_LevelUp(int n, int nNeed)
    {
        Set(m_txt_Condition, Condition(n, nNeed));
        if (m_txt_LevelUp != null) UiKit.Set_Caption(m_txt_LevelUp, TEXT_LEVEL_UP);
        if (m_btn_LevelUp != null) m_btn_LevelUp.Interactable = n >= nNeed;
    }

    private static void Set(Label? label, string s)
    {
        if (label != null) label.Text = s;
    }

    /// <summary>Whether the pieces held pay the next level (a capped relic at its cap never does).</summary>
    public bool Get_IsAlarm()
    {
        int nLevel = P.Get_Relic_Level(m_nCode), nMax = Get_MaxLevel();
        if (nMax > 0 && nLevel >= nMax) return false;
        return P.Get_Relic_Num(m_nCode) >= ItemCodeManager.Get_Relic_LevelUp_Condition(nLevel);
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(Get_IsAlarm());

    /// <summary>
    /// One level bought with pieces. At a capped relic's cap the pieces left over turn into RBJ (ten each), returned
    /// in <paramref name="nMaxLevel_Reward"/>; the caller grants them in the same frame as the pieces go.
    /// </summary>
    public bool LevelUp(out int nMaxLevel_Reward)
    {
        nMaxLevel_Reward = 0;
        int nLevel = P.Get_Relic_Level(m_nCode), n = P.Get_Relic_Num(m_nCode), nMax = Get_MaxLevel();
        if (nMax > 0 && nLevel >= nMax) return false;
        int nNeed = ItemCodeManager.Get_Relic_LevelUp_Condition(nLevel);
        if (n < nNeed) return false;
        nLevel++;
        P.Set_Relic_Level(m_nCode, nLevel);
        Quest_Controller.Instance?.Get_Achievement()?.Add_Curr(QUEST_ACHIEVEMENT_RELIC, 1);
        int nLeft = n - nNeed;
        if (nMax > 0 && nLevel >= nMax)
        {
            nMaxLevel_Reward = nLeft * ItemCodeManager.Get_Relic_Max_Level_Reward();
            nLeft = 0;
        }
        P.Set_Relic_Num(m_nCode, nLeft);
        Refresh();
        Check_Alarm();
        return true;
    }

    public void OnClick_LevelUp()
    {
        if (!LevelUp(out int nReward))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_PIECES));
            return;
        }
        P.Save_Relic_List();
        m_List?.Check_Alarm();
        var controller = GameManager.Instance?.m_Relic_Controller;
        controller?.Check_Alarm();
        controller?.m_Left?.m_Level?.Refresh();
        controller?.m_Left?.m_Summary?.Refresh(m_nCode);
        GameManager.Instance?.Refresh_StatsText_All();
        Relic_Right_List.Grant_Surplus(nReward);
        SoundManager.Instance.Play_EffectSound(SOUND_LEVEL_UP, true);
    }

    public void Enable(bool isOn) => GameObject.SetActive(isOn);
}
