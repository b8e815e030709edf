/*
 * Walks the shipped tables in GameTestHost.Content row by row and asserts the rules that a single
 * cell's format can't express. The tests share no changing state and can run in any order. Each
 * builds its file and row text before it judges a cell, so that the message leads to the chart
 * line to edit. Numbers are parsed in the invariant culture, which keeps results the same on every
 * machine; where a plain Parse is used, malformed text ends the test with an exception instead of
 * a message. The language test also gathers text ids from the game's own classes through
 * Scene_Caption_Ids.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Checks the shipped chart files and the language pack beyond what the chart declarations hold them to (see
/// ChartDeclarationLintTests): the rules that tie rows and charts together, and every text id the game shows in
/// both languages. A failure names file, row and column.
/// </summary>
public class ChartLintTests
{
    /// <summary>
    /// The cell formats Check can test. A new kind needs its own arm in Check, because the default
    /// arm rejects the cell; the kind's name is printed in the failure message.
    /// </summary>
    private enum K { Text, Int, Float, Big, Bool, Strict, Pair, Format, Any, AtkType, Roll }

    /// <summary>
    /// Used both as the suffix of chart columns, such as "Condition_Kor", and as the language key
    /// of the text pack, so the spelling must match both.
    /// </summary>
    private static readonly string[] Lang = { "Kor", "Eng" };

    private static void Check(K kind, string text, string where)
    {
        var inv = CultureInfo.InvariantCulture;
        // Bool accepts any letter case, Strict only the two upper-case words. Pair needs exactly
        // two numbers. Roll needs a non-empty name and two bounds in order, written in digits
        // alone since NumberStyles.None allows no sign or space: "x,1,5" passes, "x,5,1" and
        // "x,-1,5" fail.
        bool ok = kind switch
        {
            K.Text => text.Length > 0,
            K.Format => text.Contains("{0}"),
            K.Int => int.TryParse(text, NumberStyles.Integer, inv, out _),
            K.Float => float.TryParse(text, NumberStyles.Float, inv, out _),
            K.Big => BigInteger.TryParse(text, NumberStyles.Integer, inv, out _),
            K.Bool => bool.TryParse(text, out _),
            K.Strict => text is "TRUE" or "FALSE",
            K.Pair => text.Split(',') is { Length: 2 } p && p.All(x => float.TryParse(x, NumberStyles.Float, inv, out _)),
            K.Any => true,
            // Any other text silently makes a melee unit, so a misspelt ranged unit is caught here.
            K.AtkType => text is "MELEE" or "LONG",
            K.Roll => text.Split(',') is { Length: 3 } r && r[0].Length > 0 && int.TryParse(r[1], NumberStyles.None, inv, out int lo)
                && int.TryParse(r[2], NumberStyles.None, inv, out int hi) && lo <= hi,
            _ => false,
        };
        Assert.True(ok, $"{where}: \"{text}\" is not a {kind}.");
    }

    [Theory]
    [InlineData("T_Quest_Everyday")]
    [InlineData("T_Quest_Repeat")]
    [InlineData("Quest_Achievement")]
    public void Quest_rows_pay_a_paying_kind_and_reach_targets_above_zero_with_one_target_per_achievement_level(string file)
    {
        var table = GameTestHost.Content.Tables[file];
        var inv = CultureInfo.InvariantCulture;
        for (int r = 0; r < table.Rows.Count; r++)
        {
            string where = $"{file}.tsv row {r}";
            // A reward is "kind/amount"; an amount of 0 is allowed, a negative one is not.
            var reward = table.Cell(r, "Reward").Split('/');
            Assert.True(reward[0] is "RJ" or "RBJ" or "JP" or "BJ" or "ECoin", $"{where} column \"Reward\" pays \"{reward[0]}\", which no claim pays.");
            Assert.True(int.Parse(reward[1], inv) >= 0, $"{where} column \"Reward\" pays a negative amount.");
            var targets = table.Cell(r, "Object").Split('/').Select(t => int.Parse(t, inv)).ToArray();
            Assert.True(targets[0] >= 1, $"{where} column \"Object\" starts at {targets[0]}: a target below 1 is claimable without progress.");
            // The daily and repeat quests are held only to their first target. The level count and
            // the rising order apply to achievements alone.
            if (file != "Quest_Achievement") continue;
            int nMax = int.Parse(table.Cell(r, "MaxLevel"), inv);
            Assert.True(targets.Length == nMax, $"{where} column \"Object\" has {targets.Length} targets for \"MaxLevel\" {nMax}.");
            // Targets are totals since the start, not amounts per level: with "MaxLevel" 3,
            // "10/20/30" passes, "10/20" fails on its length and "10/20/20" fails here, since its
            // third level would be reached together with the second.
            for (int i = 1; i < targets.Length; i++)
                Assert.True(targets[i] > targets[i - 1], $"{where} column \"Object\" item {i} ({targets[i]}) does not rise above item {i - 1}: the targets are running totals.");
        }
    }

    [Fact]
    public void The_nurse_tree_chart_has_a_row_for_every_level_up_to_its_cap_and_the_cycle_upgrade_leaves_the_cycle_positive()
    {
        var inv = CultureInfo.InvariantCulture;
        var tree = GameTestHost.Content.Tables["NurseTree"];
        // Settings for the whole chart, such as the cap, stand in row 0.
        int cap = int.Parse(tree.Cell(0, "MaxLevel"), inv);
        // Rows 0 to 3 name the four trees' stats, so the cap is at least 3; the final level is 1000.
        Assert.InRange(cap, 3, 1000);
        // Levels count from 0, so a cap of 100 needs 101 rows. This comes before the loops, which
        // index rows up to the cap.
        Assert.True(tree.Rows.Count >= cap + 1, $"NurseTree.tsv has {tree.Rows.Count} rows; the cap {cap} needs rows 0 to {cap}.");
        Assert.True(int.Parse(tree.Cell(0, "MaxLevel_Condition"), inv) > 0, "NurseTree.tsv row 0 column \"MaxLevel_Condition\" must be above 0.");
        for (int r = 0; r <= cap; r++)
            foreach (var col in new[] { "Ab", "Ab_Bonus" })
                Check(K.Float, tree.Cell(r, col), $"NurseTree.tsv row {r} column \"{col}\"");
        // Row r holds the experience and chance for going from level r - 1 to r, so row 0 has no
        // step to check. At the cap itself "MaxLevel_Condition" is the need instead.
        for (int r = 1; r <= cap; r++)
        {
            string where = $"NurseTree.tsv row {r}";
            Assert.True(int.TryParse(tree.Cell(r, "Condition"), NumberStyles.Integer, inv, out int need) && need > 0, $"{where} column \"Condition\": \"{tree.Cell(r, "Condition")}\" is not an experience above 0.");
            Assert.True(int.TryParse(tree.Cell(r, "Prob"), NumberStyles.Integer, inv, out int prob) && prob is >= 0 and <= 100, $"{where} column \"Prob\": \"{tree.Cell(r, "Prob")}\" is not a percent from 0 to 100.");
        }

        // The cycle is 3600 seconds less the cycle row's value: at the row's cap it must stay above 0.
        var upgrade = GameTestHost.Content.Tables["T_NurseTree_Upgrade"];
        float ab = float.Parse(upgrade.Cell(2, "Ab"), NumberStyles.Float, inv);
        int max = int.Parse(upgrade.Cell(2, "MaxLevel"), inv);
        // The comparison is strict: an "Ab" of 60 with "MaxLevel" 59 gives 3540 and passes, while
        // "MaxLevel" 60 gives 3600 and fails.
        Assert.True(ab * max < 3600f, $"T_NurseTree_Upgrade.tsv row 2: \"Ab\" {ab} times \"MaxLevel\" {max} is {ab * max}; the cycle row must stay under 3600 seconds.");
    }

    /// <summary>Step k opens ability slots 2k and 2k+1: a bought page opens every slot below twice the castle step at
    /// once, so a step naming other slots would open slots a later step's page purchase takes for granted.</summary>
    [Fact]
    public void Each_castle_step_grants_gold_then_a_skin_and_opens_the_two_ability_slots_of_its_own_step()
    {
        var inv = CultureInfo.InvariantCulture;
        var table = GameTestHost.Content.Tables["Castle_Step_Up"];
        // Skin codes are row numbers of this chart, so its row count bounds the codes a step may
        // offer.
        int skins = GameTestHost.Content.Tables["T_Castle_Skin"].Rows.Count;
        for (int k = 0; k < table.Rows.Count; k++)
        {
            string where = $"Castle_Step_Up.tsv row {k} column \"Effect\"";
            // Effects are split by "/" and their items by ",": "0,50/1,10" becomes ["0", "50"] and
            // ["1", "10"].
            var effects = table.Cell(k, "Effect").Split('/').Select(e => e.Split(',')).ToArray();
            // The patterns also fix the length at two items, which lets the next lines read item 1
            // of both effects without a bounds check.
            Assert.True(effects.Length >= 2 && effects[0] is ["0", _] && effects[1] is ["1", _], $"{where}: the first two effects must be the gold bonus (0,n) and the skin (1,code).");
            Assert.True(int.Parse(effects[0][1], inv) >= 0, $"{where}: a negative gold bonus.");
            // Code 0 is rejected as well as codes past the last row: a step must offer a skin from
            // row 1 on.
            Assert.InRange(int.Parse(effects[1][1], inv), 1, skins - 1);
            var slots = effects.Where(e => e[0] == "2").ToArray();
            Assert.True(slots.Length == 1, $"{where} has {slots.Length} ability-slot effects; exactly one opens the step's two slots.");
            // Compared as text and in order, after the kind is dropped: step row 9 must read
            // "2,18,19".
            Assert.Equal(new[] { (2 * k).ToString(inv), (2 * k + 1).ToString(inv) }, slots[0][1..]);
            foreach (var e in effects)
                Assert.True(e[0] is "0" or "1" or "2" or "3" or "4", $"{where}: \"{string.Join(',', e)}\" is no effect kind.");
            // Each effect has its own text at the same position in both languages, so adding an
            // effect means adding an item to both text columns.
            Assert.Equal(effects.Length, table.Cell(k, "Effect_Kor").Split('/').Length);
            Assert.Equal(effects.Length, table.Cell(k, "Effect_Eng").Split('/').Length);
        }
    }

    /// <summary>A skin's price names one of the currencies a purchase can take; its condition is empty or one the
    /// panel tests, with a toast in both languages (a format with the level for a nurse-tree condition).</summary>
    [Fact]
    public void Every_castle_skin_is_priced_in_a_sold_currency_and_has_a_condition_the_panel_tests()
    {
        var inv = CultureInfo.InvariantCulture;
        var table = GameTestHost.Content.Tables["T_Castle_Skin"];
        for (int r = 0; r < table.Rows.Count; r++)
        {
            string where = $"T_Castle_Skin.tsv row {r}";
            var cost = table.Cell(r, "Cost").Split('/');
            // The first item of "Cost" is the currency word, and the panel's own list is the
            // reference, so a currency added there is accepted here without an edit.
            Assert.Contains(cost[0], Castle_Left_Skin_New_Object.s_arrCost_Word);
            var c = table.Cell(r, "Condition");
            // A skin without a condition needs no toast, so its "Condition_" texts are not looked
            // at.
            if (c.Length == 0) continue;
            var items = c.Split('/');
            // "Grade" and "Step" take one number and "NurseTree" four; any other word or count
            // fails. The numbers themselves are checked next.
            Assert.True(items is ["Grade", _] or ["Step", _] or ["NurseTree", _, _, _, _], $"{where} column \"Condition\": \"{c}\" is no condition the panel tests.");
            Assert.All(items[1..], i => Assert.True(int.TryParse(i, NumberStyles.Integer, inv, out int n) && n >= 0, $"{where} column \"Condition\" item \"{i}\""));
            foreach (var l in Lang)
            {
                var toast = table.Cell(r, "Condition_" + l);
                Assert.True(items[0] == "NurseTree" ? toast.Contains("{0}") : toast.Length > 0, $"{where} column \"Condition_{l}\": \"{toast}\"");
            }
        }
    }

    [Fact]
    public void Every_treasure_box_names_each_position_by_what_it_pays()
    {
        var table = GameTestHost.Content.Tables[TreasureBox_Controller.CHART];
        var words = TreasureBox_Controller.s_arrReward_Word;
        for (int r = 0; r < table.Rows.Count; r++)
        {
            var kinds = table.Cell(r, "Reward").Split('/').Select(e => e.Split(',')[0]).ToArray();
            // Order and count must both match, because a reward's position decides what it pays:
            // two kinds swapped would show one reward and pay another.
            Assert.True(kinds.SequenceEqual(words), $"TreasureBox.tsv row {r} column \"Reward\" names {string.Join("/", kinds)}; the positions pay {string.Join("/", words)}.");
        }
    }

    [Fact]
    public void Relics_of_a_tab_stand_in_the_order_of_their_tab_positions_without_gaps()
    {
        var table = GameTestHost.Content.Tables["T_Relic"];
        var inv = CultureInfo.InvariantCulture;
        // The index each tab expects next. A tab not met yet reads as 0, so its first row must
        // have index 0. Rows of different tabs may alternate: tabs 0, 1, 0 need indexes 0, 0, 1.
        var next = new Dictionary<int, int>();
        for (int r = 0; r < table.Rows.Count; r++)
        {
            int tab = int.Parse(table.Cell(r, "Tab"), inv), index = int.Parse(table.Cell(r, "Tab_Index"), inv);
            int expected = next.GetValueOrDefault(tab);
            Assert.True(tab >= 0 && index == expected, $"T_Relic.tsv row {r} column \"Tab_Index\" is {index} in tab {tab}; the rows of a tab count 0, 1, 2, ... in chart order, so {expected} is next.");
            next[tab] = expected + 1;
        }
        // Checked after the loop, when all tabs are known: tabs 0, 1 and 2 pass, tabs 0 and 2
        // fail.
        Assert.True(next.Keys.Order().SequenceEqual(Enumerable.Range(0, next.Count)), "T_Relic.tsv column \"Tab\" skips a tab: the list shows tabs 0 to the highest.");
    }

    [Fact]
    public void Every_chart_file_has_a_readme_line()
    {
        var readme = File.ReadAllText(Path.Combine(GameTestHost.Content.Root, "content", "charts", "README.md"));
        // The name must appear in backticks with its extension, exactly as the message shows it.
        foreach (var name in GameTestHost.Content.Tables.Keys)
            Assert.True(readme.Contains($"`{name}.tsv`"), $"content/charts/README.md has no line for {name}.tsv.");
    }

    [Fact]
    public void The_language_pack_holds_every_text_id_the_rules_show_in_both_languages()
    {
        // The raw JSON is parsed here to check order, duplicates and presence; the texts
        // themselves are read through the loaded pack below.
        var pack = JsonNode.Parse(GameTestHost.Content.LanguagePackText)!.AsArray();
        var codes = pack.Select(e => int.Parse(e!["Code"]!.ToString(), CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(codes.OrderBy(c => c), codes);
        // Must come before ToDictionary, which throws on a repeated key.
        Assert.Equal(codes.Count, codes.Distinct().Count());
        var byCode = pack.ToDictionary(e => int.Parse(e!["Code"]!.ToString(), CultureInfo.InvariantCulture), e => e!);

        var abilities = GameTestHost.Content.Tables["T_Castle_Ability"];
        // Grade labels count up from 120, one per threshold, so the longest "Ab_Grade" list
        // decides how many are needed: "10/20/30" needs 120, 121 and 122.
        int grades = Enumerable.Range(0, abilities.Rows.Count).Max(r => abilities.Cell(r, "Ab_Grade").Split('/').Length);
        var ids = Enumerable.Range(120, grades).Concat(new[] { 564, 568, 5021, 9600, 9601, 9602 }).Concat(Scene_Caption_Ids());
        var shared = GameTestHost.Content.LanguagePack;
        foreach (var id in ids)
        {
            // Presence comes first, so that a missing id isn't reported as a missing translation.
            Assert.True(byCode.ContainsKey(id), $"LanguagePack.json has no text {id}.");
            foreach (var lang in Lang)
                Assert.False(string.IsNullOrWhiteSpace(shared.Get(id.ToString(CultureInfo.InvariantCulture), lang)), $"LanguagePack.json text {id} has no \"{lang}\".");
        }
        Assert.Empty(shared.FindGaps(Lang));
        // This text is a format, and without its placeholder the value put into it would not show.
        Assert.Contains("{0}", byCode[5021]["Eng"]!.GetValue<string>());
    }

    /// <summary>The game's fixed captions: every TEXT_ id a class of the game names, the options' names, the menu
    /// row's slots and the other currencies' names.</summary>
    private static IEnumerable<int> Scene_Caption_Ids()
    {
        // Finds public int constants only. A private constant or a static readonly field isn't
        // seen, so a caption must be declared as a public const with the TEXT_ prefix to be
        // checked without further work.
        foreach (var type in typeof(GameScene).Assembly.GetTypes())
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (field.IsLiteral && field.FieldType == typeof(int) && field.Name.StartsWith("TEXT_", StringComparison.Ordinal))
                    yield return (int)field.GetRawConstantValue()!;
        // These ids come from the game's own tables, so an entry added there is checked here too.
        foreach (var id in Setting.s_nArrToggle_Text.Concat(Setting.s_nArrButton_Text)) yield return id;
        foreach (var (_, id) in Menu_Row.s_arrSlot) yield return id;
        foreach (var (_, id) in MoneyController.s_arrOther) yield return id;
        foreach (var id in Upgrade_Castle_Controller.s_nArrStat_Text) yield return id;
        // The ant screen: its numbers' captions and the texts its lines, slots and popups show.
        foreach (var id in Upgrade_Ant_Controller.s_nArrStat_Text) yield return id;
        // Ids not found through a constant or table above are listed by hand and need an entry
        // here when a screen starts to use one. Repeats such as 2008 are harmless, since each id
        // is only looked up.
        foreach (var id in new[] { 514, 519, 520, 526, 700, 701, 702, 704, 2002, 2008, 2009, 2010, 3002, 3003, 3007, 3008, 3010, 3013, 3014, 3016, 3020, 5060 })
            yield return id;
        // The mercenary screen: its captions and the texts its draws, level-ups, steps, slots and collection show.
        for (int id = Upgrade_Mercenary_Controller.TEXT_TITLE; id <= Upgrade_Mercenary_Controller.TEXT_CLAIM; id++) yield return id;
        // As with the ant screen's list, an id the mercenary screen shows from outside its
        // constant range is covered only once it is added here.
        foreach (var id in new[] { 65, 503, 524, 537, 564, 702, 703, 708, 721, 2008, 3002, 3010, 4005, 4009, 4010, 4016, 4017, 4018, 4024,
            4026, 4027, 4028, 4029, 4032, 4033, 4034, 4037, 4039, 4043, 4045, 4046, 4047, 4048, 5013, 5021, 5060, 9003, 9580 })
            yield return id;
    }
}
