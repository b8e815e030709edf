/*
 * Plays the boss-head screen by clicks and compares three places after each action: the player's
 * data, what the screen shows, and the save file. A test writes its save through Scene, opens a
 * page with Open, and then presses buttons found by name. Slots hold -2 when closed, -1 when open
 * and empty, and otherwise the code of the equipped head, while the head itself remembers its slot
 * index. Both sides must agree in a hand-written save as well as after a click. The last test
 * carries a save from the hub scene into a full game run.
 */
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The boss-head screen in the real game scene, from a save written before the scene starts, through the menu row,
/// the page and grade tabs, the cells, the slot rows, the picker and the draw buttons: the draw gate on a full
/// inventory, tickets per press, the free exchange, the inventory level, slot conditions, equip and unequip with the
/// totals the combat numbers read, and the equipped head fighting beside the castle.
/// </summary>
public sealed class HeadScreenTests
{
    /// <summary>
    /// Player and controllers are looked up on each use because each scene brings its own; none of
    /// these properties may be read before the scene has started.
    /// </summary>
    private static Player P => Player.Instance;

    private static Upgrade_Head_Controller Heads => GameManager.Instance!.m_Upgrade_Head_Controller!;

    private static Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_HEAD);

    /// <summary>A head record: the sub codes fill the places of its grade (1, 2 or 8), the rest stay empty.</summary>
    public static Item_Head Head(int nCode, int nGrade, int nMain = 1, float fMain = 0.5f, int nLevel = 0, int nStep = 0, int nSlot = -1, bool isLock = false, params int[] subs)
    {
        // The number of sub places follows the grade: one for 0 and 1, two for 2 and 3, eight for
        // 4. The code, value and lock arrays share this length. Head(3, 4, subs: 0, 2, 5) gives
        // the codes 0, 2, 5 and five times -1, with 0.1 for the filled places and 0 for the empty
        // ones.
        int n = nGrade switch { 0 or 1 => 1, 2 or 3 => 2, _ => 8 };
        var codes = Enumerable.Range(0, n).Select(i => i < subs.Length ? subs[i] : -1).ToArray();
        var values = codes.Select(c => c >= 0 ? 0.1f : 0f).ToArray();
        return new Item_Head(nCode, nGrade, nLevel, nStep, 20f, nMain, fMain, codes, values, isLock, nSlot, new bool[n]);
    }

    /// <summary>
    /// Builds the saved array of 15 slots: the given values come first and the rest are closed with
    /// -2. Slots(0, -1) means slot 0 holds the head of code 0, slot 1 is open and empty, and 13 are
    /// closed. A head placed this way also needs nSlot set on its own record.
    /// </summary>
    private static int[] Slots(params int[] open) =>
        Enumerable.Range(0, 15).Select(i => i < open.Length ? open[i] : -2).ToArray();

    private static HubScene Scene(Action<SaveFile> save) => HubScene.Started(host =>
    {
        // The screen opens from a best stage of 100, so 150 lets the menu slot work in every test
        // using this helper. The test's own save runs last and can replace these values.
        host.SaveFile.Save("Stage_Arrival", 150);
        // The heads written here already carry this version's ability values.
        host.SaveFile.Save("Head_Rework", 1);
        save(host.SaveFile);
    });

    /// <summary>
    /// Page 0 holds the list and page 1 the draws. The check in between stops a test early when the
    /// screen did not open, instead of clicking on a hidden page.
    /// </summary>
    private static void Open(HubScene scene, int nPage)
    {
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.True(Heads.Get_IsOpen());
        scene.Driver.Click(Heads.m_Right!.m_arrTab[nPage].GameObject);
    }

    /// <summary>
    /// Searches under the head panel. The picker and the popups have buttons with the same names,
    /// such as "Button_Equip" and "Button_Confirm", so the tests look for those under their own
    /// transforms.
    /// </summary>
    private static GameObject Find(string sName) => Heads.m_panel!.Transform.FindDeep(sName)!.GameObject;

    private static void Confirm_Reward(HubScene scene)
    {
        // The reward panel is looked for after 60 frames. Exactly one may be active; it shows
        // either the group with two buttons, where a redraw is offered, or the one with a single
        // button, and the confirm is taken from the visible group.
        scene.Driver.Step(60);
        var panel = RewardController.Instance.m_listPanel!.Single(p => p.GameObject.ActiveSelf);
        var group = panel.m_obj_Group_Two!.ActiveSelf ? panel.m_obj_Group_Two : panel.m_obj_Group_Own!;
        scene.Driver.Click(group.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Fills the inventory with grade-0 heads whose codes repeat from 0 to 19, so they cannot be
    /// mistaken for the top-grade heads some tests count.
    /// </summary>
    private static List<Item_Head> Filler(int n) => Enumerable.Range(0, n).Select(i => Head(i % 20, 0)).ToList();

    /// <summary>
    /// The tickets used are the smallest of those owned, the packs that fit and the limit per
    /// press. For elevens, a room of 30 fits 30 / 11 = 2 whole packs, so 3 tickets pay 2, and a
    /// room of 10 fits none. A pack of 3 has no ticket form and uses 0.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 100, 55)]
    [InlineData(1, 60, 40, 40)]
    [InlineData(1, 3, 100, 3)]
    [InlineData(11, 3, 30, 2)]
    [InlineData(11, 9, 100, 5)]
    [InlineData(11, 1, 10, 0)]
    [InlineData(1, 0, 100, 0)]
    [InlineData(3, 10, 100, 0)]
    public void A_press_pays_with_at_most_55_singles_or_5_elevens_and_never_more_than_the_room(int nPack, int nTickets, int nRoom, int nUsed) =>
        Assert.Equal(nUsed, Head_Right_Gacha.Get_UseTicket(nPack, nTickets, nRoom));

    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_single_pack_draws_with_99_of_100_owned_and_is_refused_with_100_before_any_rbj_is_taken(int nOwned, bool isDrawn)
    {
        // An inventory at level 0 has 100 places, so 99 heads leave room for exactly one. That
        // draw costs 300 RBJ, from 1000 to 700, and adds 1 to the free counter. With 100 owned
        // nothing may change, in memory or in the save. Both cases end with 100 heads, so the
        // price and the toast tell them apart.
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 1000L);
            save.Save("Head", Filler(nOwned));
        });
        Open(scene, 1);
        scene.Driver.Click(Find("Button_Gacha_0"));
        Assert.Equal(100, P.Get_Head_Num());
        Assert.Equal(isDrawn ? 700L : 1000L, P.Get_RBJ());
        Assert.Equal(isDrawn ? 700L : 1000L, scene.Host.SaveFile.Load<long>("RBJ"));
        Assert.Equal(isDrawn ? 1 : 0, P.Get_Head_Gacha_Free());
        string sFull = string.Format(scene.Text(Head_Right_Gacha.TEXT_FULL), 100, 100);
        if (isDrawn) Assert.DoesNotContain(sFull, scene.Toasts());
        else Assert.Contains(sFull, scene.Toasts());
        Assert.Equal(100, scene.Host.SaveFile.Load<List<Item_Head>>("Head")!.Count);
        Assert.Equal("100 / 100", Heads.m_Right!.m_txt_Inventory!.Text);
    }

    /// <summary>
    /// With 60 tickets and an empty inventory the limit of 55 applies, leaving 5 tickets and 45
    /// places, so the popup offers a redraw by ticket. With 60 heads owned the room of 40 decides.
    /// With 45 owned the 55 drawn fill the inventory exactly, so no redraw is offered although 5
    /// tickets remain.
    /// </summary>
    [Theory]
    [InlineData(0, 55, 5, "Gacha_Head_1")]
    // A full inventory after the draw offers no draw again.
    [InlineData(60, 40, 20, "")]
    [InlineData(45, 55, 5, "")]
    public void Sixty_single_tickets_pay_what_the_room_allows_and_the_redraw_keeps_the_ticket_form(int nOwned, int nDrawn, int nLeft, string sIcon)
    {
        using var scene = Scene(save =>
        {
            save.Save("Head", Filler(nOwned));
            save.Save("Head_Gacha_Ticket", new[] { 60, 0, 0, 0 });
        });
        Open(scene, 1);
        Assert.Equal("x60", Heads.m_Right!.m_Gacha!.m_arrObj[0].m_txt_TicketNum!.Text);
        // Tickets granted elsewhere (the shop, mail) show on their button at once.
        P.Set_Head_Gacha_Ticket(1, 2);
        Assert.Equal("x2", Heads.m_Right.m_Gacha.m_arrObj[1].m_txt_TicketNum!.Text);
        Assert.True(Heads.m_Right.m_Gacha.m_arrObj[1].m_obj_Ticket!.ActiveSelf);
        scene.Driver.Click(Find("Button_Gacha_0"));
        Assert.Equal(nOwned + nDrawn, P.Get_Head_Num());
        Assert.Equal(nLeft, P.Get_Head_Gacha_Ticket(0));
        // Only the first entry is paid from; the 2 set for the second pack during the test must
        // survive the draw in the save.
        Assert.Equal(new[] { nLeft, 2, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Head_Gacha_Ticket"));
        Assert.Equal(nDrawn, P.Get_Head_Gacha_Free());
        Assert.Equal(nDrawn, scene.Host.SaveFile.Load<int>("Head_Gacha_Accumulate"));
        Assert.Contains(string.Format(scene.Text(Head_Right_Gacha.TEXT_TICKET_NORMAL), 1, nDrawn), scene.Toasts());
        Assert.Equal("x" + nLeft, Heads.m_Right.m_Gacha.m_arrObj[0].m_txt_TicketNum!.Text);
        scene.Driver.Step(60);
        var popup = RewardController.Instance.m_listPanel!.Single(p => p.GameObject.ActiveSelf);
        // The group with two buttons stands for the offered redraw, so it must be hidden when the
        // expected icon is empty. In that case its icon and cost mean nothing and the test stops.
        Assert.Equal(sIcon != "", popup.m_obj_Group_Two!.ActiveSelf);
        if (sIcon == "") return;
        Assert.Equal(sIcon, popup.m_sTwo_Button_Etc_Money);
        Assert.Equal("x" + nLeft, popup.m_txt_Two_Button_Etc_Cost!.Text);
    }

    [Fact]
    public void The_last_ticket_switches_the_redraw_to_the_rbj_price_of_its_pack()
    {
        // The single ticket of the last pack pays for eleven heads. None is left afterwards, so
        // the popup has to offer the next draw for 5000 RBJ. The balance stays at 6000, which
        // shows that this draw itself took the ticket and no RBJ.
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 6000L);
            save.Save("Head_Gacha_Ticket", new[] { 0, 0, 0, 1 });
        });
        Open(scene, 1);
        scene.Driver.Click(Find("Button_Gacha_3"));
        Assert.Equal(11, P.Get_Head_Num());
        Assert.Equal(0, P.Get_Head_Gacha_Ticket(3));
        scene.Driver.Step(60);
        var popup = RewardController.Instance.m_listPanel!.Single(p => p.GameObject.ActiveSelf);
        Assert.Equal("RBJ", popup.m_sTwo_Button_Etc_Money);
        Assert.Contains(UtilManager.MoneyToString(5000), popup.m_txt_Two_Button_Etc_Cost!.Text);
        Assert.Equal(6000L, P.Get_RBJ());
    }

    /// <summary>
    /// A top-grade head costs 200 of the counter, so 450 pays for two. With 90 owned both fit and
    /// 50 is left; with 99 owned one fits, one 200 is taken and 250 is left. The drawn heads do not
    /// feed the counter again.
    /// </summary>
    [Theory]
    [InlineData(90, 2, 50)]
    [InlineData(99, 1, 250)]
    public void The_free_counter_of_450_buys_what_the_room_allows_of_top_grade_heads_and_keeps_the_rest(int nOwned, int nGiven, int nLeft)
    {
        using var scene = Scene(save =>
        {
            save.Save("Head", Filler(nOwned));
            save.Save("Head_Free", 450);
        });
        Open(scene, 1);
        Assert.Equal("<color=#50ff50>450</color> / 200", Heads.m_Right!.m_Gacha!.m_txt_Free!.Text);
        scene.Driver.Click(Find("Button_Free"));
        Assert.Equal(nOwned + nGiven, P.Get_Head_Num());
        Assert.Equal(nGiven, P.m_listHead.Count(h => h.m_nGrade == 4));
        Assert.Equal(nLeft, P.Get_Head_Gacha_Free());
        Assert.Equal(nLeft, scene.Host.SaveFile.Load<int>("Head_Free"));
        // Free heads count for nothing else.
        Assert.Equal(0, P.Get_Head_Gacha_Accumulate());
        Assert.Equal(Head_Right_Gacha.Get_Free_Exchange(450, 100 - nOwned), nGiven);
    }

    [Fact]
    public void A_counter_below_200_and_a_full_inventory_refuse_the_exchange_with_their_texts()
    {
        using var scene = Scene(save =>
        {
            // Both reasons to refuse hold at first: the inventory is full and 199 is one short of
            // 200. The not-yet text shows that the counter is checked first. Once the counter is
            // 400, the full inventory is the reason left, and nothing may be taken from the
            // counter.
            save.Save("Head", Filler(100));
            save.Save("Head_Free", 199);
        });
        Open(scene, 1);
        scene.Driver.Click(Find("Button_Free"));
        Assert.Contains(scene.Text(Head_Right_Gacha.TEXT_NOT_YET), scene.Toasts());
        P.Set_Head_Gacha_Free(400, true);
        scene.Driver.Click(Find("Button_Free"));
        Assert.Contains(string.Format(scene.Text(Head_Right_Gacha.TEXT_FULL), 100, 100), scene.Toasts());
        Assert.Equal(400, P.Get_Head_Gacha_Free());
        Assert.Equal(100, P.Get_Head_Num());
    }

    [Fact]
    public void Each_inventory_level_costs_100_rbj_and_adds_ten_places_up_to_level_20()
    {
        using var scene = Scene(save =>
        {
            // 250 RBJ pays for two levels and leaves 50. The places are 100 plus 10 per level, so
            // level 19 gives 290 and level 20 gives 300.
            save.Save("RBJ", 250L);
            save.Save("Head_Inventory", 18);
        });
        Open(scene, 1);
        var gacha = Heads.m_Right!.m_Gacha!;
        Assert.Equal("Lv.18 / 20", gacha.m_txt_Inventory_Level!.Text);
        scene.Driver.Click(Find("Button_Inventory_Upgrade"));
        Assert.Equal(19, scene.Host.SaveFile.Load<int>("Head_Inventory"));
        Assert.Equal(150L, scene.Host.SaveFile.Load<long>("RBJ"));
        Assert.Equal(290, P.Get_Head_Inventory_Total());
        scene.Driver.Click(Find("Button_Inventory_Upgrade"));
        Assert.Equal(20, P.Get_Head_Inventory_Level());
        Assert.Equal(50L, P.Get_RBJ());
        Assert.Equal("0 / 300", Heads.m_Right.m_txt_Inventory!.Text);
        Assert.Equal(scene.Text(Head_Right_Gacha.TEXT_INVENTORY_MAX), gacha.m_txt_Inventory_Cost!.Text);
        // At level 20 the button is switched off and shows the maximum text in place of a price;
        // the further click must leave the level and the balance as they are.
        Assert.False(gacha.m_btn_Inventory_Upgrade!.Interactable);
        scene.Driver.Click(Find("Button_Inventory_Upgrade"));
        Assert.Equal(20, P.Get_Head_Inventory_Level());
        Assert.Equal(50L, P.Get_RBJ());
    }

    [Fact]
    public void Short_rbj_refuses_an_inventory_level_with_text_702()
    {
        // 99 RBJ is one short of the price of a level, the nearest balance that must be refused.
        using var scene = Scene(save => save.Save("RBJ", 99L));
        Open(scene, 1);
        scene.Driver.Click(Find("Button_Inventory_Upgrade"));
        Assert.Contains(scene.Text(702), scene.Toasts());
        Assert.Equal(0, P.Get_Head_Inventory_Level());
        Assert.Equal(99L, P.Get_RBJ());
    }

    /// <summary>
    /// A slot opens when its own condition is met, whatever the slots before it do. Stage 250 with
    /// castle grade 1 opens STAGE/100, CASTLE/1 and STAGE/200, while the RBJ/500 and BJ/300 slots
    /// among them wait to be bought. The conditions read "Stage": in the first case the best stage
    /// is 150 from the helper, yet STAGE/100 stays closed.
    /// </summary>
    [Theory]
    // stage, castle grade, castle step, the slots open after start-up (the chart's first eleven rows)
    [InlineData(0, 0, 0, "NONE")]
    [InlineData(100, 0, 0, "NONE,STAGE/100")]
    [InlineData(250, 1, 0, "NONE,STAGE/100,CASTLE/1,STAGE/200")]
    [InlineData(450, 2, 1, "NONE,STAGE/100,CASTLE/1,STAGE/200,STAGE/300,CASTLE/2,STAGE/400,CASTLE_STEPUP/1")]
    public void Slots_open_at_start_up_by_their_conditions_and_bought_ones_stay_closed(int nStage, int nCastle, int nStep, string sOpen)
    {
        using var scene = Scene(save =>
        {
            save.Save("Stage", nStage);
            save.Save("Castle_Grade", nCastle);
            save.Save("Castle_Step", nStep);
        });
        var rows = Heads.m_Left!.m_Slot!.m_listObj;
        Assert.Equal(15, rows.Count);
        Assert.Equal(sOpen, string.Join(",", rows.Where(r => r.m_isOpen).Select(r => r.m_sCondition)));
        // The player's array is filled to match the rows at start: -1 for an open slot without a
        // head and -2 for a closed one.
        Assert.Equal(rows.Select(r => r.m_isOpen ? -1 : -2), P.m_nArrHead_Slot);
        // Open rows first, closed ones after them in slot order.
        var order = rows.OrderBy(r => r.Transform.GetSiblingIndex()).ToList();
        int nOpen = rows.Count(r => r.m_isOpen);
        Assert.All(order.Take(nOpen), r => Assert.True(r.m_isOpen));
        // Position on the screen and slot index are separate: opening moves a row up in the
        // display, while m_nIndex and the place in m_listObj stay those of the slot.
        Assert.Equal(rows.Where(r => !r.m_isOpen).Select(r => r.m_nIndex), order.Skip(nOpen).Select(r => r.m_nIndex));
    }

    /// <summary>A guide standing at one step that records what is reported to it.</summary>
    private sealed class Step_Guide : Tutorial_Controller
    {
        /// <summary>
        /// The one step this guide answers as active. It has to be set before the click whose
        /// report is being tested.
        /// </summary>
        public int m_nStep;
        public readonly List<int> m_listReported = new();
        public override bool Get_IsTutorial(int nStep) => nStep == m_nStep;
        /// <summary>
        /// Records the step instead of running the guide's own handling, and leaves the count
        /// aside.
        /// </summary>
        public override void Check_Tutorial(int nStep, int nCount = 1) => m_listReported.Add(nStep);
    }

    [Fact]
    public void Only_the_confirm_of_the_rbj_slot_popup_reports_the_slot_step_and_a_cancel_leaves_the_slot_shut()
    {
        using var scene = Scene(save => save.Save("RBJ", 600L));
        var guide = new GameObject("Guide").AddComponent<Step_Guide>();
        guide.m_nStep = 126;
        // The screen reports to Tutorial_Controller.Instance, so the test makes sure that this is
        // the recording guide. Otherwise an empty list after the cancel would prove nothing.
        Assert.Same(guide, Tutorial_Controller.Instance);
        Open(scene, 0);
        var row = Heads.m_Left!.m_Slot!.Get_Slot_Object(4)!;

        scene.Driver.Click(row.m_panel_Lock!);
        scene.Driver.Click(NoticeController.Instance.m_popUp!.Transform.FindDeep("Button_Cancel")!.GameObject);
        // Opening the popup and cancelling it may neither report the step nor take RBJ; the report
        // belongs to the confirm.
        Assert.Empty(guide.m_listReported);
        Assert.False(row.m_isOpen);
        Assert.Equal(600L, P.Get_RBJ());
        // The back key is the head screen's again: it closes the screen.
        scene.Driver.PressBack();
        Assert.False(Heads.Get_IsOpen());

        // The screen was closed by the back key, so it is opened again for the same slot, this
        // time confirming. The 500 RBJ is taken from 600 and the step is reported once.
        Open(scene, 0);
        scene.Driver.Click(row.m_panel_Lock!);
        scene.Driver.Click(NoticeController.Instance.m_popUp!.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.Equal(new[] { 126 }, guide.m_listReported);
        Assert.True(row.m_isOpen);
        Assert.Equal(100L, scene.Host.SaveFile.Load<long>("RBJ"));
    }

    [Fact]
    public void A_bought_slot_asks_its_price_and_opens_for_rbj_and_a_bj_slot_for_bj()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 600L);
            save.Save("BJ", 300L);
            // Slots are addressed by their index, not by their place on the screen, which changes
            // as rows open. Index 4 costs 500 RBJ and index 6 costs 300 BJ; the save holds 600 and
            // 300, so the second purchase uses up the BJ exactly.
            save.Save("Stage", 300);
        });
        Open(scene, 0);
        var rbjRow = Heads.m_Left!.m_Slot!.Get_Slot_Object(4)!;
        Assert.Equal("RBJ/500", rbjRow.m_sCondition);
        scene.Driver.Click(rbjRow.m_panel_Lock!);
        var popup = NoticeController.Instance.m_popUp!;
        Assert.Contains(UtilManager.MoneyToString(500), popup.m_txt_Content!.Text);
        scene.Driver.Click(popup.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.True(rbjRow.m_isOpen);
        Assert.Equal(100L, scene.Host.SaveFile.Load<long>("RBJ"));
        // A bought slot goes from -2 to -1 in the save, so it is open and empty on the next start.
        Assert.Equal(-1, scene.Host.SaveFile.Load<int[]>("Head_Slot")![4]);

        var bjRow = Heads.m_Left.m_Slot.Get_Slot_Object(6)!;
        Assert.Equal("BJ/300", bjRow.m_sCondition);
        scene.Driver.Click(bjRow.m_panel_Lock!);
        scene.Driver.Click(NoticeController.Instance.m_popUp!.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.True(bjRow.m_isOpen);
        Assert.Equal(0L, P.Get_BJ());
        // Bought rows move ahead of the still-closed ones.
        Assert.True(bjRow.Transform.GetSiblingIndex() < Heads.m_Left.m_Slot.Get_Slot_Object(7)!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Equipping_a_grade_4_head_raises_the_castle_totals_in_that_frame_and_taking_it_out_drops_them()
    {
        // The grade-4 head has a main value of 0.5, which goes to the castle's attack, and sub
        // values of 0.1, one of which goes to its health. Level 20 makes the raise by level
        // visible in both.
        var head = Head(3, 4, nMain: 1, fMain: 0.5f, nLevel: 20, nStep: 0, subs: new[] { 0, 2, 5 });
        using var scene = Scene(save =>
        {
            save.Save("Head", new List<Item_Head> { head, Head(7, 1) });
            save.Save("Head_Slot", Slots(-1, -1));
        });
        // Taken before anything is equipped and compared at the end, where taking the head out
        // must bring back exactly these totals.
        var atk = StatsManager.Get_Castle_Total_ATK();
        var hp = StatsManager.Get_Castle_Total_HP();
        Assert.All(Heads.m_fArr_Ab_Main_Sub, f => Assert.Equal(0f, f));
        Open(scene, 0);
        var list = Heads.m_Right!.m_List!;
        // The list shows one grade at a time, so the tab of grade 4 leaves a single cell and the
        // grade-1 head is out of the way.
        scene.Driver.Click(list.m_arrTab[4].GameObject);
        var cell = Assert.Single(list.m_listObj);
        scene.Driver.Click(cell.GameObject);
        var info = Heads.m_Left!.m_Info!;
        Assert.Same(P.m_listHead[0], info.m_head);
        Assert.Equal(scene.Text(514), info.m_txt_EquipBtn!.Text);
        scene.Driver.Click(Find("Button_Equip"));

        // Equipping is recorded on the head as a slot index, in the slot array as the head's code,
        // and in m_arrHead_Slot_Equip as the same object. The first two must also reach the save;
        // if one were missing, a later start would see a head and a slot that disagree.
        Assert.Equal(0, P.m_listHead[0].m_nEquipSlot);
        Assert.Equal(3, P.m_nArrHead_Slot[0]);
        Assert.Same(P.m_listHead[0], P.m_arrHead_Slot_Equip[0]);
        Assert.Equal(3, scene.Host.SaveFile.Load<int[]>("Head_Slot")![0]);
        Assert.Equal(0, scene.Host.SaveFile.Load<List<Item_Head>>("Head")![0].m_nEquipSlot);
        // Level 20: each value raised by twenty hundredths of itself, cut to three decimals.
        Assert.Equal(StatsManager.Get_Head_Total_Main_Sub_Ability(20, 0.5f), Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_CASTLE_ATK));
        Assert.Equal(StatsManager.Get_Head_Total_Main_Sub_Ability(20, 0.1f), Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_CASTLE_HP));
        // An ability that neither the main nor a sub value of this head feeds stays at 0.
        Assert.Equal(0f, Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_ANT_MELEE_HP));
        Assert.Equal(300d, Heads.Get_Ability_Level_Step());
        Assert.True(StatsManager.Get_Castle_Total_ATK() > atk);
        Assert.True(StatsManager.Get_Castle_Total_HP() > hp);
        Assert.Equal(scene.Text(526), info.m_txt_EquipBtn.Text);
        Assert.True(Heads.m_Left.m_Slot!.Get_Slot_Object(0)!.m_panel_Equip!.ActiveSelf);
        Assert.True(list.Get_Object(P.m_listHead[0])!.m_obj_Equip!.ActiveSelf);

        // The figures collected for the run summary count owned heads, equipped heads and
        // inventory places, and must already include the head just put in.
        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("heads"));
        Assert.Equal(2, summary["owned"]);
        Assert.Equal(1, summary["equipped"]);
        Assert.Equal(100, summary["inventory"]);

        // Pressing the slot of the head the panel shows takes it out: every total drops at once.
        scene.Driver.Click(Heads.m_Left.m_Slot.Get_Slot_Object(0)!.GameObject);
        Assert.Equal(-1, P.m_listHead[0].m_nEquipSlot);
        Assert.Equal(-1, scene.Host.SaveFile.Load<int[]>("Head_Slot")![0]);
        Assert.Null(P.m_arrHead_Slot_Equip[0]);
        // The sums are back at 0 as soon as the slot is cleared, so no share of the removed head
        // stays behind.
        Assert.All(Heads.m_fArr_Ab_Main_Sub, f => Assert.Equal(0f, f));
        Assert.Equal(0d, Heads.Get_Ability_Level_Step());
        Assert.Equal(atk, StatsManager.Get_Castle_Total_ATK());
        Assert.Equal(hp, StatsManager.Get_Castle_Total_HP());
    }

    [Fact]
    public void With_every_open_slot_filled_the_panel_refuses_with_text_5060_and_an_empty_slot_without_spare_heads_says_5061()
    {
        using var scene = Scene(save =>
        {
            // Codes equal positions in the list here, which lets slot values and m_listHead
            // indexes be compared directly. Heads 0 and 1 fill both open slots, so the spare head
            // 2 has nowhere to go.
            save.Save("Head", new List<Item_Head> { Head(0, 2, nSlot: 0), Head(1, 2, nSlot: 1), Head(2, 2) });
            save.Save("Head_Slot", Slots(0, 1));
        });
        Open(scene, 0);
        var list = Heads.m_Right!.m_List!;
        scene.Driver.Click(list.m_arrTab[2].GameObject);
        var spare = list.Get_Object(P.m_listHead[2])!;
        scene.Driver.Click(spare.GameObject);
        scene.Driver.Click(Find("Button_Equip"));
        Assert.Contains(scene.Text(5060), scene.Toasts());
        Assert.Equal(-1, P.m_listHead[2].m_nEquipSlot);
        Assert.Equal(new[] { 0, 1 }, P.m_nArrHead_Slot.Take(2));

        // Take head 0 out from the panel, put the spare head into slot 0 through the picker: no spare head is left.
        scene.Driver.Click(list.Get_Object(P.m_listHead[0])!.GameObject);
        scene.Driver.Click(Find("Button_Equip"));
        Assert.Equal(-1, P.m_nArrHead_Slot[0]);
        var slot0 = Heads.m_Left!.m_Slot!.Get_Slot_Object(0)!;
        scene.Driver.Click(slot0.GameObject);
        var picker = Heads.m_Left.m_Slot.m_Equip!;
        Assert.True(picker.Get_IsOpen());
        Assert.Equal(Upgrade_Head_Controller.eStatus.E_SLOT, Heads.Get_Status());
        // The picker offers heads that sit in no slot: 0, just taken out, and 2. Head 1 is still
        // in slot 1 and is missing.
        Assert.Equal(new[] { 0, 2 }, picker.m_listObj.Select(c => c.Get_Code()));
        scene.Driver.Click(picker.m_listObj[1].GameObject);
        // This button belongs to the picker. Pressing it puts the chosen head into the slot the
        // picker was opened for, closes the picker and returns the screen to its list state.
        scene.Driver.Click(picker.Transform.FindDeep("Button_Equip")!.GameObject);
        Assert.False(picker.Get_IsOpen());
        Assert.Equal(Upgrade_Head_Controller.eStatus.E_LIST, Heads.Get_Status());
        Assert.Equal(2, P.m_nArrHead_Slot[0]);
        Assert.Equal(0, P.m_listHead[2].m_nEquipSlot);
        Heads.m_Left.m_Slot.Get_Slot_Object(1)!.Refresh_Equip();
        // Slot 1's head is not the one shown: the press selects it instead of taking it out.
        scene.Driver.Click(Heads.m_Left.m_Slot.Get_Slot_Object(1)!.GameObject);
        Assert.Same(P.m_listHead[1], Heads.m_Left.m_Info!.m_head);
        Assert.Equal(1, P.m_nArrHead_Slot[1]);
    }

    [Fact]
    public void The_picker_lists_unequipped_heads_by_grade_code_and_lock_chooses_the_first_shown_and_remembers_its_filters()
    {
        using var scene = Scene(save =>
        {
            // Saved out of order on purpose. The picker sorts by grade, then code, then puts the
            // unlocked head before the locked one, so the pair (4, 2) comes out in reverse of the
            // save. The grade-4 head is equipped and does not appear.
            save.Save("Head", new List<Item_Head>
            {
                Head(5, 3), Head(4, 2, isLock: true), Head(9, 0), Head(4, 2), Head(1, 1), Head(0, 4, nSlot: 0),
            });
            save.Save("Head_Slot", Slots(0, -1));
        });
        Open(scene, 0);
        scene.Driver.Click(Heads.m_Left!.m_Slot!.Get_Slot_Object(1)!.GameObject);
        var picker = Heads.m_Left.m_Slot.m_Equip!;
        Assert.Equal(new[] { (9, 0), (1, 1), (4, 2), (4, 2), (5, 3) }, picker.m_listObj.Select(c => (c.Get_Code(), c.Get_Grade())));
        Assert.False(picker.m_listObj[2].Get_IsLock());
        Assert.True(picker.m_listObj[3].Get_IsLock());
        Assert.Same(picker.m_listObj[0].m_head, picker.m_Select_Head);
        Assert.True(picker.m_listObj[0].m_panel_Name!.ActiveSelf);

        // Grades 0 and 1 filtered out: the unlocked grade-2 head is chosen; the filter is saved.
        scene.Driver.Click(picker.m_arrToggle[0]!.GameObject);
        scene.Driver.Click(picker.m_arrToggle[1]!.GameObject);
        Assert.Equal(new[] { false, false, true, true, true }, scene.Host.SaveFile.Load<bool[]>("Head_Equip_Filter"));
        // Filtered cells are hidden but stay in m_listObj, so the indexes do not move: the first
        // cell still shown is index 2, the unlocked head of grade 2.
        Assert.Same(picker.m_listObj[2].m_head, picker.m_Select_Head);
        Assert.False(picker.m_Select_Head!.m_isLock);

        // Every filter off: nothing is chosen and equip does nothing.
        foreach (int g in new[] { 2, 3, 4 }) scene.Driver.Click(picker.m_arrToggle[g]!.GameObject);
        Assert.Null(picker.m_Select_Head);
        scene.Driver.Click(picker.Transform.FindDeep("Button_Equip")!.GameObject);
        // Slot 1 stays open and empty, and the picker stays open too, because there is no chosen
        // head to equip.
        Assert.Equal(-1, P.m_nArrHead_Slot[1]);
        Assert.True(picker.Get_IsOpen());

        // The back key leaves the picker and the list takes the cells back.
        scene.Driver.PressBack();
        Assert.False(picker.Get_IsOpen());
        Assert.Equal(Upgrade_Head_Controller.eStatus.E_LIST, Heads.Get_Status());
        Assert.True(Heads.Get_IsOpen());
    }

    [Fact]
    public void The_list_shares_one_pool_of_cells_with_the_picker_and_keeps_the_selection_across_grade_tabs()
    {
        // The five heads fall into two grades, three of grade 0 and two of grade 3, which leaves
        // the tab of grade 2 empty. None is equipped, so the picker can show all five at once.
        using var scene = Scene(save =>
        {
            save.Save("Head", new List<Item_Head> { Head(2, 0), Head(1, 0), Head(6, 3), Head(3, 0), Head(8, 3) });
            save.Save("Head_Slot", Slots(-1));
        });
        Open(scene, 0);
        var list = Heads.m_Right!.m_List!;
        Assert.Equal(new[] { 1, 2, 3 }, list.m_listObj.Select(c => c.Get_Code()));
        // The pool size with three cells shown, kept for the comparison at the end.
        int nPool = Heads.Get_Pool_Size();
        scene.Driver.Click(list.m_listObj[1].GameObject);
        var selected = P.m_listHead[0];
        Assert.Same(selected, list.m_Select_Head);
        Assert.Same(selected, Heads.m_Left!.m_Info!.m_head);
        Assert.True(list.m_tr_SelectPanel!.GameObject.ActiveSelf);

        scene.Driver.Click(list.m_arrTab[3].GameObject);
        Assert.Equal(new[] { 6, 8 }, list.m_listObj.Select(c => c.Get_Code()));
        // The selection frame sits on a cell, so it is hidden while the selected head has none on
        // this tab.
        Assert.False(list.m_tr_SelectPanel.GameObject.ActiveSelf);
        // The head is merely on another tab: the panel keeps it.
        Assert.Same(selected, Heads.m_Left.m_Info.m_head);
        scene.Driver.Click(list.m_arrTab[2].GameObject);
        Assert.True(list.m_obj_EmptyTxt!.ActiveSelf);
        Assert.Empty(list.m_listObj);

        scene.Driver.Click(Heads.m_Left.m_Slot!.Get_Slot_Object(0)!.GameObject);
        // The picker borrows the shared cells to show heads of both grades. The back key must come
        // before the next tab click, since it hands the cells back to the list.
        Assert.Equal(5, Heads.m_Left.m_Slot.m_Equip!.m_listObj.Count);
        scene.Driver.PressBack();
        scene.Driver.Click(list.m_arrTab[0].GameObject);
        // The frame is attached to the cell of the selected head. That cell was reused in between,
        // so the list has to find the head again by its object and not by the old cell.
        Assert.True(list.Get_Object(selected)!.Transform == list.m_tr_SelectPanel.Parent);
        // Five heads never needed more than five cells.
        Assert.Equal(Math.Max(nPool, 5), Heads.Get_Pool_Size());
        Assert.True(Heads.Get_Pool_Size() <= 5);
    }

    [Fact]
    public void The_panels_show_the_selected_heads_level_step_and_sub_rows_and_the_lock_button_saves()
    {
        // Five of the eight sub places are filled at step 2, so the panel has both readable and
        // locked rows. The second head, grade 2 and level 0, is the plain counterpart.
        var head = Head(5, 4, nMain: 1, fMain: 10f, nLevel: 10, nStep: 2, subs: new[] { 0, 2, 5, 9, 10 });
        using var scene = Scene(save => save.Save("Head", new List<Item_Head> { head, Head(4, 2, subs: new[] { 1, 3 }) }));
        Open(scene, 0);
        var list = Heads.m_Right!.m_List!;
        var info = Heads.m_Left!.m_Info!;
        var ab = list.m_Info!;
        // Before a head is selected, both panels show a dash and the equip button is off.
        Assert.Equal("-", info.m_txt_Name!.Text);
        Assert.False(info.m_btn_Equip!.Interactable);
        Assert.Equal("-", ab.m_txt_Main_Ab!.Text);

        scene.Driver.Click(list.m_arrTab[4].GameObject);
        scene.Driver.Click(list.m_listObj[0].GameObject);
        Assert.Equal(ItemCodeManager.Get_Head_Name(5), info.m_txt_Name.Text);
        Assert.Equal("Lv.10\n" + string.Format(scene.Text(5030), 2), info.m_txt_Level!.Text);
        Assert.All(info.m_arrTxt_Ab, l => Assert.NotEqual("-", l.Text));
        // Level 10 raises 10 by ten single-precision hundredths of itself (0.099 a level once cut); the raise shows in green.
        string x = scene.Text(5021);
        Assert.Equal(string.Format(x, 10.99f) + " <color=#50ff50>(+" + string.Format(x, 0.99f) + ")</color>", ab.m_txt_Main_Ab.Text);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i < 5), ab.m_listSub.Select(s => s.GameObject.ActiveSelf && s.m_txt_Ab!.Text != "-"));
        // The last three places show a lock with the step that opens them: index 5 names step 3
        // and index 7 names step 5, both above the head's step 2.
        Assert.Equal(new[] { false, false, false, false, false, true, true, true }, ab.m_listSub.Select(s => s.Get_IsLockShown()));
        Assert.Equal(string.Format(scene.Text(5022), 3), ab.m_listSub[5].m_txt_Lock!.Text);
        Assert.Equal(string.Format(scene.Text(5022), 5), ab.m_listSub[7].m_txt_Lock!.Text);

        scene.Driver.Click(Find("Button_Lock"));
        Assert.True(P.m_listHead[0].m_isLock);
        Assert.True(scene.Host.SaveFile.Load<List<Item_Head>>("Head")![0].m_isLock);
        Assert.True(list.m_listObj[0].m_obj_Lock!.ActiveSelf);

        scene.Driver.Click(list.m_arrTab[2].GameObject);
        scene.Driver.Click(list.m_listObj[0].GameObject);
        // A grade-2 head has two sub places, so switching to it must hide the other six rows and
        // leave no lock from the previous head.
        Assert.Equal(2, ab.m_listSub.Count(s => s.GameObject.ActiveSelf));
        Assert.DoesNotContain(ab.m_listSub, s => s.Get_IsLockShown());
        Assert.Equal(Head_Right_List_Info.Value_Text(0, 0.5f), ab.m_txt_Main_Ab.Text);
    }

    /// <summary>
    /// The skeleton is named after the even code of the pair and the skin after the remainder: 29
    /// gives 29 - 1 = 28 and 29 % 2 = 1, so Boss_28 with Level_1.
    /// </summary>
    [Theory]
    [InlineData(0, "Boss_0", "Level_0")]
    [InlineData(1, "Boss_0", "Level_1")]
    [InlineData(6, "Boss_6", "Level_0")]
    [InlineData(29, "Boss_28", "Level_1")]
    public void Codes_2k_and_2k_plus_1_share_a_skeleton_with_their_own_skins(int nCode, string sSkeleton, string sSkin) =>
        Assert.Equal((sSkeleton, sSkin), Head_Left_Info.Get_Spine_Name(nCode));

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_screen_opens_from_best_stage_100(int nArrival, bool isOpen)
    {
        // Starts the scene directly, because the Scene helper would save a best stage of 150. 99
        // and 100 lie on either side of the limit.
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", nArrival));
        Heads.OnClick_Open();
        Assert.Equal(isOpen, Heads.Get_IsOpen());
        if (!isOpen) Assert.Contains(string.Format(scene.Text(9580), ItemCodeManager.Get_Stage_ToString(100)), scene.Toasts());
    }

    [Fact]
    public void A_head_drawn_and_equipped_through_the_screen_fights_beside_the_castle_on_the_next_run_of_its_save()
    {
        // Declared outside the using block, since they carry the heads and slots from the first
        // scene, which is disposed before the second run starts.
        List<Item_Head> saved;
        int[] slots;
        using (var scene = Scene(save =>
        {
            save.Save("RBJ", 500L);
            save.Save("Head_Slot", Slots(-1));
        }))
        {
            Open(scene, 1);
            // This button draws one head for 500 RBJ, the whole balance. The reward panel has to
            // be confirmed before the screen's tabs are clicked again.
            scene.Driver.Click(Find("Button_Gacha_2"));
            Assert.Equal(0L, P.Get_RBJ());
            var head = Assert.Single(P.m_listHead);
            Confirm_Reward(scene);
            scene.Driver.Click(Heads.m_Right!.m_arrTab[0].GameObject);
            scene.Driver.Click(Heads.m_Left!.m_Slot!.Get_Slot_Object(0)!.GameObject);
            var picker = Heads.m_Left.m_Slot.m_Equip!;
            // The picker chooses its first shown cell by itself, and the drawn head is the only
            // one, so equip can be pressed straight away.
            Assert.Same(head, picker.m_Select_Head);
            scene.Driver.Click(picker.Transform.FindDeep("Button_Equip")!.GameObject);
            Assert.Equal(head.m_nCode, P.m_nArrHead_Slot[0]);
            Assert.True(Heads.m_fArr_Ab_Main_Sub.Sum() > 0f);
            saved = scene.Host.SaveFile.Load<List<Item_Head>>("Head")!;
            slots = scene.Host.SaveFile.Load<int[]>("Head_Slot")!;
        }
        Assert.Equal(0, Assert.Single(saved).m_nEquipSlot);

        // The game proper, through its log-in road, from that save: the head walks out beside the castle.
        var args = new[] { "--headless", "--account", "head-run", "--nickname", "HeadRun", "--server", "0", "--speed", "2", "--seed", "5" };
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(args)), 5, ContentFiles.GameResources());
        // The condition below runs again and again as the driver steps, so this flag keeps the
        // save from being written more than once.
        bool isWritten = false;
        driver.StepUntil(() =>
        {
            // The save has to go in after the hub exists but before it has finished its start-up,
            // which is when heads and slots are read. Until the hub exists there is nothing to do
            // but step on.
            if (GameManager.Instance is not { } hub) return false;
            if (!hub.m_isInit && !isWritten)
            {
                isWritten = true;
                driver.Host.SaveFile.Save("Head_Rework", 1);
                driver.Host.SaveFile.Save("Head", saved);
                driver.Host.SaveFile.Save("Head_Slot", slots);
            }
            return hub.m_isInit;
        }, 60 * 300, "the log-in road into the game scene");
        // Guards the timing: if the hub had already been initialised when it was first seen, the
        // save would not have been written.
        Assert.True(isWritten);
        Assert.NotNull(P.m_arrHead_Slot_Equip[0]);
        // A sum above 0 shows that the new run worked the abilities out again from the saved head,
        // as nothing was clicked here.
        Assert.True(Heads.m_fArr_Ab_Main_Sub.Sum() > 0f);
        // Waits for a spawn of the head kind to be counted, for at most 60 x 30 steps, so the
        // equipped head must really join the fight and not just fill a slot.
        driver.StepUntil(() => Ally_Record.Of().m_nArrSpawned[(int)Ally_Record.eKind.E_HEAD] > 0, 60 * 30, "the head joining the fight");
    }
}
