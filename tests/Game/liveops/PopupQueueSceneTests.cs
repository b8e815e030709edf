using Brackenhold.Engine;
using Kind = Brackenhold.RewardController.eType;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The announcing popups of a returning player, from a seeded save (stage 1 - 41, record 1 - 61, 72,000 s away): the
/// offline return asks for its earnings and the contents its advance opened, a reward and a newly opened ant are asked
/// for in the same start, and they open one after another as the player confirms each, in the order they were asked
/// for, never two at once.
/// </summary>
public sealed class PopupQueueSceneTests
{
    private static HubScene Returning_Player() => HubScene.Started(host =>
    {
        host.SaveFile.Save("PlayeTime", 3600);
        host.SaveFile.Save("Tutorial_Renewal", 129);
        host.SaveFile.Save("Stage", 40);
        host.SaveFile.Save("Stage_Arrival", 60);
        TimeManager.Instance.m_fGapTime = 72_000;
    });

    private static GameObject Confirm_Of(Component popup) =>
        popup.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Button_Confirm" && b.GameObject.ActiveInHierarchy).GameObject;

    /// <summary>Which of the four popups show now, by name.</summary>
    private static List<string> Showing(HubScene scene)
    {
        var showing = new List<string>();
        if (scene.Hub.m_Offline_Controller?.Get_IsOpen() == true) showing.Add("earnings");
        if (ContentsUnlock_Controller.Instance!.m_Open!.Get_IsOpen()) showing.Add("unlock");
        if (RewardController.Instance.m_listPanel?.Where(p => !p.m_isPool && p.GameObject.ActiveInHierarchy) is { } rewards)
            showing.AddRange(rewards.Select(p => "reward x" + p.m_listObj.Count));
        if (scene.Hub.m_unit_Unlock!.Get_IsShow()) showing.Add("ant " + scene.Hub.m_unit_Unlock.m_nCode);
        return showing;
    }

    [Fact]
    public void The_return_s_earnings_unlock_reward_and_new_ant_open_one_after_another_in_the_order_asked()
    {
        using var scene = Returning_Player();
        var rewards = RewardController.Instance;
        var unit = scene.Hub.m_unit_Unlock!;
        var unlock = ContentsUnlock_Controller.Instance!.m_Open!;
        long rbj = Player.Instance.m_nRBJ;

        // In the frame the return opened its earnings: a reward of two rows, then ant 1 opens and, while its popup
        // waits, ant 2 as well (it keeps the place ant 1 took), then a second reward of one row.
        scene.In_One_Frame(() =>
        {
            rewards.Add_Reward(Kind.E_RBJ, "50", false);
            rewards.Add_Reward(Kind.E_JP, "7", false);
            rewards.Open_Reward("", null, ParticleController.eParticle.E_NONE);
            unit.Init(Unit_Unlock.eType.E_ANT, ItemCodeManager.Get_Ant_Prev_Code(1), 1);
            unit.Init(Unit_Unlock.eType.E_ANT, ItemCodeManager.Get_Ant_Prev_Code(2), 2);
            rewards.Add_Reward(Kind.E_RJ, "3", false);
            rewards.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        });
        Assert.Equal(["earnings"], Showing(scene));
        // Waiting: the unlock, the first reward, the ant, the second reward.
        Assert.Equal(4, Popup_Queue.Instance!.Get_Waiting());
        Assert.True(unit.Get_IsWaiting());
        // A waiting reward grants its currency as it is asked for, as a showing one does.
        Assert.Equal(rbj + 50, Player.Instance.m_nRBJ);

        scene.Driver.Click(Confirm_Of(scene.Hub.m_Offline_Controller!.m_Panel!)).Step();
        Assert.Equal(["unlock"], Showing(scene));
        scene.Driver.StepUntil(() => unlock.m_ConfirmBtn!.ActiveInHierarchy, 60 * 20, "the unlock popup's confirm button");
        Assert.Equal(["unlock"], Showing(scene));
        scene.Driver.Click(unlock.m_ConfirmBtn!).Step();

        Assert.Equal(["reward x2"], Showing(scene));
        var first = rewards.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveInHierarchy);
        Assert.Equal("x50", first.m_listObj[0].m_txt_Cetnter_Bttom!.Text);
        scene.Driver.StepUntil(() => first.m_obj_Group_Own!.ActiveInHierarchy, 60 * 5, "the reward popup's confirm button");
        Assert.Equal(["reward x2"], Showing(scene));
        // The back key, which the reward popup holds once it opens, confirms it.
        scene.Driver.PressBack().Step();

        Assert.Equal(["ant 2"], Showing(scene));
        scene.Driver.StepUntil(() => unit.m_obj_Button!.ActiveInHierarchy, 60 * 5, "the new ant's confirm button");
        Assert.Equal(["ant 2"], Showing(scene));
        scene.Driver.Click(unit.m_obj_Button!).Step();

        Assert.Equal(["reward x1"], Showing(scene));
        var second = rewards.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveInHierarchy);
        scene.Driver.StepUntil(() => second.m_obj_Group_Own!.ActiveInHierarchy, 60 * 5, "the second reward's confirm button");
        scene.Driver.Click(Confirm_Of(second)).Step();

        Assert.Empty(Showing(scene));
        Assert.Equal(0, Popup_Queue.Instance.Get_Waiting());
        Assert.False(unit.Get_IsWaiting());
    }

    [Fact]
    public void A_reward_asked_for_while_no_queued_popup_shows_opens_at_once_and_a_later_one_waits_for_it()
    {
        using var scene = HubScene.Started();
        var rewards = RewardController.Instance;
        scene.In_One_Frame(() =>
        {
            rewards.Add_Reward(Kind.E_RBJ, "5", false);
            rewards.Open_Reward("", null, ParticleController.eParticle.E_NONE);
            rewards.Add_Reward(Kind.E_JP, "6", false);
            rewards.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        });
        Assert.Equal(["reward x1"], Showing(scene));
        Assert.Equal(1, Popup_Queue.Instance!.Get_Waiting());
        var first = rewards.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveInHierarchy);
        Assert.Equal("x5", first.m_listObj[0].m_txt_Cetnter_Bttom!.Text);
        scene.Driver.StepUntil(() => first.m_obj_Group_Own!.ActiveInHierarchy, 60 * 5, "the reward popup's confirm button");
        scene.Driver.Click(Confirm_Of(first)).Step();

        Assert.Equal(["reward x1"], Showing(scene));
        var second = rewards.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveInHierarchy);
        Assert.Equal("x6", second.m_listObj[0].m_txt_Cetnter_Bttom!.Text);
        Assert.Equal(0, Popup_Queue.Instance.Get_Waiting());
    }
}
