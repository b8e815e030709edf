using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The gold line of one ant (its index is the ant code): its first purchase opens the ant, in code order, and every
/// later one raises its level, which sets the ant's base HP and ATK in the screen's arrays. It also shows whether the
/// ant may grade up (red dot), whether it is the representative (crown) and whether it stands in a team slot.
/// </summary>
public partial class Upgrade_Ant_Gold_Object : Upgrade_Object_Base
{
    public Image? m_img_Star;
    public Image? m_img_AtkType;
    public Image? m_img_BG;
    public Flicker_UI? m_obj_Alarm;
    public GameObject? m_obj_Crown;

    /// <summary>The screen side that made this line; the hub's ant screen's when the line was made alone.</summary>
    internal Upgrade_Ant_Right? m_right;

    /// <summary>The tutorial steps that opening an ant may complete, tried in this order.</summary>
    public static readonly ImmutableArray<int> s_nArrOpen_Tutorial = [3, 23, 56, 99];

    /// <summary>The (ant code, tutorial step) pairs a level purchase may complete, tried in this order.</summary>
    public static readonly ImmutableArray<(int Code, int Step)> s_arrLevel_Tutorial =
    [
        (0, 5), (0, 16), (1, 25), (0, 32), (1, 34), (0, 38), (1, 39), (1, 48), (0, 49), (2, 58), (0, 70), (1, 71), (2, 72),
        (0, 77), (2, 84), (0, 89), (1, 90), (3, 102), (1, 110), (2, 111), (0, 112), (1, 117), (2, 118), (3, 119), (0, 123),
        (0, 134), (0, 138),
    ];

    private static Upgrade_Ant_Controller? Screen => GameManager.Instance?.m_Upgrade_Ant_Controller;

    private Upgrade_Ant_Right? Right => m_right ?? Screen?.m_Right;

    private static Upgrade_Ant_Left_Info? Info => Screen?.m_Left?.m_Info;

    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_GOLD;
        if (m_img_AtkType != null)
            UiKit.Set_Icon(m_img_AtkType, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Ant_Attack_Type(nIndex)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Ant_Name(nIndex);
        Refresh_Image();
        Refresh();
        Refresh_Cost_Text();
        Refresh_Represent();
        Check_Alarm();
    }

    // ---- state ----

    private int Level_Int()
    {
        var levels = Player.Instance.m_nArrAnt_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? levels[m_nIndex] : -1;
    }

    private int Grade()
    {
        var grades = Player.Instance.m_nArrAnt_Grade;
        return grades != null && m_nIndex >= 0 && m_nIndex < grades.Length ? grades[m_nIndex] : 0;
    }

    public bool Get_IsOwned() => Level_Int() >= 0;

    /// <summary>The ant's level; -1 while it is not owned.</summary>
    public override BigInteger Get_Level() => Level_Int();

    public override int Get_MaxLevel() => ItemCodeManager.Get_Ant_MaxLevel(m_nIndex);

    // ---- texts and pictures ----

    /// <summary>HP and ATK of a level; HP is five times the ATK.</summary>
    public static (BigInteger HP, BigInteger ATK) Get_Stats(int nCode, BigInteger nLevel)
    {
        var atk = ItemCodeManager.Get_Ant_ATK(nCode, nLevel);
        return (5 * atk, atk);
    }

