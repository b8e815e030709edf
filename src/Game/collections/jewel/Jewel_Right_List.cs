using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The seven jewels: each row shows its level and pieces and feeds its value and Final bonus to the combat numbers; a
/// tap on an owned jewel opens it in the level-up panel. Jewel 6 waits for the other six: its badge stays off until
/// each of them is above its level.
/// </summary>
public class Jewel_Right_List : MonoBehaviour
{
    public Flicker_UI? m_obj_Alarm;
    public Jewel_Right_List_Object[] m_arrObj = Array.Empty<Jewel_Right_List_Object>();
    public Jewel_Right_List_Select? m_Select;
    public float[] m_fArrAbility = Array.Empty<float>();
    public float[] m_fArrAbility_Final = Array.Empty<float>();
    public int m_nIndex_Select = -1;

    public const int LAST_JEWEL = 6;

    public void Init()
    {
        m_fArrAbility = new float[m_arrObj.Length];
        m_fArrAbility_Final = new float[m_arrObj.Length];
        for (int i = 0; i < m_arrObj.Length; i++) m_arrObj[i].Init(i, this);
        m_Select?.Init();
        Check_Alarm();
    }

    public float Get_Ability(int i) => i >= 0 && i < m_fArrAbility.Length ? m_fArrAbility[i] : 0f;
    public float Get_Ability_Final(int i) => i >= 0 && i < m_fArrAbility_Final.Length ? m_fArrAbility_Final[i] : 0f;
    public void Set_Ability(int i, float f) => m_fArrAbility[i] = f;
    public void Set_Ability_Final(int i, float f) => m_fArrAbility_Final[i] = f;

    public Jewel_Right_List_Object? Get_Object(int i) => i >= 0 && i < m_arrObj.Length ? m_arrObj[i] : null;

    public void Refresh_Object_All()
    {
        foreach (var row in m_arrObj) row.Refresh();
    }

    /// <summary>Opens jewel <paramref name="i"/> in the level-up panel (nothing for i below 0).</summary>
    public void Select(int i)
    {
        if (i < 0) return;
        m_nIndex_Select = i;
        m_Select?.Select(i);
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(Get_IsAlarm());

    public bool Get_IsAlarm() => m_arrObj.Any(r => r.Get_IsAlarm());

    public int Get_Select_Code() => m_nIndex_Select;
    public Jewel_Right_List_Select? Get_Select() => m_Select;

    /// <summary>Whether jewel 6 may rise from <paramref name="nLevel"/>: every other jewel must stand above it.</summary>
    public static bool Get_IsLast_Open(int nLevel)
    {
        var p = Player.Instance;
        for (int i = 0; i < LAST_JEWEL; i++)
            if (p.Get_Jewel(i).m_nLevel <= nLevel) return false;
        return true;
    }
}

public class Jewel_Right_List_Object : MonoBehaviour
{
    public const string SOUND_SELECT = "Select";

    public int m_nIndex;
    public Image? m_img_BG, m_img_Jewel;
    public GameObject? m_panel_Level, m_panel_Num;
    public Label? m_txt_Level, m_txt_Num;
    public Flicker_UI? m_obj_Alarm;
    public Jewel_Right_List? m_List;

    private bool m_isOwned_Shown;

    public void Init(int i, Jewel_Right_List list)
    {
        m_nIndex = i;
        m_List = list;
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite(string.Format("Panel_Jewel_{0}", i)));
        if (m_img_Jewel != null) UiKit.Set_Icon(m_img_Jewel, SpriteManager.Get_Sprite(string.Format("Jewel_{0}", i)));
        Refresh();
        Check_Alarm();
    }

