using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The base of every team-slot widget (ants, mercenaries, boss heads, cave mercenaries). A slot's value
/// lives in the player's state: -2 locked, -1 open and empty, 0 or more the unit placed in it. The slot
/// opens by a met condition, a payment or a store purchase, and then stays open.
/// </summary>
public class Upgrade_Slot_Base : MonoBehaviour
{
    public enum eTarget
    {
        E_ANT = 0,
        E_MERCENARY = 1,
        E_HEAD = 2,
        E_MERCENARY_CAVE = 3,
    }

    public eTarget m_eTarget;
    public int m_nIndex;

    /// <summary>The unlock condition: kind and value joined by "/".</summary>
    public string m_sCondition = "";

    public bool m_isOpen;
    public GameObject? m_panel_Lock;
    public GameObject? m_panel_Equip;
    public Image? m_img_Lock_Icon;
    public Image? m_img_Equip_Icon;
    public Image? m_img_Equip_Type;
    public Label? m_txt_Name;

    public virtual void Init(eTarget eTarget, int nIndex, string sCondition)
    {
        m_eTarget = eTarget;
        m_nIndex = nIndex;
        m_sCondition = sCondition;
        Refresh_Condition();
        Init_Lock_Panel();
        Refresh_Equip();
    }

    private string Kind() => m_sCondition.Split('/')[0];

