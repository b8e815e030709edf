using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The sweep dialog every sweepable mode shares: the player picks how many tickets N (1 to the mode's tickets) to
/// spend at once, sees what N tickets bring, and confirms; the mode performs the sweep. Every amount and the sweep
/// itself come from the mode's callbacks; the dialog keeps no rule of its own.
/// </summary>
public partial class Battle_Clear : MonoBehaviour
{
    public Image? m_img_Reward, m_img_Reward_2, m_img_Ticket;
    public Label? m_txt_Reward;
    public GameObject? m_obj_Reward_2, m_obj_Reward_2_Image, m_obj_Reward_3;
    public Label? m_txt_Reward_2, m_txt_Reward_2_Image, m_txt_Reward_3;
    public Label? m_txt_Ticket, m_txt_Clear;

    /// <summary>The dialog's root, shown while it is open.</summary>
    public GameObject? m_panel;

    public GameManager.eContent m_eContent;
    public UtilManager.string_int? m_method_GetRewardToString, m_method_GetReward_2_ToString, m_method_GetReward_3_ToString;
    public UtilManager.void_int? m_method_Clear;

    /// <summary>The chosen ticket count N, at least 1.</summary>
    public int m_nTicket = 1;

    /// <summary>Icons by content: the main reward, the ticket, the second line's icon (null: the line without icon; absent:
    /// no second line) and whether the third line shows.</summary>
    private static (string Main, string Ticket, string? Second, bool HasSecond, bool HasThird)? Layout(GameManager.eContent eContent) => eContent switch
    {
        GameManager.eContent.E_BATTLE_DEFNESE => ("Gold", "Ticket_Battle_Defense", "RJ", true, false),
        GameManager.eContent.E_BATTLE_BOSS => ("Gold", "Ticket_Battle_Boss", "RBJ", true, true),
        GameManager.eContent.E_BATTLE_TRAINING => ("JP", "Ticket_Battle_Training", null, false, false),
        GameManager.eContent.E_BATTLE_CAVE => ("BJ", "Ticket_Battle_Cave", null, true, true),
        GameManager.eContent.E_BATTLE_ZEUS => ("WJ", "Ticket_Battle_Zeus", "LToken", true, false),
        GameManager.eContent.E_BATTLE_GAMRO => ("Gamro", "Ticket_Battle_Gamro", "NurseTree_Crystal", true, true),
        _ => null,
    };

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    /// <summary>Opens the dialog for a mode: its icons and lines, N = 1, the amounts, the caption; the back key closes it.</summary>
    public void Open(GameManager.eContent eContent, string sClear, UtilManager.string_int getRewardToString, UtilManager.void_int clear,
        UtilManager.string_int? getReward2ToString, UtilManager.string_int? getReward3ToString)
    {
        m_eContent = eContent;
        m_method_GetRewardToString = getRewardToString;
        m_method_GetReward_2_ToString = getReward2ToString;
        m_method_GetReward_3_ToString = getReward3ToString;
        m_method_Clear = clear;
        m_obj_Reward_2?.SetActive(false);
        m_obj_Reward_2_Image?.SetActive(false);
        m_obj_Reward_3?.SetActive(false);
        if (Layout(eContent) is { } layout)
        {
            Set_Sprite(m_img_Reward, layout.Main);
            Set_Sprite(m_img_Ticket, layout.Ticket);
            if (layout.HasSecond && layout.Second is { } second)
            {
                Set_Sprite(m_img_Reward_2, second);
                m_obj_Reward_2_Image?.SetActive(true);
            }
            else if (layout.HasSecond) m_obj_Reward_2?.SetActive(true);
            if (layout.HasThird) m_obj_Reward_3?.SetActive(true);
        }
        m_nTicket = 1;
        Refresh_Ticket_Text();
        Refresh_Reward_Text();
        if (m_txt_Clear != null) m_txt_Clear.Text = sClear;
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        if (m_panel != null)
        {
            m_panel.Transform.SetAsLastSibling();
            m_panel.SetActive(true);
        }
    }

    private static void Set_Sprite(Image? image, string sName)
    {
        if (image != null) UiKit.Set_Icon(image, SpriteManager.Get_Sprite(sName));
    }

    /// <summary>The mode's tickets, which bound N.</summary>
    public int Get_Ticket() => m_eContent switch
    {
        GameManager.eContent.E_BATTLE_DEFNESE => Player.Instance.Get_Battle_Defense_Ticket_Total(),
        GameManager.eContent.E_BATTLE_BOSS => Player.Instance.Get_Battle_Boss_Ticket_Total(),
        GameManager.eContent.E_BATTLE_TRAINING => Player.Instance.Get_Battle_Training_Ticket_Total(),
        GameManager.eContent.E_BATTLE_CAVE => Player.Instance.Get_Battle_Cave_Ticket_Total(),
        GameManager.eContent.E_BATTLE_ZEUS => Player.Instance.Get_Battle_Zeus_Ticket_Total(),
        GameManager.eContent.E_BATTLE_GAMRO => Player.Instance.Get_Battle_Gamro_Ticket_Total(),
        _ => 0,
    };

    public void Refresh_Ticket_Text()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = m_nTicket.ToString(CultureInfo.InvariantCulture);
    }

    public void Refresh_Reward_Text()
    {
        if (m_txt_Reward != null && m_method_GetRewardToString != null) m_txt_Reward.Text = m_method_GetRewardToString(m_nTicket);
        string Second() => m_method_GetReward_2_ToString?.Invoke(m_nTicket) ?? "";
        if (m_obj_Reward_2 is { ActiveSelf: true } && m_txt_Reward_2 != null) m_txt_Reward_2.Text = Second();
        if (m_obj_Reward_2_Image is { ActiveSelf: true } && m_txt_Reward_2_Image != null) m_txt_Reward_2_Image.Text = Second();
        if (m_obj_Reward_3 is { ActiveSelf: true } && m_txt_Reward_3 != null) m_txt_Reward_3.Text = m_method_GetReward_3_ToString?.Invoke(m_nTicket) ?? "";
    }

    private void Set_Ticket(int n)
    {
        m_nTicket = n;
        Refresh_Ticket_Text();
        Refresh_Reward_Text();
    }

    public void OnClick_Minus()
    {
        if (m_nTicket - 1 > 0) Set_Ticket(m_nTicket - 1);
    }

    public void OnClick_Min()
    {
        if (m_nTicket > 1) Set_Ticket(1);
    }

    public void OnClick_Plus()
    {
        if (Get_Ticket() >= m_nTicket + 1) Set_Ticket(m_nTicket + 1);
    }

    public void OnClick_Max()
    {
        if (Get_Ticket() >= m_nTicket + 1) Set_Ticket(Get_Ticket());
    }

    /// <summary>Sweeps with the N shown and closes. The dialog closes first, so the reward popup the sweep opens takes
    /// the back key from the battle panel and gives it back to it.</summary>
    public void OnClick_Clear()
    {
        var clear = m_method_Clear;
        int n = m_nTicket;
        OnClick_Close();
        clear?.Invoke(n);
    }

    /// <summary>Closes the dialog; the back key closes the battle panel again.</summary>
    public void OnClick_Close()
    {
        if (Battle_Controller.Instance is { } battle) UtilManager.Instance.Set_CurrEscape(battle.OnClick_Close);
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        Hide();
    }

    /// <summary>Hides the dialog without touching the back key (the battle panel closing under it).</summary>
    public void Hide() => m_panel?.SetActive(false);
}
