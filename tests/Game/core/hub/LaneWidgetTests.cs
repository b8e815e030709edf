using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The main stage's own widgets on the game scene's canvas, driven through the real input path: the castle's gold
/// lines in the band under the lane, the stage-skip boost's and the reward pages' buttons with their gates.
/// </summary>
public sealed class LaneWidgetTests : IDisposable
{
    private readonly HubScene _scene;

    public LaneWidgetTests()
    {
        _scene = HubScene.Started();
    }

    public void Dispose()
    {
        _scene.Dispose();
    }

    private SceneDriver Driver => _scene.Driver;
    private static Player P => Player.Instance;
    private Upgrade_Castle_Gold_Object Line(int i) => _scene.Hub.m_Upgrade_Castle_Controller!.m_castle_Gold!.Get_Object(i);
    private string Gate_Toast(int nStage) => string.Format(_scene.Text(9580), ItemCodeManager.Get_Stage_ToString(nStage));

    [Fact]
    public void The_gold_lines_stand_on_the_canvas_between_the_ground_and_the_menu_row()
    {
        var tab = _scene.Hub.m_Upgrade_Castle_Controller!.m_castle_Gold!;
        Assert.NotNull(tab.GameObject.GetComponentInParent<Canvas>());
        Assert.Equal(2, tab.m_listObj.Count);
        var attack = Line(0);
        var income = Line(1);
        Assert.True(attack.GameObject.ActiveInHierarchy && income.GameObject.ActiveInHierarchy);

        // In design space (y up): the ground line, then the whole attack line, the gold line, the menu row.
        var host = _scene.Host;
        Rect R(Component c) => ScreenAudit.Design_Rect(host, (RectTransform)c.Transform);
        float ground = Camera.Main.WorldToScreen(new Vector2(0, GameScene.GroundY)).Y;
        Assert.True(R(attack).YMax <= ground, $"the attack line reaches above the ground ({R(attack).YMax} > {ground})");
        Assert.True(R(income).YMax < R(attack).YMin, "the lines overlap");
        float menuTop = R(Menu_Row.Instance!).YMax;
        Assert.True(R(income).YMin > menuTop, $"the gold line runs into the menu row ({R(income).YMin} <= {menuTop})");
        // Every control of a line sits inside its plate, the popup's slot free of them.
        foreach (var line in new[] { attack, income })
        {
            var plate = R(line);
            foreach (var widget in new Component[] { line.m_btn_Upgrade!, line.m_tg_AutoUpgrade! })
            {
                var r = R(widget);
                Assert.True(r.XMin >= plate.XMin && r.XMax <= plate.XMax && r.YMin >= plate.YMin && r.YMax <= plate.YMax, widget.GameObject.Name + " leaves the plate");
                foreach (var slot in new[] { Upgrade_Castle_Gold_Object.s_vMulti_Lv10, Upgrade_Castle_Gold_Object.s_vMulti_Lv100 })
                {
                    float x = plate.Center.X + slot.X, half = Upgrade_Castle_Gold_Object.s_vMulti_Size.X / 2;
                    Assert.True(r.XMax <= x - half || r.XMin >= x + half, widget.GameObject.Name + " lies under the multi-buy popup");
                }
            }
        }
    }

    [Fact]
    public void A_click_on_the_attack_cost_buys_one_level_for_its_price_and_puts_the_popup_on_the_line()
    {
        var line = Line(Upgrade_Castle_Gold_Object.LINE_ATK);
        P.m_nGold = 1000;
        var price = line.Get_Cost();
        Assert.Equal(new BigInteger(35), price);

        Driver.Click(line.m_btn_Upgrade!.GameObject).Step();
        Assert.Equal(BigInteger.One, line.Get_Level());
        Assert.Equal(1000 - price, P.m_nGold);
        Assert.Equal((1000 - price).ToString(), _scene.Host.SaveFile.Load<string>("Gold"));
        Assert.Equal("Lv.1", line.m_txt_Level!.Text);

        var multi = _scene.Hub.m_Upgrade_Multi!;
        Assert.True(multi.Get_IsShow(), "no multi-buy popup after the purchase");
        Assert.Same(line, multi.m_upgrade_Obj);
        Assert.Same(line.Transform, multi.Transform.Parent);
        // Its ten-level choice is clickable where it stands: nothing of the line covers it.
        var nAdd = multi.m_nAddLevel_Lv10;
        var goldBefore = P.m_nGold;
        var cost = multi.m_nCost_Lv10;
        Driver.Click(multi.m_obj_Lv10!).Step();
        Assert.Equal(1 + nAdd, line.Get_Level());
        Assert.Equal(goldBefore - cost, P.m_nGold);
    }

