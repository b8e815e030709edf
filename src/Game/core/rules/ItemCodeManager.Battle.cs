using System.Collections.Immutable;
namespace Brackenhold;

// The side battle modes: tickets, refills, stats stages, rewards and the raid boss's and hunting ground's day rules.
public partial class ItemCodeManager
{
    private static Battle_Controller? Battle => Battle_Controller.Instance;

    private static float Cave_Ab(int nRow) => Battle?.m_Cave?.m_Upgrade?.Get_Ability(nRow) ?? 0f;

    private static float Zeus_LToken_Ab(int nRow) => Battle?.m_Zeus?.m_Upgrade?.Get_LToken_Ab(nRow) ?? 0f;

    private static float Gamro_Ab(int nRow) => Battle?.m_Gamro?.Get_Ability(nRow) ?? 0f;

    /// <summary>The floats are summed in single precision in the order given, then floored.</summary>
    private static int Floor_Sum(float a, float b, float c = 0f)
    {
        float s = a + b;
        s += c;
        return (int)MathF.Floor(s);
    }

    public static int Get_Battle_Defense_Ticket_Max() => 10 + Floor_Sum(Cave_Ab(26), Zeus_LToken_Ab(41), Gamro_Ab(53));
    public static int Get_Battle_Boss_Ticket_Max() => 10 + Floor_Sum(Cave_Ab(27), Zeus_LToken_Ab(42), Gamro_Ab(54));
    public static int Get_Battle_Training_Ticket_Max() => 5 + Floor_Sum(Cave_Ab(28), Zeus_LToken_Ab(43), Gamro_Ab(55));
    public static int Get_Battle_Cave_Ticket_Max() => 10 + Floor_Sum(Zeus_LToken_Ab(44), Gamro_Ab(56));
    public static int Get_Battle_Zeus_Ticket_Max() => 5 + (int)MathF.Floor(Gamro_Ab(57));
    public static int Get_Battle_Gamro_Ticket_Max() => 10;

    public static int Get_Battle_Defense_Ticket_Fill_Time() => 1200;
    public static int Get_Battle_Boss_Ticket_Fill_Time() => 1200;
    public static int Get_Battle_Cave_Ticket_Fill_Time() => 1200;

    public static int Get_Battle_Defense_Stats_Stage(int nLevel) => nLevel == 0 ? 50 : 100 * nLevel;
    public static int Get_Battle_Defense_First_Clear_Reward(int nLevel) => nLevel < 0 ? 0 : Math.Min(10 * nLevel + 100, 2000);
    public static int Get_Battle_Boss_Stats_Stage(int nLevel) => nLevel == 0 ? 50 : 300 * nLevel - 200;
    public static int Get_Battle_Boss_First_Clear_Reward(int nLevel) => nLevel < 0 ? 0 : Math.Min(10 * nLevel + 100, 2000);
    public static int Get_Battle_Boss_Reward_Booty_Num_Min() => 5;
    public static int Get_Battle_Boss_Reward_Booty_Num_Max() => 10;
    public static int Get_Battle_Boss_Reward_HeadPiece_Num_Min() => 3;
    public static int Get_Battle_Boss_Reward_HeadPiece_Num_Max() => 6;
    public static int Get_Battle_Bounty_Stats_Stage(int nLevel) => nLevel == 0 ? 50 : 100 * nLevel;

    public static int Get_Battle_Bounty_Reward_Min(RewardController.eType eType, int nLevel) => eType switch
    {
        RewardController.eType.E_RJ => Math.Min(nLevel + 10, 980),
        RewardController.eType.E_RBJ or RewardController.eType.E_JP => Math.Min(nLevel / 3 + 5, 245),
        RewardController.eType.E_BJ => Math.Min(nLevel / 15 + 5, 120),
        _ => 0,
    };

    public static int Get_Battle_Bounty_Reward_Max(RewardController.eType eType, int nLevel) => eType switch
    {
        RewardController.eType.E_RJ => Math.Min(nLevel + 30, 1000),
        RewardController.eType.E_RBJ or RewardController.eType.E_JP => Math.Min(nLevel / 3 + 10, 250),
        RewardController.eType.E_BJ => Math.Min(nLevel / 15 + 10, 125),
        _ => 0,
    };

    /// <summary>Tickets x one draw from the least to the most reward per ticket, both included.</summary>
    public static int Get_Battle_Bounty_Reward(RewardController.eType eType, int nLevel, int nTicket) =>
        nTicket * Rng.Range(Get_Battle_Bounty_Reward_Min(eType, nLevel), Get_Battle_Bounty_Reward_Max(eType, nLevel) + 1);

