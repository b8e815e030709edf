using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The mercenary draw tab: the pack of 5, the pack of 55 (tickets first, RBJ otherwise) and the ad draw
/// (<see cref="Collection_Gacha"/>); the draw level that counted draws raise and that sets the grade chances; the
/// draw-level rewards and the probability popup. Two copies of a grade fold into one of the next as they arrive.
/// </summary>
public class Upgrade_Mercenary_Right_Gacha : Collection_Gacha
{
    public const int TEXT_TICKET_USED = 4037, TEXT_ADS_CONFIRM = 4048, TEXT_LEVEL_UP = 4018, TEXT_ACCUMULATE = 4005;
    public const int QUEST_DRAW_LEVEL = 12, EVENT_MISSION_MERCENARY = 5;
    /// <summary>A queued cell whose grade had this chance or less is highlighted.</summary>
    public const float RARE_PERCENT = 1f;
    private static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTutorial = [11, 65, 94, 124, 131];

    public Flicker_UI? m_obj_Alarm;
    public Label? m_txt_Gacha_Level, m_txt_Gacha_Accumulate;
    public Upgrade_Mercenary_Right_Gacha_LevelUp? m_LevelUp;
    public Upgrade_Mercenary_Right_Gacha_Prob? m_Prob;

    private bool m_isAlarm;

    public override string Kind => Reward_Panel.KIND_MERCENARY;
    public override int[] Tickets => P.m_nArrMercenary_Gacha_Ticket;
    public override void Set_Ticket(int nKind, int n) => P.Set_Mercenary_Gacha_Ticket(nKind, n);
    public override int Get_Cost(int nNum) => ItemCodeManager.Get_Mercenary_Gacha_Cost(nNum);
    public override int Text_Ticket_Used => TEXT_TICKET_USED;
    public override int Text_Ads_Confirm => TEXT_ADS_CONFIRM;
    public override DateTime Ads_Time { get => P.Get_Mercenary_Gacha_Ads_Time(); set => P.Set_Mercenary_Gacha_Ads_Time(value); }
    public override float Ads_Time_Max => ItemCodeManager.Get_Mercenary_Gacha_Ads_Time_Max();
    public override int Get_Bonus(Collection_Gacha_Object button, int nPress) => 0;
    public override bool Check_Drawable() => true;

    public override int Get_Ticket_Kind(int nNum) => nNum switch { 55 => 1, 5 => 0, _ => -1 };
    public override int Get_Ticket_Press_Max(int nNum) => nNum == 55 ? TICKET_PRESS_MAX_33 : TICKET_PRESS_MAX_3;

    /// <summary>The mercenary RBJ form names only the price and the label.</summary>
    public override string Get_RBJ_Descriptor(int nCost, int nNum, string sLabel) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/RBJ/{1}/{2}", Kind, nCost, sLabel);

    public override void Close_Back() => Upgrade_Mercenary_Controller.Back_To_Screen();

    public void Init()
    {
        Refresh_Text();
        Init_Buttons();
        Check_Alarm();
    }

    public void Refresh_Text()
    {
        int nAccumulate = P.Get_Mercenary_Gacha_Accumulate();
        if (m_txt_Gacha_Level != null) m_txt_Gacha_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", ItemCodeManager.Get_Mercenary_Gacha_Level(nAccumulate));
        if (m_txt_Gacha_Accumulate != null) m_txt_Gacha_Accumulate.Text = string.Format(Language.Instance.Get_Text(TEXT_ACCUMULATE), UtilManager.MoneyToString(nAccumulate));
    }

    public void Refresh_Object_All()
    {
        foreach (var button in m_arrObj) button.Refresh();
    }

    /// <summary>The reward panel's red dot, mirrored on the tab.</summary>
    public void Check_Alarm()
    {
        m_isAlarm = Upgrade_Mercenary_Right_Gacha_LevelUp.Get_Claimable(P.Get_Mercenary_Gacha_Accumulate(), P.Get_Mercenary_Gacha_LevelUp_Reward());
        m_obj_Alarm?.Enable(m_isAlarm);
        m_LevelUp?.Check_Alarm();
    }

    public bool Get_Is_Alarm() => m_isAlarm;

    public override void Gacha(int nNum, int nNum_Bonus, int nNum_Element, bool isFree, string sReGachaData, UtilManager.void_void? method) =>
        Gacha(isFree, nNum, -1, sReGachaData, method);

