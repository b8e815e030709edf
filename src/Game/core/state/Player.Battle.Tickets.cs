/*
 * Keeps two ticket counts for each of the defense, boss, training, cave, Zeus and Gamro modes, and
 * mirrors them to save keys. A mode's Init method loads its counts and must run before they are
 * read or spent, since the fields hold zeros until then. Later changes go through the setters or
 * the Minus methods, which update the fields, write the mode's keys and, except for Gamro, redraw
 * the ticket display. The Minus methods share Spend_Tickets, so the spending rule lives in one
 * place. Defense, boss and cave also carry a time that is loaded and saved along with the counts.
 */
namespace Brackenhold;

// Tickets of the six ticketed battle modes: a daily base, back to the mode's maximum every day, and an
// extra pool that is never reset. Spending takes the base first.
public partial class Player
{
    public int m_nBattle_Defense_Ticket_Base;
    public int m_nBattle_Defense_Ticket_Add;
    /// <summary>
    /// Travels with the counts through load and save, but no ticket rule here is computed from it;
    /// spending and the daily refill leave it as it is.
    /// </summary>
    public DateTime m_dtBattle_Defense_Ticket_Time;
    public int m_nBattle_Boss_Ticket_Base;
    public int m_nBattle_Boss_Ticket_Add;
    public DateTime m_dtBattle_Boss_Ticket_Time;
    public int m_nBattle_Training_Ticket_Base;
    public int m_nBattle_Training_Ticket_Add;
    public int m_nBattle_Cave_Ticket_Base;
    public int m_nBattle_Cave_Ticket_Add;
    public DateTime m_dtBattle_Cave_Ticket_Time;
    public int m_nBattle_Zeus_Ticket_Base;
    public int m_nBattle_Zeus_Ticket_Add;
    public int m_nBattle_Gamro_Ticket_Base;
    public int m_nBattle_Gamro_Ticket_Add;

    /// <summary>Takes <paramref name="n"/> tickets, the base first; short, it changes nothing and answers false.</summary>
    private static bool Spend_Tickets(ref int nBase, ref int nAdd, int n)
    {
        // The sum is widened to long so that two large pools cannot wrap to a negative total and
        // refuse a valid spend. A negative n is refused because the subtraction below would turn
        // it into a gift of tickets. With n = 0 and a total that is not negative, the call
        // succeeds and changes nothing.
        if (n < 0 || (long)nBase + nAdd < n) return false;
        // A base below zero counts as 0, so it never makes the share negative. Example: base 2,
        // extra 3, n = 4 takes 2 from the base and 2 from the extra pool, leaving 0 and 1.
        int nFromBase = Math.Min(Math.Max(nBase, 0), n);
        nBase -= nFromBase;
        // The check on the total guarantees that what the base could not cover fits in the extra
        // pool, so this step cannot push it below zero.
        nAdd -= n - nFromBase;
        return true;
    }

    // ---- Defense tickets ----

    private void Init_Battle_Defense_Ticket()
    {
        // The base lives under a key without the _Base ending; renaming it would make existing
        // saves load as a full day. With no stored value the player starts at the mode's maximum.
        m_nBattle_Defense_Ticket_Base = Read("Battle_Defense_Ticket", ItemCodeManager.Get_Battle_Defense_Ticket_Max());
        m_nBattle_Defense_Ticket_Add = Read("Battle_Defense_Ticket_Add", 0);
        m_dtBattle_Defense_Ticket_Time = Read("Battle_Defense_Ticket_Time", Now);
    }

    public int Get_Battle_Defense_Ticket_Base() => m_nBattle_Defense_Ticket_Base;
    public int Get_Battle_Defense_Ticket_Add() => m_nBattle_Defense_Ticket_Add;
    public int Get_Battle_Defense_Ticket_Total() => m_nBattle_Defense_Ticket_Base + m_nBattle_Defense_Ticket_Add;
    /// <summary>
    /// Replaces the count with n as given, without adding or clamping, so the caller works out the
    /// new amount. The save comes before the redraw.
    /// </summary>
    public void Set_Battle_Defense_Ticket_Base(int n) { m_nBattle_Defense_Ticket_Base = n; Save_Battle_Defense_Ticket(); Battle_Defense_Refresh_Ticket(); }
    public void Set_Battle_Defense_Ticket_Add(int n) { m_nBattle_Defense_Ticket_Add = n; Save_Battle_Defense_Ticket(); Battle_Defense_Refresh_Ticket(); }