    public static int Get_Battle_Bounty_Need_Ticket(Battle_Bounty.eType eType, int nCode) => eType switch
    {
        Battle_Bounty.eType.E_BOSS_MIDDLE => 3,
        Battle_Bounty.eType.E_BOSS_FINAL => 10,
        _ => 1,
    };

    public static int Get_Battle_Training_Reward_Max() => 5000;

    public static int Get_Battle_Cave_Stats_Stage(int nLevel) => nLevel switch
    {
        0 => 200,
        1 => 800,
        _ => (nLevel + (nLevel + 1) / 10) * 6000 - 10500,
    };

    public static int Get_Battle_Cave_Reward_BJ(int nLevel) => Math.Min(10 * nLevel + 100, 2000);
    public static int Get_Battle_Cave_Reward_Jewel_Min() => 1 + (int)MathF.Floor(Cave_Ab(29));
    public static int Get_Battle_Cave_Reward_Jewel_Max() => 5 + (int)MathF.Floor(Cave_Ab(29));
    public static int Get_Battle_Cave_Clear_Reward_Piece_Min() => 10;
    public static int Get_Battle_Cave_Clear_Reward_Piece_Max() => 20;
    public static float Get_Battle_Cave_Piece_Drop_Prob() => 30f;
    public static int Get_Battle_Cave_Mercenary_Min_Code() => 100;
    public static int Get_Battle_Cave_Mercenary_Max_Code() => 106;
    public static int Get_Battle_Cave_Mercenary_Slot_Max() => 7;
    public static int Get_Battle_Cave_Mercenary_Equip_Ab_Final_Divide() => 10;

    // ---------- the cave's units and its mercenaries ----------

    /// <summary>The sub-level table: enemies and bosses of sub-level 0 to 4; any other value reads as 20 and 1.</summary>
    public static (int Enemies, int Bosses) Get_Battle_Cave_Enemy_Num(int nSub) => nSub switch
    {
        0 => (20, 1),
        1 => (22, 2),
        2 => (24, 3),
        3 => (27, 4),
        4 => (30, 5),
        _ => (20, 1),
    };

    /// <summary>The special defence numbers of a cave unit (row code - 100): one for rows 0 to 3, two for 4 and 5, three for 6.</summary>
    public static float[] Get_Cave_Enemy_Ab(int nRow) => Charts.Cave_Enemy_Info.Table.Row(nRow, "Ab").Ab;

    /// <summary>The description of a cave unit's special defence in the player's language (empty for rows without one).</summary>
    public static string Get_Cave_Enemy_Ab_Text(int nRow) => Loc(Charts.Cave_Enemy_Info, nRow, "Ab_{0}", static r => r.Ab_Text);

    public static int Get_Cave_Mercenary_Count() => Charts.T_Cave_Mercenary.Table.Count;

    private static T_Cave_Mercenary_Row Cave_Mercenary(int nRow, string sColumn) => Charts.T_Cave_Mercenary.Table.Row(nRow, sColumn);

    public static int Get_Cave_Mercenary_Code(int nRow) => Cave_Mercenary(nRow, "Code").Code;

    public static string Get_Cave_Mercenary_Possess_Name(int nRow) => Loc(Charts.T_Cave_Mercenary, nRow, "Ab_Possess_Name_{0}", static r => r.Ab_Possess_Name);

    public static string Get_Cave_Mercenary_Equip_Name(int nRow) => Loc(Charts.T_Cave_Mercenary, nRow, "Ab_Equip_Name_{0}", static r => r.Ab_Equip_Name);

    public static float Get_Cave_Mercenary_Possess_Base(int nRow) => Cave_Mercenary(nRow, "Ab_Possess").Ab_Possess;

    public static float Get_Cave_Mercenary_Possess_Increase(int nRow) => Cave_Mercenary(nRow, "Ab_Possess_Increase").Ab_Possess_Increase;

    /// <summary>
    /// The possession bonus of a cave mercenary at level L (not owned below 0: 0): a + the sum over the levels i below
    /// L of c + c x (i / 10) up to level 90; from level 91 every level adds 10,000 on top of the first 90 steps.
    /// </summary>
    public static double Get_Cave_Mercenary_Possess(int nRow, int nLevel)
    {
        if (nLevel < 0) return 0;
        double a = Get_Cave_Mercenary_Possess_Base(nRow), c = Get_Cave_Mercenary_Possess_Increase(nRow);
        int nSteps = Math.Min(nLevel, 90);
        double p = a;
        for (int i = 0; i < nSteps; i++) p += c + c * (i / 10);
        if (nLevel >= 91) p += nLevel * 10000.0 - 900000.0;
        return p;
    }

