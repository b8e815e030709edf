using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The selected head's panel: its figure, name, level and step, its fourteen battle numbers, and the equip and lock
/// buttons. With no head it shows the cleared state (a black figure of the first boss, "-" everywhere, buttons off).
/// </summary>
public class Head_Left_Info : MonoBehaviour
{
    public const int TEXT_EQUIP = 514, TEXT_UNEQUIP = 526, TEXT_NO_SLOT = 5060, TEXT_STEP = 5030, TEXT_VALUE = 5021;
    public const int STAT_COUNT = 14;

    public Item_Head? m_head;
    /// <summary>The figure: skeleton "Boss_{code / 2 x 2}" with skin "Level_{code % 2}", idling.</summary>
    public Unit_Spine_UI? m_spine;

    /// <summary>Figure scales before the head's own UI scale: a 2-unit boss stands 100 pixels tall on the panel; the
    /// level-up panel shows it one and a half times as large, and the re-roll and step-up panels as large as their
    /// 130-pixel backdrops hold.</summary>
    public const float FIGURE_SCALE = 0.5f, FIGURE_SCALE_LEVELUP = FIGURE_SCALE * 1.5f, FIGURE_SCALE_RESET = 0.6f, FIGURE_SCALE_STEPUP = 0.6f;
    public Label? m_txt_Name, m_txt_Level;
    public Image? m_img_BG, m_img_Type;
    public Label[] m_arrTxt_Ab = Array.Empty<Label>();
    public Button? m_btn_Equip;
    public Label? m_txt_EquipBtn;
    public Image? m_img_Lock;
    public Button? m_btn_Lock;
    public Head_Left_Info_LevelUp? m_LevelUp;
    public Head_Left_Info_Reset? m_Reset;
    public Head_Left_Info_StepUp? m_StepUp;

    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public void Init()
    {
        m_LevelUp?.Init();
        m_Reset?.Init();
        m_StepUp?.Init();
        Release();
    }

    /// <summary>The skeleton data and skin a head of this code shows: codes 2k and 2k + 1 share one skeleton.</summary>
    public static (string Skeleton, string Skin) Get_Spine_Name(int nCode) =>
        (string.Format("Boss_{0}", nCode / 2 * 2), string.Format("Level_{0}", nCode % 2));

    public void Select(Item_Head? head)
    {
        if (head == null)
        {
            Release();
            return;
        }
        if (head != m_head) Refresh_Spine(head);
        m_head = head;
        Refresh_Image(head);
        Refresh_Text(head);
        Enable_Button(true);
    }

    public void Release()
    {
        m_head = null;
        if (m_spine != null)
        {
            m_spine.Show_Boss(0);
            m_spine.Stand();
            m_spine.Set_Color(Color.Black);
        }
        if (m_txt_Name != null) m_txt_Name.Text = "-";
        m_txt_Level?.GameObject.SetActive(false);
        if (m_img_BG != null) m_img_BG.Sprite = SpriteManager.Get_Sprite("Stage_Blur_0");
        m_img_Type?.GameObject.SetActive(false);
        foreach (var line in m_arrTxt_Ab) line.Text = "-";
        if (m_txt_EquipBtn != null) m_txt_EquipBtn.Text = Language.Instance.Get_Text(TEXT_UNEQUIP);
        Enable_Button(false);
    }

    /// <summary>Clears the panel once its head is no longer owned.</summary>
    public void Refresh()
    {
        if (m_head != null && !P.Contains_Head(m_head)) Release();
    }

    public void Refresh_Spine(Item_Head head) => Show_Figure(m_spine, head.m_nCode, FIGURE_SCALE);

    /// <summary>A head's figure: its skeleton and skin, white, idling, at the panel's scale times the head's UI scale.</summary>
    private static void Show_Figure(Unit_Spine_UI? figure, int nCode, float fScale)
    {
        if (figure == null) return;
        figure.Show_Boss(nCode);
        figure.Set_Color(Color.White);
        figure.Play("Idle");
        float f = fScale * ItemCodeManager.Get_Boss_UI_Scale(nCode).X;
        figure.Transform.LocalScale = new System.Numerics.Vector3(f, f, 1f);
    }

    /// <summary>A head's figure and its stage's blurred background, as the level-up, re-roll and step-up panels show them.</summary>
    internal static void Show_Head(Unit_Spine_UI? spine, Image? bg, int nCode, float fScale)
    {
        Show_Figure(spine, nCode, fScale);
        Show_Background(bg, nCode);
    }

    private static void Show_Background(Image? bg, int nCode)
    {
        if (bg != null) bg.Sprite = SpriteManager.Get_Sprite(string.Format("Stage_Blur_{0}", nCode / 6));
    }

    /// <summary>The button that opens a head's level-up, re-roll or step-up panel: pressable, or dimmed to half.</summary>
    internal static void Enable_Open_Button(Button? btn, bool isEnable)
    {
        if (btn == null) return;
        btn.Interactable = isEnable;
        if (btn.TargetGraphic is { } g) g.Color = g.Color with { A = isEnable ? 1f : 0.5f };
    }

