using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle's advancement popup: whether the castle can advance (its red dot), what the next advancement costs and
/// gives, the confirmation, and the advancement itself. The castle advances one tier at a time; past tier 5 it
/// reaches the next grade's tier 1; grade 4 tier 5 is the top.
/// </summary>
public class Upgrade_Castle_Info_Grade_Up : MonoBehaviour
{
    public const string CHART_NAME = "Castle_Advancement";
    public const int TEXT_FREE = 509, TEXT_NO_RJ = 701, TEXT_CONFIRM = 2002, TEXT_CANCEL = 503, TEXT_NOT_YET = 2009,
        TEXT_QUESTION = 2010, TEXT_TOP = 2023;
    public const int TUTORIAL_FIRST = 37, TUTORIAL_SECOND = 121;

    /// <summary>The red dot shown while an advancement is possible.</summary>
    public Flicker_UI? m_obj_Alarm;

    public Image? m_img_Prev_Grade;
    public Image? m_img_After_Grade;
    public Label? m_txt_Next_Ab;
    public Label? m_txt_Cost;
    public Upgrade_Castle_Info_Grade_Up_Directing? m_directing;

    /// <summary>RJ price of the next advancement.</summary>
    public int m_nCost;

    /// <summary>The popup's panel, hidden until opened; this object when none is given.</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    private static Player P => Player.Instance;