    public bool Minus_Battle_Defense_Ticket_Total(int n)
    {
        // The fields go in by ref, so the helper changes them in place. A refused spend leaves
        // here, before anything is written or redrawn.
        if (!Spend_Tickets(ref m_nBattle_Defense_Ticket_Base, ref m_nBattle_Defense_Ticket_Add, n)) return false;
        Save_Battle_Defense_Ticket();
        Battle_Defense_Refresh_Ticket();
        return true;
    }

    public DateTime Get_Battle_Defense_Ticket_Time() => m_dtBattle_Defense_Ticket_Time;
    /// <summary>
    /// Writes the counts again along with the time, but needs no redraw because the counts did not
    /// change.
    /// </summary>
    public void Set_Battle_Defense_Ticket_Time(DateTime dt) { m_dtBattle_Defense_Ticket_Time = dt; Save_Battle_Defense_Ticket(); }

    /// <summary>
    /// The counts and the time are written as one group, so a change to any of them stores the
    /// current value of all three.
    /// </summary>
    public void Save_Battle_Defense_Ticket()
    {
        Write("Battle_Defense_Ticket", m_nBattle_Defense_Ticket_Base);
        Write("Battle_Defense_Ticket_Add", m_nBattle_Defense_Ticket_Add);
        Write("Battle_Defense_Ticket_Time", m_dtBattle_Defense_Ticket_Time);
    }

    // ---- Boss tickets ----

    private void Init_Battle_Boss_Ticket()
    {
        // Same scheme as defense, with the boss maximum as the starting base; a missing time
        // starts at the moment of loading.
        m_nBattle_Boss_Ticket_Base = Read("Battle_Boss_Ticket", ItemCodeManager.Get_Battle_Boss_Ticket_Max());
        m_nBattle_Boss_Ticket_Add = Read("Battle_Boss_Ticket_Add", 0);
        m_dtBattle_Boss_Ticket_Time = Read("Battle_Boss_Ticket_Time", Now);
    }

    public int Get_Battle_Boss_Ticket_Base() => m_nBattle_Boss_Ticket_Base;
    public int Get_Battle_Boss_Ticket_Add() => m_nBattle_Boss_Ticket_Add;
    public int Get_Battle_Boss_Ticket_Total() => m_nBattle_Boss_Ticket_Base + m_nBattle_Boss_Ticket_Add;
    /// <summary>
    /// The day change refills through this setter, which is why it both saves and redraws.
    /// </summary>
    public void Set_Battle_Boss_Ticket_Base(int n) { m_nBattle_Boss_Ticket_Base = n; Save_Battle_Boss_Ticket(); Battle_Boss_Refresh_Ticket(); }
    public void Set_Battle_Boss_Ticket_Add(int n) { m_nBattle_Boss_Ticket_Add = n; Save_Battle_Boss_Ticket(); Battle_Boss_Refresh_Ticket(); }

    public bool Minus_Battle_Boss_Ticket_Total(int n)
    {
        // The result tells the caller whether the tickets were really taken, so an entry that
        // costs tickets should depend on it.
        if (!Spend_Tickets(ref m_nBattle_Boss_Ticket_Base, ref m_nBattle_Boss_Ticket_Add, n)) return false;
        Save_Battle_Boss_Ticket();
        Battle_Boss_Refresh_Ticket();
        return true;
    }

    public DateTime Get_Battle_Boss_Ticket_Time() => m_dtBattle_Boss_Ticket_Time;
    public void Set_Battle_Boss_Ticket_Time(DateTime dt) { m_dtBattle_Boss_Ticket_Time = dt; Save_Battle_Boss_Ticket(); }

    public void Save_Battle_Boss_Ticket()
    {
        Write("Battle_Boss_Ticket", m_nBattle_Boss_Ticket_Base);
        Write("Battle_Boss_Ticket_Add", m_nBattle_Boss_Ticket_Add);
        Write("Battle_Boss_Ticket_Time", m_dtBattle_Boss_Ticket_Time);
    }

    // ---- Training tickets ----

