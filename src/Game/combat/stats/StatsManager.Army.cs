using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

// Attack types of ants and mercenaries, and the army's total attack: the castle and everything the player fields,
// shown as the player's power beside the stage and sent with the rank records.
public partial class StatsManager
{
    /// <summary>"LONG" in the ant chart gives a ranged ant; any other text (other letter case included) a melee one.</summary>
    public static AI_Base.eAttack_Type Get_Ant_Attack_Type(int _nCode) => Attack_Type(ItemCodeManager.Get_Ant_Attack_Type_Text(_nCode));

    /// <summary>Mercenaries take their type from the enemy charts, by the same code.</summary>
    public static AI_Base.eAttack_Type Get_Mercenary_Attack_Type(int _nCode) => Get_Enemy_Attack_Type(_nCode);

    /// <summary>The strongest owned ant's code, -1 while none is owned or the player's state has no ants yet.</summary>
    private static int Strongest_Ant()
    {
        var player = Player.Instance;
        return player.m_nArrAnt_Level == null ? -1 : player.Get_Bigger_Ant_Code();
    }

    /// <summary>
    /// The army's total attack, summed in this order: the castle; each ant slot's ant; each mercenary slot's
    /// mercenary; each equipped head; and, once for each occupied slot of the current cave page, the strongest
    /// mercenary (a fielded cave mercenary fights with its attack). A part that cannot be read (an occupied cave slot
    /// while no mercenary qualifies as the strongest, a code without a chart row) is logged and left out: the total is
    /// the sum of the parts that could be read, never 0 for one bad part.
    /// </summary>
    public static BigInteger Get_Total_ATK()
    {
        var total = BigInteger.Zero;
        Add_Part(ref total, "castle", static () => Get_Castle_Total_ATK());
        var player = Player.Instance;
        foreach (int c in player.m_nArrAnt_Slot ?? Array.Empty<int>())
            if (c >= 0) Add_Part(ref total, "ant " + c, () => Get_Ant_Total_ATK(c, Get_Ant_Attack_Type(c)));
        foreach (int c in player.m_nArrMercenary_Slot ?? Array.Empty<int>())
            if (c >= 0) Add_Part(ref total, "mercenary " + c, () => Get_Mercenary_Total_ATK(c, Get_Mercenary_Attack_Type(c)));
        foreach (var head in player.m_arrHead_Slot_Equip ?? Array.Empty<Item_Head?>())
            if (head != null) Add_Part(ref total, "head " + head.m_nCode, () => Get_Head_Total_ATK(head.m_fAb_Base));
        int[]? cave = null;
        try { cave = player.m_listBattle_Cave_Mercenary_Slot == null ? null : player.Get_Battle_Cave_Mercenary_Slot_Array(); }
        catch (Exception e) { Log.Warn("Total attack: the cave mercenary page cannot be read and is left out: " + e.Message); }
        foreach (int c in cave ?? Array.Empty<int>())
        {
            if (c < 0) continue;
            Add_Part(ref total, "cave mercenary " + c, () =>
            {
                int s = player.Get_Mercenary_Stronger_Code();
                return Get_Mercenary_Total_ATK(s, Get_Mercenary_Attack_Type(s));
            });
        }
        return total;
    }

    private static void Add_Part(ref BigInteger total, string sPart, Func<BigInteger> part)
    {
        try { total += part(); }
        catch (Exception e) { Log.Warn($"Total attack: the {sPart} adds 0, its attack cannot be read: {e.Message}"); }
    }
}
