using Brackenhold.Engine;
using static Brackenhold.Window.Tests.RealMouse;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The README's offline save in the real window, through the desktop's mouse: the earnings popup opens alone, the
/// content-unlock popup its advance asked for waits and opens when the earnings are confirmed, and the ant team slot
/// of stage 60 the advance passed is open without a restart. The first popup is shot into artifacts/.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OfflineReturnWindowTests
{
    private static Button Button_In(Component root, string sName) =>
        root.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == sName && b.GameObject.ActiveInHierarchy);

    [WindowFact("xdotool")]
    public void The_readme_offline_save_opens_its_popups_one_after_another_and_opens_the_slots_it_passed()
    {
        var platform = Window_Platform();
        // The README's save: stage 1 - 41, record 1 - 61.
        using var host = Start_Returning_Player(platform, 7, 40, 60);

        var offline = GameManager.Instance!.m_Offline_Controller!;
        var unlock = ContentsUnlock_Controller.Instance!.m_Open!;
        Assert.True(offline.Get_IsOpen());
        Assert.Equal(ItemCodeManager.Get_Stage_ToString_NoneSpacing(520), offline.m_txt_Stage_After!.Text);
        // The unlock popup the advance asked for waits behind the earnings.
        Assert.False(unlock.Get_IsOpen());
        Assert.Equal(1, Popup_Queue.Instance!.Get_Waiting());
        Assert.True(NoticeController.Instance.m_listNoticeObj?.Count(l => !l.Get_IsPool()) is null or <= 3);
        var confirm = Button_In(offline.m_Panel!, "Button_Confirm");
        Assert.True(Is_In(Top_Drawn(host, host.Ui.GetDesignCenter((RectTransform)confirm.Transform)), confirm));
        Assert_Clean(host, offline.m_Panel!.Transform);
        Shoot(platform, "offline-return-first-popup-earnings.png");

        Click(host, platform, confirm);
        Until(host, platform, unlock.Get_IsOpen, 60 * 3, "the content-unlock popup after the earnings");
        Assert.False(offline.Get_IsOpen());
        Assert.Equal(0, Popup_Queue.Instance.Get_Waiting());
        Until(host, platform, () => unlock.m_ConfirmBtn!.ActiveInHierarchy, 60 * 20, "the unlock popup's confirm button");
        Click(host, platform, unlock.m_ConfirmBtn!.GetComponent<Button>()!);
        Until(host, platform, () => !unlock.Get_IsOpen(), 60, "the unlock popup to close");

        // The ant slot of stage 60 opened with the advance, in the ant screen as the player opens it.
        var ants = GameManager.Instance.m_Upgrade_Ant_Controller!;
        Click(host, platform, Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_ANT).m_btn!);
        Frames(host, platform, 20);
        Assert.True(ants.Get_IsOpen());
        var slot = ants.m_Left!.m_Slot!.m_listObj[1];
        Assert.True(slot.m_isOpen, "the ant slot of stage 60 is still locked after the advance to 1 - 521");
        Assert.DoesNotContain(slot.GetComponentsInChildren<Label>(), l => l.GameObject.ActiveInHierarchy && l.Text.Contains("61", StringComparison.Ordinal));
    }

    /// <summary>Which announcing popups show now, by name.</summary>
    private static List<string> Showing()
    {
        var showing = new List<string>();
        if (GameManager.Instance!.m_Offline_Controller?.Get_IsOpen() == true) showing.Add("earnings");
        if (ContentsUnlock_Controller.Instance!.m_Open!.Get_IsOpen()) showing.Add("unlock");
        if (RewardController.Instance.m_listPanel?.Where(p => !p.m_isPool && p.GameObject.ActiveInHierarchy) is { } rewards)
            showing.AddRange(rewards.Select(_ => "reward"));
        if (GameManager.Instance.m_unit_Unlock!.Get_IsShow()) showing.Add("ant");
        return showing;
    }

    /// <summary>Exactly the one popup shows, and its button is what is drawn on top at the button's centre.</summary>
    private static void Assert_Alone_On_Top(EngineHost host, string sPopup, Button button)
    {
        Assert.Equal([sPopup], Showing());
        var top = Top_Drawn(host, host.Ui.GetDesignCenter((RectTransform)button.Transform));
        Assert.True(Is_In(top, button), $"the {sPopup} popup's button is under {top?.Name ?? "nothing"}");
    }

    [WindowFact("xdotool")]
    public void The_return_s_earnings_unlock_reward_and_new_ant_each_open_alone_on_top_in_the_order_asked()
    {
        var platform = Window_Platform();
        using var host = Start_Returning_Player(platform, 7, 40, 60);
        var offline = GameManager.Instance!.m_Offline_Controller!;
        var unlock = ContentsUnlock_Controller.Instance!.m_Open!;
        var unit = GameManager.Instance.m_unit_Unlock!;
        var rewards = RewardController.Instance;

        // While the earnings show, a reward of two rows and a newly opened ant are asked for.
        rewards.Add_Reward(RewardController.eType.E_RBJ, "50", false);
        rewards.Add_Reward(RewardController.eType.E_JP, "7", false);
        rewards.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        unit.Init(Unit_Unlock.eType.E_ANT, ItemCodeManager.Get_Ant_Prev_Code(1), 1);
        Frames(host, platform, 5);
        Assert.Equal(3, Popup_Queue.Instance!.Get_Waiting());

        var confirm = Button_In(offline.m_Panel!, "Button_Confirm");
        Assert_Alone_On_Top(host, "earnings", confirm);
        Click(host, platform, confirm);

        Until(host, platform, () => unlock.m_ConfirmBtn!.ActiveInHierarchy, 60 * 20, "the unlock popup's confirm button");
        Frames(host, platform, 10);
        Assert_Alone_On_Top(host, "unlock", unlock.m_ConfirmBtn!.GetComponent<Button>()!);
        Click(host, platform, unlock.m_ConfirmBtn!.GetComponent<Button>()!);

        Until(host, platform, () => Showing().SequenceEqual(["reward"]), 60 * 3, "the reward popup after the unlock");
        var reward = rewards.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveInHierarchy);
        Until(host, platform, () => reward.m_obj_Group_Own!.ActiveInHierarchy, 60 * 5, "the reward popup's confirm button");
        Frames(host, platform, 10);
        var rewardConfirm = Button_In(reward, "Button_Confirm");
        Assert_Alone_On_Top(host, "reward", rewardConfirm);
        Shoot(platform, "offline-return-third-popup-reward.png");
        Click(host, platform, rewardConfirm);

        Until(host, platform, () => unit.m_obj_Button!.ActiveInHierarchy, 60 * 5, "the new ant's confirm button");
        Frames(host, platform, 10);
        Assert_Alone_On_Top(host, "ant", unit.m_obj_Button!.GetComponent<Button>()!);
        Click(host, platform, unit.m_obj_Button!.GetComponent<Button>()!);
        Frames(host, platform, 5);

        Assert.Empty(Showing());
        Assert.Equal(0, Popup_Queue.Instance.Get_Waiting());
    }
}