    public void Refresh()
    {
        var p = Player.Instance;
        var jewel = p.Get_Jewel(m_nIndex);
        if (!m_isOwned_Shown && m_img_Jewel != null)
        {
            m_isOwned_Shown = p.Get_IsJewel_Possession(m_nIndex);
            m_img_Jewel.Color = m_isOwned_Shown ? Color.White : Color.Black;
        }
        m_panel_Level?.SetActive(jewel.m_nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", jewel.m_nLevel);
        m_panel_Num?.SetActive(jewel.m_nNum > 0);
        if (m_txt_Num != null) m_txt_Num.Text = "x" + jewel.m_nNum.ToString(CultureInfo.InvariantCulture);
        m_List?.Set_Ability(m_nIndex, ItemCodeManager.Get_Jewel_Ability(m_nIndex, jewel.m_nLevel));
        m_List?.Set_Ability_Final(m_nIndex, ItemCodeManager.Get_Jewel_Ability_Final(m_nIndex, jewel.m_nLevel));
    }

    public bool Get_IsAlarm()
    {
        var jewel = Player.Instance.Get_Jewel(m_nIndex);
        if (m_nIndex == Jewel_Right_List.LAST_JEWEL && !Jewel_Right_List.Get_IsLast_Open(jewel.m_nLevel)) return false;
        return jewel.m_nNum >= ItemCodeManager.Get_Jewel_Cost_Piece();
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(Get_IsAlarm());

    public void OnClick_Select()
    {
        SoundManager.Instance.Play_EffectSound(SOUND_SELECT, true);
        if (Player.Instance.Get_IsJewel_Possession(m_nIndex)) m_List?.Select(m_nIndex);
    }
}

/// <summary>
/// The jewel level-up panel: the selected jewel's value now and after the next level, and the price (ten pieces and
/// BJ). A tap buys one level and saves; holding the button for a second buys one level every frame and saves once at
/// release. A refused level shows its toast once per press, however long the button is held.
/// </summary>
public class Jewel_Right_List_Select : MonoBehaviour
{
    public const int TEXT_LAST_WAITS = 6101, TEXT_NO_PIECES = 6102, TEXT_NO_BJ = 704, TEXT_UPGRADE_PERCENT = 564;
    /// <summary>Repeat quest that counts jewel level-ups.</summary>
    public const int QUEST_REPEAT_JEWEL = 10;
    public const float HOLD_TIME = 1f;
    public const string SOUND_LEVEL_UP = "LevelUp";

    /// <summary>Frames of the level-up effects: jewels 0 to 5 share one, the last jewel has its own.</summary>
    public const string LEVEL_UP_FRAMES = "Jewel_LevelUp", LEVEL_UP_FRAMES_LAST_JEWEL = "Jewel_LevelUp_6";
    public const int LEVEL_UP_LAST_FRAME = 5;

    public int m_nIndex = -1;
    public bool m_isUpgrade_Down;
    public float m_fUpgrade_Down_Time;
    public bool m_isUpgrade_Continuty;
    public float m_fUpgrade_Continuty_Time;
    /// <summary>Whether this press already showed a refusal.</summary>
    public bool m_isRefused_Shown;
    public Image? m_img_BG, m_img_Jewel, m_img_Cost_Piece;
    public GameObject? m_panel_Level, m_panel_Num;
    public Label? m_txt_Level, m_txt_Num, m_txt_Name, m_txt_Ab, m_txt_Cost_Piece, m_txt_Cost_BJ;
    public Button? m_btnUpgrade;

    /// <summary>The level-up effect of jewels 0 to 5 and that of jewel 6.</summary>
    public Animation_UI? m_anim_LevelUp_0_5, m_anim_LevelUp_6;
    public Jewel_Right_List? m_List;

    private static Player P => Player.Instance;

    /// <summary>The empty panel: nothing selected, prices "-", the button off.</summary>
    public void Init()
    {
        m_nIndex = -1;
        if (m_img_Jewel != null)
        {
            UiKit.Set_Icon(m_img_Jewel, SpriteManager.Get_Sprite("Jewel_0"));
            m_img_Jewel.Color = Color.Black;
        }
        if (m_img_Cost_Piece != null)
        {
            UiKit.Set_Icon(m_img_Cost_Piece, SpriteManager.Get_Sprite("Jewel_0"));
            m_img_Cost_Piece.Color = Color.Black;
        }
        m_panel_Level?.SetActive(false);
        m_panel_Num?.SetActive(false);
        foreach (var label in new[] { m_txt_Name, m_txt_Ab, m_txt_Cost_Piece, m_txt_Cost_BJ })
            if (label != null) label.Text = "-";
        if (m_btnUpgrade != null) m_btnUpgrade.Interactable = false;
    }

    public void Select(int i)
    {
        m_nIndex = i;
        var jewel = P.Get_Jewel(i);
        int nLevel = jewel.m_nLevel;
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite(string.Format("Panel_Jewel_{0}", i)));
        if (m_img_Jewel != null) UiKit.Set_Icon(m_img_Jewel, SpriteManager.Get_Sprite(string.Format("Jewel_{0}", i)));
        if (m_img_Cost_Piece != null) UiKit.Set_Icon(m_img_Cost_Piece, SpriteManager.Get_Sprite(string.Format("Jewel_{0}", i)));
        m_panel_Level?.SetActive(nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", nLevel);
        m_panel_Num?.SetActive(jewel.m_nNum > 0);
        if (m_txt_Num != null) m_txt_Num.Text = "x" + jewel.m_nNum.ToString(CultureInfo.InvariantCulture);
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Jewel_Name(i);
        var lang = Language.Instance;
        float v = ItemCodeManager.Get_Jewel_Ability(i, nLevel), next = ItemCodeManager.Get_Jewel_Ability(i, nLevel + 1);
        if (m_txt_Ab != null)
            m_txt_Ab.Text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1} → <color=#ff5050>{2}</color>  [{3}] {4:0.##}% → <color=#ff5050>{5:0.##}%</color>",
                ItemCodeManager.Get_Jewel_Ab_Name(i), ItemCodeManager.Get_Jewel_Ability_ToString(v), ItemCodeManager.Get_Jewel_Ability_ToString(next),
                lang.Get_Text(TEXT_UPGRADE_PERCENT), ItemCodeManager.Get_Jewel_Ability_Final(i, nLevel), ItemCodeManager.Get_Jewel_Ability_Final(i, nLevel + 1));
        if (m_txt_Cost_Piece != null) m_txt_Cost_Piece.Text = UtilManager.MoneyToString(ItemCodeManager.Get_Jewel_Cost_Piece());
        if (m_txt_Cost_BJ != null) m_txt_Cost_BJ.Text = UtilManager.MoneyToString(ItemCodeManager.Get_Jewel_Cost_BJ(nLevel));
        if (m_btnUpgrade != null) m_btnUpgrade.Interactable = true;
    }

