using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The one service that turns a draw request into drawn items, for every draw of the game: mercenaries, boss heads,
/// relics, guild relics and jewels. It picks codes and grades, builds new heads (and adds them to the player's heads),
/// and posts the public boasts of the rarest results. It takes no payment, counts no draws and shows nothing: the
/// screen that asks charges first, merges the result and opens the reward popup with its draw-again descriptor.
/// The candidate lists of the relic, guild-relic and jewel draws are built on their first draw and live as long as the
/// service's object, that is while the game scene stays loaded; a capped relic taken out is not put back before then.
/// Main thread; each draw runs inside its caller's handler.
/// </summary>
public class GachaController : MonoBehaviour
{
    /// <summary>The mercenary grade whose drawn results are boasted: the top letter "L".</summary>
    public const int MERCENARY_BOAST_GRADE = 21;

    /// <summary>The head grade whose results are boasted (fixed or drawn): the top head grade.</summary>
    public const int HEAD_BOAST_GRADE = 4;

    /// <summary>The public boasts; the separator is U+2225.</summary>
    public const string BOAST_MERCENARY = "System∥Mercenary∥Gacha∥{0}∥21", BOAST_HEAD = "System∥Head∥Gacha∥{0}";

    /// <summary>The draw roll lies in [<see cref="ROLL_MIN"/>, <see cref="ROLL_MAX"/>], both ends included.</summary>
    public const float ROLL_MIN = 0.01f, ROLL_MAX = 100f;

    /// <summary>The service of the current scene, made on first use (and again once its object is gone).</summary>
    public static GachaController Instance =>
        EngineHost.Current!.Singletons.GetOrCreateComponent<GachaController>("GachaController", persistent: false);

    /// <summary>Relic codes that can still be drawn; null until the first relic draw.</summary>
    public List<int>? m_list_Relic_Code;

    /// <summary>Guild relic codes that can still be drawn; null until the first guild relic draw.</summary>
    public List<int>? m_list_GuildRelic_Code;

    /// <summary>The jewel codes; null until the first jewel draw. Never reduced.</summary>
    public List<int>? m_list_Jewel_Code;

    private static EngineRandom Rng => EngineHost.Current!.Random;

    // ---------- grades ----------

    /// <summary>
    /// The grade a roll <paramref name="r"/> picks from a table of per-grade chances (percent, index = grade): the walk
    /// starts at the highest grade, which owns (0, p_last]; each lower grade owns the interval just above the ones
    /// walked. A roll on a boundary goes to the higher grade; a roll beyond the table's sum, or an empty table, gives 0.
    /// The chances are not required to add up to 100.
    /// </summary>
    public static int Pick_Grade(float[] fArrProbability, float r)
    {
        float s = 0f;
        for (int j = fArrProbability.Length - 1; j >= 0; j--)
        {
            float p = fArrProbability[j];
            if (s < r && r <= s + p) return j;
            s += p;
        }
        return 0;
    }

    /// <summary>A grade drawn by the table's chances: a roll in [0.01, 100] from the engine's generator.</summary>
    public static int Roll_Grade(float[] fArrProbability) => Pick_Grade(fArrProbability, Rng.Range(ROLL_MIN, ROLL_MAX));

    private static float[] Need_Table(float[]? fArrProbability, string sDraw) =>
        fArrProbability ?? throw new ArgumentNullException(nameof(fArrProbability),
            $"A {sDraw} draw with a drawn grade needs a probability table; pass one, or a fixed grade of 0 or more.");

    // ---------- mercenaries ----------

