/*
 * Forwards changes of the player's state to whichever controllers exist at that moment. The other
 * Player methods change their fields first and then call one of these wrappers, which looks the
 * controller up afresh through its static Instance and keeps no reference. The Refresh wrappers
 * pass at most a slot, row, kind or code and not the new value, so calling one before the change
 * would refresh too early. They return nothing, so a caller can't tell whether a screen was
 * reached. Refresh_Tick_Time is the public entry and handles the countdowns together.
 */
namespace Brackenhold;

// The one door from the player's state to the screens: every refresh a change of state asks of the currency bar, the
// battle modes, the quest, stage-boost and attendance screens and the collection screens, each doing nothing while
// its screen is not there.
public partial class Player
{
    /// <summary>Lets the countdowns that run from a stored time catch up after a resume, each only when its
    /// screen exists: the four free draws, the four battle modes that refill or redraw, the ad boosts and the
    /// treasure box.</summary>
    public void Refresh_Tick_Time()
    {
        // Looked up once for the five chains below. Each chain tests its own links, so one screen
        // that is missing does not keep the others from catching up.
        var hub = GameManager.Instance;
        hub?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Gacha?.Refresh_Tick_Time();
        hub?.m_Upgrade_Head_Controller?.m_Right?.m_Gacha?.Refresh_Tick_Time();
        hub?.m_Relic_Controller?.m_Right?.m_Gacha?.Refresh_Tick_Time();
        hub?.m_Jewel_Controller?.m_Right?.m_Gacha?.Refresh_Tick_Time();
        hub?.m_NurseTree?.m_Left?.Refresh_Tick_Time();
        // The pattern both tests for null and names the controller. The modes inside are used
        // without a test of their own, so they must be set whenever Instance is.
        if (Battle_Controller.Instance is { } battle)
        {
            battle.m_Defense.Refresh_Tick_Time();
            battle.m_Boss.Refresh_Tick_Time();
            battle.m_Bounty.Refresh_Tick_Time();
            battle.m_Cave.Refresh_Tick_Time();
        }
        // Stands outside the battle block, so the ad boosts and the treasure box catch up even
        // when there is no battle controller.
        AdsContent_Controller.Instance?.Refresh_Tick_Time();
        TreasureBox_Controller.Instance?.Refresh_Tick_Time();
    }

    /// <summary>A head slot's picture and the head screen's totals after a head went into or out of the slot.</summary>
    private static void Refresh_Head_Slot(int nSlot)
    {
        var screen = GameManager.Instance?.m_Upgrade_Head_Controller;
        // The chain also stops quietly when Get_Slot_Object returns null for the slot.
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        // A separate chain from the slot's: the totals are refreshed even when the slot's own
        // object was not found.
        screen?.Refresh_Ability(false);
    }