    private void Refuse(string sText)
    {
        if (m_isRefused_Shown) return;
        // While the button is held the refusal stays the same every frame: it is shown once per press.
        if (m_isUpgrade_Down) m_isRefused_Shown = true;
        NoticeController.Instance?.Open_Notice(sText);
    }

    /// <summary>One level of the selected jewel; the BJ and the jewels are saved at once only when <paramref name="isSave"/>.</summary>
    public bool Upgrade(bool isSave)
    {
        int i = m_nIndex;
        if (i < 0) return false;
        var jewel = P.Get_Jewel(i);
        int nLevel = jewel.m_nLevel;
        if (i == Jewel_Right_List.LAST_JEWEL && !Jewel_Right_List.Get_IsLast_Open(nLevel))
        {
            Refuse(string.Format(Language.Instance.Get_Text(TEXT_LAST_WAITS), nLevel + 1));
            return false;
        }
        int nPieces = ItemCodeManager.Get_Jewel_Cost_Piece();
        if (jewel.m_nNum < nPieces)
        {
            Refuse(Language.Instance.Get_Text(TEXT_NO_PIECES));
            return false;
        }
        if (!P.Minus_BJ(ItemCodeManager.Get_Jewel_Cost_BJ(nLevel), isSave))
        {
            Refuse(Language.Instance.Get_Text(TEXT_NO_BJ));
            return false;
        }
        jewel.m_nNum -= nPieces;
        jewel.m_nLevel = nLevel + 1;
        if (isSave) P.Save_Jewel_List();
        var list = m_List;
        var row = list?.Get_Object(i);
        row?.Refresh();
        row?.Check_Alarm();
        list?.Get_Object(Jewel_Right_List.LAST_JEWEL)?.Check_Alarm();
        list?.Check_Alarm();
        var controller = GameManager.Instance?.m_Jewel_Controller;
        controller?.Check_Alarm();
        controller?.m_Left?.m_Level?.Refresh();
        controller?.m_Left?.m_Summary?.Refresh_All();
        GameManager.Instance?.Refresh_StatsText_All();
        Play_LevelUp(i, row);
        SoundManager.Instance.Play_EffectSound(SOUND_LEVEL_UP, true);
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_REPEAT, QUEST_REPEAT_JEWEL, 1);
        Select(i);
        return true;
    }

    /// <summary>Moves the jewel's level-up effect onto its row and starts it again from its first frame.</summary>
    private void Play_LevelUp(int i, Jewel_Right_List_Object? row)
    {
        var anim = i == Jewel_Right_List.LAST_JEWEL ? m_anim_LevelUp_6 : m_anim_LevelUp_0_5;
        if (anim == null || row == null) return;
        anim.Transform.SetParent(row.Transform, false);
        anim.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        anim.Transform.SetAsLastSibling();
        anim.Start_Animation();
    }

    public void OnClick_Upgrade_Down()
    {
        m_isUpgrade_Continuty = false;
        m_fUpgrade_Continuty_Time = 0f;
        m_isUpgrade_Down = true;
        m_fUpgrade_Down_Time = 0f;
        m_isRefused_Shown = false;
    }

    public void OnClick_Upgrade_Up()
    {
        if (!m_isUpgrade_Down) return;
        m_isUpgrade_Down = false;
        if (!m_isUpgrade_Continuty)
        {
            Upgrade(true);
        }
        else
        {
            P.Save_BJ();
            P.Save_Jewel_List();
        }
        m_isUpgrade_Continuty = false;
        m_isRefused_Shown = false;
    }

    protected override void Update() => Tick(Host.Time.DeltaTime);

    /// <summary>A frame of the hold: after a second held, one level a frame.</summary>
    public void Tick(float fDeltaTime)
    {
        if (!m_isUpgrade_Down || !GameObject.ActiveInHierarchy) return;
        if (m_isUpgrade_Continuty || m_fUpgrade_Down_Time >= HOLD_TIME)
        {
            m_isUpgrade_Continuty = true;
            Upgrade(false);
            return;
        }
        m_fUpgrade_Down_Time += fDeltaTime;
    }

    public void OnClick_Upgrade() => Upgrade(true);
}
