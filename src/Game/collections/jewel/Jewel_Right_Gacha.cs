using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The jewel draw panel: the relic panel's packs, tickets and ad draw (<see cref="Collection_Gacha"/>) at jewel
/// prices, uniform over the seven jewels, without draw levels or bonus draws; every paid or ad draw also fills the free
/// counter, and 330 on it pay a free pack of 50 pieces.
/// </summary>
public class Jewel_Right_Gacha : Collection_Gacha
{
    public const int TEXT_TICKET_USED = 6107, TEXT_ADS_CONFIRM = 6109;
    /// <summary>Event mission that counts jewel draws, and the tutorial step of the 33-draw pack.</summary>
    public const int EVENT_MISSION_JEWEL = 8, TUTORIAL_PACK_33 = 83;

    public Jewel_Right_Gacha_Free? m_Free;

    public override string Kind => Reward_Panel.KIND_JEWEL;
    public override int[] Tickets => P.m_nArrJewel_Ticket;
    public override void Set_Ticket(int nKind, int n) => P.Set_Jewel_Gacha_Ticket(nKind, n);
    public override int Get_Cost(int nNum) => ItemCodeManager.Get_Jewel_Gacha_Cost(nNum);
    public override int Text_Ticket_Used => TEXT_TICKET_USED;
    public override int Text_Ads_Confirm => TEXT_ADS_CONFIRM;
    public override DateTime Ads_Time { get => P.Get_Jewel_Gacha_Ads_Time(); set => P.Set_Jewel_Gacha_Ads_Time(value); }
    public override float Ads_Time_Max => ItemCodeManager.Get_Jewel_Gacha_Ads_Time_Max();
    public override int Get_Bonus(Collection_Gacha_Object button, int nPress) => 0;
    public override bool Check_Drawable() => true;
    public override void Close_Back() => UtilManager.Instance.Set_CurrEscape(() => GameManager.Instance?.m_Jewel_Controller?.OnClick_Close());

    public void Init()
    {
        Init_Buttons();
        m_Free?.Refresh();
    }

    public override void Gacha(int nNum, int nNum_Bonus, int nNum_Element, bool isFree, string sReGachaData, UtilManager.void_void? method)
    {
        var result = GachaController.Instance.Gacha_Jewel(nNum + nNum_Bonus, nNum_Element);
        var controller = GameManager.Instance?.m_Jewel_Controller;
        var list = controller?.m_Right?.m_List;
        foreach (var (nCode, nPieces) in result)
        {
            // The last jewel is the rare draw: its cell is flagged, so it pops when the popup reveals it.
            RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_JEWEL, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nCode, nPieces),
                nCode >= ItemCodeManager.Get_Jewel_Max_Code());
            P.Set_Jewel_Num(nCode, nPieces);
            var row = list?.Get_Object(nCode);
            row?.Refresh();
            row?.Check_Alarm();
        }
        P.Save_Jewel_List();
        RewardController.Instance.Open_Reward(sReGachaData, method, ParticleController.eParticle.E_CONFETTI);
        list?.Check_Alarm();
        controller?.Check_Alarm();
        controller?.m_Left?.m_Summary?.Refresh_All();
        if (list != null && list.m_nIndex_Select >= 0) list.Select(list.m_nIndex_Select);
        if (isFree) return;
        int nDraws = nNum + nNum_Bonus;
        P.m_nJewel_Gacha_Accumulate += nDraws;
        P.Set_Jewel_Gacha_Free(P.Get_Jewel_Gacha_Free() + nDraws);
        m_Free?.Refresh();
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION_JEWEL, nDraws);
    }

    public override void After_Pack(Collection_Gacha_Object button)
    {
        if (button.m_nGacha_Num == 33 && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_PACK_33))
            tutorial.Check_Tutorial(TUTORIAL_PACK_33);
    }

    public Jewel_Right_Gacha_Free? Get_Free() => m_Free;
}

/// <summary>The jewel free counter: 330 on it pay one free pack of 50 pieces a pick.</summary>
public class Jewel_Right_Gacha_Free : MonoBehaviour
{
    public const int TEXT_NOT_YET = 5013, PIECES = 50;

    public Label? m_txt_Num;
    public Jewel_Right_Gacha? m_Gacha;

    public void Refresh()
    {
        int nFree = Player.Instance.Get_Jewel_Gacha_Free(), nMax = ItemCodeManager.Get_Jewel_Gacha_Free_Max();
        if (m_txt_Num != null)
            m_txt_Num.Text = string.Format(nFree < nMax ? "{0} / <color=#ff5050>{1}</color>" : "{0} / <color=#50ff50>{1}</color>", UtilManager.MoneyToString(nFree), UtilManager.MoneyToString(nMax));
    }

    public void OnClick_Get()
    {
        var p = Player.Instance;
        int nFree = p.Get_Jewel_Gacha_Free(), nMax = ItemCodeManager.Get_Jewel_Gacha_Free_Max();
        if (nFree < nMax)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOT_YET));
            return;
        }
        int packs = nFree / nMax;
        p.Set_Jewel_Gacha_Free(nFree - nMax * packs);
        m_Gacha?.Gacha(packs, 0, PIECES, true, "", null);
        Refresh();
    }
}