    /// <summary>
    /// Draws <paramref name="_nNum"/> mercenaries at the chances of the current draw level, folds them into the copies
    /// (saved), queues one reward cell per code and grade, and, for a counted draw, raises the count; a rise of the draw
    /// level clears the copies below the new lowest grade and recomputes every owned code's ability and cell.
    /// </summary>
    public void Gacha(bool _isFree, int _nNum, int _nFixedGrade, string _sReGachaData, UtilManager.void_void? _method)
    {
        int nPrev_Accumulate = P.Get_Mercenary_Gacha_Accumulate();
        var prob = ItemCodeManager.Get_Mercenary_Gacha_Probability(ItemCodeManager.Get_Mercenary_Gacha_Level(nPrev_Accumulate));
        var result = GachaController.Instance.Gacha_Mercenary(_nNum, prob, _nFixedGrade, -1);
        P.Set_Mercenary_Grade_Num_ForDictionary(result);
        int nLevel_Prev = ItemCodeManager.Get_Mercenary_Gacha_Level(nPrev_Accumulate), nLevel_After = nLevel_Prev;
        if (!_isFree)
        {
            P.Set_Mercenary_Gacha_Accumulate(nPrev_Accumulate + _nNum);
            nLevel_After = ItemCodeManager.Get_Mercenary_Gacha_Level(nPrev_Accumulate + _nNum);
        }
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        bool isRare = false;
        foreach (var (nCode, counts) in result)
        {
            for (int g = 0; g < counts.Length; g++)
            {
                if (counts[g] <= 0) continue;
                bool isEffect = g < prob.Length && prob[g] <= RARE_PERCENT;
                isRare |= isEffect;
                RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_MERCENARY,
                    string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", nCode, g, counts[g]), isEffect);
            }
            screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
            screen?.Refresh_Grade_Ability(nCode);
        }
        RewardController.Instance.Open_Reward(_sReGachaData, _method, isRare ? ParticleController.eParticle.E_CONFETTI : ParticleController.eParticle.E_NONE);
        if (!_isFree)
        {
            Refresh_Text();
            if (nLevel_Prev > 9) m_LevelUp?.Refresh(ItemCodeManager.Get_Mercenary_Max_Gacha_Level() + 1);
            else if (nLevel_After > nLevel_Prev)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_LEVEL_UP));
                m_LevelUp?.Refresh(nLevel_After);
                Clear_Below(ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(nLevel_After));
                Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_DRAW_LEVEL, 1);
            }
            GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION_MERCENARY, _nNum);
        }
        screen?.Refresh_After_Change();
    }

    /// <summary>Every owned code loses its copies below <paramref name="nGrade"/> (saved); since any code may have lost
    /// its best grade, every owned code's grade ability and list cell are recomputed at once.</summary>
    public static void Clear_Below(int nGrade)
    {
        P.Mercenary_Grade_Clearance(nGrade);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        if (screen == null) return;
        screen.Refresh_Grade_Ability_All();
        foreach (int nCode in P.Get_Mercenary_Grade_Dictionary().Keys) screen.m_Right?.m_List?.m_Top?.Refresh(nCode);
        screen.Refresh_Level_Ability();
    }

    public override void After_Pack(Collection_Gacha_Object button)
    {
        if (button.m_nGacha_Num != 55 || Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in s_arrTutorial)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            break;
        }
    }
}

/// <summary>The draw-level rewards: one free draw of a fixed grade per draw level 1-10, claimed in order, then SSS
/// copies for every 550 counted draws past level 10.</summary>
public class Upgrade_Mercenary_Right_Gacha_LevelUp : MonoBehaviour
{
    public const int TEXT_CONDITION = 4016, TEXT_IN_ORDER = 4017;

    public Flicker_UI? m_obj_Alarm;
    public List<Upgrade_Mercenary_Right_Gacha_LevelUp_Object> m_listObj = new();
    public Upgrade_Mercenary_Right_Gacha_LevelUp_Object? m_obj_Lv10_After;
    public GameObject? m_panel;
    public Func<int, Upgrade_Mercenary_Right_Gacha_LevelUp_Object>? m_fnBuild;

    private static Player P => Player.Instance;
    private GameObject Panel => m_panel ?? GameObject;

    /// <summary>The grade of level L's free draw: CC at level 1, one grade higher per level (SSS past 10).</summary>
    public static int Get_Grade(int nNeedLevel) => ItemCodeManager.Get_Gacha_Grade_To_Num("CC") + nNeedLevel - 1;

    /// <summary>Extras earned past level 10: every 550 counted draws past its threshold.</summary>
    public static int Get_Extra_Earned(int nAccumulate) =>
        Math.Max(0, (nAccumulate - ItemCodeManager.Get_Mercenary_Gacha_Need_Accumulate(ItemCodeManager.Get_Mercenary_Max_Gacha_Level()))
            / ItemCodeManager.Get_Mercenary_Gacha_LevelUp_Reward_Num());

