/*
 * Turns a product's item text into rewards queued on RewardController and changes to the player's
 * state. Grant splits the text, passes over the kinds its options leave out and hands each piece's
 * fields to Grant_Piece, whose switch queues a reward, calls a helper for draws, pieces, tickets
 * and crystals, or changes Player and Store_Unlocks. Arg and Word read the fields and throw on a
 * bad one, which Grant catches piece by piece. Mileage, the first-purchase mark, the popup, the
 * count and the save follow the pieces, in that order.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// What a grant does beside the pieces: which piece kinds it grants (null: all), whether a real-money price earns
/// mileage and the first-purchase mark, whether the granted cell counts the purchase, whether the reward popup opens
/// and whether a cloud save follows.
/// </summary>
public sealed record Store_Grant_Options(IReadOnlySet<string>? Kinds, bool Mileage, bool First_Purchase, bool Count, bool Popup, bool Save)
{
    /// <summary>The shop's own purchases: every kind, mileage, the first-purchase mark, the count, the popup and the save.</summary>
    public static readonly Store_Grant_Options Store = new(null, true, true, true, true, true);

    /// <summary>The guild store: draws, tickets and pieces only; the guild store counts and saves its own way.</summary>
    public static readonly Store_Grant_Options Guild = new(System.Collections.Frozen.FrozenSet.Create(StringComparer.Ordinal, "Mercenary", "Head", "Ticket", "Piece"),
        false, false, false, true, false);

    public bool Grants(string sKind) => Kinds == null || Kinds.Contains(sKind);
}

/// <summary>
/// The one granting routine of the store: reads a product's item text ("/" between pieces, "," between a piece's kind
/// and its arguments) and grants each piece in order. A piece of an unknown kind or word grants nothing; a piece with
/// too few or non-numeric arguments is a catalogue error: it is skipped and logged, and the other pieces are granted.
/// </summary>
public static class Store_Grant
{
    private static CultureInfo Inv => CultureInfo.InvariantCulture;
    /// <summary>
    /// Read anew at each use, so EngineHost.Current must be set by the time piece codes are picked.
    /// </summary>
    private static EngineRandom Rng => EngineHost.Current!.Random;

    /// <summary>The mileage a real-money price earns: floor(price × 0.01 × 10) in single precision.</summary>
    public static int Get_Mileage(int nPrice) => (int)MathF.Floor(nPrice * 0.01f * Store_Controller.Get_Mileage_Percent());

    /// <summary>Grants <paramref name="sItem"/> for <paramref name="nPrice"/> won (0 for free and mileage products) as
    /// the cell <paramref name="cell"/> (its level feeds "Upgrade" pieces; it counts the purchase when the options say so).</summary>
    public static void Grant(int nPrice, string sItem, Store_Object_Base? cell, Store_Grant_Options options)
    {
        var reward = RewardController.Instance;
        // A first purchase from Store_Normal_Object arrives with its item doubled, so "RJ,100"
        // comes as "RJ,100/RJ,100" and queues two rewards of 100.
        foreach (var sPiece in sItem.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Trimming lets "RJ, 100" read like "RJ,100". Split returns at least one field, so
            // args[0] exists even for a blank piece, whose empty kind matches no case.
            var args = sPiece.Split(',').Select(a => a.Trim()).ToArray();
            if (!options.Grants(args[0])) continue;
            // The try stands inside the loop so that one bad piece costs only itself. Any other
            // exception type leaves Grant at once, before the mileage, the count and the save.
            try
            {
                Grant_Piece(args, cell, reward);
            }
            catch (Store_Piece_Exception e)
            {
                Log.Warn($"Store item piece \"{sPiece}\" {e.Message}: it grants nothing.");
            }
        }
        // Mileage depends on the price alone, so it is earned even when pieces were skipped. It is
        // queued before the popup opens, like the pieces.
        if (nPrice > 0 && options.Mileage)
            reward.Add_Reward(RewardController.eType.E_MILEAGE, Get_Mileage(nPrice).ToString(Inv), false);
        // The mark moves only from 0 to 1, so later paid purchases leave it as it is.
        if (nPrice > 0 && options.First_Purchase && Player.Instance.Get_Event_3_Count() == 0)
        {
            Player.Instance.Set_Event_3_Count(1);
        }
        if (options.Popup) reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        // The count must come after the pieces: Store_Recommend_Object raises its level in
        // Purchase_Success, and "Upgrade" pieces have to be worked out from the level before this
        // purchase. It also comes before the save below.
        if (options.Count) cell?.Purchase_Success();
        if (options.Save) Store_Controller.instance?.Purchase_Save();
    }

    /// <summary>
    /// A private type of its own, so that the catch in Grant takes catalogue errors and lets other
    /// failures through.
    /// </summary>
    private sealed class Store_Piece_Exception(string message) : Exception(message);

    /// <summary>
    /// Reads field i as an int, counting the kind as field 0. Callers read their fields before they
    /// change anything, which is what makes a thrown piece grant nothing.
    /// </summary>
    private static int Arg(string[] args, int i)
    {
        if (i >= args.Length) throw new Store_Piece_Exception($"has no argument {i}");
        // A sign is accepted, so "-5" passes. An empty field, "1.5" and a number beyond int such
        // as "3000000000" are refused.
        if (!int.TryParse(args[i], NumberStyles.AllowLeadingSign, Inv, out int n))
            throw new Store_Piece_Exception($"has \"{args[i]}\" where a whole number stands");
        return n;
    }

    /// <summary>
    /// Checks only that the field is there. An unknown or empty word passes and is left to the
    /// caller's switch.
    /// </summary>
    private static string Word(string[] args, int i) =>
        i < args.Length ? args[i] : throw new Store_Piece_Exception($"has no argument {i}");

    /// <summary>
    /// Taken from the stage arrival at the moment of the grant, so the same gold piece can be worth
    /// a different amount later. BigInteger keeps the products built on it from overflowing.
    /// </summary>
    private static BigInteger Kill_Gold() => StatsManager.Get_Gold_Total(Player.Instance.Get_Base_Stage_Arrival());

    private static void Grant_Piece(string[] args, Store_Object_Base? cell, RewardController reward)
    {
        void Cell(RewardController.eType eType, string sData, bool isEffect = false) => reward.Add_Reward(eType, sData, isEffect);
        // Parses and rewrites the number, so "+007" is queued as "7".
        string N(int i) => Arg(args, i).ToString(Inv);
        // Kinds match by exact case, and an unknown one reaches the default without a log line.
        switch (args[0])
        {
            case "RJ": Cell(RewardController.eType.E_RJ, N(1)); break;
            case "RBJ": Cell(RewardController.eType.E_RBJ, N(1)); break;
            case "JP": Cell(RewardController.eType.E_JP, N(1)); break;
            case "BJ": Cell(RewardController.eType.E_BJ, N(1)); break;
            case "WJ": Cell(RewardController.eType.E_WJ, N(1)); break;
            case "ECoin": Cell(RewardController.eType.E_ECoin, N(1)); break;
            case "LToken": Cell(RewardController.eType.E_LTOKEN, N(1)); break;
            case "ZPoint": Cell(RewardController.eType.E_ZPOINT, N(1)); break;
            case "Gamro": Cell(RewardController.eType.E_GAMRO, N(1)); break;
            // The argument is a multiplier, not an amount: "Gold,5" queues five times Kill_Gold.
            case "Gold": Cell(RewardController.eType.E_GOLD, (Kill_Gold() * Arg(args, 1)).ToString(Inv)); break;
            case "Upgrade": Grant_Upgrade(args, cell, reward); break;
            case "Mercenary": Grant_Mercenary_Draw(Arg(args, 1), Arg(args, 2), reward); break;
            // Field 1 is the grade and field 2 the number of draws. Store_Object_Base.Check_Heads
            // reads the same field 2 to test the inventory before the purchase, so the two must
            // keep the same layout.
            case "Head": Grant_Head_Draw(Arg(args, 1), Arg(args, 2), reward); break;
            case "Piece": Grant_Pieces(Word(args, 1), Arg(args, 2), reward); break;
            case "Ticket": Grant_Ticket(args, reward); break;
            case "NurseTree_Crystal": Grant_Crystal(args, reward); break;
            case "EverydayTicket": Player.Instance.Set_Store_EverydayTicket(true); break;
            case "Ads": Store_Unlocks.Remove_Ads(); break;
            case "FeverBonus": Store_Unlocks.Fever_Bonus(); break;
            case "Attendance": Store_Unlocks.Attendance_Double(reward); break;
            case "Stage_Reward": Store_Unlocks.Stage_Reward(); break;
            case "VIVOVUZ": Store_Unlocks.Pass(Arg(args, 1), reward); break;
            case "Growth": Store_Unlocks.Growth(Arg(args, 1)); break;
            case "Boost": Store_Unlocks.Boost(Arg(args, 1)); break;
            case "Boost_Ads_Count_Add":
                // Adds to the stored value, so repeated purchases pile up. The boost display is
                // refreshed after the change, and only if the stage has one.
                Player.Instance.Set_Store_Boost_Ads_Count_Add(Player.Instance.m_nStore_Boost_Ads_Count_Add + Arg(args, 1));
                StageController.Instance?.m_Boost?.Refresh_In_AdsCount();
                break;
            case "Boost_Ads_Count_Base":
                Player.Instance.Set_Store_Boost_Ads_Count_Base(Player.Instance.m_nStore_Boost_Ads_Count_Base + Arg(args, 1));
                StageController.Instance?.m_Boost?.Refresh_In_AdsCount();
                break;
            case "Skin":
                if (Word(args, 1) == "Castle") Store_Unlocks.Castle_Skin(Arg(args, 2));
                break;
            case "Slot": Store_Unlocks.Slot(Word(args, 1)); break;
            default: break;
        }
    }

    private static void Grant_Upgrade(string[] args, Store_Object_Base? cell, RewardController reward)
    {
        string sWhat = Word(args, 1);
        // Base plus step times level: "Upgrade,RJ,100,50" on a cell at level 3 gives 100 + 50 × 3
        // = 250. Without a cell the level is 0 and the base alone remains. The cast makes the
        // product a long, so it can pass the int range.
        long nValue = Arg(args, 2) + (long)Arg(args, 3) * (cell?.Get_Level() ?? 0);
        string sValue = nValue.ToString(Inv);
        switch (sWhat)
        {
            // Here the computed value multiplies Kill_Gold, while the other words queue it as the
            // amount itself.
            case "Gold": reward.Add_Reward(RewardController.eType.E_GOLD, (Kill_Gold() * nValue).ToString(Inv), false); break;
            case "RJ": reward.Add_Reward(RewardController.eType.E_RJ, sValue, false); break;
            case "RBJ": reward.Add_Reward(RewardController.eType.E_RBJ, sValue, false); break;
            case "JP": reward.Add_Reward(RewardController.eType.E_JP, sValue, false); break;
            case "BJ": reward.Add_Reward(RewardController.eType.E_BJ, sValue, false); break;
            case "WJ": reward.Add_Reward(RewardController.eType.E_WJ, sValue, false); break;
            default: break;
        }
    }

    private static void Grant_Mercenary_Draw(int nGrade, int nNum, RewardController reward)
    {
        var result = GachaController.Instance.Gacha_Mercenary(nNum, null, nGrade, -1);
        // The player's state takes the whole draw in one call, then the loop queues one reward per
        // code and index with a count. Code 7 with counts 0, 2, 1 queues "7/1/2" and "7/2/1".
        Player.Instance.Set_Mercenary_Grade_Num_ForDictionary(result);
        foreach (var (nCode, arrCount) in result)
            for (int j = 0; j < arrCount.Length; j++)
                if (arrCount[j] >= 1)
                    reward.Add_Reward(RewardController.eType.E_GACHA_MERCENARY, $"{nCode}/{j}/{arrCount[j]}", true);
    }

    private static void Grant_Head_Draw(int nGrade, int nNum, RewardController reward)
    {
        // Each head is its own reward with no count, and those above grade 3 pass true for the
        // effect flag.
        foreach (var head in GachaController.Instance.Gacha_Head(nNum, null, nGrade, -1).Values)
            reward.Add_Reward(RewardController.eType.E_GACHA_HEAD, $"{head.m_nCode}/{head.m_nGrade}", head.m_nGrade > 3);
    }

    private static void Grant_Pieces(string sWhat, int nNum, RewardController reward)
    {
        var player = Player.Instance;
        switch (sWhat)
        {
            case "Mercenary":
            {
                // One counter per code from 0 to the highest, hence the + 1. The array's length
                // then serves as the upper bound of Range, which is taken as exclusive.
                var arr = new int[ItemCodeManager.Get_Mercenary_Max_Code() + 1];
                for (int k = 0; k < nNum; k++) arr[Rng.Range(0, arr.Length)]++;
                for (int c = 0; c < arr.Length; c++)
                {
                    if (arr[c] < 1) continue;
                    player.Set_Mercenary_Piece(c, player.Get_Mercenary_Piece(c) + arr[c], false);
                    reward.Add_Reward(RewardController.eType.E_PIECE_MERCENARY, $"{c}/{arr[c]}", false);
                }
                // One save after the loop covers all the codes, as in the two cases below.
                player.Save_Mercenary_Piece();
                break;
            }
            case "Head":
            {
                foreach (var (nCode, nCount) in Pick(nNum, 0, ItemCodeManager.Get_Head_Max_Code()))
                {
                    player.Set_Head_Piece(nCode, player.Get_Head_Piece(nCode) + nCount, false);
                    reward.Add_Reward(RewardController.eType.E_PIECE_HEAD, $"{nCode}/{nCount}", false);
                }
                player.Save_Head_Piece();
                break;
            }
            case "Cave":
            {
                // Unlike the other two words, cave codes start at a minimum code rather than 0.
                foreach (var (nCode, nCount) in Pick(nNum, ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code(), ItemCodeManager.Get_Battle_Cave_Mercenary_Max_Code()))
                {
                    if (player.m_dicBattle_Cave_Mercenary.TryGetValue(nCode, out var cave)) cave.m_nNum_Piece += nCount;
                    reward.Add_Reward(RewardController.eType.E_PIECE_CAVE, $"{nCode}/{nCount}", false);
                }
                player.Save_Battle_Cave_Mercenary();
                break;
            }
            default: break;
        }
    }

    /// <summary>n codes picked uniformly from min to max, counted in order of first pick.</summary>
    private static List<(int Code, int Count)> Pick(int nNum, int nMin, int nMax)
    {
        var list = new List<(int Code, int Count)>();
        for (int k = 0; k < nNum; k++)
        {
            // The + 1 lets nMax itself be picked. With nNum at 0 or below the loop does not run
            // and the list stays empty.
            int nCode = Rng.Range(nMin, nMax + 1);
            int i = list.FindIndex(e => e.Code == nCode);
            // Picks of 5, 2, 5 give (5, 2) and (2, 1): a repeat raises the count and keeps the
            // first position.
            if (i < 0) list.Add((nCode, 1));
            else list[i] = (nCode, list[i].Count + 1);
        }
        return list;
    }

    private static void Grant_Ticket(string[] args, RewardController reward)
    {
        // Words of this first group take one number, so "Ticket,Boss,5" queues "5". Those of the
        // second group take two, so "Ticket,Head,3,10" queues "3/10".
        RewardController.eType? eBattle = Word(args, 1) switch
        {
            "Defense" => RewardController.eType.E_TICKET_DEFENSE,
            "Boss" => RewardController.eType.E_TICKET_BOSS,
            "Bounty" => RewardController.eType.E_TICKET_BOUNTY,
            "Training" => RewardController.eType.E_TiCKET_TRAINING,
            "Cave" => RewardController.eType.E_TICKET_CAVE,
            "Zeus" => RewardController.eType.E_TICKET_ZEUS,
            "Gamro" => RewardController.eType.E_TICKET_GAMRO,
            _ => null,
        };
        if (eBattle is { } battle)
        {
            reward.Add_Reward(battle, Arg(args, 2).ToString(Inv), false);
            return;
        }
        // Indexing args[1] directly cannot fail here, because Word has already thrown if the field
        // is missing.
        RewardController.eType? eDraw = args[1] switch
        {
            "Mercenary" => RewardController.eType.E_TICKET_MERCENARY_INDEX,
            "Head" => RewardController.eType.E_TICKET_HEAD_INDEX,
            "Relic" => RewardController.eType.E_TICKET_RELIC_IDNEX,
            "Jewel" => RewardController.eType.E_TICKET_JEWEL_INDEX,
            _ => null,
        };
        // The numbers are read only for a known word, so an unknown one grants nothing and logs
        // nothing.
        if (eDraw is { } draw) reward.Add_Reward(draw, $"{Arg(args, 2)}/{Arg(args, 3)}", false);
    }

    private static void Grant_Crystal(string[] args, RewardController reward)
    {
        // Field 1 is either "All" or a tree number. "All,5" queues 5 crystals for each of trees 0
        // to 3, 20 together, while "2,5" queues "2/5". Any other word fails in Arg and the piece
        // is logged.
        string sTree = Word(args, 1);
        int nNum = Arg(args, 2);
        if (sTree == "All")
            for (int t = 0; t < 4; t++) reward.Add_Reward(RewardController.eType.E_NURSETREE_CRYSTAL, $"{t}/{nNum}", false);
        else reward.Add_Reward(RewardController.eType.E_NURSETREE_CRYSTAL, $"{Arg(args, 1)}/{nNum}", false);
    }
}
