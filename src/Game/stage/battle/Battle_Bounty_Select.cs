using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The bounty's selection dialog: the target, the player's own mercenary of an enemy target, the level (from the
/// lowest the best main stage allows, upwards without limit), the stake in whole stakes up to the target's cap, the
/// units the stake spawns, what a win pays, and the start. The level and stake start afresh at each opening.
/// </summary>
public class Battle_Bounty_Select : MonoBehaviour
{
    /// <summary>The slot shown, the units of the fight, the chosen and lowest level, the tickets staked and those of one stake.</summary>
    public int m_nIndex = -1, m_nNum, m_nLevel, m_nLevel_Min, m_nTicket, m_nTicket_Need = 1;

    public Image? m_imgSltBG, m_imgSlt_Monster, m_imgSlt_AtkType;
    public Label? m_txtSlt_Num, m_txtSlt_Name, m_txtSlt_Level, m_txtSlt_Stats, m_txtSlt_Ticket, m_txt_Ticket;
    public Image? m_imgReward;
    public Label? m_txt_Reward_Mercenary, m_txt_Reward_RJ, m_txt_Reward_RBJ, m_txt_Reward_JP, m_txt_Reward_BJ;
    public Image? m_img_MyMercenary_BG, m_img_MyMercenary_Thumbnail, m_img_MyMercenary_Grade;
    public GameObject? m_obj_MyMercenary_Level;
    public Label? m_txt_MyMercenary_Level;

    /// <summary>The own-mercenary box, hidden for a boss target.</summary>
    public GameObject? m_obj_MyMercenary;

    /// <summary>The lowest level a best main stage allows: 0 up to stage 50, else the stage / 100.</summary>
    public static int Get_Level_Min(int nBestStage) => nBestStage <= 50 ? 0 : Math.Max(0, nBestStage / 100);

    /// <summary>The most stakes a target type allows; a final boss allows one.</summary>
    public static int Get_Stake_Cap(Battle_Bounty.eType eType) => eType switch
    {
        Battle_Bounty.eType.E_ENEMY => Battle_Bounty.STAKE_CAP_ENEMY,
        Battle_Bounty.eType.E_BOSS_MIDDLE => Battle_Bounty.STAKE_CAP_BOSS_MIDDLE,
        _ => 1,
    };

    private Item_Battle_Bounty? Item => Battle_Bounty.Get_Item(m_nIndex);

    private Battle_Bounty.eType Type => (Battle_Bounty.eType)(Item?.m_nType ?? 0);

    /// <summary>The stakes of the chosen stake (tickets / tickets of one stake).</summary>
    private int Multiple => m_nTicket / Math.Max(1, m_nTicket_Need);

    private static string Text(int nId) => Language.Instance.Get_Text(nId);

    public bool Get_IsEnable() => GameObject.ActiveSelf;

    /// <summary>Opens the dialog for a slot's target at the lowest level and one stake; the back key closes it.</summary>
    public void Open(int nSlot)
    {
        var item = Battle_Bounty.Get_Item(nSlot);
        if (item == null) return;
        m_nIndex = nSlot;
        var eType = (Battle_Bounty.eType)item.m_nType;
        if (eType == Battle_Bounty.eType.E_ENEMY) Refresh_MyMercenary(item.m_nCode, item.m_nType);
        else m_obj_MyMercenary?.SetActive(false);
        Battle_Bounty_Object.Show_Target(item, m_imgSltBG, m_imgSlt_Monster, m_imgSlt_AtkType, m_txtSlt_Name);
        if (m_imgSlt_Monster != null) m_imgSlt_Monster.Grayscale = false;
        if (m_imgReward != null) UiKit.Set_Icon(m_imgReward, SpriteManager.Get_Sprite(Battle_Bounty_Object.Thumbnail(item)));
        m_nLevel_Min = Get_Level_Min(Player.Instance.m_nBase_Stage_Arrival);
        m_nLevel = m_nLevel_Min;
        m_nTicket_Need = ItemCodeManager.Get_Battle_Bounty_Need_Ticket(eType, item.m_nCode);
        m_nTicket = m_nTicket_Need;
        Refresh_LevelText();
        Refresh_Ticket_And_Num_Text();
        Refresh_Reward();
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    /// <summary>The back key closes the battle panel again and the dialog hides.</summary>
    public void OnClick_Close()
    {
        if (Battle_Controller.Instance is { } battle) UtilManager.Instance.Set_CurrEscape(battle.OnClick_Close);
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        GameObject.SetActive(false);
    }

    /// <summary>The player's own mercenary of the code: its best grade's background and mark, its picture and level; a
    /// mercenary not owned shows black on the empty background.</summary>
    public void Refresh_MyMercenary(int nCode, int nType)
    {
        m_obj_MyMercenary?.SetActive(nType == (int)Battle_Bounty.eType.E_ENEMY);
        var player = Player.Instance;
        int nGrade = player.Get_Mercenary_Bigger_Grade(nCode);
        bool isOwned = nGrade >= 0;
        if (m_img_MyMercenary_Thumbnail != null)
        {
            UiKit.Set_Icon(m_img_MyMercenary_Thumbnail, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Thumbnail_Mercenary_{0}", nCode)));
            if (!isOwned) m_img_MyMercenary_Thumbnail.Color = Color.Black;
        }
        if (m_img_MyMercenary_BG != null)
            UiKit.Set_Icon(m_img_MyMercenary_BG, isOwned ? SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade) : SpriteManager.Get_Sprite("Panel_Gacha_None"));
        if (m_img_MyMercenary_Grade != null)
        {
            m_img_MyMercenary_Grade.GameObject.SetActive(isOwned);
            if (isOwned) UiKit.Set_Icon(m_img_MyMercenary_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Side(nGrade));
        }
        int nLevel = isOwned && nCode >= 0 && nCode < (player.m_nArrMercenary_Level?.Length ?? 0) ? player.Get_Mercenary_Level(nCode) : 0;
        m_obj_MyMercenary_Level?.SetActive(isOwned && nLevel > 0);
        if (m_txt_MyMercenary_Level != null) m_txt_MyMercenary_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
    }

    /// <summary>The level ("Level {L + 1}") and the stage whose strength the fight has.</summary>
    public void Refresh_LevelText()
    {
        if (m_txtSlt_Level != null) m_txtSlt_Level.Text = string.Format(Text(Battle_Bounty.TEXT_LEVEL), m_nLevel + 1);
        if (m_txtSlt_Stats != null)
            m_txtSlt_Stats.Text = string.Format("{0}\n{1}", ItemCodeManager.Get_Stage_ToString(ItemCodeManager.Get_Battle_Bounty_Stats_Stage(m_nLevel)), Text(Battle_Bounty.TEXT_STATS));
    }

    /// <summary>The tickets held, the stake, and the units it spawns (the stakes times the target's count).</summary>
    public void Refresh_Ticket_And_Num_Text()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", Player.Instance.m_nBattle_Bounty_Ticket);
        if (m_txtSlt_Ticket != null) m_txtSlt_Ticket.Text = m_nTicket.ToString(CultureInfo.InvariantCulture);
        m_nNum = Multiple * (Item?.m_nNum ?? 0);
        if (m_txtSlt_Num != null) m_txtSlt_Num.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", m_nNum);
    }

    /// <summary>What a win pays: the copies drawn, and for each currency the tickets staked times the least and the
    /// most a ticket pays at the level, with the pass bonus of each end beside it while the pass adds one.</summary>
    public void Refresh_Reward()
    {
        if (m_txt_Reward_Mercenary != null) m_txt_Reward_Mercenary.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", Multiple * (Item?.m_nNum ?? 0));
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        void Range(Label? label, RewardController.eType eKind)
        {
            if (label != null) label.Text = Get_Reward_Range_Text(eKind, m_nLevel, m_nTicket, p);
        }
        Range(m_txt_Reward_RJ, RewardController.eType.E_RJ);
        Range(m_txt_Reward_RBJ, RewardController.eType.E_RBJ);
        Range(m_txt_Reward_JP, RewardController.eType.E_JP);
        Range(m_txt_Reward_BJ, RewardController.eType.E_BJ);
    }

    /// <summary>"least ~ most" of a currency for a stake at a level: tickets x the least and the most per ticket; with a
    /// pass bonus of p percent each end carries "(+floor(p x 0.01 x end))" in green.</summary>
    public static string Get_Reward_Range_Text(RewardController.eType eKind, int nLevel, int nTicket, float p)
    {
        long nMin = (long)nTicket * ItemCodeManager.Get_Battle_Bounty_Reward_Min(eKind, nLevel);
        long nMax = (long)nTicket * ItemCodeManager.Get_Battle_Bounty_Reward_Max(eKind, nLevel);
        if (p <= 0f) return string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", nMin, nMax);
        return string.Format(CultureInfo.InvariantCulture, "{0}<color=#50ff50>(+{1})</color> ~ {2}<color=#50ff50>(+{3})</color>",
            nMin, Battle_Controller.Get_Reward_Add(p, nMin), nMax, Battle_Controller.Get_Reward_Add(p, nMax));
    }

    // ---------- level ----------

    public void OnClick_Minus_Level()
    {
        if (m_nLevel - 1 < m_nLevel_Min)
        {
            Battle_Controller.Toast(Text(Battle_Bounty.TEXT_LEVEL_MIN));
            return;
        }
        Set_Level(m_nLevel - 1);
    }

    public void OnClick_Plus_Level() => Set_Level(m_nLevel + 1);

    private void Set_Level(int nLevel)
    {
        m_nLevel = nLevel;
        Refresh_LevelText();
        Refresh_Reward();
    }

    // ---------- stake ----------

    public void OnClick_Minus_Ticket()
    {
        if (m_nTicket > m_nTicket_Need) Set_Ticket(m_nTicket - m_nTicket_Need);
    }

    public void OnClick_Min_Ticket()
    {
        if (m_nTicket > m_nTicket_Need) Set_Ticket(m_nTicket_Need);
    }

    /// <summary>One more stake: refused with 8301 for a final boss or beyond the cap; ignored when not affordable.</summary>
    public void OnClick_Plus_Ticket()
    {
        if (!Check_More_Stake()) return;
        Set_Ticket(m_nTicket + m_nTicket_Need);
    }

    /// <summary>As many stakes as the cap and the tickets held allow, the same refusals as one more.</summary>
    public void OnClick_Max_Ticket()
    {
        if (!Check_More_Stake()) return;
        int nCap = Get_Stake_Cap(Type), nHeld = Player.Instance.m_nBattle_Bounty_Ticket, n = m_nTicket;
        while ((n + m_nTicket_Need) / m_nTicket_Need <= nCap && nHeld >= n + m_nTicket_Need) n += m_nTicket_Need;
        Set_Ticket(n);
    }

    /// <summary>Whether one more stake may be added: a final boss, or a stake already at the cap, says 8301; a stake the
    /// player cannot pay is ignored without a word.</summary>
    private bool Check_More_Stake()
    {
        if (Type == Battle_Bounty.eType.E_BOSS_FINAL)
        {
            Battle_Controller.Toast(Text(Battle_Bounty.TEXT_STAKE_CAP));
            return false;
        }
        if (Player.Instance.m_nBattle_Bounty_Ticket < m_nTicket + m_nTicket_Need) return false;
        if ((m_nTicket + m_nTicket_Need) / m_nTicket_Need <= Get_Stake_Cap(Type)) return true;
        Battle_Controller.Toast(Text(Battle_Bounty.TEXT_STAKE_CAP));
        return false;
    }

    private void Set_Ticket(int n)
    {
        m_nTicket = n;
        Refresh_Ticket_And_Num_Text();
        Refresh_Reward();
    }

    // ---------- start ----------

    /// <summary>A boss target needs room for its heads (5009 with the heads owned and the room, nothing spent); then the
    /// stake must be held (8109); then the dialog closes and the fight starts.</summary>
    public void OnClick_Start()
    {
        var item = Item;
        if (item == null) return;
        if (item.m_nType != (int)Battle_Bounty.eType.E_ENEMY && !Head_Right_Gacha.Check_Room(m_nNum)) return;
        if (Player.Instance.m_nBattle_Bounty_Ticket < m_nTicket)
        {
            Battle_Controller.Toast(Text(Battle_Bounty.TEXT_NO_TICKET));
            return;
        }
        OnClick_Close();
        Battle_Controller.Instance?.m_Bounty.Start_Battle(m_nIndex, m_nTicket, m_nLevel, m_nNum);
    }
}
