/*
 * Checks how relic, jewel and booty totals turn into level effects, by writing a save, starting
 * the hub scene on it and reading the controllers, labels, toasts and save back. The Normal level
 * is raised from the total at start and written to the save, while the Upgrade level is taken as
 * stored until one is bought. Everything a test needs must be saved inside the callback, because
 * the start is when the level rises and its toast appears. The controllers are reached through
 * GameManager.Instance, so the helpers work only once a scene has started.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The level effects of the three collections at their thresholds, and the booty list and summary, in the real game
/// scene from a save written before it starts.
/// </summary>
public sealed class CollectionLevelEffectTests
{
    /// <summary>
    /// The member names double as the prefix of the save keys, such as "Relic_LevelEffect_Normal",
    /// so renaming one would make the tests write and read different keys.
    /// </summary>
    public enum eKind { Relic, Jewel, Booty }

    /// <summary>
    /// Reads the live controller of the kind, so it must be called after the scene has started.
    /// Booty is the fallback arm.
    /// </summary>
    private static Collection_Left_Level Level(eKind eKind) => eKind switch
    {
        eKind.Relic => GameManager.Instance!.m_Relic_Controller!.m_Left!.m_Level!,
        eKind.Jewel => GameManager.Instance!.m_Jewel_Controller!.m_Left!.m_Level!,
        _ => GameManager.Instance!.m_Booty_Controller!.m_Left!.m_Level!,
    };

    /// <summary>A save whose collection total is <paramref name="nTotal"/>, with the stored Normal and Upgrade levels.</summary>
    private static HubScene Scene(eKind eKind, int nTotal, int nNormal, int nUpgrade) => HubScene.Started(host =>
    {
        var save = host.SaveFile;
        switch (eKind)
        {
            case eKind.Relic:
                save.Save("Relic", new Dictionary<int, Item_Relic> { [0] = new() { m_nLevel = nTotal } });
                break;
            case eKind.Jewel:
                // The total is the sum over the seven jewels, so putting it on the first and 0 on
                // the others gives exactly nTotal.
                save.Save("Jewel", Enumerable.Range(0, 7).Select(i => new Item_Jewel(0, i == 0 ? nTotal : 0)).ToList());
                break;
            default:
                // The booty total is this shared count plus the counts in "Booty_List". With no
                // list saved here, the shared count is the whole total.
                save.Save("Booty_All", nTotal);
                break;
        }
        save.Save(eKind + "_LevelEffect_Normal", nNormal);
        save.Save(eKind + "_LevelEffect_Upgrade", nUpgrade);
    });

    /// <summary>
    /// One Normal level comes per 100 relic, 10 jewel or 250 booty levels, and the condition names
    /// the total for the next level. Relic 250 gives level 2 and "250 / 300"; with a stored level
    /// of 5 the next step is 6 x 100, hence "120 / 600". The value grows evenly per level: booty
    /// level 4 gives 2000, which is 500 each. The final bonus has steps of its own: booty Upgrade
    /// 19 still gives 0 and 20 gives 1.
    /// </summary>
    public static TheoryData<eKind, int, int, int, int, double, float, double, float, string> Cases => new()
    {
        // kind, total, stored Normal, stored Upgrade -> Normal level, Normal value and Final, Upgrade value and Final, condition
        { eKind.Relic, 0, 0, 0, 0, 0d, 0f, 0d, 0f, "0 / 100" },
        { eKind.Relic, 250, 0, 0, 2, 2000d, 2f, 0d, 0f, "250 / 300" },
        // A stored level above what the total gives stays.
        { eKind.Relic, 120, 5, 1, 5, 5000d, 5f, 2000d, 1f, "120 / 600" },
        { eKind.Jewel, 30, 3, 0, 3, 7500d, 1f, 0d, 0f, "30 / 40" },
        { eKind.Jewel, 9, 0, 3, 0, 0d, 0f, 30000d, 1f, "9 / 10" },
        { eKind.Booty, 0, 0, 19, 0, 0d, 0f, 19000d, 0f, "0 / 250" },
        { eKind.Booty, 1000, 0, 20, 4, 2000d, 0f, 20000d, 1f, "1,000 / 1,250" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_normal_level_follows_the_total_and_both_effects_give_their_values_and_final_bonus(eKind eKind, int nTotal, int nNormal, int nUpgrade,
        int nNormalAfter, double dNormal, float fNormal, double dUpgrade, float fUpgrade, string sCondition)
    {
        using var scene = Scene(eKind, nTotal, nNormal, nUpgrade);
        var level = Level(eKind);
        Assert.Equal(nTotal, level.Get_Total());
        // Read from the save and not from the screen, so a level raised at start must also have
        // been written back.
        Assert.Equal(nNormalAfter, scene.Host.SaveFile.Load<int>(eKind + "_LevelEffect_Normal"));
        Assert.Equal((dNormal, fNormal), (level.Get_Ability(Collection_Left_Level.E_NORMAL), level.Get_Ability_Final(Collection_Left_Level.E_NORMAL)));
        Assert.Equal((dUpgrade, fUpgrade), (level.Get_Ability(Collection_Left_Level.E_UPGRADE), level.Get_Ability_Final(Collection_Left_Level.E_UPGRADE)));
        string[] parts = sCondition.Split(" / ");
        // The expected numbers are parsed with their thousands commas and then formatted by the
        // game's own function, so "1,000 / 1,250" matches whatever form the label gives money
        // values.
        string Number(string s) => UtilManager.MoneyToString(int.Parse(s, NumberStyles.AllowThousands, CultureInfo.InvariantCulture));
        Assert.EndsWith(string.Format(" : {0} / {1}", Number(parts[0]), Number(parts[1])), level.m_txt_Normal_Condition!.Text);
        // One toast when the level rose at start, none otherwise.
        string sRise = string.Format("{0} {1} <color=#50ff50>{2}!</color>", scene.Text(level switch
        {
            Relic_Left_Level => 6000,
            Jewel_Left_Level => 6100,
            _ => 7000,
        }), scene.Text(6016), scene.Text(4021));
        // The count is 1 even where the level rises by more than one: relic 250 goes from 0 to 2
        // with a single toast. A stored level that stays, as 5 does with a total of 120, shows
        // none.
        Assert.Equal(nNormalAfter > nNormal ? 1 : 0, scene.Toasts().Count(t => t == sRise));
    }

    [Fact]
    public void A_relic_total_of_0_shows_0_percent_going_to_1000_and_a_final_of_0_going_to_1()
    {
        using var scene = Scene(eKind.Relic, 0, 0, 0);
        Assert.Equal(string.Format("0% → <color=#ff5050>{0}%</color>  [{1}] 0% → <color=#ff5050>1%</color>", UtilManager.MoneyToString(1000), scene.Text(564)),
            Level(eKind.Relic).m_txt_Normal_Ab!.Text);
    }

    [Fact]
    public void Booty_rows_show_each_count_as_its_level_and_a_count_change_refreshes_its_row_and_summary_line()
    {
        using var scene = HubScene.Started(host =>
        {
            // Row 0 and ability index 0 belong to the shared count, and code c of the list sits at
            // index c + 1. That is why there are 21 rows for 20 codes, and why the 250 of code 7
            // is looked up at index 8 below.
            host.SaveFile.Save("Booty_All", 99);
            host.SaveFile.Save("Booty_List", Enumerable.Range(0, 20).Select(c => c == 7 ? 250 : 0).ToArray());
        });
        var booty = GameManager.Instance!.m_Booty_Controller!;
        var list = booty.m_Right!.m_List!;
        Assert.Equal(21, list.m_listObj.Count);
        float abShared = ItemCodeManager.Get_Booty_Ability(0), ab8 = ItemCodeManager.Get_Booty_Ability(8);
        var inv = CultureInfo.InvariantCulture;
        Assert.Equal(string.Format("<color=#50ff50>[Lv.99]</color> {0}", ItemCodeManager.Get_Booty_Name(0)), list.m_listObj[0].m_txt_Lv_And_Name!.Text);
        // The final bonus is 0.1 for each full hundred. A count of 99 has none yet and the next
        // one, 100, gives 0.1; a count of 250 has 0.2 and 251 still gives 0.2, so that row shows
        // the same number on both sides.
        Assert.EndsWith(string.Format(inv, "] 0% → <color=#ff5050>0.1%</color>"), list.m_listObj[0].m_txt_Ab!.Text);
        Assert.EndsWith(string.Format(inv, "] 0.2% → <color=#ff5050>0.2%</color>"), list.m_listObj[8].m_txt_Ab!.Text);
        Assert.Equal(abShared * 99, booty.Get_Ability(StatsManager.eBooty_Ab.E_GOLD_INCREASE));
        Assert.Equal(ab8 * 250, booty.Get_Ability((StatsManager.eBooty_Ab)8));
        Assert.Equal(0.2f, booty.Get_Ability_Final((StatsManager.eBooty_Ab)8));
        // A row whose count is 0 shows a black icon, level 0 and 0% going to Ab%.
        Assert.Equal(Color.Black, list.m_listObj[1].m_img_Booty!.Color);
        Assert.StartsWith(string.Format(inv, "0% → <color=#ff5050>{0}%</color>", ItemCodeManager.Get_Booty_Ability(1)), list.m_listObj[1].m_txt_Ab!.Text);

        // Code 7's count change refreshes row 8 and summary line 8, and the booty total.
        Player.Instance.Set_Booty(7, 300, true);
        Assert.Equal(ab8 * 300, booty.Get_Ability((StatsManager.eBooty_Ab)8));
        Assert.Equal(string.Format(inv, "{0}%", ab8 * 300), booty.m_Left!.m_Summary!.m_listObj[8].m_txt_Ab!.Text);
        Assert.Equal(399, booty.m_Left.m_Level!.Get_Total());
        // The saved list is indexed by the code itself, without the shift by one that rows and
        // abilities have.
        Assert.Equal(300, scene.Host.SaveFile.Load<int[]>("Booty_List")![7]);
        Player.Instance.Set_Booty_Public(100, true);
        Assert.Equal(0.1f, booty.Get_Ability_Final(StatsManager.eBooty_Ab.E_GOLD_INCREASE));
        Assert.Equal(1, Player.Instance.Get_Booty_LevelEffect_Normal());
    }

    [Fact]
    public void The_booty_slot_opens_at_any_stage_and_the_jewel_upgrade_effect_is_bought_with_bj()
    {
        using var scene = HubScene.Started(host =>
        {
            // The two jewels of level 10 add up to 20, enough for two Upgrade levels. The second
            // purchase is therefore refused for the 500 BJ left and not for the total.
            host.SaveFile.Save("Stage_Arrival", 300);
            host.SaveFile.Save("BJ", 1500L);
            host.SaveFile.Save("Jewel", Enumerable.Range(0, 7).Select(i => new Item_Jewel(0, i < 2 ? 10 : 0)).ToList());
        });
        var booty = GameManager.Instance!.m_Booty_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BOOTY).m_btn!.GameObject);
        Assert.True(booty.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.False(booty.Get_IsOpen());

        // Jewel total 20: the second Upgrade step (20) is reached; one level costs 1000 BJ, the next is short of BJ.
        var jewels = GameManager.Instance.m_Jewel_Controller!;
        scene.Driver.Click(Menu_Row.Instance.Get_Slot(Menu_Row.eSlot.E_JEWEL).m_btn!.GameObject);
        scene.Driver.Click(jewels.m_Right!.m_arrTab[2].GameObject);
        var buy = jewels.m_panel!.Transform.FindDeep("Button_LevelEffect_Upgrade")!.GameObject;
        Assert.True(buy.ActiveInHierarchy);
        scene.Driver.Click(buy);
        Assert.Equal(1, Player.Instance.Get_Jewel_LevelEffect_Upgrade());
        Assert.Equal(500L, scene.Host.SaveFile.Load<long>("BJ"));
        // One Upgrade level is worth 10000, in line with the 30000 expected for three levels in
        // the table of cases.
        Assert.Equal(10000d, jewels.Get_Ability_LevelEffect(StatsManager.eJewel_LevelEffect.E_UPGRADE));
        scene.Driver.Click(buy);
        Assert.Contains(scene.Text(704), scene.Toasts());
        Assert.Equal(1, Player.Instance.Get_Jewel_LevelEffect_Upgrade());
    }
}