    private static void Toast(int nText) => NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(nText));

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public Upgrade_Castle_Info_Grade_Up_Directing? Get_Directing() => m_directing;

    public void Init()
    {
        Refresh();
        Check_Grade_Up();
    }

    // ---- the chart: row g is grade g; list item k of a row belongs to the advancement that reaches tier k + 1 ----

    /// <summary>The attack-line level the advancement of (row, item) asks for.</summary>
    public static System.Numerics.BigInteger Condition(int nRow, int nItem) => ItemCodeManager.Get_Castle_Advancement_Condition(nRow, nItem);

    /// <summary>The RJ price of the advancement of (row, item).</summary>
    public static int Cost(int nRow, int nItem) => ItemCodeManager.Get_Castle_Advancement_Cost(nRow, nItem);

    /// <summary>A "-"-list of lines of a language column's "/"-item, one line each.</summary>
    public static string Lines(int nRow, string sFormat, int nItem) =>
        ItemCodeManager.Get_Castle_Advancement_Text(nRow, sFormat, nItem).Replace('-', '\n');

    /// <summary>What reaching tier nItem + 1 of grade nRow gives, one line per bonus.</summary>
    public static string Tier_Effect_Text(int nRow, int nItem) => Lines(nRow, "Effect_Tier_{0}", nItem);

    public static bool Is_Top(int g, int t) => g >= ItemCodeManager.Get_Castle_Grade_Max() && t >= ItemCodeManager.Get_Castle_Tier_Max();

    /// <summary>The chart row and list item of the advancement that follows (g, t): item t of row g below tier 5, item 0 of
    /// the next row from tier 5.</summary>
    public static (int Row, int Item) Next_Advancement(int g, int t) => t < ItemCodeManager.Get_Castle_Tier_Max() ? (g, t) : (g + 1, 0);

    /// <summary>The grade and tier the next advancement reaches.</summary>
    public static (int Grade, int Tier) Next_Grade(int g, int t) => t < ItemCodeManager.Get_Castle_Tier_Max() ? (g, t + 1) : (g + 1, 1);

    /// <summary>
    /// True when the castle is below the top and the attack line has reached the level the next advancement asks for;
    /// the red dot and the castle screen's dot follow.
    /// </summary>
    public bool Check_Grade_Up()
    {
        m_obj_Alarm?.Enable(false);
        bool isPossible = Get_IsPossible();
        if (isPossible) m_obj_Alarm?.Enable(true);
        GameManager.Instance?.m_Upgrade_Castle_Controller?.Check_Alarm();
        return isPossible;
    }

    private static bool Get_IsPossible()
    {
        var player = P;
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        if (Is_Top(g, t)) return false;
        var (row, item) = Next_Advancement(g, t);
        var need = Condition(row, item);
        return Attack_Level() >= need;
    }

    /// <summary>The attack line's level; 0 while the player's state has no castle levels.</summary>
    public static System.Numerics.BigInteger Attack_Level()
    {
        var levels = P.m_nArrCastle_Gold_Level;
        return levels != null && levels.Length > Upgrade_Castle_Gold_Object.LINE_ATK ? levels[Upgrade_Castle_Gold_Object.LINE_ATK] : System.Numerics.BigInteger.Zero;
    }

    public bool Check_Alarm() => m_obj_Alarm != null && m_obj_Alarm.Get_Is_Enable();

    /// <summary>The price, both pictures and the next tier's effect; at the top nothing changes.</summary>
    public void Refresh()
    {
        m_nCost = 0;
        var player = P;
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        if (Is_Top(g, t)) return;
        var (row, item) = Next_Advancement(g, t);
        m_nCost = Cost(row, item);
        var tutorial = Tutorial_Controller.Instance;
        bool isFree = g == 0 && ((t == 0 && tutorial?.Get_IsTutorial(TUTORIAL_FIRST) == true) || (t == 1 && tutorial?.Get_IsTutorial(TUTORIAL_SECOND) == true));
        if (isFree) m_nCost = 0;
        if (m_txt_Cost != null) m_txt_Cost.Text = isFree ? Language.Instance.Get_Text(TEXT_FREE) : UtilManager.MoneyToString(m_nCost);
        var (ng, nt) = Next_Grade(g, t);
        if (m_img_Prev_Grade != null) UiKit.Set_Icon(m_img_Prev_Grade, SpriteManager.Get_Sprite(Upgrade_Castle_Info_Grade_Up_Directing_Object.Grade_Sprite(g, t)));
        if (m_img_After_Grade != null) UiKit.Set_Icon(m_img_After_Grade, SpriteManager.Get_Sprite(Upgrade_Castle_Info_Grade_Up_Directing_Object.Grade_Sprite(ng, nt)));
        if (m_txt_Next_Ab != null) m_txt_Next_Ab.Text = Tier_Effect_Text(ng, nt - 1);
    }

    public void OnClick_Open()
    {
        var player = P;
        if (Is_Top(player.m_nCastle_Grade, player.m_nCastle_Tier))
        {
            Toast(TEXT_TOP);
            return;
        }
        if (!Get_IsPossible())
        {
            Toast(TEXT_NOT_YET);
            return;
        }
        Refresh();
        Panel.Transform.SetAsLastSibling();
        Panel.SetActive(true);
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
    }

    public void OnClick_Grade_Up()
    {
        if (!P.Check_RJ(m_nCost))
        {
            Toast(TEXT_NO_RJ);
            return;
        }
        var language = Language.Instance;
        NoticeController.Instance?.Open_PopUp(language.Get_Text(TEXT_QUESTION), language.Get_Text(TEXT_CONFIRM), language.Get_Text(TEXT_CANCEL),
            Grade_Up_Confirm, Grade_Up_Cancel, null);
    }

    /// <summary>The advancement: RJ paid and saved, the tier (and across tier 5 the grade) saved, everything that shows
    /// the castle's numbers redrawn, and the reveal.</summary>
    public void Grade_Up_Confirm()
    {
        var player = P;
        if (!player.Minus_RJ(m_nCost, true))
        {
            // The popup stays open: the back key closes it, not the screen under it.
            Toast(TEXT_NO_RJ);
            UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
            return;
        }
        Upgrade_Castle_Controller.Back_To_Screen();
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        player.Set_Castle_Tier(t + 1);
        if (player.m_nCastle_Tier > ItemCodeManager.Get_Castle_Tier_Max())
        {
            player.Set_Castle_Grade(g + 1);
            player.Set_Castle_Tier(1);
        }

        var hub = GameManager.Instance;
        var castle = hub?.m_Upgrade_Castle_Controller;
        if (castle?.m_castle_Gold is { } gold && gold.m_listObj.Count > Upgrade_Castle_Gold_Object.LINE_ATK)
        {
            var attack = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
            attack.Refresh();
            attack.Refresh_Cost_Text();
        }
        if (castle?.m_Left is { } left)
        {
            left.m_info_Grade?.Refresh_Grade_And_Tier();
            left.m_info_Grade?.Refresh_Ability();
            left.m_info_Stats?.Refresh_Image();
            left.m_info_Stats?.Refresh_Text();
        }
        if (hub?.m_Upgrade_Ant_Controller?.m_Left?.m_Info is { } ant) ant.Refresh_Text(ant.m_nSelect_Ant);
        if (hub?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info is { } mercenary) mercenary.Refresh_Text(mercenary.m_nSelect);

        OnClick_Cancel();
        Check_Grade_Up();
        castle?.Check_Alarm();
        m_directing?.Open(g, t, player.m_nCastle_Grade, player.m_nCastle_Tier);
    }

    public void Grade_Up_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);

    public void OnClick_Cancel()
    {
        Panel.SetActive(false);
        Upgrade_Castle_Controller.Back_To_Screen();
    }
}