    /// <summary>
    /// <paramref name="_nNum"/> mercenary draws: per draw the code (fixed, or uniform over codes 0 to 49) and then the
    /// grade (fixed, or the weighted pick). The result maps a code to its counts by grade. A drawn grade 21 posts one
    /// boast per draw; a fixed grade never does. The player's state is not touched.
    /// </summary>
    public Dictionary<int, int[]> Gacha_Mercenary(int _nNum, float[]? _fArrProbability, int _nFixedGrade, int _nFixedCode)
    {
        var result = new Dictionary<int, int[]>();
        for (int i = 0; i < _nNum; i++)
        {
            int nCode = _nFixedCode >= 0 ? _nFixedCode : Rng.Range(0, ItemCodeManager.Get_Mercenary_Max_Code() + 1);
            if (_nFixedGrade >= 0)
            {
                Add_Count(result, nCode, _nFixedGrade, ItemCodeManager.Get_Mercenary_Max_Grade() + 1);
                continue;
            }
            var table = Need_Table(_fArrProbability, "mercenary");
            int nGrade = Roll_Grade(table);
            Add_Count(result, nCode, nGrade, table.Length);
            if (nGrade == MERCENARY_BOAST_GRADE) Boast(string.Format(CultureInfo.InvariantCulture, BOAST_MERCENARY, nCode));
        }
        return result;
    }

    /// <summary>One more copy of a code at a grade; a new entry has <paramref name="nGrades"/> zero counts, and an entry
    /// too short for the grade grows to hold it.</summary>
    private static void Add_Count(Dictionary<int, int[]> result, int nCode, int nGrade, int nGrades)
    {
        if (!result.TryGetValue(nCode, out var counts)) result[nCode] = counts = new int[Math.Max(nGrades, nGrade + 1)];
        if (nGrade >= counts.Length)
        {
            Array.Resize(ref counts, nGrade + 1);
            result[nCode] = counts;
        }
        counts[nGrade] += 1;
    }

    // ---------- heads ----------

    /// <summary>
    /// <paramref name="_nNum"/> new heads, in draw order under their index: grade (fixed or the weighted pick), code
    /// (fixed, or the head rules' code for the grade), then the main ability, sub-abilities, base ability and their
    /// values from the head rules. Each head is new (level 0, step 0, unlocked, unequipped, no sub locked) and is added
    /// to the player's heads; the head list is saved once at the end, even for no draw. A grade-4 head posts a boast.
    /// </summary>
    public Dictionary<int, Item_Head> Gacha_Head(int _nNum, float[]? _fArrProbability, int _nFixedGrade, int _nFixedCode)
    {
        var result = new Dictionary<int, Item_Head>();
        var player = Player.Instance;
        for (int k = 0; k < _nNum; k++)
        {
            int nGrade = _nFixedGrade >= 0 ? _nFixedGrade : Roll_Grade(Need_Table(_fArrProbability, "head"));
            int nCode = _nFixedCode >= 0 ? _nFixedCode : ItemCodeManager.Get_Head_Gacha_Code(nGrade);
            int nMain = ItemCodeManager.Get_Head_Gacha_Main_Code(nCode, nGrade);
            int[] nArrSub = ItemCodeManager.Get_Head_Gacha_Sub_Code(nGrade);
            float fAb_Base = ItemCodeManager.Get_Head_Gacha_Base_Ab(nGrade);
            float fMain_Ab = ItemCodeManager.Get_Head_Gacha_Main_Ab(nMain, nGrade);
            float[] fArrSub_Ab = ItemCodeManager.Get_Head_Gacha_Sub_Ab(nArrSub, nGrade);
            var head = new Item_Head(nCode, nGrade, 0, 0, fAb_Base, nMain, fMain_Ab, nArrSub, fArrSub_Ab, false, -1, new bool[nArrSub.Length]);
            result[k] = head;
            player.Add_Head(head);
            if (nGrade == HEAD_BOAST_GRADE) Boast(string.Format(CultureInfo.InvariantCulture, BOAST_HEAD, nCode));
        }
        player.Save_Head_List();
        return result;
    }

    // ---------- relics and guild relics ----------

    /// <summary>
    /// <paramref name="_nNum"/> relic picks, each uniform among the relics still drawable and worth
    /// <paramref name="_nElement_Num"/> pieces; the result maps a code to its pieces in the order codes first came.
    /// A relic whose cap is reached before the call is never picked again while the scene lasts; one that reaches its
    /// cap during a pack can still come later in it. With no relic left the result is empty.
    /// </summary>
    public Dictionary<int, int> Gacha_Relic(int _nNum, int _nElement_Num) =>
        Pick(Prune_Relic(), _nNum, _nElement_Num);