    private void Init_Battle_Training_Ticket()
    {
        // Training's base key does end in _Base, unlike the keys of the other five modes; keep the
        // spelling the same here and in the save method.
        m_nBattle_Training_Ticket_Base = Read("Battle_Training_Ticket_Base", ItemCodeManager.Get_Battle_Training_Ticket_Max());
        m_nBattle_Training_Ticket_Add = Read("Battle_Training_Ticket_Add", 0);
    }

    public int Get_Battle_Training_Ticket_Base() => m_nBattle_Training_Ticket_Base;
    public int Get_Battle_Training_Ticket_Add() => m_nBattle_Training_Ticket_Add;
    public int Get_Battle_Training_Ticket_Total() => m_nBattle_Training_Ticket_Base + m_nBattle_Training_Ticket_Add;
    /// <summary>
    /// The daily refill of training consists of this call alone, so the redraw here is what shows
    /// the new count.
    /// </summary>
    public void Set_Battle_Training_Ticket_Base(int n) { m_nBattle_Training_Ticket_Base = n; Save_Battle_Training_Ticket(); Battle_Training_Refresh_Ticket_Text(); }
    public void Set_Battle_Training_Ticket_Add(int n) { m_nBattle_Training_Ticket_Add = n; Save_Battle_Training_Ticket(); Battle_Training_Refresh_Ticket_Text(); }

    public bool Minus_Battle_Training_Ticket_Total(int n)
    {
        // Too few tickets, or a negative n, ends the call with both pools as they were.
        if (!Spend_Tickets(ref m_nBattle_Training_Ticket_Base, ref m_nBattle_Training_Ticket_Add, n)) return false;
        Save_Battle_Training_Ticket();
        Battle_Training_Refresh_Ticket_Text();
        return true;
    }

    public void Save_Battle_Training_Ticket()
    {
        // Only two keys, as training keeps no time.
        Write("Battle_Training_Ticket_Base", m_nBattle_Training_Ticket_Base);
        Write("Battle_Training_Ticket_Add", m_nBattle_Training_Ticket_Add);
    }

    // ---- Cave tickets ----

    private void Init_Battle_Cave_Ticket()
    {
        // A stored base wins over the maximum, even a stored 0, so reopening the game does not
        // refill the tickets.
        m_nBattle_Cave_Ticket_Base = Read("Battle_Cave_Ticket", ItemCodeManager.Get_Battle_Cave_Ticket_Max());
        m_nBattle_Cave_Ticket_Add = Read("Battle_Cave_Ticket_Add", 0);
        m_dtBattle_Cave_Ticket_Time = Read("Battle_Cave_Ticket_Time", Now);
    }

    public int Get_Battle_Cave_Ticket_Base() => m_nBattle_Cave_Ticket_Base;
    public int Get_Battle_Cave_Ticket_Add() => m_nBattle_Cave_Ticket_Add;
    public int Get_Battle_Cave_Ticket_Total() => m_nBattle_Cave_Ticket_Base + m_nBattle_Cave_Ticket_Add;
    /// <summary>
    /// Touches the base only; the extra pool keeps its amount when the day change calls this.
    /// </summary>
    public void Set_Battle_Cave_Ticket_Base(int n) { m_nBattle_Cave_Ticket_Base = n; Save_Battle_Cave_Ticket(); Battle_Cave_Refresh_Ticket(); }
    public void Set_Battle_Cave_Ticket_Add(int n) { m_nBattle_Cave_Ticket_Add = n; Save_Battle_Cave_Ticket(); Battle_Cave_Refresh_Ticket(); }

    public bool Minus_Battle_Cave_Ticket_Total(int n)
    {
        // Both pools are settled before the save below, so the keys receive the result of the
        // whole spend.
        if (!Spend_Tickets(ref m_nBattle_Cave_Ticket_Base, ref m_nBattle_Cave_Ticket_Add, n)) return false;
        Save_Battle_Cave_Ticket();
        Battle_Cave_Refresh_Ticket();
        return true;
    }

    public DateTime Get_Battle_Cave_Ticket_Time() => m_dtBattle_Cave_Ticket_Time;
    public void Set_Battle_Cave_Ticket_Time(DateTime dt) { m_dtBattle_Cave_Ticket_Time = dt; Save_Battle_Cave_Ticket(); }

    public void Save_Battle_Cave_Ticket()
    {
        // The key names must match those in Init_Battle_Cave_Ticket, or the next load falls back
        // to its defaults.
        Write("Battle_Cave_Ticket", m_nBattle_Cave_Ticket_Base);
        Write("Battle_Cave_Ticket_Add", m_nBattle_Cave_Ticket_Add);
        Write("Battle_Cave_Ticket_Time", m_dtBattle_Cave_Ticket_Time);
    }