    [Fact]
    public void A_click_on_the_auto_switch_turns_the_line_to_auto_upgrade_and_refuses_taps_until_turned_off()
    {
        var line = Line(Upgrade_Castle_Gold_Object.LINE_GOLD_INCREASE);
        var toggle = line.m_tg_AutoUpgrade!;
        Assert.False(toggle.IsOn);
        // Without gold the auto-upgrade waits, and a tap is refused while it is on.
        P.m_nGold = 0;
        Driver.Click(toggle.GameObject);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, _scene.Host.Prefs.GetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(1), 0));

        Driver.Click(line.m_btn_Upgrade!.GameObject).Step();
        Assert.Contains(_scene.Text(2050), _scene.Toasts());
        Assert.Equal(BigInteger.Zero, line.Get_Level());
        // With the gold for it, the next frame buys a level by itself.
        P.m_nGold = line.Get_Cost();
        Driver.Step();
        Assert.Equal(BigInteger.One, line.Get_Level());
        Assert.Equal(BigInteger.Zero, P.m_nGold);

        Driver.Click(toggle.GameObject);
        Assert.False(toggle.IsOn);
        Assert.Equal(0, _scene.Host.Prefs.GetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(1), 1));
    }

    [Fact]
    public void The_boost_button_below_record_1500_only_says_where_it_opens_then_opens_and_closes_its_panel()
    {
        var boost = StageController.Instance!.m_Boost!;
        var outer = boost.m_img_Out!.Transform.Parent!.GameObject;
        Assert.NotNull(outer.GetComponentInParent<Canvas>());
        Assert.False(boost.Get_IsOpen());

        P.m_nBase_Stage_Arrival = 1499;
        Driver.Click(outer).Step();
        Assert.False(boost.Get_IsOpen());
        Assert.Contains(Gate_Toast(1500), _scene.Toasts());

        P.m_nBase_Stage_Arrival = 1500;
        Driver.Click(outer).Step();
        Assert.True(boost.Get_IsOpen());
        Assert.Equal(string.Format(_scene.Text(7575), ItemCodeManager.Get_Stage_Boost_Add()), boost.m_txt_In_Exp!.Text);
        Assert.Equal("5", boost.m_txt_In_AdsCount!.Text);
        // Without the advertisement removal there is no automatic refill to switch.
        Assert.False(boost.m_tg_OnOff_Auto!.GameObject.ActiveInHierarchy);

        // With charges left the use button switches the boost on, and the outer button says so.
        P.m_nStore_Boost_Count_Remain = 3;
        Driver.Click(boost.m_txt_In_Btn!.Transform.Parent!.GameObject).Step();
        Assert.True(P.m_isStore_Boost_On);
        Assert.Equal("<color=#50ff50>ON</color>", boost.m_txt_Out_OnOff!.Text);

        Driver.Click(boost.m_panel!.Transform.FindDeep("Button_Close")!.GameObject).Step();
        Assert.False(boost.Get_IsOpen());
        Driver.Click(outer).Step();
        Driver.PressBack().Step();
        Assert.False(boost.Get_IsOpen());
    }

    [Fact]
    public void The_reward_button_below_record_200_only_says_where_it_opens_then_opens_its_page_whose_first_row_pays()
    {
        var reward = StageController.Instance!.m_StageReward!;
        var outer = reward.m_obj_Alarm_Out!.Transform.Parent!.GameObject;
        Assert.NotNull(outer.GetComponentInParent<Canvas>());
        Assert.False(reward.Get_IsOpen());

        // Below record 200 its content's lock cover lies over it, showing the stage that opens it, and takes the tap.
        P.m_nBase_Stage_Arrival = 199;
        var cover = outer.GetComponentInChildren<ContentsUnlock_Panel>()!;
        Assert.Equal(ContentsUnlock_Controller.eContent.E_STAGE_REWARD, cover.m_eContent);
        Assert.Equal(ItemCodeManager.Get_Stage_ToString_NoneSpacing(200), cover.m_txt_Stage!.Text);
        Driver.Click(outer).Step();
        Assert.False(reward.Get_IsOpen());
        // Without its cover the button itself says where it opens.
        reward.OnClick_Open();
        Assert.False(reward.Get_IsOpen());
        Assert.Contains(Gate_Toast(200), _scene.Toasts());

        // Record 200: the cover goes with the unlock popup, whose confirm comes after its presentation.
        P.m_nBase_Stage_Arrival = 200;
        ContentsUnlock_Controller.Instance!.Check_Unlock_Content(200);
        var unlock = ContentsUnlock_Controller.Instance.m_Open!;
        // Every content of record 200 or below opens with it, each presented for half a second.
        Assert.Contains(ContentsUnlock_Controller.eContent.E_STAGE_REWARD, unlock.m_arrContent);
        Driver.StepSeconds(ContentsUnlock_Open.CELL_TIME * unlock.m_arrContent.Count + 0.5);
        Driver.Click(unlock.m_ConfirmBtn!).Step();
        Assert.False(unlock.Get_IsOpen());
        Assert.Null(outer.GetComponentInChildren<ContentsUnlock_Panel>());
        reward.Check();
        Assert.True(reward.Get_IsAlarm_Out(), "the outer red dot is off with row 0 claimable");
        Driver.Click(outer).Step();
        Assert.True(reward.Get_IsOpen());
        Assert.Equal(10, reward.m_listObj.Count);

        // Row 1 is not reached: its claim says so; row 0 pays 100 of each.
        var row1 = reward.m_listObj[1];
        Driver.Click(row1.m_txt_Rewrad_Base!.Transform.Parent!.GameObject).Step();
        Assert.Contains(_scene.Text(5013), _scene.Toasts());
        var row0 = reward.m_listObj[0];
        long rj = P.m_nRJ;
        Driver.Click(row0.m_txt_Rewrad_Base!.Transform.Parent!.GameObject).Step();
        Assert.Equal(rj + 100, P.m_nRJ);
        Assert.True(row0.m_obj_Check_Base!.ActiveInHierarchy);
        Assert.False(reward.Get_IsAlarm_Out());

        // The locked pass cell still answers through its lock.
        Driver.Click(row0.m_txt_Reward_Add!.Transform.Parent!.GameObject).Step();
        Assert.Equal(rj + 100, P.m_nRJ);

        Driver.Click(reward.m_panel!.Transform.FindDeep("Button_Close")!.GameObject).Step();
        Assert.False(reward.Get_IsOpen());
        // The phone's back key closes it too.
        Driver.Click(outer).Step();
        Assert.True(reward.Get_IsOpen());
        Driver.PressBack().Step();
        Assert.False(reward.Get_IsOpen());
    }
}
