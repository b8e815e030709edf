using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The relic list: one row per relic code, grouped in tabs, the current value and milestone bonus of every relic
/// (what the combat numbers read), the badges of the tabs and the list, and level-all, which raises every relic by at
/// most one level a press.
/// </summary>
public class Relic_Right_List : MonoBehaviour
{
    public const int TEXT_NO_PIECES = 4024, TEXT_LEVEL_ALL = 6015, TEXT_COMPLETE = 511;
    /// <summary>Tutorial step that a level-all reports.</summary>
    public const int TUTORIAL_LEVEL_ALL = 20;

    public Button[] m_arrTab = Array.Empty<Button>();
    public Kit_Tabs? m_tabs;
    public Transform? m_tr_Content;
    public Flicker_UI? m_obj_Alarm;
    public Flicker_UI[] m_arrObj_Alarm = Array.Empty<Flicker_UI>();
    /// <summary>The rows of each tab, in creation order (chart order).</summary>
    public SortedDictionary<int, List<Relic_Right_List_Object>> m_dicObj = new();
    public float[] m_fArr_Ability = Array.Empty<float>();
    public float[] m_fArr_Ability_Final = Array.Empty<float>();
    public ReuseScrollView? m_reuseScrollView;
    public int m_nTab;

    private bool m_isAlarm;

    /// <summary>Builds one row per relic code under the content, files it in its tab, then the badges and tab 0.</summary>
    public void Init(Func<Transform, int, Relic_Right_List_Object> build)
    {
        int nCount = ItemCodeManager.Get_Relic_Max_Code() + 1;
        m_fArr_Ability = new float[nCount];
        m_fArr_Ability_Final = new float[nCount];
        m_dicObj.Clear();
        for (int c = 0; c < nCount; c++)
        {
            var row = build(m_tr_Content!, c);
            row.Init(c, this);
            int nTab = ItemCodeManager.Get_Relic_Tab(c);
            if (!m_dicObj.TryGetValue(nTab, out var list)) m_dicObj[nTab] = list = new List<Relic_Right_List_Object>();
            list.Add(row);
            m_reuseScrollView?.Add_Cell(row.GameObject);
        }
        m_tr_Content = null;
        Check_Alarm();
        OnClick_Tap(0);
    }

    public float Get_Ability(int eAb) => eAb >= 0 && eAb < m_fArr_Ability.Length ? m_fArr_Ability[eAb] : 0f;
    public float Get_Ability_Final(int eAb) => eAb >= 0 && eAb < m_fArr_Ability_Final.Length ? m_fArr_Ability_Final[eAb] : 0f;
    public void Set_Ability(int eAb, float f) => m_fArr_Ability[eAb] = f;
    public void Set_Ability_Final(int eAb, float f) => m_fArr_Ability_Final[eAb] = f;

    /// <summary>A relic's row: entry "Tab_Index" of its tab's rows.</summary>
    public Relic_Right_List_Object? Get_Object(int nCode)
    {
        if (nCode < 0 || nCode >= m_fArr_Ability.Length) return null;
        var rows = m_dicObj.GetValueOrDefault(ItemCodeManager.Get_Relic_Tab(nCode));
        int i = ItemCodeManager.Get_Relic_Tab_Index(nCode);
        return rows != null && i >= 0 && i < rows.Count ? rows[i] : null;
    }

    public void Refresh(int nCode)
    {
        var row = Get_Object(nCode);
        row?.Refresh();
        row?.Check_Alarm();
    }

    public void Check_Alarm()
    {
        m_isAlarm = false;
        foreach (var (nTab, rows) in m_dicObj)
        {
            bool isTab = rows.Any(r => r.Get_IsAlarm());
            if (nTab >= 0 && nTab < m_arrObj_Alarm.Length) m_arrObj_Alarm[nTab].Enable(isTab);
            m_isAlarm |= isTab;
        }
        m_obj_Alarm?.Enable(m_isAlarm);
    }

    public bool Get_IsAlarm() => m_isAlarm;

    /// <summary>Shows tab <paramref name="t"/>'s rows (its button lit, the others dimmed) and hides the rest.</summary>
    public void OnClick_Tap(int t)
    {
        m_nTab = t;
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = t;
            m_tabs.Paint();
        }
        foreach (var (nTab, rows) in m_dicObj)
            foreach (var row in rows) row.Enable(nTab == t);
        m_reuseScrollView?.Refresh();
    }

    /// <summary>Every relic one level up when its pieces pay it; the surplus of relics reaching their caps comes as RBJ.</summary>
    public void OnClick_BundleLevelUp()
    {
        int nCount = 0, nReward = 0;
        foreach (var rows in m_dicObj.Values)
            foreach (var row in rows)
            {
                if (!row.LevelUp(out int n)) continue;
                nCount++;
                nReward += n;
            }
        if (nCount == 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_PIECES));
            return;
        }
        NoticeController.Instance?.Open_Notice(string.Format("{0} <color=#50ff50>{1}</color>", Language.Instance.Get_Text(TEXT_LEVEL_ALL), Language.Instance.Get_Text(TEXT_COMPLETE)));
        Player.Instance.Save_Relic_List();
        Check_Alarm();
        var controller = GameManager.Instance?.m_Relic_Controller;
        controller?.Check_Alarm();
        controller?.m_Left?.m_Level?.Refresh();
        controller?.m_Left?.m_Summary?.Refresh_All();
        GameManager.Instance?.Refresh_StatsText_All();
        Grant_Surplus(nReward);
        SoundManager.Instance.Play_EffectSound(Relic_Right_List_Object.SOUND_LEVEL_UP, true);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_LEVEL_ALL)) tutorial.Check_Tutorial(TUTORIAL_LEVEL_ALL);
    }

    /// <summary>The RBJ of pieces left over at a cap: one RBJ cell, which grants them as the popup is queued.</summary>
    public static void Grant_Surplus(int nRbj)
    {
        if (nRbj <= 0) return;
        RewardController.Instance.Add_Reward(RewardController.eType.E_RBJ, nRbj.ToString(CultureInfo.InvariantCulture), false);
        RewardController.Instance.Open_Reward("", null, ParticleController.eParticle.E_NONE);
    }
}