    // ---- Zeus tickets ----

    private void Init_Battle_Zeus_Ticket()
    {
        // Zeus keeps two counts and no time; the extra pool starts empty.
        m_nBattle_Zeus_Ticket_Base = Read("Battle_Zeus_Ticket", ItemCodeManager.Get_Battle_Zeus_Ticket_Max());
        m_nBattle_Zeus_Ticket_Add = Read("Battle_Zeus_Ticket_Add", 0);
    }

    public int Get_Battle_Zeus_Ticket_Base() => m_nBattle_Zeus_Ticket_Base;
    public int Get_Battle_Zeus_Ticket_Add() => m_nBattle_Zeus_Ticket_Add;
    public int Get_Battle_Zeus_Ticket_Total() => m_nBattle_Zeus_Ticket_Base + m_nBattle_Zeus_Ticket_Add;
    public void Set_Battle_Zeus_Ticket_Base(int n) { m_nBattle_Zeus_Ticket_Base = n; Save_Battle_Zeus_Ticket(); Battle_Zeus_Refresh_Ticket(); }
    public void Set_Battle_Zeus_Ticket_Add(int n) { m_nBattle_Zeus_Ticket_Add = n; Save_Battle_Zeus_Ticket(); Battle_Zeus_Refresh_Ticket(); }

    public bool Minus_Battle_Zeus_Ticket_Total(int n)
    {
        // The save and the redraw follow only a successful spend.
        if (!Spend_Tickets(ref m_nBattle_Zeus_Ticket_Base, ref m_nBattle_Zeus_Ticket_Add, n)) return false;
        Save_Battle_Zeus_Ticket();
        Battle_Zeus_Refresh_Ticket();
        return true;
    }

    public void Save_Battle_Zeus_Ticket()
    {
        // Save_Battle and Save_Battle_Zeus reach only these two keys of the Zeus mode.
        Write("Battle_Zeus_Ticket", m_nBattle_Zeus_Ticket_Base);
        Write("Battle_Zeus_Ticket_Add", m_nBattle_Zeus_Ticket_Add);
    }

    // ---- Gamro tickets ----

    private void Init_Battle_Gamro_Ticket()
    {
        // Runs first in Init_Battle_Gamro, which then loads the rest of the mode.
        m_nBattle_Gamro_Ticket_Base = Read("Battle_Gamro_Ticket", ItemCodeManager.Get_Battle_Gamro_Ticket_Max());
        m_nBattle_Gamro_Ticket_Add = Read("Battle_Gamro_Ticket_Add", 0);
    }

    public int Get_Battle_Gamro_Ticket_Base() => m_nBattle_Gamro_Ticket_Base;
    public int Get_Battle_Gamro_Ticket_Add() => m_nBattle_Gamro_Ticket_Add;
    public int Get_Battle_Gamro_Ticket_Total() => m_nBattle_Gamro_Ticket_Base + m_nBattle_Gamro_Ticket_Add;
    /// <summary>
    /// Unlike the other modes' setters this one does not redraw, so a caller with the count on
    /// screen refreshes it itself; the day change does so through Battle_Gamro_Next_Day.
    /// </summary>
    public void Set_Battle_Gamro_Ticket_Base(int n) { m_nBattle_Gamro_Ticket_Base = n; Save_Battle_Gamro_Ticket(); }
    public void Set_Battle_Gamro_Ticket_Add(int n) { m_nBattle_Gamro_Ticket_Add = n; Save_Battle_Gamro_Ticket(); }

    public bool Minus_Battle_Gamro_Ticket_Total(int n)
    {
        // Success is followed by a save only; showing the new count is left to the caller.
        if (!Spend_Tickets(ref m_nBattle_Gamro_Ticket_Base, ref m_nBattle_Gamro_Ticket_Add, n)) return false;
        Save_Battle_Gamro_Ticket();
        return true;
    }

    public void Save_Battle_Gamro_Ticket()
    {
        Write("Battle_Gamro_Ticket", m_nBattle_Gamro_Ticket_Base);
        Write("Battle_Gamro_Ticket_Add", m_nBattle_Gamro_Ticket_Add);
    }
}
