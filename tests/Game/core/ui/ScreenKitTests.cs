/*
 * Runs the screen kit inside a started hub scene and checks it from the player's side: the driver
 * taps objects, presses back and steps frames, and the asserts read the open flags, labels and
 * handlers left behind. The back key links the first three tests: an open panel holds
 * Util.OnCurrEscape, and closing it hands the key back until it rests at OnFinalEscape, which
 * opens the options. The other tests take slots, tabs and a scrolling list through several states
 * in a row, so a later assert relies on the steps above it.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The screen kit's parts in the real game scene, through clicks and the back key: screens and popups in the back-key
/// chain, the confirm popup, the menu row's slots and lock covers, tabs, the recycled list and the price button.
/// </summary>
public sealed class ScreenKitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts its own scene
    /// and Dispose ends it. The tests reach Setting, Menu_Row and Player through static Instance
    /// members, which they read only after this field has been set.
    /// </summary>
    private readonly HubScene _scene = HubScene.Started();

    public void Dispose() => _scene.Dispose();

    private SceneDriver Driver => _scene.Driver;

    private static UtilManager Util => UtilManager.Instance;

    [Fact]
    public void A_screen_takes_the_back_key_a_popup_over_it_gives_it_back_and_the_screen_gives_it_to_the_final_handler()
    {
        // The variable is declared before the panel is built because the close handler captures
        // it. The handler runs on a later press, when the assignment is done.
        Kit_Panel? screen = null;
        screen = UiKit.Screen("Test_Screen", 99110, () => screen!.Close());
        var popup = UiKit.Popup("Test_Popup", new Vector2(400, 300), 99111, null);
        var setting = Setting.Instance!;

        screen.Open();
        Assert.True(screen.Is_Open);
        popup.Open();
        // The popup was opened last, so this press closes it alone. It closes even though its last
        // argument, where the screen passes its close handler, is null.
        Driver.PressBack();
        Assert.False(popup.Is_Open);
        Assert.True(screen.Is_Open);
        Driver.PressBack();
        Assert.False(screen.Is_Open);
        Assert.False(setting.Get_IsEnable());
        // The chain ends where it started: the back key now opens the options.
        Driver.PressBack();
        Assert.True(setting.Get_IsEnable());

        // Its close button does what the back key does; the screen lies between the menu row and the currency bar.
        setting.OnClick_Close();
        screen.Open();
        Driver.Click(screen.m_btn_Close!.GameObject);
        Assert.False(screen.Is_Open);
        var box = screen.m_obj_Box!.Transform;
        var at = _scene.Host.Ui.GetDesignCenter((RectTransform)box);
        Assert.Equal(UiKit.ScreenArea.Center, at);
    }

    [Fact]
    public void The_confirm_popup_runs_confirm_or_cancel_and_the_back_key_cancels()
    {
        var confirm = UiKit.Confirm("Test_Confirm");
        var said = new List<string>();
        confirm.Open("?", () => said.Add("yes"), () => said.Add("no"));
        Assert.Equal(_scene.Text(501), confirm.m_txt_Confirm!.Text);
        Assert.Equal(_scene.Text(503), confirm.m_txt_Cancel!.Text);
        Driver.Click(confirm.m_btn_Confirm!.GameObject);
        confirm.Open("?", () => said.Add("yes"), () => said.Add("no"));
        Driver.PressBack();
        // A tap on confirm adds only "yes" and the back key adds only "no". A popup that ran both
        // callbacks for one answer would leave a longer list.
        Assert.Equal(new[] { "yes", "no" }, said);
        Assert.False(confirm.Is_Open);
        // The back key is the final handler's again.
        Assert.Equal(Util.OnFinalEscape, Util.OnCurrEscape);
    }

    [Fact]
    public void A_menu_slot_opens_its_screen_closes_the_other_one_first_and_closes_its_own_when_tapped_again()
    {
        var row = Menu_Row.Instance!;
        Kit_Panel? castle = null, ants = null;
        castle = UiKit.Screen("Castle_Screen", 99110, () => castle!.Close());
        ants = UiKit.Screen("Ants_Screen", 99111, () => ants!.Close());
        var mail = row.Get_Slot(Menu_Row.eSlot.E_MAIL);
        // Nothing has called Set_Slot for mail at this point, so its button refuses taps, and the
        // click below must leave the back key with the final handler.
        Assert.False(mail.m_btn!.Interactable);
        Driver.Click(mail.GameObject);
        Assert.Equal(Util.OnFinalEscape, Util.OnCurrEscape);

        // The first delegate opens the slot's screen and the second tells the row whether it is
        // open. That answer is what lets a second tap on the same slot close the screen instead of
        // opening it again.
        row.Set_Slot(Menu_Row.eSlot.E_CASTLE, () => castle.Open(), () => castle.Is_Open);
        row.Set_Slot(Menu_Row.eSlot.E_ANT, () => ants.Open(), () => ants.Is_Open);
        Driver.Click(row.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        Assert.True(castle.Is_Open);
        Driver.Click(row.Get_Slot(Menu_Row.eSlot.E_ANT).GameObject);
        Assert.False(castle.Is_Open);
        Assert.True(ants.Is_Open);
        Driver.Click(row.Get_Slot(Menu_Row.eSlot.E_ANT).GameObject);
        Assert.False(ants.Is_Open);
        // The options are a screen like the others: the castle's slot closes them.
        Driver.Click(row.Get_Slot(Menu_Row.eSlot.E_SETTING).GameObject);
        Assert.True(Setting.Instance!.Get_IsEnable());
        Driver.Click(row.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        Assert.False(Setting.Instance.Get_IsEnable());
        Assert.True(castle.Is_Open);
    }

    [Fact]
    public void A_lock_cover_shows_its_stage_takes_the_slot_s_taps_until_released_and_a_hidden_slot_closes_the_row_up()
    {
        var row = Menu_Row.Instance!;
        Kit_Panel? battle = null;
        battle = UiKit.Screen("Battle_Screen", 99118, () => battle!.Close());
        var slot = row.Set_Slot(Menu_Row.eSlot.E_BATTLE, () => battle.Open(), () => battle.Is_Open);
        // The label reads one stage higher than the value passed in: 50 gives "1-51". The
        // condition itself compares with 50, so an arrival of 49 fails Init and an arrival of
        // exactly 50 passes.
        var cover = slot.Set_Cover(ContentsUnlock_Controller.eContent.E_BATTLE, 50);
        Assert.Equal("1-51", cover.m_txt_Stage!.Text);
        Player.Instance.m_nBase_Stage_Arrival = 49;
        Assert.False(cover.Init());
        Driver.Click(slot.GameObject);
        Assert.False(battle.Is_Open);
        Player.Instance.m_nBase_Stage_Arrival = 50;
        Assert.True(cover.Init());
        // The slot is tapped only after Init has answered true, Release has been called and one
        // frame has run. Init's answer alone is not what this test relies on to free the slot.
        cover.Release();
        Driver.Step();
        Driver.Click(slot.GameObject);
        Assert.True(battle.Is_Open);

        var shop = row.Get_Slot(Menu_Row.eSlot.E_SHOP);
        // Vector2 is a struct, so this keeps the old position while the row moves its slots. A
        // smaller X afterwards means the shop slot slid left into the gap.
        var before = ((RectTransform)shop.Transform).AnchoredPosition;
        row.Hide_Slot(Menu_Row.eSlot.E_EVENT);
        Assert.False(row.Get_Slot(Menu_Row.eSlot.E_EVENT).GameObject.ActiveSelf);
        Assert.True(((RectTransform)shop.Transform).AnchoredPosition.X < before.X);
    }

    [Fact]
    public void Tabs_select_by_a_tap_ignore_a_tap_on_the_chosen_one_and_light_their_red_dots()
    {
        var popup = UiKit.Popup("Tabs_Popup", new Vector2(600, 400), -1, null);
        var chosen = new List<int>();
        // chosen.Add is the selection callback and receives the tab's index. Three taps on 2, 2
        // and 0 leave only 2 and 0, because the repeated tap raises no callback.
        var tabs = UiKit.Tabs("Tabs", popup.m_tr_Body!, new[] { 99110, 99111, 99112 }, new Vector2(540, 70), Vector2.Zero, chosen.Add);
        popup.Open();
        Driver.Click(tabs.m_arrTab[2].GameObject);
        Driver.Click(tabs.m_arrTab[2].GameObject);
        Driver.Click(tabs.m_arrTab[0].GameObject);
        Assert.Equal(new[] { 2, 0 }, chosen);
        // The chosen tab is drawn at full alpha and the one left behind drops to 0.6, so a
        // selection has to repaint both tabs.
        Assert.Equal(1f, tabs.m_arrTab[0].TargetGraphic!.Color.A);
        Assert.Equal(0.6f, tabs.m_arrTab[2].TargetGraphic!.Color.A, 3);
        tabs.Set_Alarm(1, true);
        Assert.True(tabs.m_arrObj_Alarm[1].Get_Is_Enable());
        Assert.False(tabs.m_arrObj_Alarm[0].Get_Is_Enable());
    }

    [Fact]
    public void A_list_switches_off_the_cells_out_of_view_as_it_scrolls()
    {
        var popup = UiKit.Popup("List_Popup", new Vector2(600, 700), -1, null);
        var list = UiKit.List("List", popup.m_tr_Body!, new Vector2(560, 600), Vector2.Zero, 80);
        var cells = new List<Kit_Cell>();
        for (int i = 0; i < 20; i++)
        {
            var cell = UiKit.Cell("Cell_" + i, list.m_tr_Content!, new Vector2(list.m_fCellWidth, list.m_fCellHeight), Vector2.Zero, MoneyController.eMoney.E_RJ, null);
            cell.m_Cost!.Set_Cost("1,000");
            list.Add_Cell(cell.GameObject);
            cells.Add(cell);
        }
        popup.Open();
        list.Refresh();
        Driver.Step();
        // Looks at the name label inside the cell and not at the cell's root object, so it tells
        // whether the contents are switched on and says nothing about the root.
        bool Shown(int i) => cells[i].m_txt_Name!.GameObject.ActiveSelf;
        Assert.True(Shown(0) && Shown(5));
        Assert.False(Shown(19));

        // Position 0 is the bottom of the list. The step after it gives the list a frame in which
        // to switch cells by the new position.
        list.m_scrollView!.VerticalNormalizedPosition = 0f;
        Driver.Step();
        Assert.True(Shown(19));
        Assert.False(Shown(0));
        // Cell 19 got its cost before it was first switched off, so this shows that a cell keeps
        // its contents while it is out of view.
        Assert.Equal("1,000", cells[19].m_Cost!.m_txt_Cost!.Text);
        Assert.Equal("RJ", Kit_CostButton.Get_Money_Sprite(cells[19].m_Cost!.m_eMoney));
    }
}