    /// <summary>Whether a reward waits: a level reached but not claimed, or from marker 10 an extra not claimed.</summary>
    public static bool Get_Claimable(int nAccumulate, int nMarker)
    {
        int nMax = ItemCodeManager.Get_Mercenary_Max_Gacha_Level();
        if (nMarker < nMax) return nMarker < ItemCodeManager.Get_Mercenary_Gacha_Level(nAccumulate);
        return Get_Extra_Earned(nAccumulate) > nMarker - nMax;
    }

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void OnClick_Open()
    {
        if (m_listObj.Count == 0) Create();
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Refresh();
        m_obj_Lv10_After?.Refresh();
        UtilManager.Instance.Set_CurrEscape(OnClick_Confirm);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    private void Create()
    {
        int nMax = ItemCodeManager.Get_Mercenary_Max_Gacha_Level();
        for (int nLevel = 1; nLevel <= nMax + 1; nLevel++)
        {
            var cell = m_fnBuild != null ? m_fnBuild(nLevel) : new GameObject(string.Format("Level_{0}", nLevel), Transform).AddComponent<Upgrade_Mercenary_Right_Gacha_LevelUp_Object>();
            cell.m_parent = this;
            cell.Init(nLevel, Get_Grade(nLevel));
            if (nLevel <= nMax) m_listObj.Add(cell);
            else m_obj_Lv10_After = cell;
        }
    }

    public void OnClick_Confirm()
    {
        Panel.SetActive(false);
        Upgrade_Mercenary_Controller.Back_To_Screen();
    }

    /// <summary>The cell of a level (11 = past 10).</summary>
    public void Refresh(int nLevel)
    {
        if (nLevel > ItemCodeManager.Get_Mercenary_Max_Gacha_Level()) m_obj_Lv10_After?.Refresh();
        else if (nLevel >= 1 && nLevel <= m_listObj.Count) m_listObj[nLevel - 1].Refresh();
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(Get_Claimable(P.Get_Mercenary_Gacha_Accumulate(), P.Get_Mercenary_Gacha_LevelUp_Reward()));

    public bool Get_Is_Alarm() => Get_Claimable(P.Get_Mercenary_Gacha_Accumulate(), P.Get_Mercenary_Gacha_LevelUp_Reward());

    /// <summary>Claims the reward of <paramref name="nNeedLevel"/> (11 = past 10): false, with the toast, out of order.
    /// The free draws add nothing to the counted draws.</summary>
    public bool Claim(int nNeedLevel)
    {
        int nMax = ItemCodeManager.Get_Mercenary_Max_Gacha_Level();
        int nMarker = P.Get_Mercenary_Gacha_LevelUp_Reward();
        int nAccumulate = P.Get_Mercenary_Gacha_Accumulate();
        var gacha = GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Gacha;
        if (nNeedLevel <= nMax)
        {
            if (ItemCodeManager.Get_Mercenary_Gacha_Level(nAccumulate) < nNeedLevel || nMarker >= nNeedLevel) return false;
            if (nNeedLevel - nMarker > 1)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_IN_ORDER));
                return false;
            }
            P.Set_Mercenary_Gacha_LevelUp_Reward(nMarker + 1);
            Refresh(nNeedLevel);
            gacha?.Gacha(true, 1, Get_Grade(nNeedLevel), "", null);
        }
        else
        {
            if (nMarker < nMax)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_IN_ORDER));
                return false;
            }
            int n = nMax + Get_Extra_Earned(nAccumulate) - nMarker;
            if (n <= 0) return false;
            P.Set_Mercenary_Gacha_LevelUp_Reward(nMarker + n);
            Refresh(nNeedLevel);
            gacha?.Gacha(true, n, Get_Grade(nNeedLevel), "", null);
        }
        gacha?.Check_Alarm();
        return true;
    }
}

/// <summary>A draw-level reward: its level, the grade it draws, the check mark once reached and the cover while it
/// cannot be claimed.</summary>
public class Upgrade_Mercenary_Right_Gacha_LevelUp_Object : MonoBehaviour
{
    public int m_nNeedLevel, m_nGrade;
    public Image? m_img_BG;
    public Label? m_txt_Level, m_txt_Condition;
    public GameObject? m_panel_Check, m_panel_Check_Image;
    internal Upgrade_Mercenary_Right_Gacha_LevelUp? m_parent;

    private static Player P => Player.Instance;