    private static void Attendance_Next_Day() => Attendance_Controller.Instance?.Next_Day();
    /// <summary>
    /// Called when the pass is switched off, after its level has been cleared.
    /// </summary>
    private static void Attendance_Refresh_Content_All() => Attendance_Controller.Instance?.Refresh_Content_All();
    /// <summary>
    /// When Instance is null the whole rest of the chain is skipped, m_Boss included. With a live
    /// Instance, m_Boss itself must not be null; the same holds for the other battle wrappers.
    /// </summary>
    private static void Battle_Boss_Next_Day() => Battle_Controller.Instance?.m_Boss.Next_Day();
    private static void Battle_Boss_Refresh_Ticket() => Battle_Controller.Instance?.m_Boss.Refresh_Ticket();
    private static void Battle_Bounty_Next_Day() => Battle_Controller.Instance?.m_Bounty.Next_Day();
    private static void Battle_Bounty_Refresh_Content_All() => Battle_Controller.Instance?.m_Bounty.Refresh_Content_All();
    private static void Battle_Bounty_Refresh_Ticket() => Battle_Controller.Instance?.m_Bounty.Refresh_Ticket();
    private static void Battle_Cave_Next_Day() => Battle_Controller.Instance?.m_Cave.Next_Day();
    private static void Battle_Cave_Refresh_Ticket() => Battle_Controller.Instance?.m_Cave.Refresh_Ticket();
    private static void Battle_Defense_Next_Day() => Battle_Controller.Instance?.m_Defense.Next_Day();
    private static void Battle_Defense_Refresh_Ticket() => Battle_Controller.Instance?.m_Defense.Refresh_Ticket();
    private static void Battle_Gamro_Next_Day() => Battle_Controller.Instance?.m_Gamro.Next_Day();
    private static void Battle_Training_Refresh_Ticket_Text() => Battle_Controller.Instance?.m_Training.Refresh_Ticket_Text();
    private static void Battle_Zeus_Next_Day() => Battle_Controller.Instance?.m_Zeus.Next_Day();
    private static void Battle_Zeus_Refresh_Ticket() => Battle_Controller.Instance?.m_Zeus.Refresh_Ticket();
    private static void Events_Next_Day() => GameManager.Instance?.m_eventController?.Next_Day();
    /// <summary>
    /// Tests the event controller but not m_Event_0, which therefore has to exist as soon as the
    /// controller does.
    /// </summary>
    private static void Event_0_Next_Day() => GameManager.Instance?.m_eventController?.m_Event_0.Next_Day();
    private static void Event_1_Next_Day() => GameManager.Instance?.m_eventController?.m_Event_1.Next_Day();
    /// <summary>
    /// Carries an amount to add rather than asking for a redraw. With no quest controller the
    /// amount is dropped here, since nothing queues it for later.
    /// </summary>
    private static void Quest_Add_Curr(Quest_Controller.eType eType, int nCode, int nAdd) => Quest_Controller.Instance?.Add_Curr(eType, nCode, nAdd);
    /// <summary>
    /// Runs at the end of the daily quest reset, once the emptied arrays are saved.
    /// </summary>
    private static void Quest_Next_Day() => Quest_Controller.Instance?.Next_Day();
    /// <summary>
    /// The bar wrappers refresh one currency each, so a method that changes two currencies has to
    /// call two of them.
    /// </summary>
    private static void Refresh_Bar_BJ() => MoneyController.Instance?.Refresh_BJ();
    private static void Refresh_Bar_Event_Coin() => MoneyController.Instance?.Refresh_Event_Coin();
    private static void Refresh_Bar_Gamro() => MoneyController.Instance?.Refresh_Gamro();
    private static void Refresh_Bar_Gold() => MoneyController.Instance?.Refresh_Gold();
    private static void Refresh_Bar_Gold_Arrival() => MoneyController.Instance?.Refresh_Gold_Arrival();
    private static void Refresh_Bar_JP() => MoneyController.Instance?.Refresh_JP();
    private static void Refresh_Bar_LToken() => MoneyController.Instance?.Refresh_LToken();
    private static void Refresh_Bar_Mileage() => MoneyController.Instance?.Refresh_Mileage();
    private static void Refresh_Bar_RBJ() => MoneyController.Instance?.Refresh_RBJ();
    private static void Refresh_Bar_RJ() => MoneyController.Instance?.Refresh_RJ();
    private static void Refresh_Bar_WJ() => MoneyController.Instance?.Refresh_WJ();
    private static void Refresh_Bar_ZPoint() => MoneyController.Instance?.Refresh_ZPoint();
    /// <summary>
    /// Tests each link down to the list, so a screen that is only partly built is skipped too.
    /// </summary>
    private static void Refresh_Booty(int nRow) => GameManager.Instance?.m_Booty_Controller?.m_Right?.m_List?.Refresh(nRow);
    private static void Refresh_Head_Gacha(int nKind) => GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.m_Gacha?.Refresh_Obejct(nKind);
    private static void Refresh_Head_Piece(int nCode) => GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.m_Piece?.Refresh(nCode);
    private static void Refresh_Jewel_Gacha(int nKind) => GameManager.Instance?.m_Jewel_Controller?.m_Right?.m_Gacha?.Refresh_Object(nKind);
    private static void Refresh_Mercenary_Gacha(int nKind) => GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Gacha?.Refresh_Object(nKind);
    private static void Refresh_Relic_Gacha(int nKind) => GameManager.Instance?.m_Relic_Controller?.m_Right?.m_Gacha?.Refresh_Object(nKind);
    /// <summary>
    /// Called at the day change right after the new count is set and saved.
    /// </summary>
    private static void Stage_Boost_Refresh_In_AdsCount() => StageController.Instance?.m_Boost?.Refresh_In_AdsCount();
    private static void Stage_Boost_Refresh_In_Exp_Text() => StageController.Instance?.m_Boost?.Refresh_In_Exp_Text();
}