    public override void Refresh()
    {
        base.Refresh();
        int nLevel = Level_Int();
        int nMax = Get_MaxLevel();
        var (hp, atk) = Get_Stats(m_nIndex, nLevel);
        var language = Language.Instance;
        if (nLevel < 0)
        {
            if (m_txt_Level != null) m_txt_Level.Text = language.Get_Text(3002);
            if (m_txt_Ab != null)
                m_txt_Ab.Text = string.Format("{0} : {1}\n{2} : {3}", language.Get_Text(1000), BigIntegerManager.GetUnit(hp),
                    language.Get_Text(1001), BigIntegerManager.GetUnit(atk));
            return;
        }
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", nLevel);
        if (nLevel < nMax)
        {
            var (hpNext, atkNext) = Get_Stats(m_nIndex, nLevel + 1);
            if (m_txt_Ab != null)
                m_txt_Ab.Text = string.Format("{0} : {1} → <color=#ff5050>{2}</color>\n{3} : {4} → <color=#ff5050>{5}</color>",
                    language.Get_Text(1000), BigIntegerManager.GetUnit(hp), BigIntegerManager.GetUnit(hpNext),
                    language.Get_Text(1001), BigIntegerManager.GetUnit(atk), BigIntegerManager.GetUnit(atkNext));
            if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = true;
        }
        else
        {
            if (m_txt_Ab != null)
                m_txt_Ab.Text = string.Format("{0} : {1}\n{2} : {3}", language.Get_Text(1000), BigIntegerManager.GetUnit(hp),
                    language.Get_Text(1001), BigIntegerManager.GetUnit(atk));
            if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = false;
        }
        if (Right is { } right && m_nIndex < right.m_nArr_Ant_HP_Base.Length)
        {
            right.Set_Ant_HP_Base(m_nIndex, hp);
            right.Set_Ant_ATK_Base(m_nIndex, atk);
        }
    }

    public override void Refresh_Cost_Text()
    {
        if (m_txt_Cost == null) return;
        m_txt_Cost.Text = Get_IsOwned() && Level_Int() >= Get_MaxLevel()
            ? Language.Instance.Get_Text(519)
            : BigIntegerManager.GetUnit(Get_Cost());
    }

