/*
 * Lets the player spend RJ to re-roll the selected head's sub abilities. The re-roll panel lists
 * the filled places, and its rows switch locks directly on the head, which sets the price.
 * OnClick_Reset takes the payment, hides the info part and opens the result, whose Open draws the
 * new values into its own array. The head keeps its old values until Change copies the rolled ones
 * over and saves; Cancel discards them. Both end by reopening the re-roll panel, and the RJ is
 * spent either way.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The sub-ability re-roll of the selected head: one row per sub place with its lock; each lock doubles the RJ price
/// of a roll. A paid roll opens the result with the old and new values, which the player keeps, drops or rolls again.
/// </summary>
public class Head_Left_Info_Reset : MonoBehaviour
{
    public const int TEXT_MAX = 525, TEXT_VALUE = 5021, TEXT_LOCK_MAX = 5050, TEXT_NOTHING = 5049, TEXT_RJ_SHORT = 701;
    public const int ROWS = 8;

    /// <summary>
    /// A copy for display, recounted by Refresh_Lock_Text. Prices and limit checks count the head's
    /// own flags again instead of trusting this number.
    /// </summary>
    public int m_nLock_Num;
    public Button? m_btn;
    public Image? m_img_BG;
    public Unit_Spine_UI? m_spine;
    public Label? m_txt_Name, m_txt_Lock, m_txt_Cost;
    public GameObject? m_panel_Info;
    public Head_Left_Info_Reset_Result? m_Result;
    /// <summary>
    /// Row i stands for sub place i of the head, so the order of this list matters.
    /// </summary>
    public List<Head_Left_Info_Reset_Object> m_listObj = new();
    public Kit_Panel? m_panel;

    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;
    /// <summary>
    /// Read from the left panel's selection on each use and null when nothing is selected. It is
    /// public because the rows and the result act on the same head.
    /// </summary>
    public static Item_Head? Head => Screen?.m_Left?.m_Info?.m_head;

    /// <summary>The RJ price of one roll with this many locks: 125 doubled once per lock.</summary>
    public static int Get_Cost(int nLocks) => ItemCodeManager.Get_Head_Reset_Cost_Base() << Math.Clamp(nLocks, 0, 30);

    /// <summary>
    /// Counts the flags alone, without looking at whether the place holds an ability.
    /// </summary>
    public static int Count_Locks(Item_Head head) => head.m_isArr_Sub_Lock.Count(b => b);

    public void Init() => Enable_Button(false);

    /// <summary>
    /// Called by Head_Left_Info whenever a head is selected or released; m_btn is the button that
    /// opens this panel, not the one that rolls.
    /// </summary>
    public void Enable_Button(bool isEnable) => Head_Left_Info.Enable_Open_Button(m_btn, isEnable);

    public void OnClick_Open()
    {
        if (!Open()) return;
        m_panel?.Open(OnClick_Close);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(45)) tutorial.Check_Tutorial(45);
    }

    public void OnClick_Close()
    {
        m_panel?.Close();
        Upgrade_Head_Controller.Back_To_Screen();
    }

    public bool Open()
    {
        var head = Head;
        if (head == null) return false;
        Head_Left_Info.Show_Head(m_spine, m_img_BG, head.m_nCode, Head_Left_Info.FIGURE_SCALE_RESET);
        if (m_txt_Name != null) m_txt_Name.Text = string.Format("Lv.{0} {1}", head.m_nLevel, ItemCodeManager.Get_Head_Name(head.m_nCode));
        for (int i = 0; i < m_listObj.Count; i++)
        {
            // A negative code marks an empty place. Such rows, and rows beyond the head's places,
            // are hidden; Init shows a row again, so rows hidden for one head come back for the
            // next.
            if (i < head.m_nArrSub.Length && head.m_nArrSub[i] >= 0) m_listObj[i].Init(i, head.m_nArrSub[i], head.m_nGrade, head.m_fArrSub_Ab[i]);
            else m_listObj[i].GameObject.SetActive(false);
        }
        Refresh_Lock_Text();
        // OnClick_Reset hides this part while the result is up, so opening has to bring it back.
        m_panel_Info?.SetActive(true);
        return true;
    }

    public void Refresh_Lock_Text()
    {
        var head = Head;
        m_nLock_Num = head == null ? 0 : Count_Locks(head);
        if (m_txt_Lock != null) m_txt_Lock.Text = string.Format("{0} / {1}", m_nLock_Num, ItemCodeManager.Get_Head_Reset_Lock_Max());
        // With the base of 125, no lock costs 125, one costs 250 and three cost 125 << 3 = 1000.
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.CalcMoneyToString((double)Get_Cost(m_nLock_Num));
    }

    /// <summary>
    /// n is the change about to be made, +1 to lock and -1 to unlock. If the maximum were 3 and 3
    /// were locked, +1 gives 4 and is refused, while -1 gives 2 and passes.
    /// </summary>
    public bool Check_Lock(int n)
    {
        var head = Head;
        return head != null && Count_Locks(head) + n <= ItemCodeManager.Get_Head_Reset_Lock_Max();
    }

    /// <summary>Pays for a roll and shows its result; false when nothing can be rolled or RJ is short.</summary>
    public bool OnClick_Reset()
    {
        var head = Head;
        if (head == null) return false;
        // Counts the places that would really be rolled, filled and unlocked, before any payment,
        // so that RJ is not taken for a roll that changes nothing.
        int open = 0;
        for (int i = 0; i < head.m_nArrSub.Length; i++)
            if (head.m_nArrSub[i] >= 0 && !Is_Locked(head, i)) open++;
        if (open == 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOTHING));
            return false;
        }
        // Payment has to succeed before the result opens, because opening it is what draws the new
        // values.
        if (!P.Minus_RJ(Get_Cost(Count_Locks(head)), true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_RJ_SHORT));
            return false;
        }
        m_panel_Info?.SetActive(false);
        m_Result?.Open();
        return true;
    }

    public void OnClick_Reset_Button() => OnClick_Reset();

    /// <summary>
    /// The lock array may be shorter than the sub array; a place beyond its end counts as unlocked.
    /// </summary>
    public static bool Is_Locked(Item_Head head, int i) => i < head.m_isArr_Sub_Lock.Length && head.m_isArr_Sub_Lock[i];

    public static string Value_With_Max(float fValue, int nCode, int nGrade)
    {
        var lang = Language.Instance;
        return string.Format("{0} ({1} : {2})", Value(fValue), lang.Get_Text(TEXT_MAX), Value(ItemCodeManager.Get_Head_Ability_Max(nCode, nGrade)));
    }

    /// <summary>
    /// At most three decimals, trailing zeros dropped and always a decimal point: 1.5 stays 1.5 and
    /// 1.23456 becomes 1.235.
    /// </summary>
    public static string Value(float f) => string.Format(Language.Instance.Get_Text(TEXT_VALUE), f.ToString("0.###", CultureInfo.InvariantCulture));
}

/// <summary>One sub place of the re-roll panel: its name, value and range top, and its lock.</summary>
public class Head_Left_Info_Reset_Object : MonoBehaviour
{
    public int m_nIndex;
    public Image? m_img_Lock;
    public Label? m_txt_Name, m_txt_Ab;
    public Head_Left_Info_Reset? m_owner;

    /// <summary>
    /// Fills the row from values the panel passes in, but takes the lock state from the selected
    /// head.
    /// </summary>
    public void Init(int nIndex, int nCode, int nGrade, float fValue)
    {
        m_nIndex = nIndex;
        var head = Head_Left_Info_Reset.Head;
        bool locked = head != null && Head_Left_Info_Reset.Is_Locked(head, nIndex);
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Head_Ability_Name(nCode);
        if (m_txt_Ab != null) m_txt_Ab.Text = Head_Left_Info_Reset.Value_With_Max(fValue, nCode, nGrade);
        Paint(locked);
        GameObject.SetActive(true);
    }

    private void Paint(bool isLocked)
    {
        if (m_img_Lock != null) UiKit.Set_Icon(m_img_Lock, SpriteManager.Get_Sprite(isLocked ? "Icon_Lock" : "Icon_Unlock"));
        var c = isLocked ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
        if (m_txt_Name != null) m_txt_Name.Color = c;
        if (m_txt_Ab != null) m_txt_Ab.Color = c;
    }

    public void OnClick_Lock()
    {
        var head = Head_Left_Info_Reset.Head;
        if (head == null || m_owner == null) return;
        bool locked = Head_Left_Info_Reset.Is_Locked(head, m_nIndex);
        // Asks with the change this press would make, before anything is written, so a refused
        // press leaves the head and the row as they were.
        if (!m_owner.Check_Lock(locked ? -1 : 1))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Head_Left_Info_Reset.TEXT_LOCK_MAX));
            return;
        }
        // Grows a short lock array to one flag per sub place; the added flags are false, so other
        // places stay unlocked. The index fits because rows are shown just for places inside
        // m_nArrSub.
        if (head.m_isArr_Sub_Lock.Length <= m_nIndex) Array.Resize(ref head.m_isArr_Sub_Lock, head.m_nArrSub.Length);
        head.m_isArr_Sub_Lock[m_nIndex] = !locked;
        // Runs after the flag is written, since it recounts the locks from the head to update
        // count and price.
        m_owner.Refresh_Lock_Text();
        Paint(!locked);
    }
}

/// <summary>The result of a paid roll: old values beside the new ones (locked and empty places keep theirs).</summary>
public class Head_Left_Info_Reset_Result : MonoBehaviour
{
    public const int TEXT_KEEP_ASK = 5051, TEXT_KEEP = 5046, TEXT_DROP_ASK = 5052, TEXT_DROP = 5047, TEXT_CANCEL = 503;

    public Label?[] m_arrPrev_Name = new Label?[Head_Left_Info_Reset.ROWS], m_arrPrev_Ab = new Label?[Head_Left_Info_Reset.ROWS];
    public Label?[] m_arrAfter_Name = new Label?[Head_Left_Info_Reset.ROWS], m_arrAfter_Ab = new Label?[Head_Left_Info_Reset.ROWS];
    public GameObject?[] m_objArr_Arrow = new GameObject?[Head_Left_Info_Reset.ROWS];
    public Label? m_txt_Cost;
    /// <summary>The rolled values by place; places not rolled (locked or empty) hold nothing.</summary>
    public float?[] m_fArr_After_Ab = new float?[Head_Left_Info_Reset.ROWS];
    public Head_Left_Info_Reset? m_owner;
    /// <summary>
    /// Optional: without it, Ask carries out the choice at once.
    /// </summary>
    public Kit_Confirm? m_confirm;

    /// <summary>
    /// Rolls as well as draws: each call replaces the values of the roll before. It takes no
    /// payment itself, so call it only after OnClick_Reset has charged.
    /// </summary>
    public void Open()
    {
        var head = Head_Left_Info_Reset.Head;
        if (head == null) return;
        var gray = new Color(0.5f, 0.5f, 0.5f, 1f);
        for (int i = 0; i < Head_Left_Info_Reset.ROWS; i++)
        {
            bool has = i < head.m_nArrSub.Length && head.m_nArrSub[i] >= 0;
            bool locked = has && Head_Left_Info_Reset.Is_Locked(head, i);
            // Cleared first for every place, so a value from an earlier roll cannot reach Change
            // through a place that is now locked or empty.
            m_fArr_After_Ab[i] = null;
            Show(m_arrPrev_Name[i], has);
            Show(m_arrPrev_Ab[i], has);
            Show(m_arrAfter_Name[i], has);
            Show(m_arrAfter_Ab[i], has);
            m_objArr_Arrow[i]?.SetActive(has && !locked);
            if (!has) continue;
            int code = head.m_nArrSub[i];
            float old = head.m_fArrSub_Ab[i];
            string name = ItemCodeManager.Get_Head_Ability_Name(code);
            Set(m_arrPrev_Name[i], name, locked ? gray : Color.White);
            Set(m_arrPrev_Ab[i], Head_Left_Info_Reset.Value(old) + (locked ? " [L]" : ""), locked ? gray : Color.White);
            if (locked)
            {
                Set(m_arrAfter_Name[i], name, gray);
                Set(m_arrAfter_Ab[i], string.Format("<color=#{0}>{1}</color>", "646464", Head_Left_Info_Reset.Value(old)), Color.White);
                // Leaves before the roll, so the stored value stays null and Change skips this
                // place.
                continue;
            }
            float roll = ItemCodeManager.Get_Head_Reset_Sub_Ab(code, head.m_nGrade);
            // Keeps the unrounded number for Change; the label shows it rounded to three decimals.
            m_fArr_After_Ab[i] = roll;
            Set(m_arrAfter_Name[i], name, Color.White);
            // An equal roll counts as good: against an old 2.5, a new 2.5 is green and 2.4 is red.
            Set(m_arrAfter_Ab[i], string.Format("<color=#{0}>{1}</color> ({2} : {3})", roll >= old ? "00ff00" : "ff0000", Head_Left_Info_Reset.Value(roll),
                Language.Instance.Get_Text(Head_Left_Info_Reset.TEXT_MAX), Head_Left_Info_Reset.Value(ItemCodeManager.Get_Head_Ability_Max(code, head.m_nGrade))), Color.White);
        }
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.CalcMoneyToString((double)Head_Left_Info_Reset.Get_Cost(Head_Left_Info_Reset.Count_Locks(head)));
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        // The back key now asks before dropping a paid roll instead of just closing the panel.
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
        GameObject.SetActive(true);
    }

    private static void Show(Label? l, bool b) => l?.GameObject.SetActive(b);
    private static void Set(Label? l, string s, Color c)
    {
        if (l == null) return;
        l.Text = s;
        l.Color = c;
    }

    public void OnClick_Change() => Ask(TEXT_KEEP_ASK, TEXT_KEEP, Change);
    public void OnClick_Cancel() => Ask(TEXT_DROP_ASK, TEXT_DROP, Cancel);

    private void Ask(int nText, int nConfirm, Action onConfirm)
    {
        if (m_confirm == null) { onConfirm(); return; }
        // Refusing the question runs Change_Cancel, which points the back key at this result
        // again.
        m_confirm.Open(Language.Instance.Get_Text(nText), onConfirm, Change_Cancel, nConfirm, TEXT_CANCEL);
    }

    /// <summary>Keeps the roll: every rolled place takes its new value (a roll of exactly 0 included); an equipped head's
    /// totals are recomputed at once.</summary>
    public void Change()
    {
        var head = Head_Left_Info_Reset.Head;
        if (head != null)
        {
            // Stops at the shorter array, since the result has a fixed number of rows and the head
            // may have fewer places.
            for (int i = 0; i < m_fArr_After_Ab.Length && i < head.m_fArrSub_Ab.Length; i++)
                if (m_fArr_After_Ab[i] is { } v) head.m_fArrSub_Ab[i] = v;
            var screen = GameManager.Instance?.m_Upgrade_Head_Controller;
            screen?.m_Right?.m_List?.m_Info?.Open(head);
            // Only an equipped head changes the totals. They are refreshed before the left panel's
            // text below, which reads its numbers from StatsManager.
            if (head.m_nEquipSlot >= 0) screen?.Refresh_Ability(false);
            screen?.m_Left?.m_Info?.Refresh_Text(head);
            Player.Instance.Save_Head_List();
        }
        // Comes last because it clears the rolled values; it also closes the result and returns to
        // the re-roll panel.
        Cancel();
    }

    /// <summary>Back to the re-roll panel, redrawn with the head's current values.</summary>
    public void Cancel()
    {
        Array.Clear(m_fArr_After_Ab);
        GameObject.SetActive(false);
        // Goes through the full open path, which reads the head again, shows the info part and
        // sets up the panel's close action.
        m_owner?.OnClick_Open();
    }

    public void Change_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);

    /// <summary>Another paid roll from the re-roll panel's state; RJ short leaves this result as it is.</summary>
    public void OnClick_Retry()
    {
        var head = Head_Left_Info_Reset.Head;
        if (head == null || m_owner == null) return;
        // Checked here first, so that a shortage is reported while the current roll is still
        // intact. OnClick_Reset then charges and reopens this result, which discards the unsaved
        // roll and compares the new one with the head's stored values.
        if (!Player.Instance.Check_RJ(Head_Left_Info_Reset.Get_Cost(Head_Left_Info_Reset.Count_Locks(head))))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Head_Left_Info_Reset.TEXT_RJ_SHORT));
            return;
        }
        m_owner.OnClick_Reset();
    }
}
