using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>How the relic, jewel and booty screens open and close: one stage gate with its toast, the back key, the
/// currency bar moved onto the screen and back, and the shared multi-buy popup let go on close.</summary>
public static class Collection_Screen
{
    /// <summary>Opens the screen, or below <paramref name="nOpenStage"/> (0: no gate) shows the gate's toast instead; true when it opened.</summary>
    public static bool Open(Kit_Panel? panel, Transform? trMoney, int nOpenStage, int nTextGate, UtilManager.void_void onClose)
    {
        if (nOpenStage > 0 && Player.Instance.m_nBase_Stage_Arrival < nOpenStage)
        {
            NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(nTextGate), ItemCodeManager.Get_Stage_ToString(nOpenStage)));
            return false;
        }
        panel?.Open(onClose);
        if (trMoney != null) MoneyController.Instance?.Move(trMoney);
        return true;
    }

    /// <summary>Closes the screen and hands the back key to the final handler.</summary>
    public static void Close(Kit_Panel? panel)
    {
        panel?.Close();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        MoneyController.Instance?.Move_Origin();
    }
}
