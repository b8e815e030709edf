using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Opening and closing the upgrade screens that sit beside the currency bar (ants, mercenaries, boss heads, castle).</summary>
internal static class Upgrade_Screen
{
    /// <summary>Opens the screen's panel (when it has one) with the back key closing it, and moves the currency bar
    /// into the screen.</summary>
    public static void Open(Kit_Panel? panel, Transform? money, UtilManager.void_void onClose)
    {
        panel?.Open(onClose);
        if (money != null) MoneyController.Instance?.Move(money);
    }

    /// <summary>Closes the screen: the back key goes to the final handler, an open multi-level-up choice is dropped,
    /// the panel hides and the currency bar goes back to its own place.</summary>
    public static void Close(Kit_Panel? panel)
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        panel?.GameObject.SetActive(false);
        MoneyController.Instance?.Move_Origin();
    }
}