    public void Init(int nNeedLevel, int nGrade)
    {
        m_nNeedLevel = nNeedLevel;
        m_nGrade = nGrade;
        bool isAfter = nNeedLevel > ItemCodeManager.Get_Mercenary_Max_Gacha_Level();
        if (m_txt_Level != null) m_txt_Level.Text = isAfter ? "Lv.10 ↑" : string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nNeedLevel);
        string sGrade = ItemCodeManager.Get_Gacha_GradeToString(nGrade);
        if (m_txt_Condition != null)
            m_txt_Condition.Text = string.Format(Language.Instance.Get_Text(Upgrade_Mercenary_Right_Gacha_LevelUp.TEXT_CONDITION), ItemCodeManager.Get_Gacha_Grade_To_ColorToString(sGrade), sGrade);
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        Refresh();
    }

    public void Refresh()
    {
        int nMax = ItemCodeManager.Get_Mercenary_Max_Gacha_Level();
        int nAccumulate = P.Get_Mercenary_Gacha_Accumulate(), nMarker = P.Get_Mercenary_Gacha_LevelUp_Reward();
        int nLevel = ItemCodeManager.Get_Mercenary_Gacha_Level(nAccumulate);
        bool isReached, isBlocked;
        if (m_nNeedLevel <= nMax)
        {
            isReached = nLevel >= m_nNeedLevel;
            isBlocked = !isReached || nMarker >= m_nNeedLevel;
        }
        else
        {
            isReached = nLevel >= nMax;
            isBlocked = !isReached || nMarker - nMax >= Upgrade_Mercenary_Right_Gacha_LevelUp.Get_Extra_Earned(nAccumulate);
        }
        m_panel_Check_Image?.SetActive(isReached);
        m_panel_Check?.SetActive(isBlocked);
    }

    public bool Get_IsBlocked() => m_panel_Check != null && m_panel_Check.ActiveSelf;

    /// <summary>Nothing happens while the cover shows.</summary>
    public void OnClick_Get()
    {
        Refresh();
        if (Get_IsBlocked()) return;
        m_parent?.Claim(m_nNeedLevel);
    }
}

/// <summary>The grade chances of any draw level, paged from 0 to 10.</summary>
public class Upgrade_Mercenary_Right_Gacha_Prob : MonoBehaviour
{
    public const int TEXT_CONDITION = 4010;

    public int m_nCurrLevel;
    public Upgrade_Mercenary_Right_Gacha_Prob_Object[] m_arrObj = Array.Empty<Upgrade_Mercenary_Right_Gacha_Prob_Object>();
    public Label? m_txt_Level, m_txt_Condition;
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void OnClick_Open()
    {
        m_nCurrLevel = ItemCodeManager.Get_Mercenary_Gacha_Level(Player.Instance.Get_Mercenary_Gacha_Accumulate());
        Refresh();
        UtilManager.Instance.Set_CurrEscape(OnClick_Confirm);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    public void Refresh()
    {
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", m_nCurrLevel);
        foreach (var cell in m_arrObj) cell.GameObject.SetActive(false);
        var prob = ItemCodeManager.Get_Mercenary_Gacha_Probability(m_nCurrLevel);
        int i = 0;
        for (int g = 0; g < prob.Length && i < m_arrObj.Length; g++)
        {
            if (prob[g] <= 0f) continue;
            m_arrObj[i++].Set(g, prob[g]);
        }
        if (m_txt_Condition == null) return;
        if (m_nCurrLevel == 0) m_txt_Condition.Text = "-";
        else
        {
            int nOwn = ItemCodeManager.Get_Mercenary_Gacha_Level(Player.Instance.Get_Mercenary_Gacha_Accumulate());
            m_txt_Condition.Text = string.Format(Language.Instance.Get_Text(TEXT_CONDITION), nOwn < m_nCurrLevel ? "ff5050" : "50ff50",
                UtilManager.MoneyToString(ItemCodeManager.Get_Mercenary_Gacha_Need_Accumulate(m_nCurrLevel)));
        }
    }

    /// <summary>Moves the shown level by <paramref name="nStep"/> while it stays within 0-10.</summary>
    public void OnClick_Page(int nStep)
    {
        int n = m_nCurrLevel + nStep;
        if (n < 0 || n > ItemCodeManager.Get_Mercenary_Max_Gacha_Level()) return;
        m_nCurrLevel = n;
        Refresh();
    }

    public void OnClick_Confirm()
    {
        Panel.SetActive(false);
        Upgrade_Mercenary_Controller.Back_To_Screen();
    }
}

/// <summary>One grade's chance in the probability popup.</summary>
public class Upgrade_Mercenary_Right_Gacha_Prob_Object : MonoBehaviour
{
    public Image? m_img_Grade_BG, m_img_Grade;
    public Label? m_txt_Prob;

    public void Set(int nGrade, float fProb)
    {
        if (m_img_Grade_BG != null) UiKit.Set_Icon(m_img_Grade_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite(string.Format("Gacha_Grade_Center_{0}", nGrade)));
        if (m_txt_Prob != null) m_txt_Prob.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", fProb);
        GameObject.SetActive(true);
    }
}
