using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The cave mercenary slot row: one slot per row of "Cave_Mercenary_Slot", open ones first, and the picker.</summary>
public class Battle_Cave_Left_Slot
{
    public const string CHART = "Cave_Mercenary_Slot";

    /// <summary>Where the slots stand; a bare holder when the scene built no page.</summary>
    public Transform? m_tr_Content;

    public List<Battle_Cave_Left_Slot_Object> m_listObj = new();
    public Battle_Cave_Left_Slot_Equip m_Equip = new();

    /// <summary>Makes a slot's widget under the row (the page's view); a bare slot when null.</summary>
    public Func<Transform, int, Battle_Cave_Left_Slot_Object>? m_fnSlot;

    public void Init()
    {
        m_tr_Content ??= new GameObject("Cave_Mercenary_Slots").Transform;
        Upgrade_Slot_Base.Build_Row(m_listObj, m_tr_Content, m_fnSlot, CHART, ItemCodeManager.Get_Battle_Cave_Mercenary_Slot_Max(),
            Upgrade_Slot_Base.eTarget.E_MERCENARY_CAVE);
        Refresh_SiblingIndex();
    }

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj, m_listObj.Count);

    /// <summary>Every slot tests its condition again; open ones move first when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj, m_listObj.Count);

    public void Refresh_All_Object()
    {
        foreach (var slot in m_listObj) slot.Refresh_Equip();
    }

    public void Refresh_Equip_Image() => Refresh_All_Object();

    public Battle_Cave_Left_Slot_Object? Get_Slot_Object(int i) => i >= 0 && i < m_listObj.Count ? m_listObj[i] : null;

    public void Equip(int nSlot) => m_Equip.Init(nSlot);

    public Battle_Cave_Left_Slot_Equip Get_Equip() => m_Equip;

    /// <summary>After a slot changed: both equip arrays and every stat text.</summary>
    internal static void Refresh_Bonuses()
    {
        var list = Battle_Controller.Instance?.m_Cave.m_Mercenary.m_Right.m_List;
        list?.Refresh_Ab_Equip();
        list?.Refresh_Ab_Final_Equip();
        Battle_Cave_Mercenary.Refresh_Stats();
    }
}

/// <summary>A slot of the cave-mercenary team (the current preset): always of that team, whatever target its screen passes.</summary>
public class Battle_Cave_Left_Slot_Object : Upgrade_Slot_Base
{
    /// <summary>Texts: a slot opened by the cave, the question of a slot bought with BJ.</summary>
    public const int TEXT_OPENED = 8410, TEXT_BJ_ASK = 8409;

    public GameObject? m_obj_Level;
    public Label? m_txt_Equip_Level;