    /// <summary>The equip bonus of a placed cave mercenary at level L: "Ab_Equip" + L x "Ab_Equip_Increase".</summary>
    public static float Get_Cave_Mercenary_Equip(int nRow, int nLevel)
    {
        var row = Cave_Mercenary(nRow, "Ab_Equip");
        return row.Ab_Equip + Cave_Mercenary(nRow, "Ab_Equip_Increase").Ab_Equip_Increase * Math.Max(0, nLevel);
    }

    public static float Get_Cave_Mercenary_Equip_Increase(int nRow) => Cave_Mercenary(nRow, "Ab_Equip_Increase").Ab_Equip_Increase;

    /// <summary>The final-equip bonus of a placed cave mercenary: its level / 10 (integer division).</summary>
    public static int Get_Cave_Mercenary_Final_Equip(int nLevel) => Math.Max(0, nLevel) / Get_Battle_Cave_Mercenary_Equip_Ab_Final_Divide();

    /// <summary>Pieces of one step of a cave mercenary at level L: 200 to unlock (L = -1), 20 a level.</summary>
    public static int Get_Cave_Mercenary_Cost_Piece(int nLevel) => nLevel < 0 ? 200 : 20;

    /// <summary>BJ of one step: 5,000 to unlock; a level (L / 10) x 50 + 50 below 90, 500 from 90.</summary>
    public static int Get_Cave_Mercenary_Cost_BJ(int nLevel) => nLevel switch
    {
        < 0 => 5000,
        < 90 => nLevel / 10 * 50 + 50,
        _ => 500,
    };

    public static int Get_Battle_Zeus_Page_Max() => 4;
    public static int Get_Battle_Zeus_Sub_Ab_Max_Code() => 6;

    /// <summary>A uniform sub-ability code 0 to 6.</summary>
    public static int Get_Battle_Zeus_Random_Sub_Ab() => Rng.Range(0, Get_Battle_Zeus_Sub_Ab_Max_Code() + 1);

    public static int Get_Battle_Zeus_Main_Ab_Code(DayOfWeek day) => Charts.Zeus.Table.Row((int)day, "Main_Ab_Code").Main_Ab_Code;
    public static string Get_Battle_Zeus_Main_Ab_Name(int nCode) => Loc(Charts.Zeus, nCode, "Main_Ab_Name_{0}", static r => r.Main_Ab_Name);
    public static string Get_Battle_Zeus_Sub_Ab_Name(int nCode) => Loc(Charts.Zeus, nCode, "Sub_Ab_Name_{0}", static r => r.Sub_Ab_Name);

    public static int Get_Battle_Zeus_Reward_WJ(int nLevel) => Math.Min(100 * nLevel + 1000, 10000);
    public static int Get_Battle_Zeus_Reward_LToken(int nLevel) => Math.Min(500 * nLevel + 10000, 100000);
    public static int Get_Battle_Zeus_Reward_ZPoint(int nLevel) => 25;
    public static int Get_Battle_Zeus_Kill_WJ(int nLevel) => 1;
    public static int Get_Battle_Zeus_Kill_LToken(int nLevel) => 4;
    public static int Get_Battle_Zeus_Clear_Reward_WJ(int nLevel_Clear, int nDivide_Level) => nLevel_Clear < 0 ? 0 : nLevel_Clear + 1;
    public static int Get_Battle_Zeus_Clear_Reward_LToken(int nLevel_Clear, int nDivide_Level) => nLevel_Clear < 0 ? 0 : 4 * (nLevel_Clear + 1);

    private static readonly ImmutableArray<int> s_ZeusFirstSteps = [500, 1000, 1500, 4500, 10500];

    /// <summary>The raid boss's stats stage: fixed for the first five divide steps, then growing from the previous value.</summary>
    public static int Get_Battle_Zeus_Stats_Stage(int nStats_Stage_Prev, int nLevel_Curr, int nLevel_Divide)
    {
        int q = nLevel_Divide == 0 ? 0 : nLevel_Curr / nLevel_Divide;
        if (q >= 0 && q <= 4) return s_ZeusFirstSteps[q];
        return nStats_Stage_Prev + Math.Min(3000 + 3000 * ((q - 4) / 5), 30000);
    }

    /// <summary>The hunting-ground stage of a day: random 0 to 4 at the weekend, Monday 0 to Friday 4 on the given day.</summary>
    public static int Get_Battle_Gamro_DayOfWeek_Stage(DayOfWeek day)
    {
        if (day == DayOfWeek.Saturday || day == DayOfWeek.Sunday) return Rng.Range(0, 5);
        if (day >= DayOfWeek.Monday && day <= DayOfWeek.Friday) return (int)day - 1;
        return 0;
    }
}