    /// <summary>Item 1 of the condition; a condition without one, or not a whole number, is an error naming it.</summary>
    private int Value()
    {
        var items = m_sCondition.Split('/');
        if (items.Length < 2 || !int.TryParse(items[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
            throw new FormatException($"The slot condition \"{m_sCondition}\" ({m_eTarget} slot {m_nIndex}) needs a kind and a whole number joined by \"/\".");
        return n;
    }

    public virtual void Init_Lock_Panel()
    {
        if (m_isOpen)
        {
            Destroy_Lock_Panel();
            return;
        }
        m_panel_Lock?.SetActive(true);
        string? sIcon = Kind() switch
        {
            "STAGE" => string.Format("Slot_Lock_STAGE_{0}", Value()),
            "CASTLE" => string.Format("Slot_Lock_{0}_{1}", "CASTLE", Value()),
            "CASTLE_STEPUP" => string.Format("Slot_Lock_CASTLE_STEPUP_{0}", Value()),
            "CAVE" => string.Format("Slot_Lock_CAVE_{0}", Value()),
            "RBJ" => string.Format("Slot_Lock_RBJ_{0}", Value()),
            "BJ" => string.Format("Slot_Lock_BJ_{0}", Value()),
            "INAPP" => "Slot_Lock_INAPP",
            _ => null,
        };
        if (sIcon != null && m_img_Lock_Icon != null) m_img_Lock_Icon.Sprite = SpriteManager.Get_Sprite(sIcon);
    }

    private void Destroy_Lock_Panel()
    {
        if (m_panel_Lock != null) GameObject.Destroy(m_panel_Lock);
        m_panel_Lock = null;
    }

    public virtual void Refresh_Condition()
    {
        if (m_isOpen) return;
        var data = Get_Slot_Data();
        if (data == null) return;
        int v = data[m_nIndex];
        if (v > -2)
        {
            m_isOpen = true;
            return;
        }
        if (v != -2) return;
        var player = Player.Instance;
        switch (Kind())
        {
            case "NONE":
                Set_Slot_Data(-1);
                m_isOpen = true;
                break;
            case "STAGE":
                if (player.m_nBase_Stage >= Value()) Unlock_Stage();
                break;
            case "CASTLE":
                if (player.m_nCastle_Grade >= Value()) Unlock_Castle();
                break;
            case "CASTLE_STEPUP":
                if (player.m_nCastle_Step >= Value()) Unlock_Castle_Step_Up();
                break;
            case "CAVE":
                if (player.m_nBattle_Cave_Level_Arrival + 1 >= Value()) Unlock_Cave();
                break;
        }
    }

    public virtual void Set_SiblingIndex(int nIndex) => Transform.SetSiblingIndex(nIndex);

    /// <summary>Where a locked slot is shown in its row: after every open one.</summary>
    public const int LOCKED_SIBLING_INDEX = 12;

    /// <summary>
    /// Makes a team's slot row again: the old slots go, then one slot per row of the team's chart (at most
    /// <paramref name="nMax"/>), made by <paramref name="fnBuild"/> (a bare slot when none is given) under
    /// <paramref name="parent"/> and initialised with its row's condition.
    /// </summary>
    public static void Build_Row<T>(List<T> slots, Transform parent, Func<Transform, int, T>? fnBuild, string sChart, int nMax, eTarget eTarget)
        where T : Upgrade_Slot_Base, new()
    {
        foreach (var old in slots) GameObject.Destroy(old.GameObject);
        slots.Clear();
        var conditions = ItemCodeManager.Get_Slot_Conditions(sChart);
        for (int i = 0; i < conditions.Length && i < nMax; i++)
        {
            var slot = fnBuild != null ? fnBuild(parent, i) : new GameObject(string.Format("Slot_{0}", i), parent).AddComponent<T>();
            slots.Add(slot);
            slot.Init(eTarget, i, conditions[i]);
        }
    }

    /// <summary>Re-tests every slot of a row; when one opened, open slots move ahead of locked ones.</summary>
    public static void Check_Unlock_All(IEnumerable<Upgrade_Slot_Base> slots, int nLockedIndex = LOCKED_SIBLING_INDEX)
    {
        bool isOpened = false;
        foreach (var slot in slots)
            if (slot.Check_Unlock()) isOpened = true;
        if (isOpened) Refresh_SiblingIndex_All(slots, nLockedIndex);
    }

    /// <summary>Open slots take the display positions from 0 up in index order; locked ones follow in index order
    /// (each moved to <paramref name="nLockedIndex"/>, the row's last position).</summary>
    public static void Refresh_SiblingIndex_All(IEnumerable<Upgrade_Slot_Base> slots, int nLockedIndex = LOCKED_SIBLING_INDEX)
    {
        int nPos = 0;
        foreach (var slot in slots)
            slot.Set_SiblingIndex(slot.m_isOpen ? nPos++ : nLockedIndex);
    }

    public virtual void Refresh_Equip()
    {
        var data = Get_Slot_Data();
        m_panel_Equip?.SetActive(data != null && data[m_nIndex] >= 0);
    }

    public virtual bool Check_Unlock()
    {
        if (m_isOpen) return false;
        Refresh_Condition();
        if (!m_isOpen) return false;
        Refresh_Equip();
        Destroy_Lock_Panel();
        return true;
    }

    private void Open_Empty()
    {
        Set_Slot_Data(-1);
        m_isOpen = true;
    }

    public virtual void Unlock_Castle() => Open_Empty();
    public virtual void Unlock_Stage() => Open_Empty();
    public virtual void Unlock_Cave() => Open_Empty();

    public virtual void Unlock_InApp()
    {
        Set_Slot_Data(-1);
        Refresh_Condition();
        Refresh_Equip();
        Destroy_Lock_Panel();
    }

    public virtual void Unlock_Castle_Step_Up() => Open_Empty();

    public virtual void Unlock_RBJ() { }

    /// <summary>
    /// The question of a slot bought with RBJ, for the teams that sell slots for it: the price as digit-grouped text (0
    /// when the condition names none), confirm text 3002, cancel text 503, answered by the team's confirm and cancel.
    /// </summary>
    protected void Ask_RBJ()
    {
        var language = Language.Instance;
        var items = m_sCondition.Split('/');
        int n = items.Length > 1 && int.TryParse(items[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        NoticeController.Instance?.Open_PopUp(string.Format(language.Get_Text(3010), UtilManager.MoneyToString(n)),
            language.Get_Text(3002), language.Get_Text(503), Unlock_RBJ_Confirm, Unlock_RBJ_Cancel, null);
    }

    public virtual void Unlock_RBJ_Confirm() => Unlock_Paid(isRBJ: true);

    public virtual void Unlock_RBJ_Cancel() { }

    /// <summary>The question of a slot bought with BJ: its price in place of {0}.</summary>
    public const int TEXT_BJ_CONFIRM = 99820;

    /// <summary>The back handler that was current when the BJ question opened, while it is open.</summary>
    private UtilManager.void_void? m_escape_BJ;
    private bool m_isAsking_BJ;

    /// <summary>
    /// A slot bought with BJ asks first: the price as digit-grouped text, confirm text 3002, cancel text 503. Every team
    /// (ants, mercenaries, heads, cave mercenaries) gets the question from here; a team may ask in its own words.
    /// </summary>
    public virtual void Unlock_BJ()
    {
        var language = Language.Instance;
        m_escape_BJ = UtilManager.Instance.Get_CurrEscape();
        m_isAsking_BJ = true;
        NoticeController.Instance?.Open_PopUp(string.Format(language.Get_Text(TEXT_BJ_CONFIRM), UtilManager.MoneyToString(Value())),
            language.Get_Text(3002), language.Get_Text(503), Unlock_BJ_Confirm, Unlock_BJ_Cancel, null);
    }

    public virtual void Unlock_BJ_Confirm() => Unlock_Paid(isRBJ: false);

    /// <summary>The question is gone: the back key goes back to the handler it had before it opened.</summary>
    public virtual void Unlock_BJ_Cancel()
    {
        if (!m_isAsking_BJ) return;
        m_isAsking_BJ = false;
        UtilManager.Instance.Set_CurrEscape(m_escape_BJ);
        m_escape_BJ = null;
    }

    private void Unlock_Paid(bool isRBJ)
    {
        int n = Value();
        var player = Player.Instance;
        bool isPaid = isRBJ ? player.Minus_RBJ(n, true) : player.Minus_BJ(n, true);
        if (isPaid)
        {
            Set_Slot_Data(-1);
            Refresh_Condition();
            Refresh_Equip();
            Destroy_Lock_Panel();
            if (isRBJ) Unlock_RBJ_Cancel(); else Unlock_BJ_Cancel();
            SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
            return;
        }
        Toast(Language.Instance.Get_Text(isRBJ ? 702 : 704));
        if (isRBJ) Unlock_RBJ_Cancel(); else Unlock_BJ_Cancel();
    }

    public virtual bool Get_IsOpen() => m_isOpen;

    public virtual int[]? Get_Slot_Data()
    {
        var player = Player.Instance;
        return m_eTarget switch
        {
            eTarget.E_ANT => player.m_nArrAnt_Slot,
            eTarget.E_MERCENARY => player.m_nArrMercenary_Slot,
            eTarget.E_HEAD => player.m_nArrHead_Slot,
            eTarget.E_MERCENARY_CAVE => player.Get_Battle_Cave_Mercenary_Slot_Array(),
            _ => null,
        };
    }

    public virtual void Set_Slot_Data(int nData)
    {
        var player = Player.Instance;
        switch (m_eTarget)
        {
            case eTarget.E_ANT: player.Set_Ant_Slot(m_nIndex, nData); break;
            case eTarget.E_MERCENARY: player.Set_Mercenary_Slot(m_nIndex, nData); break;
            case eTarget.E_HEAD: player.Set_Head_Slot(m_nIndex, nData); break;
            case eTarget.E_MERCENARY_CAVE: player.Set_Battle_Cave_Mercenary_Slot(m_nIndex, nData); break;
        }
    }

    public virtual void OnClick_Select() { }

    /// <summary>
    /// The tap on an open slot of a team whose screen selects one unit at a time: an empty slot opens the team's picker
    /// (<paramref name="fnPick"/> with the slot index); a unit other than the selected one (<paramref name="fnSelected"/>,
    /// nothing while the screen is not up) is selected (<paramref name="fnSelect"/>); the selected unit leaves the slot
    /// (saved), the slot redraws and <paramref name="fnLeft"/> redraws the rest of the screen for it.
    /// </summary>
    protected void Tap_Open_Slot(Action<int> fnPick, Func<int?> fnSelected, Action<int> fnSelect, Action<int> fnLeft)
    {
        if (!m_isOpen) return;
        var data = Get_Slot_Data();
        if (data == null) return;
        int nValue = data[m_nIndex];
        if (nValue < 0)
        {
            fnPick(m_nIndex);
            return;
        }
        if (fnSelected() is not int nSelected) return;
        if (nValue != nSelected)
        {
            fnSelect(nValue);
            return;
        }
        Set_Slot_Data(-1);
        Refresh_Equip();
        fnLeft(nValue);
    }

    /// <summary>The tap on a locked slot: what it needs, or the paid unlock.</summary>
    public virtual void OnClick_Lock()
    {
        var language = Language.Instance;
        switch (Kind())
        {
            case "STAGE": Toast(string.Format(language.Get_Text(3009), ItemCodeManager.Get_Stage_ToString(Value()))); break;
            case "CASTLE": Toast(string.Format(language.Get_Text(3011), language.Get_Text(800 + Value()))); break;
            case "CASTLE_STEPUP": Toast(string.Format(language.Get_Text(2036), Value())); break;
            case "CAVE": Toast(string.Format(language.Get_Text(8408), Value())); break;
            case "RBJ": Unlock_RBJ(); break;
            case "BJ": Unlock_BJ(); break;
            case "INAPP": Toast(language.Get_Text(3012)); break;
        }
    }

    private static void Toast(string sText)
    {
        if (EngineHost.Current?.Singletons.Get<NoticeController>() is { } notice) notice.Open_Notice(sText);
    }
}
