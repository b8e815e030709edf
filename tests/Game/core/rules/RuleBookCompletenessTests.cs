/*
 * Walks the static ItemCodeManager lookups from end to end in one long test, run once per language
 * code. Creating the GameTestHost prepares the charts and texts those static lookups read, so it
 * comes first and stays undisposed until the last call. Many loop bounds are asked from the
 * lookups themselves, so rows added to a chart are covered with no change here, while the literal
 * bounds have to be kept in step by hand. A call whose result is dropped still tests something: it
 * must return without throwing. The asserts add rules that a readable cell alone does not prove,
 * such as rising caps and probabilities that sum to 100.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Calls every rule lookup over its whole code range against the shipped charts and language pack; the first
/// missing cell, list item or text id fails with the lookup's own message, which names chart, row and column.
/// </summary>
public class RuleBookCompletenessTests
{
    /// <summary>
    /// Both languages run the full walk because a text can be present in one and blank in the
    /// other; the numeric checks simply repeat.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_lookup_answers_over_its_whole_range(int language)
    {
        // The host is not used by name again: the lookups are static and read what it set up. The
        // fixed seed keeps the random draws further down repeatable, so a failure comes back on
        // the next run.
        using var host = new GameTestHost(seed: 21, language: language);

        // general rules
        for (int s = 0; s < ItemCodeManager.Get_Row_Count("Server"); s++) NotEmpty(ItemCodeManager.Get_Server_Name(s));
        // Goes over the enum's own values, so a class added to the enum without a text fails here.
        foreach (Guild_Have.eClass c in Enum.GetValues<Guild_Have.eClass>()) NotEmpty(ItemCodeManager.Get_Guild_ClassToString(c));

        // castle growth
        for (int g = 0; g <= ItemCodeManager.Get_Castle_Grade_Max(); g++)
        {
            NotEmpty(ItemCodeManager.Get_Castle_Name(g));
            // Both bounds are inclusive, so tier 0 and the highest tier need a name and a positive
            // cap in each grade.
            for (int t = 0; t <= ItemCodeManager.Get_Castle_Tier_Max(); t++)
            {
                NotEmpty(ItemCodeManager.Get_Castle_Grade_Name(g, t));
                Assert.True(ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(g, t) > 0);
            }
        }
        // Lists the caps in the order a castle advances: grade 0 tier 0, then tiers 1 to 5 of
        // grades 0 to 4, 26 entries in all. Tier 0 of the later grades is left out, as only the
        // very first castle enters the list at tier 0. BigInteger lets a cap beyond 32 bits be
        // compared without wrapping.
        var caps = new List<BigInteger> { ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(0, 0) };
        for (int g = 0; g <= 4; g++)
            for (int t = 1; t <= 5; t++) caps.Add(ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(g, t));
        // the last tier of the last grade reads the same cap as the tier before it; only the step-up raises it further
        Assert.True(caps.SkipLast(1).Zip(caps.Skip(1).SkipLast(1)).All(p => p.Second > p.First), "every advancement must raise the attack-line cap");
        // The last entry is grade 4 tier 5, which the rising check above leaves out: its 24 pairs
        // end at grade 4 tier 4.
        Assert.True(caps[^1] <= int.MaxValue, "the castle screen keeps the cap in 32 bits");
        for (int line = 0; line <= 1; line++)
        {
            Assert.True(ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(line) > 0);
            // Neither the base nor the increase has a sign or range to keep here; the two calls
            // only prove that both lines have cells that parse.
            ItemCodeManager.Get_Castle_Upgrade_Gold_Ab_Base(line);
            ItemCodeManager.Get_Castle_Upgrade_Gold_Ab_Increase(line);
        }

        // ants
        for (int a = 0; a <= ItemCodeManager.Get_Ant_Code_Max(); a++)
        {
            NotEmpty(ItemCodeManager.Get_Ant_Name(a));
            // The answer must itself be a usable ant code, for code 0 as well, so a marker such as
            // -1 for "no previous ant" would fail.
            Assert.InRange(ItemCodeManager.Get_Ant_Prev_Code(a), 0, ItemCodeManager.Get_Ant_Code_Max());
            // Strictly greater: an ant whose level cap only equals this grade-up condition fails,
            // since it would have no level left beyond it.
            Assert.True(ItemCodeManager.Get_Ant_MaxLevel(a) > ItemCodeManager.Get_Ant_GradeUp_Condition_Level(2));
            ItemCodeManager.Get_Ant_Arrow_Type(a);
            ItemCodeManager.Get_IsAnt_Arrow_Spin(a);
            ItemCodeManager.Get_IsAnt_Arrow_Grade(a);
            Assert.True(ItemCodeManager.Get_Ant_Arrow_Scale(a) > 0);
            ItemCodeManager.Get_Ant_Arrow_Offset_X(a);
            ItemCodeManager.Get_Ant_Arrow_Offset_Y(a);
            Assert.True(ItemCodeManager.Get_Ant_ATK(a, 1) > 0);
        }

        // enemies and mercenaries
        for (int e = 0; e <= ItemCodeManager.Get_Enemy_Max_Code(); e++)
        {
            NotEmpty(ItemCodeManager.Get_Enemy_Name(e, "Enemy_Info"));
            // Mercenaries are named by the same code and the same chart argument as the enemies,
            // so one loop covers both forms.
            NotEmpty(ItemCodeManager.Get_Mercenary_Name(e, "Enemy_Info"));
            ItemCodeManager.Get_Enemy_Arrow_Type(e);
            ItemCodeManager.Get_IsEnemy_Arrow_Spin(e);
            Assert.True(ItemCodeManager.Get_Enemy_Arrow_Scale(e) > 0);
            ItemCodeManager.Get_Enemy_Arrow_Offset_X(e);
            ItemCodeManager.Get_Enemy_Arrow_Offset_Y(e);
            ItemCodeManager.Get_Mercenary_Arrow_Type(e);
            ItemCodeManager.Get_IsMercenary_Arrow_Spin(e);
            ItemCodeManager.Get_Mercenary_Arrow_Scale(e);
            ItemCodeManager.Get_Mercenary_Arrow_Offset_X(e);
            ItemCodeManager.Get_Mercenary_Arrow_Offset_Y(e);
            ItemCodeManager.Get_IsEnemy_Connect_Move_To_Anim(e);
            ItemCodeManager.Get_IsMercenary_Connect_Move_To_Anim(e);
            // Only X is checked; the scale is square, which UnitLookupTests pins for one row.
            Assert.True(ItemCodeManager.Get_Enemy_UI_Scale(e, "Enemy_Info").X > 0);
        }
        // Cave units have codes offset by 100. The walk coupling lookups take the full code, while
        // the name and scale lookups take the row inside the chart they are given, so code 103 is
        // asked there as row 3.
        for (int c = ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code(); c <= ItemCodeManager.Get_Battle_Cave_Mercenary_Max_Code(); c++)
        {
            ItemCodeManager.Get_IsEnemy_Connect_Move_To_Anim(c);
            ItemCodeManager.Get_IsMercenary_Connect_Move_To_Anim(c);
            NotEmpty(ItemCodeManager.Get_Enemy_Name(c - 100, "Cave_Enemy_Info"));
            NotEmpty(ItemCodeManager.Get_Mercenary_Name(c - 100, "Cave_Enemy_Info"));
            Assert.True(ItemCodeManager.Get_Enemy_UI_Scale(c - 100, "Cave_Enemy_Info").X > 0);
        }

        // bosses and heads
        for (int b = 0; b <= ItemCodeManager.Get_Boss_Max_Code(); b++)
        {
            NotEmpty(ItemCodeManager.Get_Boss_Name(b));
            // Heads are also read by boss code here, so a boss without a matching head name or
            // head arrow data fails.
            NotEmpty(ItemCodeManager.Get_Head_Name(b));
            ItemCodeManager.Get_Boss_Arrow_Type(b);
            ItemCodeManager.Get_IsBoss_Arrow_Spin(b);
            Assert.True(ItemCodeManager.Get_Boss_Arrow_Scale(b) > 0);
            ItemCodeManager.Get_Boss_Arrow_Offset_X(b);
            ItemCodeManager.Get_Boss_Arrow_Offset_Y(b);
            ItemCodeManager.Get_Head_Arrow_Type(b);
            ItemCodeManager.Get_IsHead_Arrow_Spin(b);
            ItemCodeManager.Get_Head_Arrow_Scale(b);
            ItemCodeManager.Get_Head_Arrow_Offset_X(b);
            ItemCodeManager.Get_Head_Arrow_Offset_Y(b);
            ItemCodeManager.Get_IsBoss_Connect_Move_To_Anim(b);
            ItemCodeManager.Get_IsHead_Connect_Move_To_Anim(b);
            Assert.True(ItemCodeManager.Get_Boss_UI_Scale(b).X > 0);
        }
        for (int h = 0; h <= ItemCodeManager.Get_Head_Max_Code(); h++)
        {
            ItemCodeManager.Get_Head_IsSpecial(h);
            // Goes one step past the maximum on purpose: with a maximum of 5 it asks steps 0 to 6,
            // and the extra one must answer too.
            for (int step = 0; step <= ItemCodeManager.Get_Head_Max_Step() + 1; step++) ItemCodeManager.Get_Head_Step_Ability(h, step);
            for (int g = 0; g <= ItemCodeManager.Get_Head_Max_Grade(); g++)
            {
                // The code returned here is the key for the next lookup, so the pair proves that a
                // main ability handed out for this head and grade also has a value at that grade.
                int main = ItemCodeManager.Get_Head_Gacha_Main_Code(h, g);
                Assert.True(ItemCodeManager.Get_Head_Gacha_Main_Ab(main, g) > 0, $"head {h} grade {g} has no main ability");
            }
        }
        Assert.True(ItemCodeManager.Get_Row_Count("Head_Main_Ab") >= 20, "grades below 4 draw from the first 20 head rows");
        // Joining and sorting the two arrays checks that they split the head codes between them.
        // With a highest code of 3, normal 0, 2 and special 1, 3 give 0, 1, 2, 3 and pass; a code
        // in both arrays or in neither breaks the match with the plain range.
        var heads = ItemCodeManager.Get_Head_Normal_Code_Array().Concat(ItemCodeManager.Get_Head_Special_Code_Array()).OrderBy(c => c);
        Assert.Equal(Enumerable.Range(0, ItemCodeManager.Get_Head_Max_Code() + 1), heads);
        for (int g = 0; g <= ItemCodeManager.Get_Head_Max_Grade(); g++)
        {
            Assert.InRange(ItemCodeManager.Get_Head_Gacha_Code(g), 0, ItemCodeManager.Get_Head_Max_Code());
            Assert.True(ItemCodeManager.Get_Head_Gacha_Base_Ab(g) > 0);
            // Feeds the sub code given for the grade straight into the value lookup, so the two
            // must agree on which codes exist at that grade.
            ItemCodeManager.Get_Head_Gacha_Sub_Ab(ItemCodeManager.Get_Head_Gacha_Sub_Code(g), g);
            // The 33 sub ability codes, 0 to 32, are a literal bound, repeated in the name check
            // below. A new code needs both loops raised, or it goes untested.
            for (int sub = 0; sub <= 32; sub++)
            {
                ItemCodeManager.Get_Head_StepUp_Sub_Ab(sub, g);
                ItemCodeManager.Get_Head_Reset_Sub_Ab(sub, g);
                Assert.True(ItemCodeManager.Get_Head_Ability_Max(sub, g) > 0);
            }
        }
        for (int sub = 0; sub <= 32; sub++) NotEmpty(ItemCodeManager.Get_Head_Ability_Name(sub));
        foreach (bool special in new[] { false, true })
        {
            var p = ItemCodeManager.Get_Head_Gacha_Probability(special);
            // One entry per grade with grade 0 included, hence the maximum plus one; a shorter
            // array would leave a grade without a chance.
            Assert.Equal(ItemCodeManager.Get_Head_Max_Grade() + 1, p.Length);
            // The entries are widened to double before summing, and the sum is compared after
            // rounding to three decimals, which absorbs binary rounding noise.
            Assert.Equal(100.0, p.Sum(x => (double)x), 3);
        }

        // mercenary draws
        for (int level = 0; level <= ItemCodeManager.Get_Mercenary_Max_Gacha_Level(); level++)
        {
            var p = ItemCodeManager.Get_Mercenary_Gacha_Probability(level);
            Assert.Equal(ItemCodeManager.Get_Mercenary_Max_Grade() + 1, p.Length);
            // Two decimals here, against three for the heads: a sum of 100.004 rounds to 100.00
            // and passes, but would fail the head check.
            Assert.Equal(100.0, p.Sum(x => (double)x), 2);
            ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(level);
        }
        Assert.True(ItemCodeManager.Get_Mercenary_Grade_Max_Ability() > 0);
        ItemCodeManager.Get_Mercenary_Level_Increase_Ability();
        ItemCodeManager.Get_AllMercenary_Level_Increase_Ability();

        // raid boss
        foreach (DayOfWeek day in Enum.GetValues<DayOfWeek>())
            Assert.InRange(ItemCodeManager.Get_Battle_Zeus_Main_Ab_Code(day), 0, 6);
        // The weekday check above only shows that the codes stay within 0 to 6; this loop names
        // all seven, including any that no weekday gives.
        for (int code = 0; code <= 6; code++)
        {
            NotEmpty(ItemCodeManager.Get_Battle_Zeus_Main_Ab_Name(code));
            NotEmpty(ItemCodeManager.Get_Battle_Zeus_Sub_Ab_Name(code));
        }
        for (int code = 0; code <= ItemCodeManager.Get_Battle_Zeus_Sub_Ab_Max_Code(); code++)
            NotEmpty(ItemCodeManager.Get_Battle_Zeus_Sub_Ab_Name(code));

        // castle abilities and skins
        Assert.True(ItemCodeManager.Get_Row_Count("T_Castle_Ability") >= 29);
        // The literal 28 is the last ability code, which is why at least 29 rows are required just
        // before; more rows would pass but stay unread.
        for (int c = 0; c <= 28; c++)
        {
            NotEmpty(ItemCodeManager.Get_Castle_Ability_Name(c, false));
            NotEmpty(ItemCodeManager.Get_Castle_Ability_Name(c, true));
            var legend = ItemCodeManager.Get_Castle_Ability_Reset_Legend_Ab(c);
            // Takes each grade threshold from the cell's list and asks for the text just above it,
            // so a value of 2 is asked as 2.001 and rounding cannot drop it into the grade below.
            foreach (var item in ItemCodeManager.Get_List("T_Castle_Ability", c, "Ab_Grade"))
                NotEmpty(ItemCodeManager.Get_Castle_Ability_Grade_Text(c, float.Parse(item) + 0.001f));
            // A value below zero has to get a text as well, not only those above a threshold.
            NotEmpty(ItemCodeManager.Get_Castle_Ability_Grade_Text(c, -1f));
            float v = ItemCodeManager.Get_Castle_Ability_Reset_Random_Ability(c);
            // The legendary threshold may equal the ability's maximum but not exceed it, otherwise
            // no roll within the maximum could reach it.
            Assert.True(legend <= float.Parse(ItemCodeManager.Get_Cell("T_Castle_Ability", c, "Ab_Max")), $"ability {c} can never roll legendary");
            Assert.True(v >= 0);
        }
        ItemCodeManager.Get_Castle_Ability_Reset_Random_Code();
        // The rows are fetched once, because the two ability lookups below take the list itself
        // along with the index.
        var skins = ItemCodeManager.Get_Rows("T_Castle_Skin");
        for (int s = 0; s < skins.Count; s++)
        {
            ItemCodeManager.Get_Castle_Projectile_Type(s);
            ItemCodeManager.Get_Castle_Projectile_Spin(s);
            // The old and the new skin screens have separate part enums with their own overloads,
            // so both are walked for each skin.
            foreach (Castle_Left_Skin.eType part in Enum.GetValues<Castle_Left_Skin.eType>()) NotEmpty(ItemCodeManager.Get_Castle_Skin_Name(part, s));
            foreach (Castle_Left_Skin_New.eType part in Enum.GetValues<Castle_Left_Skin_New.eType>()) NotEmpty(ItemCodeManager.Get_Castle_Skin_Name(part, s));
            ItemCodeManager.Get_Castle_Skin_Ability_Base(skins, s);
            ItemCodeManager.Get_Castle_Skin_Ability_Add(skins, s, 10);
            Assert.True(ItemCodeManager.Get_Castle_Skin_Upgrade_Cost(s) > 0);
        }
        for (int r = 0; r <= ItemCodeManager.Get_Guild_Relic_Max_Code(); r++) Assert.True(ItemCodeManager.Get_Guild_Relic_Max_Level(r) > 0);

        // relics, booty, jewels
        for (int r = 0; r <= ItemCodeManager.Get_Relic_Max_Code(); r++)
        {
            NotEmpty(ItemCodeManager.Get_Relic_Name(r));
            NotEmpty(ItemCodeManager.Get_Relic_Ab_Name(r));
            ItemCodeManager.Get_Relic_Max_Level(r);
            ItemCodeManager.Get_Relic_Tab(r);
            ItemCodeManager.Get_Relic_Tab_Index(r);
            Assert.True(ItemCodeManager.Get_Relic_Ability(r, 50) > 0);
            ItemCodeManager.Get_Relic_Ability_Final(r, 500);
            NotEmpty(ItemCodeManager.Get_Relic_Ability_ToString(r, 5));
            NotEmpty(ItemCodeManager.Get_Relic_Ability_Final_ToString(r, 500));
        }
        // The booty rows by ability index: the shared booty, then codes 0 to the highest.
        for (int b = 0; b <= ItemCodeManager.Get_Booty_Max_Code() + 1; b++)
        {
            NotEmpty(ItemCodeManager.Get_Booty_Name(b));
            NotEmpty(ItemCodeManager.Get_Booty_Ab_Name(b));
            Assert.True(ItemCodeManager.Get_Booty_Ability(b) > 0);
        }
        for (int j = 0; j <= ItemCodeManager.Get_Jewel_Max_Code(); j++)
        {
            NotEmpty(ItemCodeManager.Get_Jewel_Name(j));
            NotEmpty(ItemCodeManager.Get_Jewel_Ab_Name(j));
        }
        NotEmpty(ItemCodeManager.Get_Jewel_Ability_ToString(1.25f));

        // nurse trees: every level up to the final cap, as the game asks (with the chart's own cap); every ability
        for (int t = 0; t < ItemCodeManager.Get_NurseTree_Max(); t++) NotEmpty(ItemCodeManager.Get_NurseTree_Ab_Name(t));
        int cap = ItemCodeManager.Get_NurseTree_Max_Level();
        int final = ItemCodeManager.Get_NurseTree_Max_Level_Final();
        Assert.InRange(cap, 3, final);
        // Levels run past the chart's own cap up to the final one while the cap argument stays the
        // same, so levels above the cap must answer too.
        for (int level = 0; level <= final; level++)
        {
            Assert.True(ItemCodeManager.Get_NurseTree_Give_Need_Exp(level, cap) > 0);
            // The chance is a percentage and may not drop below 1, so no level becomes impossible
            // to raise.
            Assert.InRange(ItemCodeManager.Get_NurseTree_Give_Prob(level, cap), 1f, 100f);
            Assert.True(NurseTree_Left.Calc_Ability_Base(level, cap) >= 0f);
        }
        for (int k = 0; k < ItemCodeManager.Get_NurseTree_Upgrade_Count(); k++)
        {
            // The name is a format string. Filling it with one argument throws if it asks for a
            // second one such as {1}, which a plain emptiness check would miss.
            NotEmpty(string.Format(ItemCodeManager.Get_NurseTree_Upgrade_Name(k), "x"));
            Assert.True(ItemCodeManager.Get_NurseTree_Upgrade_MaxLevel(k) > 0 && ItemCodeManager.Get_NurseTree_Upgrade_Cost(k) > 0);
            // An empty symbol is allowed, null is not.
            Assert.NotNull(ItemCodeManager.Get_NurseTree_Upgrade_Symbol(k));
        }
    }

    /// <summary>
    /// Fails on null, on an empty text and on one made only of spaces.
    /// </summary>
    private static void NotEmpty(string text) => Assert.False(string.IsNullOrWhiteSpace(text));
}