    private static Battle_Cave_Mercenary? Page => Battle_Controller.Instance?.m_Cave.m_Mercenary;

    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_MERCENARY_CAVE, nIndex, sCondition);

    /// <summary>The equipped unit's icon, level (above 0) and name.</summary>
    public override void Refresh_Equip()
    {
        base.Refresh_Equip();
        var data = Get_Slot_Data();
        if (data == null || data[m_nIndex] < 0) return;
        int nCode = data[m_nIndex];
        if (m_img_Equip_Icon != null) m_img_Equip_Icon.Sprite = SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Thumbnail_Mercenary_{0}", nCode));
        int nLevel = Battle_Cave_Right_List.Level(nCode);
        m_obj_Level?.SetActive(nLevel > 0);
        if (m_txt_Equip_Level != null) m_txt_Equip_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Mercenary_Name(nCode - 100, "Cave_Enemy_Info");
    }

    /// <summary>A cave condition met: the slot opens in every preset, with text 8410.</summary>
    public override void Unlock_Cave()
    {
        Set_Slot_Data(-1);
        m_isOpen = true;
        Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_OPENED));
    }

    /// <summary>The BJ question in the cave's words (text 8409 with the price).</summary>
    public override void Unlock_BJ()
    {
        var items = m_sCondition.Split('/');
        int n = items.Length > 1 && int.TryParse(items[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        var language = Language.Instance;
        NoticeController.Instance?.Open_PopUp(string.Format(language.Get_Text(TEXT_BJ_ASK), UtilManager.MoneyToString(n)),
            language.Get_Text(3002), language.Get_Text(503), Unlock_BJ_Confirm, Unlock_BJ_Cancel, null);
    }

    public override void Unlock_BJ_Confirm()
    {
        base.Unlock_BJ_Confirm();
        Page?.m_Left.m_Slot.Refresh_SiblingIndex();
    }

    /// <summary>An empty slot opens the picker; another unit than the selected one is selected; the selected one leaves.</summary>
    public override void OnClick_Select()
    {
        if (!m_isOpen)
        {
            OnClick_Lock();
            return;
        }
        var page = Page;
        if (page == null) return;
        Tap_Open_Slot(page.m_Left.m_Slot.Equip, () => page.m_Left.m_Info.m_nSelect,
            nCode => page.m_Right.m_List.Get_Object_Code(nCode)?.OnClick_Select(), nCode =>
            {
                page.m_Left.m_Info.Refresh_Button(nCode);
                Battle_Cave_Left_Slot.Refresh_Bonuses();
            });
    }
}

/// <summary>The picker of an empty slot: the owned cave mercenaries not in the preset, lowest level first.</summary>
public class Battle_Cave_Left_Slot_Equip
{
    /// <summary>Text: nothing to place.</summary>
    public const int TEXT_NONE = 4032;

    public GameObject? m_panel;
    public int m_nEquip_Slot_Index = -1;
    public List<Battle_Cave_Left_Slot_Equip_Object> m_listObj = new();

    /// <summary>Makes a row's widget (the page's view); a bare row when null.</summary>
    public Func<int, Battle_Cave_Left_Slot_Equip_Object>? m_fnRow;

    public bool Get_IsOpen() => m_panel != null ? m_panel.ActiveSelf : m_nEquip_Slot_Index >= 0;

    private static Player P => Player.Instance;

    private static Battle_Cave_Mercenary? Page => Battle_Controller.Instance?.m_Cave.m_Mercenary;

    public void Init(int nSlot)
    {
        var candidates = P.Get_Battle_Cave_Mercenary_Dictionary().Values
            .Where(m => m.Get_Level() >= 0 && !P.Get_IsBattle_Cave_Mercenary_Slot_Equip(m.Get_Code()))
            .Select(m => m.Get_Code()).ToList();
        if (candidates.Count == 0)
        {
            var slot = Page?.m_Left.m_Slot.Get_Slot_Object(nSlot);
            if (P.Get_Battle_Cave_Mercenary_Slot(nSlot) < 0) Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_NONE));
            else
            {
                P.Set_Battle_Cave_Mercenary_Slot(nSlot, -1);
                slot?.Refresh_Equip();
            }
            return;
        }
        m_nEquip_Slot_Index = nSlot;
        Init_Equip_Obejct(candidates);
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_panel?.SetActive(true);
    }

    /// <summary>The rows grow to the candidates (never shrink); the candidates by level, lowest first.</summary>
    public void Init_Equip_Obejct(List<int> candidates)
    {
        while (m_listObj.Count < candidates.Count)
        {
            var row = m_fnRow?.Invoke(m_listObj.Count) ?? new Battle_Cave_Left_Slot_Equip_Object();
            row.m_picker = this;
            m_listObj.Add(row);
        }
        foreach (var row in m_listObj) row.Release();
        var sorted = candidates.OrderBy(Battle_Cave_Right_List.Level).ToList();
        for (int k = 0; k < sorted.Count; k++) m_listObj[k].Init(sorted[k]);
    }

    /// <summary>The remembered slot takes the code; the bonuses and texts follow; the picker closes.</summary>
    public void Equip(int nCode)
    {
        int nSlot = m_nEquip_Slot_Index;
        if (nSlot < 0) return;
        P.Set_Battle_Cave_Mercenary_Slot(nSlot, nCode);
        var page = Page;
        page?.m_Left.m_Slot.Get_Slot_Object(nSlot)?.Refresh_Equip();
        Battle_Cave_Left_Slot.Refresh_Bonuses();
        if (page != null && page.m_Left.m_Info.m_nSelect == nCode) page.m_Right.m_List.Get_Object_Code(nCode)?.OnClick_Select();
        OnClick_Close();
    }

    public void Release()
    {
        m_nEquip_Slot_Index = -1;
        m_panel?.SetActive(false);
    }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape(Battle_Controller.Instance is { } b ? b.OnClick_Close : null);
        Release();
    }
}

/// <summary>A picker row: the candidate's icon, level (above 0) and name; a tap places it.</summary>
public class Battle_Cave_Left_Slot_Equip_Object
{
    public Battle_Cave_Left_Slot_Equip? m_picker;
    public int m_nCode = -1;
    public GameObject? m_obj;
    public Image? m_img_Mercenary;
    public GameObject? m_obj_Level;
    public Label? m_txt_Level, m_txt_Name;

    public void Init(int nCode)
    {
        m_nCode = nCode;
        if (m_img_Mercenary != null) m_img_Mercenary.Sprite = SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Thumbnail_Mercenary_{0}", nCode));
        int nLevel = Battle_Cave_Right_List.Level(nCode);
        m_obj_Level?.SetActive(nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Mercenary_Name(nCode - 100, "Cave_Enemy_Info");
        m_obj?.SetActive(true);
    }

    public int Get_Mercenary_Code() => m_nCode;

    public void OnClick_Select() => Select();

    public void Select() => m_picker?.Equip(m_nCode);

    public void Release()
    {
        m_nCode = -1;
        m_obj?.SetActive(false);
    }
}
