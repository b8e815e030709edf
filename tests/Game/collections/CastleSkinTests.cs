/*
 * Plays the castle-skin panel in a started hub scene and checks the outcome in the panel, in the
 * player singleton and in the save file. State goes into the save before the scene starts, through
 * Scene or directly through HubScene.Started; Open then walks to the panel, Cell picks a skin's
 * list entry and Confirm completes a purchase. The saved status arrays are indexed by skin code
 * and hold 1 for equipped, 0 for owned and -1 for not owned, with level and evolution arrays on
 * the same index. Bonuses come from owned skins, so equipping must not move them, while the set
 * bonus needs the same skin in all three parts.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle-skin panel from a save written before the scene starts, through the castle screen's skin button, the part
/// tabs, the list's cells and the notice popup: purchases in every currency and their refusals, equipping, level-ups
/// and evolutions, the possession and set bonuses the combat numbers read and what is saved.
/// </summary>
public sealed class CastleSkinTests
{
    /// <summary>Skins by their shipped rows: 1 ECoin/300 after step 1, 2 Mileage/500 after step 2, 3 tree 0's crystals
    /// (50) at tree levels 1/2/3, 6 cannot be levelled, 7 RBJ/2000 after step 7.</summary>
    private static HubScene Scene(Action<EngineHost>? more = null, int nStep = 10) => HubScene.Started(host =>
    {
        // Step 10 is past the step conditions of skins 1, 2 and 7, so by default a test meets
        // price checks and not locks.
        host.SaveFile.Save("Castle_Step", nStep);
        host.SaveFile.Save("ECoin_0", 1000);
        host.SaveFile.Save("Mileage", 1000);
        // Saved as a long, unlike the two int currencies above, so a test has to load it back as a
        // long too.
        host.SaveFile.Save("RBJ", 5000L);
        // Runs after the defaults, so a test can add keys or write over the ones above before the
        // scene starts.
        more?.Invoke(host);
    });

    /// <summary>
    /// Reaches the panel through the hub whether or not it is open, so a test can read bonuses
    /// without any clicks.
    /// </summary>
    private static Castle_Left_Skin_New Skin(HubScene scene) => scene.Hub.m_Upgrade_Castle_Controller!.m_Left!.m_Skin_New!;

    private static GameObject Find(Component root, string sName) => root.Transform.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Steps the driver once after the click, so the caller asserts on the state after that step.
    /// </summary>
    private static void Click(HubScene scene, GameObject go)
    {
        scene.Driver.Click(go);
        scene.Driver.Step();
    }

    /// <summary>
    /// Takes the player's route, the castle slot of the menu and then the skin button, and fails at
    /// once if the panel did not open, before a later assertion can mislead.
    /// </summary>
    private static Castle_Left_Skin_New Open(HubScene scene)
    {
        var castle = scene.Hub.m_Upgrade_Castle_Controller!;
        Click(scene, Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        Click(scene, Find(castle.m_panel!, "Button_Skin"));
        Assert.True(Skin(scene).Get_IsOpen());
        return Skin(scene);
    }

    /// <summary>
    /// Throws when no cell carries the code, which is the case for the equipped skin because the
    /// list leaves it out. Look the cell up again after a purchase or a tab change, as the tests
    /// do, instead of relying on one found earlier.
    /// </summary>
    private static Castle_Left_Skin_New_Object Cell(Castle_Left_Skin_New skin, int nCode) => skin.m_listObj.First(o => o.m_nCode == nCode);

    /// <summary>
    /// Completes a purchase started by a cell's button. The popup has to be open already, so a cell
    /// that refuses without asking fails here.
    /// </summary>
    private static void Confirm(HubScene scene)
    {
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        Click(scene, Find(popup, "Button_Confirm"));
    }

    /// <summary>
    /// Gives all four trees the same level and crystals, though skin 3 is paid for and gated by
    /// tree 0. Call it while the host is being set up, since it writes only to the save.
    /// </summary>
    private static void Trees(EngineHost host, int nLevel, int nCrystal) =>
        host.SaveFile.Save("NurseTree", Enumerable.Range(0, 4).Select(_ => new Item_NurseTree(nLevel, 0, 0, nCrystal, HubScene.Start.AddHours(1), new int[13])).ToList());

    /// <summary>
    /// Starts at step 0 with no skin arrays saved, so ownership of skin 0 has to come from the
    /// game's own defaults.
    /// </summary>
    [Fact]
    public void A_new_player_owns_the_free_skin_in_every_part_the_list_shows_every_other_code_and_its_bonus_counts()
    {
        using var scene = Scene(nStep: 0);
        var skin = Open(scene);
        Assert.Equal(Enumerable.Range(1, 10), skin.m_listObj.Select(o => o.m_nCode));
        Assert.Equal(0, skin.Get_Equip_Code());
        // The number shown is the code plus one, so code 0 reads No.1.
        Assert.Equal("No.1", skin.m_txt_Number!.Text);
        Assert.Equal(ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_CASTLE, 0), skin.m_txt_Name!.Text);
        // Skin 0 is owned in all three parts, yet the part and set bonuses all read 0, which is
        // why the set text below is a dash.
        Assert.Equal((0f, 0f, 0f), (skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE), skin.Get_Ability_Set_Final(), skin.Get_Ability_Set_Super()));
        Assert.Equal("-", skin.m_txt_Ability_Set!.Text);
        // Skin 1's condition (step 1) is not met: its cell shows the lock, and a tap tells why.
        var cell = Cell(skin, 1);
        Assert.True(cell.m_obj_Lock!.ActiveSelf);
        Assert.False(cell.m_obj_Purchase!.ActiveSelf);
        Click(scene, cell.m_obj_Lock);
        Assert.Contains(ItemCodeManager.Get_Cell("T_Castle_Skin", 1, "Condition_Eng"), scene.Toasts());
        // One skin owned in each of the three parts gives 1/1/1.
        Assert.Equal("1/1/1", Brackenhold.Hosting.GameFigures.Castle_Step(Player.Instance)["skins"]);
    }

    /// <summary>
    /// Skin code, save key and what is left after paying from the defaults in Scene: 1000 - 300 =
    /// 700, 1000 - 500 = 500 and 5000 - 2000 = 3000.
    /// </summary>
    public static TheoryData<int, string, int> Purchases => new()
    {
        { 1, "ECoin_0", 700 },
        { 2, "Mileage", 500 },
        { 7, "RBJ", 3000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_skin_is_bought_in_its_currency_saved_and_its_possession_bonus_reaches_the_castle(int nCode, string sKey, int nLeft)
    {
        using var scene = Scene();
        var skin = Open(scene);
        // Read before buying, so the later check measures only what the new skin adds.
        float before = StatsManager.Get_Castle_Final_Percent_HP();
        var cell = Cell(skin, nCode);
        // Condition met and status -1 mean the skin can be bought but is not owned, which keeps a
        // lock from being the reason for any failure below.
        Assert.Equal((true, -1), (cell.Get_Condition_Met(), cell.Get_Status()));
        cell.OnClick_Button();
        Assert.Equal(string.Format(scene.Text(2020), ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_CASTLE, nCode)),
            NoticeController.Instance.m_popUp!.m_txt_Content!.Text);
        Confirm(scene);
        Assert.Equal(nLeft, sKey == "RBJ" ? scene.Host.SaveFile.Load<long>(sKey) : scene.Host.SaveFile.Load<int>(sKey));
        // Buying gives status 0, owned but not equipped, and the bonus asserted below already
        // counts in that state.
        Assert.Equal(0, Player.Instance.m_nArrCastle_Skin_Castle[nCode]);
        Assert.Equal(0, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle")[nCode]);
        // Parsed with the invariant culture because the chart writes its decimals with a point,
        // whatever the machine's locale.
        float ab = float.Parse(ItemCodeManager.Get_Cell("T_Castle_Skin", nCode, "Ab"), CultureInfo.InvariantCulture);
        Assert.Equal(ab, skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE), 3);
        Assert.Equal(before + ab, StatsManager.Get_Castle_Final_Percent_HP(), 3);
        // Only the castle part was bought: no set.
        Assert.Equal(0f, skin.Get_Ability_Set_Final());
        Assert.Equal(0, Cell(skin, nCode).Get_Status());
    }

    /// <summary>
    /// Skin 3 costs 50 crystals of tree 0, so 120 leaves 70. Its condition is tree 0's level, which
    /// rises by part from 1 to 2 to 3, so one tree at level 2 shows both an open and a locked part.
    /// </summary>
    [Fact]
    public void Crystals_spent_on_a_skin_are_saved_with_it_and_a_tree_below_the_parts_level_refuses_with_the_level()
    {
        using var scene = Scene(host => Trees(host, 2, 120));
        var skin = Open(scene);
        var cell = Cell(skin, 3);
        Click(scene, cell.GameObject.Transform.FindDeep("Button_Purchase")!.GameObject);
        Confirm(scene);
        Assert.Equal(70, Player.Instance.Get_NurseTree_Item(0).m_nCrystal);
        // The crystals are on disk with the skin, so a restart cannot give them back.
        Assert.Equal(70, scene.Host.SaveFile.Load<List<Item_NurseTree>>("NurseTree")[0].m_nCrystal);
        Assert.Equal(0, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle")[3]);

        // Tree 0 at level 2 meets the barrier part's 2 but not the weapon part's 3.
        Click(scene, skin.m_arrObJ_Tab_Btn[1].GameObject);
        Assert.True(Cell(skin, 3).m_obj_Purchase!.ActiveSelf);
        Click(scene, skin.m_arrObJ_Tab_Btn[2].GameObject);
        var weapon = Cell(skin, 3);
        Assert.True(weapon.m_obj_Lock!.ActiveSelf);
        // A locked cell answers its button with the condition text, in which the needed level 3 is
        // filled in, and the status stays -1.
        weapon.OnClick_Button();
        Assert.Contains(string.Format(ItemCodeManager.Get_Cell("T_Castle_Skin", 3, "Condition_Eng"), 3), scene.Toasts());
        Assert.Equal(-1, Player.Instance.m_nArrCastle_Skin_Weapon[3]);
    }

    /// <summary>
    /// Each row gives the skin, the key of its currency and the id of the refusal text. The popup
    /// opens even when the player cannot pay, so the refusal is checked after confirming.
    /// </summary>
    [Theory]
    [InlineData(1, "ECoin_0", 821)]
    [InlineData(2, "Mileage", 547)]
    [InlineData(7, "RBJ", 702)]
    [InlineData(3, "NurseTree", 6213)]
    public void A_purchase_short_of_its_currency_changes_nothing(int nCode, string sKey, int nText)
    {
        // Bypasses Scene because its defaults would pay for the skins. Step 10 and tree level 5
        // meet the conditions, so only the price can refuse; 10 crystals are short of the 50 for
        // skin 3.
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Castle_Step", 10);
            Trees(host, 5, 10);
        });
        var skin = Open(scene);
        Cell(skin, nCode).OnClick_Button();
        Confirm(scene);
        // Text 6213 is a template that takes text 6202 as its argument, while the other refusals
        // are shown as they stand.
        string sToast = nText == 6213 ? string.Format(scene.Text(6213), scene.Text(6202)) : scene.Text(nText);
        Assert.Contains(sToast, scene.Toasts());
        Assert.Equal(-1, Player.Instance.m_nArrCastle_Skin_Castle[nCode]);
        if (sKey == "NurseTree") Assert.Equal(10, Player.Instance.Get_NurseTree_Item(0).m_nCrystal);
    }

    /// <summary>
    /// The status must stay -1 in memory and on disk, so an unknown currency word cannot fall
    /// through to a grant without payment.
    /// </summary>
    [Fact]
    public void A_skin_priced_in_a_currency_no_skin_is_sold_for_is_refused_not_granted_free()
    {
        using var scene = Scene(host =>
        {
            // Skin 1 priced in a word outside the sold currencies.
            var table = GameTestHost.Content.Tables["T_Castle_Skin"];
            // Rebuilds every row as column and value pairs and swaps only the Cost cell of row 1,
            // which is skin 1 because rows are indexed by skin code. Everything else, the step
            // condition included, stays as shipped.
            var rows = table.Rows.Select((r, i) => table.Columns.Select((c, j) => (c, i == 1 && c == "Cost" ? "Gems/10" : r[j])).ToArray())
                .Select(cells => GameTestHost.Row(cells)).ToArray();
            GameTestHost.SetChart("T_Castle_Skin", rows);
        });
        var skin = Open(scene);
        Cell(skin, 1).OnClick_Button();
        Confirm(scene);
        Assert.Equal(-1, Player.Instance.m_nArrCastle_Skin_Castle[1]);
        Assert.Equal(-1, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle")[1]);
        Assert.Equal(0f, skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE));
    }

    /// <summary>
    /// Starts with skin 0 equipped and skin 1 owned, so the saved pair goes from 1, 0 to 0, 1.
    /// </summary>
    [Fact]
    public void Equipping_an_owned_part_swaps_the_statuses_and_leaves_every_bonus_as_it_was()
    {
        using var scene = Scene(host =>
        {
            host.SaveFile.Save("Castle_Skin_Castle", new[] { 1, 0, -1, -1, -1, -1, -1, -1, -1, -1 });
        });
        var skin = Open(scene);
        // Both values are taken before the click, since the last assertion compares them with the
        // state after equipping.
        float final = skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE), hp = StatsManager.Get_Castle_Final_Percent_HP();
        Click(scene, Find(Cell(skin, 1), "Button_Equip"));
        Assert.Equal(new[] { 0, 1 }, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle")[..2]);
        Assert.Equal(1, skin.Get_Equip_Code());
        Assert.Equal("No.2", skin.m_txt_Number!.Text);
        Assert.Contains(string.Format(scene.Text(2018), ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_CASTLE, 1)), scene.Toasts());
        // The list now shows skin 0 and not the equipped skin 1.
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, skin.m_listObj.Select(o => o.m_nCode));
        Assert.Equal((final, hp), (skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE), StatsManager.Get_Castle_Final_Percent_HP()));
    }

    /// <summary>
    /// Part levels and evolved flags in the order castle, barrier, weapon, then the expected gold
    /// and Super set bonuses. The lowest level decides: 5, 1, 9 gives 2 + 0.1 x 1 = 2.1, and with
    /// all three evolved Super gets the same 2.1.
    /// </summary>
    public static TheoryData<int[], bool[], float, float> Sets => new()
    {
        // Lowest level 2 of skin 1's parts: 2 + 0.1 x 2.
        { new[] { 2, 3, 4 }, new[] { false, false, false }, 2.2f, 0f },
        // Two parts evolved add nothing to Super; all three do.
        { new[] { 0, 0, 0 }, new[] { true, true, false }, 2f, 0f },
        { new[] { 5, 1, 9 }, new[] { true, true, true }, 2.1f, 2.1f },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_full_set_adds_its_bonus_at_the_lowest_part_level_to_gold_and_to_super_only_when_all_three_are_evolved(int[] levels, bool[] evolved, float fFinal, float fSuper)
    {
        // Skin 0 is equipped and skin 1 merely owned in each part, so the set counts by ownership
        // and not by what is worn.
        int[] Owned() => new[] { 1, 0, -1, -1, -1, -1, -1, -1, -1, -1 };
        int[] Level(int n) => new[] { 0, n, 0, 0, 0, 0, 0, 0, 0, 0 };
        bool[] Evo(bool b) => new[] { false, b, false, false, false, false, false, false, false, false };
        using var scene = Scene(host =>
        {
            host.SaveFile.Save("Castle_Skin_Castle", Owned());
            host.SaveFile.Save("Castle_Skin_Barrier", Owned());
            host.SaveFile.Save("Castle_Skin_Weapon", Owned());
            host.SaveFile.Save("Castle_Skin_Castle_Level", Level(levels[0]));
            host.SaveFile.Save("Castle_Skin_Barrier_Level", Level(levels[1]));
            host.SaveFile.Save("Castle_Skin_Weapon_Level", Level(levels[2]));
            host.SaveFile.Save("Castle_Skin_Castle_Evolution", Evo(evolved[0]));
            host.SaveFile.Save("Castle_Skin_Barrier_Evolution", Evo(evolved[1]));
            host.SaveFile.Save("Castle_Skin_Weapon_Evolution", Evo(evolved[2]));
        });
        // The panel is never opened here, so the bonuses and the set text must be right from the
        // start of the scene.
        var skin = Skin(scene);
        Assert.Equal(fFinal, skin.Get_Ability_Set_Final(), 3);
        Assert.Equal(fSuper, skin.Get_Ability_Set_Super(), 3);
        // The barrier part feeds the ants, in Super once evolved: "Ab" 5 plus 0.75 a level.
        float barrier = 5f + 0.75f * levels[1];
        // Levels 3, 0 and 1 give 7.25, 5 and 5.75. Unlike the set bonus, a part's Super value
        // needs only that part to be evolved.
        Assert.Equal(barrier, skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_BARRIER), 3);
        Assert.Equal(evolved[1] ? barrier : 0f, skin.Get_Ability_Super(Castle_Left_Skin_New.eType.E_BARRIER), 3);
        string sLine(int tier, float v) => string.Format(scene.Text(2053), scene.Text(tier), v.ToString("0.##", CultureInfo.CurrentCulture));
        // The Super line is added below the gold line only when there is a Super bonus; otherwise
        // the text is one line with no line break.
        Assert.Equal(fSuper > 0 ? sLine(564, fFinal) + "\n" + sLine(572, fSuper) : sLine(564, fFinal), skin.m_txt_Ability_Set!.Text);
    }

    /// <summary>
    /// The attack line starts one short of the 1,000,000 needed while LToken is plentiful, so the
    /// first click can be refused only for the line. Reaching exactly 1,000,000 is enough.
    /// </summary>
    [Fact]
    public void A_level_up_needs_the_attack_line_and_ltoken_and_an_evolution_a_hundred_times_the_level_price()
    {
        using var scene = Scene(host =>
        {
            host.SaveFile.Save("Castle_Skin_Castle", new[] { 0, 1, -1, -1, -1, -1, -1, -1, -1, -1 });
            host.SaveFile.Save("LToken", 20_000L);
            host.SaveFile.Save("Castle_Gold_Level", new[] { "999999", "0" });
        });
        var skin = Open(scene);
        var player = Player.Instance;
        // Searches inside Equipped first, so the button found belongs to the equipped skin and not
        // to a cell of the list.
        var up = skin.m_panel!.Transform.FindDeep("Equipped")!.FindDeep("Button_Upgrade")!.GameObject;
        Click(scene, up);
        Assert.Contains(string.Format(scene.Text(2047), (1_000_000).ToString("N0", CultureInfo.CurrentCulture)), scene.Toasts());
        Assert.Equal(0, player.m_nArrCastle_Skin_Castle_Level[1]);

        player.Set_Castle_Gold_Level(0, 1_000_000, true);
        Click(scene, up);
        Assert.Equal(1, player.m_nArrCastle_Skin_Castle_Level[1]);
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle_Level")[1]);
        // The first level costs 150, and the evolution below costs 100 x 150 = 15,000, leaving
        // 4,850 of the 20,000.
        Assert.Equal(20_000 - 150, player.Get_LToken());
        Assert.Equal("Lv.1 " + ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_CASTLE, 1), skin.m_txt_Name!.Text);
        Assert.Equal(5f + 0.75f, skin.Get_Ability_Final(Castle_Left_Skin_New.eType.E_CASTLE), 3);

        Click(scene, skin.m_panel.Transform.FindDeep("Equipped")!.FindDeep("Button_Evolution")!.GameObject);
        Assert.Equal((15_000).ToString("N0", CultureInfo.CurrentCulture), skin.m_Evolution!.m_txt_Cost!.Text);
        Click(scene, Find(skin.m_Evolution, "Button_Evolution"));
        Assert.True(player.m_isArrCastle_Skin_Castle_Evolution[1]);
        Assert.Equal(20_000 - 150 - 15_000, player.Get_LToken());
        // Evolving carries the part's whole bonus into Super: 5 plus 0.75 for level 1.
        Assert.Equal(5.75f, skin.Get_Ability_Super(Castle_Left_Skin_New.eType.E_CASTLE), 3);
        Assert.Equal(scene.Text(573), skin.m_txt_Cost_Evolution!.Text);
    }

    /// <summary>
    /// Skin 6 is tried as the equipped skin, through the panel's buttons, and as an owned one,
    /// through its cell. LToken and the attack line are set far above the first level's needs, so
    /// neither explains the refusal.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skin_that_cannot_be_levelled_is_refused_both_a_level_and_an_evolution_from_the_panel_and_its_cell(bool isEquipped)
    {
        using var scene = Scene(host =>
        {
            host.SaveFile.Save("Castle_Skin_Castle", new[] { isEquipped ? 0 : 1, -1, -1, -1, -1, -1, isEquipped ? 1 : 0, -1, -1, -1 });
            host.SaveFile.Save("LToken", 1_000_000L);
            host.SaveFile.Save("Castle_Gold_Level", new[] { "5000000", "0" });
        });
        var skin = Open(scene);
        var player = Player.Instance;
        // Pins the chart value the test rests on: a MaxLevel of 0 marks a skin that cannot be
        // levelled.
        Assert.Equal("0", ItemCodeManager.Get_Cell("T_Castle_Skin", 6, "MaxLevel"));
        if (isEquipped)
        {
            skin.OnClick_Upgrade();
            skin.OnClick_Evolution();
            Assert.False(skin.m_Evolution!.m_panel!.Is_Open);
        }
        else
        {
            var cell = Cell(skin, 6);
            Assert.False(cell.m_obj_Btn_Upgrade!.ActiveSelf);
            Assert.False(cell.m_obj_Btn_Evolution!.ActiveSelf);
            // The cell's buttons are hidden, so the handlers are called directly to prove that
            // they refuse by themselves.
            cell.OnClick_Upgrade();
            cell.OnClick_Evolution();
        }
        // The popup's own button refuses too, should it be reached for that skin.
        skin.m_Evolution!.Open(Castle_Left_Skin_New.eType.E_CASTLE, 6, 400);
        skin.m_Evolution.OnClick_Evolution();
        // Level, evolution and LToken are compared together, so a refusal that still took the
        // price would fail.
        Assert.Equal((0, false, 1_000_000L), (player.m_nArrCastle_Skin_Castle_Level[6], player.m_isArrCastle_Skin_Castle_Evolution[6], player.Get_LToken()));
    }
}
