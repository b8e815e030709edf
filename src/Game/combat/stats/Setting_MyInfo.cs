/*
 * Turns the current stats into text. Lines_Left, Lines_Middle and Lines_Right each build a list of
 * formatted entries, and the Init methods join a list and write it to its label. The entry formats
 * carry their own line breaks at the front, so the order of a list is the layout of its column.
 * Build makes the component and its screen; OnClick_Open then refills the columns, borrows the
 * currency bar and opens the panel, and OnClick_Close gives the bar back. The Lines methods are
 * static and need no sheet, which lets Get_Entry_Counts run them alone.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The player's stat sheet, opened from the options panel: the castle and ants on the left, the mercenaries and boss
/// heads in the middle, gold, rewards and battle tickets on the right. Every column is rebuilt from the stats at each
/// opening; the sheet keeps nothing and does not refresh while it stays open.
/// </summary>
public class Setting_MyInfo : MonoBehaviour
{
    /// <summary>The sheet's title.</summary>
    public const int TEXT_TITLE = 99037;

    public Transform? m_tr_Money;
    public Label? m_txt_Left;
    public Label? m_txt_Middle;
    public Label? m_txt_Right;
    public Kit_Panel? m_panel;

    /// <summary>
    /// Text ids, not stat values: the first two name the attack type in front of a stat, the third
    /// is the text printed straight after a multiple.
    /// </summary>
    private const int MELEE = 1025, LONG = 1026, MULTIPLIER = 574;

    /// <summary>
    /// False as well before Build has set the panel.
    /// </summary>
    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>
    /// The columns are written before the panel opens, so the sheet appears with current numbers
    /// and not with those of the last opening.
    /// </summary>
    public void OnClick_Open()
    {
        Init_Left();
        Init_Middle();
        Init_Right();
        // The sheet shows the one shared currency bar in its own slot; OnClick_Close must send it
        // back with Move_Origin.
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close()
    {
        MoneyController.Instance?.Move_Origin();
        m_panel?.Close();
        // Hands the escape action back to the options panel underneath, so that the next escape
        // closes that panel and does not call this sheet's close again.
        if (Setting.Instance is { } setting) UtilManager.Instance.Set_CurrEscape(setting.OnClick_Close);
    }

    public void Init_Left() => Write(m_txt_Left, Lines_Left());
    public void Init_Middle() => Write(m_txt_Middle, Lines_Middle());
    public void Init_Right() => Write(m_txt_Right, Lines_Right());

    public static string Get_Text(int nId) => Language.Instance.Get_Text(nId);

    /// <summary>
    /// Joins without a separator, because each entry after the first begins with its own line
    /// break. A label that is not set is skipped.
    /// </summary>
    private static void Write(Label? label, List<string> lines)
    {
        if (label != null) label.Text = string.Concat(lines);
    }

    // ---------- line formats ----------

    private static string F(string sFormat, params object[] args) => string.Format(CultureInfo.InvariantCulture, sFormat, args);

    /// <summary>
    /// Has no leading break, so it fits only the first entry of a column. H2 starts with two
    /// breaks, which ends the line before and leaves one blank line above the heading.
    /// </summary>
    private static string H(int nId) => F("[{0}]", Get_Text(nId));
    private static string H2(int nId) => F("\n\n[{0}]", Get_Text(nId));
    /// <summary>
    /// Prints the value as it comes, so a caller rounds or formats it first. V2 and P2 are the same
    /// formats with a blank line above, used to start a group.
    /// </summary>
    private static string V(int nId, object value) => F("\n{0} : {1}", Get_Text(nId), value);
    private static string V2(int nId, object value) => F("\n\n{0} : {1}", Get_Text(nId), value);
    /// <summary>
    /// The value is already in percent: the % sign stands outside the braces and does not multiply
    /// by 100. Up to three decimals are kept and trailing zeros dropped, so 12.5 prints as 12.5%
    /// and 0.12345 as 0.123%.
    /// </summary>
    private static string P(int nId, double d) => F("\n{0} : {1:0.###}%", Get_Text(nId), d);
    private static string P2(int nId, double d) => F("\n\n{0} : {1:0.###}%", Get_Text(nId), d);
    private static string S(int nId, double d) => F("\n{0} : {1:0.###}sec", Get_Text(nId), d);
    /// <summary>
    /// The final rate comes first and the bonus that raised it second: a melee ant with a 10
    /// percent bonus on 2.3 attacks reads 2.53 (10%).
    /// </summary>
    private static string R(int nId, double dRate, double dPercent) => F("\n{0} : {1:0.###} ({2:0.###}%)", Get_Text(nId), dRate, dPercent);

    /// <summary>
    /// Prints the total shortened by GetUnit, then the tiers in a fixed order: percent plain,
    /// multiple in green, final percent in red, super percent in purple. The arguments are all
    /// doubles, so swapping two of them compiles and merely shows a number in the wrong colour.
    /// </summary>
    private static string C(int nId, BigInteger nTotal, double dPercent, double dMultiple, double dFinal, double dSuper) =>
        F("\n{0} : {1} ({2:0.###}%)<color=#50ff50>({3:0.###}{4})</color><color=#ff5050>({5:0.###}%)</color><color=#bc2882>({6:0.###}%)</color>",
            Get_Text(nId), BigIntegerManager.GetUnit(nTotal), dPercent, dMultiple, Get_Text(MULTIPLIER), dFinal, dSuper);

    /// <summary>
    /// Like C, but with an attack type in front and no total.
    /// </summary>
    private static string TC(int nType, int nId, double dPercent, double dMultiple, double dFinal, double dSuper) =>
        F("\n{0} {1} : ({2:0.###}%) <color=#50ff50>({3:0.###}{4})</color><color=#ff5050>({5:0.###}%)</color><color=#bc2882>({6:0.###}%)</color>",
            Get_Text(nType), Get_Text(nId), dPercent, dMultiple, Get_Text(MULTIPLIER), dFinal, dSuper);

    /// <summary>
    /// Also leaves out the plain percent. For ant HP and ATK that percent depends on the ant code,
    /// and this line speaks for a whole attack type; boss ATK and critical damage need no code, so
    /// they can use TC.
    /// </summary>
    private static string TM(int nType, int nId, double dMultiple, double dFinal, double dSuper) =>
        F("\n{0} {1} : <color=#50ff50>({2:0.###}{3})</color><color=#ff5050>({4:0.###}%)</color><color=#bc2882>({5:0.###}%)</color>",
            Get_Text(nType), Get_Text(nId), dMultiple, Get_Text(MULTIPLIER), dFinal, dSuper);

    private static string TR(int nType, int nId, double dRate, double dPercent) =>
        F("\n{0} {1} : {2:0.###} ({3:0.###}%)", Get_Text(nType), Get_Text(nId), dRate, dPercent);

    private static string TP(int nType, int nId, double d) => F("\n{0} {1} : {2:0.###}%", Get_Text(nType), Get_Text(nId), d);

    /// <summary>
    /// Each loop over this array adds two entries for one stat, melee above ranged.
    /// </summary>
    private static readonly ImmutableArray<(int nText, AI_Base.eAttack_Type eType)> s_Types =
        [(MELEE, AI_Base.eAttack_Type.E_MELEE), (LONG, AI_Base.eAttack_Type.E_LONG)];

    // The miss, rage, resurrection, double-attack and clone ids, in the sheet's order.
    private static readonly ImmutableArray<int> s_nArrChance_Text = [1514, 1515, 1516, 1512, 1513];

    /// <summary>
    /// The values must come in the order of s_nArrChance_Text, since the two are paired by
    /// position. The loop runs over the ids, so fewer than five values would throw and further ones
    /// would be ignored.
    /// </summary>
    private static void Chances(List<string> lines, params float[] values)
    {
        for (int i = 0; i < s_nArrChance_Text.Length; i++) lines.Add(P(s_nArrChance_Text[i], values[i]));
    }

    // ---------- columns ----------

    /// <summary>The castle and ant column, one entry a line.</summary>
    public static List<string> Lines_Left()
    {
        var player = Player.Instance;
        // The castle's entries are fixed and go in with the initializer; the ants' follow by Add
        // because they loop over the attack types. Critical damage is worked out from the castle's
        // total ATK, so it shows what a critical hit deals in place of a normal one.
        var lines = new List<string>
        {
            H(2000),
            V(4012, ItemCodeManager.Get_Castle_Grade_Name(player.m_nCastle_Grade, player.m_nCastle_Tier)),
            V(1023, player.m_nCastle_Step),
            C(1000, StatsManager.Get_Castle_Total_HP(), StatsManager.Get_Castle_Percent_HP(), StatsManager.Get_Castle_Multiple_HP(),
                StatsManager.Get_Castle_Final_Percent_HP(), StatsManager.Get_Castle_Super_Percent_HP()),
            C(1001, StatsManager.Get_Castle_Total_ATK(), StatsManager.Get_Castle_Percent_ATK(), StatsManager.Get_Castle_Multiple_ATK(),
                StatsManager.Get_Castle_Final_Percent_ATK(), StatsManager.Get_Castle_Super_Percent_ATK()),
            C(1017, StatsManager.Get_Castle_Total_Boss_ATK(), StatsManager.Get_Castle_Percent_Boss_ATK(), StatsManager.Get_Castle_Multiple_Boss_ATK(),
                StatsManager.Get_Castle_Final_Percent_Boss_ATK(), StatsManager.Get_Castle_Super_Percent_Boss_ATK()),
            C(1002, StatsManager.Get_Castle_Total_Cri_Dmg(StatsManager.Get_Castle_Total_ATK()), StatsManager.Get_Castle_Percent_Cri_Dmg(),
                StatsManager.Get_Castle_Multiple_Cri_Dmg(), StatsManager.Get_Castle_Final_Percent_Cri_Dmg(), StatsManager.Get_Castle_Super_Percent_Cri_Dmg()),
            P(1500, StatsManager.Get_Castle_Cri_Prob()),
            P(1020, StatsManager.Get_Castle_Cri_Prob_X2()),
            R(1015, StatsManager.Get_Castle_Total_Atk_Speed(), StatsManager.Get_Castle_Percent_Atk_Speed()),
            P(1018, StatsManager.Get_Castle_Dmg_Reduce()),
            P(1514, StatsManager.Get_Castle_Miss_Prob()),
            P(1004, StatsManager.Get_Castle_BombShot()),
            P(1003, StatsManager.Get_Castle_DoubleShot()),
            P(1019, StatsManager.Get_Castle_TripleShot()),
            S(1021, StatsManager.Get_Castle_Fever_Time()),
            S(1022, StatsManager.Get_Barrier_Invincible_Time()),
            H2(3000),
        };
        // A negative code means there is no ant to name, and the entry then shows a dash.
        // Otherwise it shows the name with the code in brackets.
        int nAnt = player.Get_Bigger_Ant_Code();
        lines.Add(V(1024, nAnt < 0 ? "-" : F("{0} ({1})", ItemCodeManager.Get_Ant_Name(nAnt), nAnt)));
        foreach (var (t, e) in s_Types)
            lines.Add(TM(t, 1000, StatsManager.Get_Ant_Multiple_HP(e), StatsManager.Get_Ant_Final_Percent_HP(e), StatsManager.Get_Ant_Super_Percent_HP(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TM(t, 1001, StatsManager.Get_Ant_Multiple_ATK(e), StatsManager.Get_Ant_Final_Percent_ATK(e), StatsManager.Get_Ant_Super_Percent_ATK(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TC(t, 1017, StatsManager.Get_Ant_Percent_Boss_ATK(e), StatsManager.Get_Ant_Multiple_Boss_ATK(e),
                StatsManager.Get_Ant_Final_Percent_Boss_ATK(e), StatsManager.Get_Ant_Super_Percent_Boss_ATK(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TC(t, 1002, StatsManager.Get_Ant_Percent_Cri_Dmg(e), StatsManager.Get_Ant_Multiple_Cri_Dmg(e),
                StatsManager.Get_Ant_Final_Percent_Cri_Dmg(e), StatsManager.Get_Ant_Super_Percent_Cri_Dmg(e)));
        // Critical chances are shared by both attack types, so they take one entry each and no
        // type in front.
        lines.Add(P(1500, StatsManager.Get_Ant_Cri_Prob()));
        lines.Add(P(1020, StatsManager.Get_Ant_Cri_Prob_X2()));
        foreach (var (t, e) in s_Types) lines.Add(TR(t, 1015, StatsManager.Get_Ant_Total_Atk_Speed(e), StatsManager.Get_Ant_Percent_Atk_Speed(e)));
        foreach (var (t, e) in s_Types) lines.Add(TR(t, 1016, StatsManager.Get_Ant_Total_Move_Speed(e), StatsManager.Get_Ant_Percent_Move_Speed(e)));
        foreach (var (t, e) in s_Types) lines.Add(TP(t, 1018, StatsManager.Get_Ant_Dmg_Reduce(e)));
        Chances(lines, StatsManager.Get_Ant_Miss_Prob(), StatsManager.Get_Ant_Rage_Prob(), StatsManager.Get_Ant_Resurrection_Prob(),
            StatsManager.Get_Ant_DoubleAttack_Prob(), StatsManager.Get_Ant_Clone_Prob());
        return lines;
    }

    /// <summary>The mercenary and boss-head column, one entry a line.</summary>
    public static List<string> Lines_Middle()
    {
        // Follows the ants' part of the left column stat by stat, with the same formats, so that
        // the two can be compared line for line.
        var lines = new List<string> { H(4000) };
        foreach (var (t, e) in s_Types)
            lines.Add(TM(t, 1000, StatsManager.Get_Mercenary_Multiple_HP(e), StatsManager.Get_Mercenary_Final_Percent_HP(e), StatsManager.Get_Mercenary_Super_Percent_HP(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TM(t, 1001, StatsManager.Get_Mercenary_Multiple_ATK(e), StatsManager.Get_Mercenary_Final_Percent_ATK(e), StatsManager.Get_Mercenary_Super_Percent_ATK(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TC(t, 1017, StatsManager.Get_Mercenary_Percent_Boss_ATK(e), StatsManager.Get_Mercenary_Multiple_Boss_ATK(e),
                StatsManager.Get_Mercenary_Final_Percent_Boss_ATK(e), StatsManager.Get_Mercenary_Super_Percent_Boss_ATK(e)));
        foreach (var (t, e) in s_Types)
            lines.Add(TC(t, 1002, StatsManager.Get_Mercenary_Percent_Cri_Dmg(e), StatsManager.Get_Mercenary_Multiple_Cri_Dmg(e),
                StatsManager.Get_Mercenary_Final_Percent_Cri_Dmg(e), StatsManager.Get_Mercenary_Super_Percent_Cri_Dmg(e)));
        lines.Add(P(1500, StatsManager.Get_Mercenary_Cri_Prob()));
        lines.Add(P(1020, StatsManager.Get_Mercenary_Cri_Prob_X2()));
        foreach (var (t, e) in s_Types) lines.Add(TR(t, 1015, StatsManager.Get_Mercenary_Total_Atk_Speed(e), StatsManager.Get_Mercenary_Percent_Atk_Speed(e)));
        foreach (var (t, e) in s_Types) lines.Add(TR(t, 1016, StatsManager.Get_Mercenary_Total_Move_Speed(e, -1), StatsManager.Get_Mercenary_Percent_Move_Speed(e)));
        foreach (var (t, e) in s_Types) lines.Add(TP(t, 1018, StatsManager.Get_Mercenary_Dmg_Reduce(e)));
        Chances(lines, StatsManager.Get_Mercenary_Miss_Prob(), StatsManager.Get_Mercenary_Rage_Prob(), StatsManager.Get_Mercenary_Resurrection_Prob(),
            StatsManager.Get_Mercenary_DoubleAttack_Prob(), StatsManager.Get_Mercenary_Clone_Prob());
        // The boss heads have no attack types, so their speeds use R where the mercenaries use TR.
        // No HP or ATK entries are listed for them.
        lines.Add(H2(5000));
        lines.Add(R(1015, StatsManager.Get_Head_Total_Atk_Speed(), StatsManager.Get_Head_Percent_Atk_Speed()));
        lines.Add(R(1016, StatsManager.Get_Head_Total_Move_Speed(0), StatsManager.Get_Head_Percent_Move_Speed()));
        lines.Add(P(1018, StatsManager.Get_Head_Dmg_Reduce()));
        Chances(lines, StatsManager.Get_Head_Miss_Prob(), StatsManager.Get_Head_Rage_Prob(), StatsManager.Get_Head_Resurrection_Prob(),
            StatsManager.Get_Head_DoubleAttack_Prob(), StatsManager.Get_Head_Clone_Prob());
        return lines;
    }

    /// <summary>The gold, reward and battle-ticket column, one entry a line.</summary>
    public static List<string> Lines_Right()
    {
        var player = Player.Instance;
        // The treasure box number is floored, so an added 1.9 shows as 1. The blank lines of P2
        // and V2 split the column into gold, enemy and box bonuses, ticket limits, and tickets
        // used.
        return
        [
            H(527),
            C(1511, StatsManager.Get_Gold_Total(player.m_nBase_Stage_Arrival), StatsManager.Get_Gold_Percent(), StatsManager.Get_Gold_Multiple(),
                StatsManager.Get_Gold_Final_Percent(), StatsManager.Get_Gold_Super_Percent()),
            P2(1517, StatsManager.Get_Enemy_HP_Decrease()),
            P(1518, StatsManager.Get_Enemy_ATK_Decrease()),
            P(1519, StatsManager.Get_TreasureBox_Percent()),
            V(1520, (int)MathF.Floor(StatsManager.Get_TreasureBox_Num_Add())),
            V2(20217, ItemCodeManager.Get_Battle_Defense_Ticket_Max()),
            V(20218, ItemCodeManager.Get_Battle_Boss_Ticket_Max()),
            V(20219, ItemCodeManager.Get_Battle_Training_Ticket_Max()),
            V(20220, ItemCodeManager.Get_Battle_Cave_Ticket_Max()),
            V(20221, ItemCodeManager.Get_Battle_Zeus_Ticket_Max()),
            V2(20204, player.m_nBattle_Defense_Use_Ticket_Num),
            V(20205, player.m_nBattle_Boss_Use_Ticket_Num),
            V(20206, player.m_nBattle_Bounty_Use_Ticket_Num),
            V(20207, player.m_nBattle_Training_Use_Ticket_Num),
            V(20222, player.m_nBattle_Cave_Use_Ticket_Num),
            V(20223, player.m_nBattle_Zeus_Use_Ticket_Num),
            V(20224, player.m_nBattle_Gamro_Use_Ticket_Num),
        ];
    }

    /// <summary>The entries of the three columns, built now without opening the sheet.</summary>
    public static (int nLeft, int nMiddle, int nRight) Get_Entry_Counts() => (Lines_Left().Count, Lines_Middle().Count, Lines_Right().Count);

    /// <summary>
    /// The sheet from the screen kit on <paramref name="layer"/>: three scrolling rich-text columns side by side under
    /// the title band, the currency bar's place over them; hidden until opened.
    /// </summary>
    public static Setting_MyInfo Build(GameObject holder, Transform layer)
    {
        // The component must exist before the screen, because the screen is given this instance's
        // OnClick_Close as its close action.
        var info = holder.AddComponent<Setting_MyInfo>();
        var panel = UiKit.Screen("Panel_MyInfo", TEXT_TITLE, info.OnClick_Close, layer);
        var body = (RectTransform)panel.m_tr_Body!;
        var size = body.Size;
        const float gap = 8f;
        // Four gaps are taken from the width, one at each side and two between the columns, and
        // two from the height. A body 632 wide gives (632 - 32) / 3 = 200 for each column.
        float width = (size.X - 4 * gap) / 3f, height = size.Y - 2 * gap;
        // Positions are column centres, counted from the left edge and downward from the top,
        // hence the negative y. With columns 200 wide the centres lie at 108, 316 and 524, and the
        // last column ends at 624, one gap short of 632.
        Label Column(string sName, int i) =>
            Column_Label(UiKit.ScrollText(sName, body, new Vector2(width, height), new Vector2(gap + width / 2 + i * (width + gap), -gap - height / 2), UiKit.MinFontSize, UiKit.TopLeft));
        info.m_txt_Left = Column("Text_Left", 0);
        info.m_txt_Middle = Column("Text_Middle", 1);
        info.m_txt_Right = Column("Text_Right", 2);
        info.m_tr_Money = panel.m_tr_Money;
        info.m_panel = panel;
        return info;
    }

    private static Label Column_Label(Label label)
    {
        // Needed for the colour tags that C, TC and TM write; without it they would show as plain
        // text.
        label.RichText = true;
        label.Wrap = true;
        return label;
    }
}