    public void Refresh_Image(Item_Head head)
    {
        Show_Background(m_img_BG, head.m_nCode);
        if (m_img_Type != null)
        {
            m_img_Type.GameObject.SetActive(true);
            UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Head_Attack_Type(head.m_nCode)));
        }
        if (m_img_Lock != null) UiKit.Set_Icon(m_img_Lock, SpriteManager.Get_Sprite(head.m_isLock ? "Icon_Lock" : "Icon_Unlock"));
    }

    /// <summary>Name, level and step, the equip caption and the fourteen numbers; also redrawn whenever the combat numbers change.</summary>
    public virtual void Refresh_Text(Item_Head head)
    {
        if (head == null) return;
        var lang = Language.Instance;
        var inv = CultureInfo.InvariantCulture;
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Head_Name(head.m_nCode);
        if (m_txt_Level != null)
        {
            m_txt_Level.GameObject.SetActive(head.m_nLevel > 0);
            m_txt_Level.Text = head.m_nStep == 0 ? string.Format("Lv.{0}", head.m_nLevel)
                : string.Format("Lv.{0}\n{1}", head.m_nLevel, string.Format(lang.Get_Text(TEXT_STEP), head.m_nStep));
        }
        if (m_txt_EquipBtn != null) m_txt_EquipBtn.Text = lang.Get_Text(head.m_nEquipSlot >= 0 ? TEXT_UNEQUIP : TEXT_EQUIP);
        if (m_arrTxt_Ab.Length < STAT_COUNT) return;
        float b = head.m_fAb_Base;
        string Raised(System.Numerics.BigInteger v) => BigIntegerManager.GetUnit(v) + string.Format(inv, " <color=#50ff50>(+{0:N1}%)</color>", b);
        string Chance(float f) => string.Format(inv, "{0:0.##}%", f);
        string Speed(float fTotal, float fPercent) =>
            fTotal.ToString("N2", inv) + (fPercent > 0 ? string.Format("<color=#50ff50>(+{0}%)</color>", fPercent.ToString("N2", inv)) : "");
        m_arrTxt_Ab[0].Text = Raised(StatsManager.Get_Head_Total_HP(b));
        m_arrTxt_Ab[1].Text = Raised(StatsManager.Get_Head_Total_ATK(b));
        m_arrTxt_Ab[2].Text = string.Format("{0}% , {1}", StatsManager.Get_Head_Percent_Cri_Dmg().ToString("N1", inv),
            string.Format(lang.Get_Text(TEXT_VALUE), StatsManager.Get_Head_Multiple_Cri_Dmg()));
        m_arrTxt_Ab[3].Text = Chance(StatsManager.Get_Head_Cri_Prob());
        m_arrTxt_Ab[4].Text = Speed(StatsManager.Get_Head_Total_Atk_Speed(), StatsManager.Get_Head_Percent_Atk_Speed());
        m_arrTxt_Ab[5].Text = Speed(StatsManager.Get_Head_Total_Move_Speed(0), StatsManager.Get_Head_Percent_Move_Speed());
        m_arrTxt_Ab[6].Text = BigIntegerManager.GetUnit(StatsManager.Get_Head_Total_Boss_ATK(b));
        m_arrTxt_Ab[7].Text = string.Format(inv, "{0:N1}%", StatsManager.Get_Head_Dmg_Reduce());
        m_arrTxt_Ab[8].Text = Chance(StatsManager.Get_Head_DoubleAttack_Prob());
        m_arrTxt_Ab[9].Text = Chance(StatsManager.Get_Head_Clone_Prob());
        m_arrTxt_Ab[10].Text = Chance(StatsManager.Get_Head_Miss_Prob());
        m_arrTxt_Ab[11].Text = Chance(StatsManager.Get_Head_Rage_Prob());
        m_arrTxt_Ab[12].Text = Chance(StatsManager.Get_Head_Resurrection_Prob());
        m_arrTxt_Ab[13].Text = Chance(StatsManager.Get_Head_Cri_Prob_X2());
    }

    public void Enable_Button(bool isEnable)
    {
        m_LevelUp?.Enable_Button(isEnable);
        m_Reset?.Enable_Button(isEnable);
        m_StepUp?.Enable_Button(isEnable && m_head != null && m_head.m_nGrade > 3);
        if (m_btn_Equip != null) m_btn_Equip.Interactable = isEnable;
        if (m_btn_Lock != null)
        {
            m_btn_Lock.Interactable = isEnable;
            m_btn_Lock.GameObject.SetActive(isEnable);
        }
    }

    /// <summary>Equips the shown head into the first open empty slot, or takes it out of its slot.</summary>
    public void OnClick_Equip()
    {
        var head = m_head;
        if (head == null) return;
        var screen = Screen;
        if (head.m_nEquipSlot < 0)
        {
            int nSlot = Array.IndexOf(P.m_nArrHead_Slot, -1);
            if (nSlot < 0)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_SLOT));
                return;
            }
            Player.Instance.Equip_Head(head, nSlot);
        }
        else
        {
            Player.Instance.Unequip_Head(head);
        }
        screen?.m_Right?.m_List?.Refresh();
        Refresh_Text(head);
    }

    public void OnClick_Lock()
    {
        var head = m_head;
        if (head == null) return;
        head.m_isLock = !head.m_isLock;
        Refresh_Image(head);
        Screen?.m_Right?.m_List?.Get_Object(head)?.Refresh_Lock_Image();
        P.Save_Head_List();
    }

    public Item_Head? Get_Select_Head() => m_head;
}
