/*
 * Drives the castle ability panel through real clicks and checks prices, slot states, stat sums
 * and the save file. Scene writes a save before the game scene starts, Pages builds the ability
 * pages for it, and Open goes through the menu to the panel, after which a test clicks and then
 * reads the player, the widgets and the save. The game's state is reached through singletons such
 * as Player.Instance, so a test must start its scene before reading them and dispose it at the
 * end. Page and slot indexes count from 0, so "page 2" is index 1.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle ability pages as a player meets them, from a save written before the scene starts and through the
/// castle screen's ability button, the page tabs, the notice popup, the lock, re-roll and equip buttons: prices, locks,
/// the sums the combat numbers read and what is saved.
/// </summary>
public sealed class CastleAbilityTests
{
    /// <summary>
    /// Builds five pages of twenty slots for a save. Pages(1, 2, nCode: 0) gives page 0 two slots
    /// with code 0 and value 1 and eighteen closed ones, and leaves the other four pages unbought.
    /// </summary>
    private static List<Item_Castle_Ability[]> Pages(int nBought, int nOpen, int nLocked = 0, int nCode = -1)
    {
        var pages = new List<Item_Castle_Ability[]>();
        for (int p = 0; p < 5; p++)
        {
            var page = new Item_Castle_Ability[20];
            for (int s = 0; s < 20; s++)
            {
                // The code doubles as the slot's state: -3 on a page not bought, -2 for a slot
                // still closed, -1 for an open but empty slot, and 0 or more for an ability.
                int code = p >= nBought ? -3 : s < nOpen ? nCode : -2;
                page[s] = new Item_Castle_Ability(code) { m_isLock = p < nBought && s < nLocked, m_fAb = code >= 0 ? 1f : 0f };
            }
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>
    /// The save has to be written in this callback, before the scene starts, for the game to load
    /// it. The default 20,000 RBJ pays for exactly one purchase of the second page.
    /// </summary>
    private static HubScene Scene(int nStep = 1, long nRJ = 20000, long nRBJ = 20000, List<Item_Castle_Ability[]>? pages = null,
        int nPage = 0, long nLToken = 0) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Castle_Step", nStep);
        host.SaveFile.Save("RJ", nRJ);
        host.SaveFile.Save("RBJ", nRBJ);
        host.SaveFile.Save("LToken", nLToken);
        host.SaveFile.Save("Castle_Ability_Page", nPage);
        // Without pages the key stays unwritten, and the game starts from its own initial pages.
        if (pages != null) host.SaveFile.Save("Castle_Ability_List", pages);
    });

    private static Castle_Left_Ability Ability(HubScene scene) => scene.Hub.m_Upgrade_Castle_Controller!.m_Left!.m_Ability!;

    /// <summary>
    /// Searches below the given root only. Names such as "Button_Lock" repeat in the cells, so pass
    /// the cell itself to reach the right one; a missing name throws.
    /// </summary>
    private static GameObject Find(Component root, string sName) => root.Transform.FindDeep(sName)!.GameObject;

    /// <summary>Opens the castle screen from the menu row and the ability panel from its button.</summary>
    private static Castle_Left_Ability Open(HubScene scene)
    {
        var castle = scene.Hub.m_Upgrade_Castle_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        scene.Driver.Step();
        scene.Driver.Click(Find(castle.m_panel!, "Button_Ability"));
        scene.Driver.Step();
        var ability = Ability(scene);
        // Fails here when the panel was refused, rather than later at some unrelated click.
        Assert.True(ability.Get_IsOpen());
        return ability;
    }

    /// <summary>
    /// Asserts that the popup is open before confirming, so a question that was not asked fails the
    /// test instead of being passed over.
    /// </summary>
    private static void Confirm_Popup(HubScene scene)
    {
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        scene.Driver.Click(Find(popup, "Button_Confirm"));
        scene.Driver.Step();
    }

    /// <summary>
    /// Runs one frame after the click, so that the caller's checks see the state after the game has
    /// handled it.
    /// </summary>
    private static void Click(HubScene scene, GameObject go)
    {
        scene.Driver.Click(go);
        scene.Driver.Step();
    }

    /// <summary>
    /// Follows one page through its whole life in a fixed order: buy, re-roll, lock, re-roll again,
    /// equip. Each stage relies on the balance and slots the one before it left behind.
    /// </summary>
    [Fact]
    public void From_a_seeded_save_a_page_is_bought_rerolled_with_a_lock_and_equipped_and_the_castle_numbers_follow()
    {
        using var scene = Scene(nStep: 1);
        var player = Player.Instance;
        var ability = Open(scene);
        Assert.Equal(1, player.m_nCastle_Step);

        // Page 2's tab is covered: its tap asks to buy it for 20,000 RBJ; the confirm pays and opens the step's two slots.
        var tab = ability.m_arrPage_Button[1];
        // The tab's cover object is the sign of an unbought page: present here, null after the
        // purchase.
        Assert.NotNull(tab.m_obj_Lock);
        Click(scene, tab.GameObject);
        Assert.Equal(string.Format(scene.Text(2040), (20000).ToString("N0", CultureInfo.CurrentCulture)), NoticeController.Instance.m_popUp!.m_txt_Content!.Text);
        Confirm_Popup(scene);
        Assert.Equal(0, player.Get_RBJ());
        Assert.Equal(0L, scene.Host.SaveFile.Load<long>("RBJ"));
        Assert.Null(tab.m_obj_Lock);
        Assert.Equal(1, ability.Get_Select_Page());
        // This array is read again after the re-rolls and the lock, so the test relies on it being
        // the player's live page and not a snapshot.
        var page = player.Get_Castle_Ability_Array(1);
        Assert.Equal(new[] { -1, -1 }, page[..2].Select(s => s.m_nCode));
        Assert.All(page[2..], s => Assert.Equal(-2, s.m_nCode));
        // Read back from the save file to show that the purchase was stored, not only applied in
        // memory.
        Assert.Equal(-1, scene.Host.SaveFile.Load<List<Item_Castle_Ability[]>>("Castle_Ability_List")[1][0].m_nCode);
        var cells = ability.m_listObj;
        Assert.Equal(("-", "-"), (cells[0].m_txt_Ability!.Text, cells[0].m_txt_Grade!.Text));
        Assert.Null(cells[0].m_obj_Condition);
        // Step 1 opens slots 0 and 1, so the third cell is the first closed one and names step 2
        // as its condition.
        Assert.Equal(string.Format(scene.Text(2037), 2), cells[2].m_txt_Condition!.Text);
        Assert.Equal("250", ability.m_txt_Reset_Cost!.Text);

        // Re-rolls at 250 RJ fill both slots, until one holds a castle ability (codes 1 to 4: HP, attack, boss attack,
        // critical damage), which is locked: the next re-roll costs 500 and leaves it as it was.
        var reset = Find(ability.m_panel!, "Button_Reset");
        long rj = player.Get_RJ();
        int nRolls = 0, nCastleSlot = -1;
        // The bound keeps an unlucky run finite and affordable: 40 re-rolls at 250 take 10,000 of
        // the 20,000 RJ, leaving enough for the 500 one below.
        while (nCastleSlot < 0 && nRolls < 40)
        {
            Click(scene, reset);
            // A legendary value rolled before asks first.
            if (NoticeController.Instance.m_popUp!.Get_IsOpen()) Confirm_Popup(scene);
            nRolls++;
            Assert.Equal(rj - 250L * nRolls, player.Get_RJ());
            nCastleSlot = Array.FindIndex(page[..2], s => s.m_nCode is >= 1 and <= 4);
        }
        Assert.True(nCastleSlot >= 0, "no castle ability in 40 re-rolls");
        // The limits come from the game's own table by the code each slot rolled, so the check
        // holds for any random result.
        Assert.All(page[..2], s => Assert.InRange(s.m_fAb, float.Parse(ItemCodeManager.Get_Cell("T_Castle_Ability", s.m_nCode, "Ab_Min"), CultureInfo.InvariantCulture),
            float.Parse(ItemCodeManager.Get_Cell("T_Castle_Ability", s.m_nCode, "Ab_Max"), CultureInfo.InvariantCulture)));
        // A deep copy is needed because the slot object lives on in the page, and comparing it
        // with itself later would prove nothing.
        var kept = page[nCastleSlot].Deep_Copy();
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0}\n{1:0.##}%", ItemCodeManager.Get_Castle_Ability_Name(kept.m_nCode, false), kept.m_fAb),
            cells[nCastleSlot].m_txt_Ability!.Text);

        Click(scene, Find(cells[nCastleSlot], "Button_Lock"));
        Assert.True(page[nCastleSlot].m_isLock);
        Assert.Equal("500", ability.m_txt_Reset_Cost!.Text);
        // The other open slot is the last unlocked one: it cannot be locked too.
        Click(scene, Find(cells[1 - nCastleSlot], "Button_Lock"));
        // With two open slots, 1 - nCastleSlot is the index of the other one.
        Assert.False(page[1 - nCastleSlot].m_isLock);
        Assert.Contains(scene.Text(5050), scene.Toasts());
        long before = player.Get_RJ();
        Click(scene, reset);
        if (NoticeController.Instance.m_popUp!.Get_IsOpen()) Confirm_Popup(scene);
        Assert.Equal(before - 500, player.Get_RJ());
        // Code, value and lock must all survive the paid re-roll.
        Assert.Equal((kept.m_nCode, kept.m_fAb, true), (page[nCastleSlot].m_nCode, page[nCastleSlot].m_fAb, page[nCastleSlot].m_isLock));
        Assert.True(scene.Host.SaveFile.Load<List<Item_Castle_Ability[]>>("Castle_Ability_List")[1][nCastleSlot].m_isLock);

        // Nothing counts until the page is equipped; then the castle's Final numbers gain its values.
        Func<float>[] castle = [StatsManager.Get_Castle_Final_Percent_HP, StatsManager.Get_Castle_Final_Percent_ATK,
            StatsManager.Get_Castle_Final_Percent_Boss_ATK, StatsManager.Get_Castle_Final_Percent_Cri_Dmg];
        // Taken before equipping, so that only the difference is checked and other sources of
        // these stats do not matter. The order of the getters matches codes 1 to 4, hence castle[c
        // - 1] below.
        var numbers = castle.Select(f => f()).ToArray();
        Assert.Equal(0f, ability.Get_Ability_Final(kept.m_nCode));
        Assert.Equal(scene.Text(514), ability.m_txt_Equip!.Text);
        Click(scene, Find(ability.m_panel!, "Button_Equip"));
        Assert.Equal(1, player.m_nCastle_Ability_Page);
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Castle_Ability_Page"));
        Assert.Equal(scene.Text(513), ability.m_txt_Equip!.Text);
        Assert.False(ability.m_btnEquip!.Interactable);
        for (int c = 1; c <= 4; c++)
        {
            // A sum, because both slots may have rolled the same code: values 2 and 3 would count
            // as 5. A code on neither slot expects 0, so its stat must not move.
            float expected = page[..2].Where(s => s.m_nCode == c).Sum(s => s.m_fAb);
            Assert.Equal(expected, ability.Get_Ability_Final(c), 3);
            Assert.Equal(numbers[c - 1] + expected, castle[c - 1](), 3);
        }
        // Makes sure at least one stat really rose, which the loop above would not show if the
        // values were all zero.
        Assert.True(castle[kept.m_nCode - 1]() > numbers[kept.m_nCode - 1]);

        // The back key closes the panel, then the castle screen.
        scene.Driver.PressBack();
        scene.Driver.Step();
        // One press closes the panel only; the castle screen behind it must still be open.
        Assert.False(ability.Get_IsOpen());
        Assert.True(scene.Hub.m_Upgrade_Castle_Controller!.Get_IsOpen());
    }

    /// <summary>
    /// The price rises by 250 for each of the first three locks and by 500 for the fourth and
    /// fifth.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 500)]
    [InlineData(2, 750)]
    [InlineData(3, 1000)]
    [InlineData(4, 1500)]
    [InlineData(5, 2000)]
    public void A_reroll_costs_by_the_locks_among_the_open_slots_and_changes_only_the_unlocked_ones(int nLocks, int nPrice)
    {
        // Step 10 goes with all twenty slots open. They start alike with code 5 and value 1, so a
        // locked slot that changed would show.
        using var scene = Scene(nStep: 10, pages: Pages(1, 20, nLocks, nCode: 5));
        var ability = Open(scene);
        var player = Player.Instance;
        Assert.Equal(nPrice.ToString("N0", CultureInfo.CurrentCulture), ability.m_txt_Reset_Cost!.Text);
        long rj = player.Get_RJ();
        Click(scene, Find(ability.m_panel!, "Button_Reset"));
        Assert.Equal(rj - nPrice, player.Get_RJ());
        Assert.Equal(rj - nPrice, scene.Host.SaveFile.Load<long>("RJ"));
        var page = player.Get_Castle_Ability_Array(0);
        // With no locks this slice is empty and the check passes without looking at anything.
        Assert.All(page[..nLocks], s => Assert.Equal((5, 1f), (s.m_nCode, s.m_fAb)));
        // An unlocked slot that rolled code 5 again still has a new value from 1 to 10 (two decimals at most).
        Assert.All(page[nLocks..], s => Assert.Equal(Math.Round(s.m_fAb, 2), s.m_fAb, 4));
    }

    /// <summary>
    /// Follows 300 RJ through the cases: a cancelled question costs nothing, one re-roll leaves 50,
    /// and the next is refused. Locking and unlocking a slot comes last.
    /// </summary>
    [Fact]
    public void A_reroll_is_refused_with_every_open_slot_locked_or_rj_short_and_a_legend_asks_first_unless_the_switch_says_not_to()
    {
        var pages = Pages(1, 2, nCode: 0);
        pages[0][1].m_fAb = 19.5f; // above gold's legendary threshold 19
        using var scene = Scene(nRJ: 300, pages: pages);
        var ability = Open(scene);
        var player = Player.Instance;
        var reset = Find(ability.m_panel!, "Button_Reset");

        Click(scene, reset);
        Assert.True(NoticeController.Instance.m_popUp!.Get_IsOpen());
        Assert.Equal(scene.Text(2041), NoticeController.Instance.m_popUp.m_txt_Content!.Text);
        Assert.Equal(300, player.Get_RJ());
        Click(scene, Find(NoticeController.Instance.m_popUp, "Button_Cancel"));
        Assert.Equal(300, player.Get_RJ());
        // Cancelling must keep the legendary value as well as the RJ.
        Assert.Equal(19.5f, player.Get_Castle_Ability(0, 1).m_fAb);

        // The switch writes its preference; from then on the legend is re-rolled without asking.
        Click(scene, ability.m_tgLegend_Ignore!.GameObject);
        Assert.Equal(1, scene.Host.Prefs.GetInt(Castle_Left_Ability.IGNORE_KEY, 0));
        Click(scene, reset);
        Assert.False(NoticeController.Instance.m_popUp.Get_IsOpen());
        // 300 less the 250 of a re-roll without locks, which shows that it ran without the popup.
        Assert.Equal(50, player.Get_RJ());

        // 50 RJ is short of 250: refused, nothing changes.
        var before = player.Get_Castle_Ability_Array(0).Select(s => (s.m_nCode, s.m_fAb)).ToArray();
        Click(scene, reset);
        Assert.Contains(scene.Text(701), scene.Toasts());
        // Codes and values were copied out before the click, so this compares contents and would
        // notice a slot changed in place.
        Assert.Equal(before, player.Get_Castle_Ability_Array(0).Select(s => (s.m_nCode, s.m_fAb)).ToArray());

        // With slot 0 locked, slot 1 is the last unlocked one; unlocking is always allowed.
        Click(scene, Find(ability.m_listObj[0], "Button_Lock"));
        Assert.True(player.Get_Castle_Ability(0, 0).m_isLock);
        Click(scene, Find(ability.m_listObj[0], "Button_Lock"));
        Assert.False(player.Get_Castle_Ability(0, 0).m_isLock);
    }

    /// <summary>
    /// The balance equals the price, so the purchase must succeed with nothing to spare and end at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 20000)]
    [InlineData(2, 40000)]
    [InlineData(3, 70000)]
    [InlineData(4, 100000)]
    public void A_page_costs_by_the_pages_already_bought_and_opens_the_slots_of_every_step_won(int nBought, int nPrice)
    {
        using var scene = Scene(nStep: 3, nRBJ: nPrice, pages: Pages(nBought, 6, nCode: 2));
        var ability = Open(scene);
        var player = Player.Instance;
        // Pages 0 to nBought - 1 are bought, so nBought is also the index of the first covered
        // tab.
        Click(scene, ability.m_arrPage_Button[nBought].GameObject);
        Assert.Equal(string.Format(scene.Text(2040), nPrice.ToString("N0", CultureInfo.CurrentCulture)), NoticeController.Instance.m_popUp!.m_txt_Content!.Text);
        Confirm_Popup(scene);
        Assert.Equal(0, player.Get_RBJ());
        var page = player.Get_Castle_Ability_Array(nBought);
        // Two slots open per castle step: step 3 gives six open empty slots and leaves fourteen
        // closed.
        Assert.Equal(Enumerable.Repeat(-1, 6).Concat(Enumerable.Repeat(-2, 14)), page.Select(s => s.m_nCode));
        Assert.True(Castle_Left_Ability.Get_IsBought(nBought));
    }

    /// <summary>
    /// One RBJ below the price of 20,000. The question still appears, and the refusal comes only on
    /// confirming.
    /// </summary>
    [Fact]
    public void A_page_short_of_rbj_stays_closed_and_the_back_key_after_the_popup_closes_the_panel()
    {
        using var scene = Scene(nRBJ: 19999);
        var ability = Open(scene);
        Click(scene, ability.m_arrPage_Button[1].GameObject);
        Confirm_Popup(scene);
        Assert.Contains(scene.Text(702), scene.Toasts());
        Assert.False(Castle_Left_Ability.Get_IsBought(1));
        Assert.NotNull(ability.m_arrPage_Button[1].m_obj_Lock);
        Assert.Equal(19999, Player.Instance.Get_RBJ());
        scene.Driver.PressBack();
        scene.Driver.Step();
        // A single press is enough, so the confirmed popup no longer takes the back key.
        Assert.False(ability.Get_IsOpen());
    }

    /// <summary>
    /// Four slots with code 1 and value 1 start as 4 in Final. Each evolution takes 1 out of Final
    /// and adds 5 to Super, so three of them leave 1 and 15.
    /// </summary>
    [Fact]
    public void An_evolved_slot_counts_five_times_in_super_the_third_evolution_costs_three_million_and_another_page_changes_no_stat()
    {
        var pages = Pages(2, 4, nCode: 1);
        using var scene = Scene(nStep: 2, pages: pages, nLToken: 6_000_000);
        var ability = Open(scene);
        var player = Player.Instance;
        Assert.Equal(4f, ability.Get_Ability_Final(1));
        float hpFinal = StatsManager.Get_Castle_Final_Percent_HP(), hpSuper = StatsManager.Get_Castle_Super_Percent_HP();

        // The price grows with each evolution; together they use up the 6,000,000 LToken, so a
        // fourth cannot be paid.
        long[] costs = [1_000_000, 2_000_000, 3_000_000];
        for (int i = 0; i < 3; i++)
        {
            var cell = ability.m_listObj[i];
            Click(scene, Find(cell, "Button_Evolution"));
            Assert.Equal(costs[i].ToString("N0", CultureInfo.CurrentCulture), ability.m_Evolution!.m_txt_Cost!.Text);
            Click(scene, Find(ability.m_Evolution, "Button_Evolution"));
            scene.Driver.Step(20);
            Assert.True(player.Get_Castle_Ability_Evolution(0, i));
            Assert.False(cell.m_btn_Evolution!.GameObject.ActiveSelf);
            Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0}\n{1:0.##}%", ItemCodeManager.Get_Castle_Ability_Name(1, true), 5f), cell.m_txt_Ability!.Text);
        }
        Assert.Equal(0, player.Get_LToken());
        // The saved list is indexed by page, then slot.
        Assert.True(scene.Host.SaveFile.Load<List<bool[]>>("Castle_Ability_Evolution")[0][2]);
        Assert.Equal((1f, 15f), (ability.Get_Ability_Final(1), ability.Get_Ability_Super(1)));
        // Compared with the values read before the evolutions, so other sources of castle HP
        // cancel out.
        Assert.Equal(hpFinal - 3f, StatsManager.Get_Castle_Final_Percent_HP(), 3);
        Assert.Equal(hpSuper + 15f, StatsManager.Get_Castle_Super_Percent_HP(), 3);

        // LToken short: refused, the slot stays as it was.
        Click(scene, Find(ability.m_listObj[3], "Button_Evolution"));
        Click(scene, Find(ability.m_Evolution!, "Button_Evolution"));
        Assert.Contains(scene.Text(706), scene.Toasts());
        Assert.False(player.Get_Castle_Ability_Evolution(0, 3));

        // A re-roll of page 2, not equipped, changes no stat.
        ability.m_Evolution!.OnClick_Close();
        // This page is already bought, so the tab only selects it. Page 0 stays equipped, and the
        // sums must keep following that one.
        Click(scene, ability.m_arrPage_Button[1].GameObject);
        Click(scene, Find(ability.m_panel!, "Button_Reset"));
        Assert.Equal((1f, 15f), (ability.Get_Ability_Final(1), ability.Get_Ability_Super(1)));
    }

    /// <summary>
    /// Sets the running content directly and calls the open handler itself, so the refusal is
    /// tested without playing the trial or going through the menu.
    /// </summary>
    [Fact]
    public void The_panel_is_refused_during_the_step_up_trial()
    {
        using var scene = Scene();
        scene.Hub.m_eContent = GameManager.eContent.E_CASTLE_STEP_UP;
        Ability(scene).OnClick_Open();
        Assert.False(Ability(scene).Get_IsOpen());
        Assert.Contains(scene.Text(2032), scene.Toasts());
    }
}