    /// <summary>Thumbnail of the ant's grade (white when owned, black when not), the star of its grade, the background.</summary>
    public void Refresh_Image()
    {
        int nGrade = Grade();
        if (m_img_Icon != null)
        {
            UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Ant_{0}_{1}", m_nIndex, nGrade)));
            SpriteManager.Show_Owned(m_img_Icon, Get_IsOwned());
        }
        if (m_img_Star != null)
        {
            m_img_Star.GameObject.SetActive(nGrade > 0);
            if (nGrade > 0) UiKit.Set_Icon(m_img_Star, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nGrade)));
        }
        Refresh_BG();
    }

    public void Refresh_BG()
    {
        if (m_img_BG == null) return;
        string sName = !Get_IsOwned() ? "Panel_Ant_None" : Player.Instance.Get_IsAnt_Slot_Equip(m_nIndex) ? "Panel_Ant_Equip" : "Panel_Ant_Unequip";
        m_img_BG.Sprite = SpriteManager.Get_Sprite(sName);
        m_img_BG.Color = Color.White;
    }

    public void Refresh_Represent() => m_obj_Crown?.SetActive(m_nIndex == Player.Instance.m_nAnt_Represent);

    /// <summary>The red dot: the ant is owned, below the top grade and at its grade's threshold level.</summary>
    public bool Check_Alarm()
    {
        bool isOn = Get_IsOwned() && Grade() < ItemCodeManager.Get_Ant_MaxGrade()
            && Level_Int() >= ItemCodeManager.Get_Ant_GradeUp_Condition_Level(Grade());
        m_isAlarm = isOn;
        m_obj_Alarm?.Enable(isOn);
        return isOn;
    }

    private bool m_isAlarm;

    public bool Get_Is_Alarm() => m_isAlarm;

    // ---- prices and payment ----

    public override bool Check_Money(BigInteger nCost) => Player.Instance.Check_Gold(nCost);

    public override bool Minus_Money(BigInteger nCost, eAddLevelType eType)
    {
        if (Player.Instance.Minus_Gold(nCost, eType != eAddLevelType.E_HUNDRED_CONTINUTY)) return true;
        Toast(Language.Instance.Get_Text(700));
        return false;
    }

    private static void Toast(string sText) => NoticeController.Instance?.Open_Notice(sText);

    /// <summary>Not owned: the open cost; else the price of the next level.</summary>
    public override BigInteger Get_Cost() =>
        Get_IsOwned() ? ItemCodeManager.Get_Ant_Total_Cost(m_nIndex, Level_Int()) : ItemCodeManager.Get_Ant_Open_Cost(m_nIndex);

    /// <summary>Not owned: the open cost, whatever the count; else the sum of the next levels' prices.</summary>
    public override BigInteger Get_Cost(int nAddLevel)
    {
        if (!Get_IsOwned()) return ItemCodeManager.Get_Ant_Open_Cost(m_nIndex);
        int nLevel = Level_Int();
        var sum = BigInteger.Zero;
        for (int i = 0; i < nAddLevel; i++) sum += ItemCodeManager.Get_Ant_Total_Cost(m_nIndex, nLevel + i);
        return sum;
    }

    /// <summary>The price of the level bought at <paramref name="nLevel"/>; none for a level below 0 (an ant not owned
    /// has only its open cost).</summary>
    public override BigInteger? Get_Cost_At(BigInteger nLevel) =>
        nLevel < 0 ? null : ItemCodeManager.Get_Ant_Total_Cost(m_nIndex, nLevel);

    // ---- purchase ----

    /// <summary>The line's button: opens the ant (once the ant before it is owned) or buys levels.</summary>
    public override void OnClick_Upgrade(int nAddLevel)
    {
        var player = Player.Instance;
        if (!Get_IsOwned() && m_nIndex > 0 && player.m_nArrAnt_Level[m_nIndex - 1] < 0)
        {
            Toast(string.Format(Language.Instance.Get_Text(3003), ItemCodeManager.Get_Ant_Name(m_nIndex - 1)));
            return;
        }
        bool wasOwned = Get_IsOwned();
        if (!Minus_Money(Get_Cost(nAddLevel), eAddLevelType.E_ONE)) return;
        if (wasOwned)
        {
            Upgrade(nAddLevel, eAddLevelType.E_ONE);
            return;
        }
        Open();
    }

    private void Open()
    {
        var player = Player.Instance;
        player.Set_Ant_Level(m_nIndex, 0, true);
        Refresh();
        Refresh_Cost_Text();
        Refresh_Image();
        Right?.Unlock(ItemCodeManager.Get_Ant_Prev_Code(m_nIndex), m_nIndex);
        OnClick_Select();
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, 11, 1);
        Report_Tutorial(s_nArrOpen_Tutorial.Select(s => (m_nIndex, s)));
    }

    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        var player = Player.Instance;
        int nLevel = (int)BigInteger.Clamp(Get_Level() + nAddLevel, int.MinValue, int.MaxValue);
        player.Set_Ant_Level(m_nIndex, nLevel, eType != eAddLevelType.E_HUNDRED_CONTINUTY);
        Refresh();
        Refresh_Cost_Text();
        var info = Info;
        info?.Refresh_Level_Effect(m_nIndex);
        base.Upgrade(nAddLevel, eType);
        OnClick_Select();
        GameManager.Instance?.m_Upgrade_Multi?.Init(this, true, true, ContinutyComplete);
        Check_Alarm();
        Right?.Check_Alarm();
        Screen?.Check_Alarm();
        info?.Play_LevelUp_Effect();
        Report_Tutorial(s_arrLevel_Tutorial);
    }

    private void Report_Tutorial(IEnumerable<(int Code, int Step)> pairs)
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (var (nCode, nStep) in pairs)
        {
            if (nCode != m_nIndex || !tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            return;
        }
    }

    /// <summary>Selects this ant in the ant panel; the multi-buy popup leaves another ant's line first.</summary>
    public void OnClick_Select()
    {
        if (!Get_IsOwned()) return;
        var info = Info;
        if (info == null) return;
        if (info.m_nSelect_Ant != m_nIndex && GameManager.Instance?.m_Upgrade_Multi is { } multi && !ReferenceEquals(multi.m_upgrade_Obj, this))
            multi.Release();
        info.Select(m_nIndex);
    }

    /// <summary>The end of a held hundred-level purchase: the gold and the levels it bought are written together.</summary>
    public void ContinutyComplete() => Player.Instance.Save_Gold();
}