    /// <summary>How many relics can still be drawn (the capped ones taken out first): a screen refuses a draw before
    /// charging when there are none.</summary>
    public int Get_Relic_Candidate_Count() => Prune_Relic().Count;

    private List<int> Prune_Relic()
    {
        var player = Player.Instance;
        return Prune(ref m_list_Relic_Code, ItemCodeManager.Get_Relic_Max_Code(), ItemCodeManager.Get_Relic_Max_Level, player.Get_Relic_Level);
    }

    /// <summary>
    /// <paramref name="_nNum"/> guild relic picks of one piece each, uniform among the guild relics whose level in
    /// <paramref name="listData"/> (indexed by code) has not reached a cap above 0. An entry missing from the list counts
    /// as level 0. With no guild relic left the result is empty.
    /// </summary>
    public Dictionary<int, int> Gacha_Guild_Relic(int _nNum, List<Guild_Relic_Info> listData) =>
        Pick(Prune_Guild_Relic(listData), _nNum, 1);

    /// <summary>How many guild relics can still be drawn for a guild's relic list (the capped ones taken out first).</summary>
    public int Get_Guild_Relic_Candidate_Count(List<Guild_Relic_Info> listData) => Prune_Guild_Relic(listData).Count;

    private List<int> Prune_Guild_Relic(List<Guild_Relic_Info> listData)
    {
        int Level(int nCode)
        {
            if (nCode < listData.Count && listData[nCode] != null) return listData[nCode].Level;
            Log.Warn($"The guild relic list holds no record of relic {nCode}: it is drawn as level 0.");
            return 0;
        }
        return Prune(ref m_list_GuildRelic_Code, ItemCodeManager.Get_Guild_Relic_Max_Code(), ItemCodeManager.Get_Guild_Relic_Max_Level, Level);
    }

    /// <summary>Builds the list of codes 0 to <paramref name="nMaxCode"/> on first use, then takes out every code whose
    /// cap is above 0 and whose level has reached it.</summary>
    private static List<int> Prune(ref List<int>? list, int nMaxCode, Func<int, int> maxLevel, Func<int, int> level)
    {
        list ??= Enumerable.Range(0, Math.Max(0, nMaxCode + 1)).ToList();
        for (int nCode = 0; nCode <= nMaxCode; nCode++)
        {
            if (!list.Contains(nCode)) continue;
            int nCap = maxLevel(nCode);
            if (nCap > 0 && level(nCode) >= nCap) list.Remove(nCode);
        }
        return list;
    }

    // ---------- jewels ----------

    /// <summary><paramref name="_nNum"/> jewel picks, each uniform over the seven jewels and worth
    /// <paramref name="_nElement_Num"/> pieces.</summary>
    public Dictionary<int, int> Gacha_Jewel(int _nNum, int _nElement_Num)
    {
        m_list_Jewel_Code ??= Enumerable.Range(0, ItemCodeManager.Get_Jewel_Max_Code() + 1).ToList();
        return Pick(m_list_Jewel_Code, _nNum, _nElement_Num);
    }

    private static Dictionary<int, int> Pick(List<int> candidates, int nNum, int nElement)
    {
        var result = new Dictionary<int, int>();
        if (candidates.Count == 0)
        {
            if (nNum > 0) Log.Warn($"A draw of {nNum} found nothing left to draw: the result is empty.");
            return result;
        }
        for (int i = 0; i < nNum; i++)
        {
            int nCode = candidates[Rng.Range(0, candidates.Count)];
            result[nCode] = result.GetValueOrDefault(nCode) + nElement;
        }
        return result;
    }

    // ---------- boasts ----------

    /// <summary>A boast on the public channel, unless the player is an operator.</summary>
    private static void Boast(string sText)
    {
        if (ChatManager.Get_IsGM(Player.Instance.Get_Nickname())) return;
        ChatManager.Instance?.Chat(ChatManager.ChannelType.Public, sText);
    }
}
