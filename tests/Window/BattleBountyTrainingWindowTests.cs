using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The bounty board with its selection dialog open and a training run in progress in the real window, shot into
/// artifacts/. Each shot's scene is checked as the scene tests check it: its texts present, nothing over anything
/// else, and the dialog's buttons the top widget where a player taps them.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class BattleBountyTrainingWindowTests
{
    [WindowFact]
    public void The_bounty_board_with_its_dialog_and_a_training_run_draw_with_their_captions()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "bounty-window", "--nickname", "Bounty", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var battle = Battle_Controller.Instance!;
        var layers = UiKit.Layers!;
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = 450;
        battle.OnClick_Open();
        battle.OnClick_Tap(2);
        Frames(host, platform, 20);
        var bounty = battle.m_Bounty;
        Assert.Equal("5", bounty.m_txt_Ticket!.Text);
        Assert.Equal(Player.BATTLE_BOUNTY_SLOTS, bounty.m_listObj.Count);
        Assert.NotNull(bounty.m_listObj[0].m_img_Enemy!.Sprite);
        Assert.True(bounty.m_listObj[9].m_obj_Lock!.ActiveSelf);
        Assert_Clean(host, battle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-bounty-board.png");

        bounty.Select(0);
        Frames(host, platform, 20);
        var dialog = bounty.m_Select!;
        Assert.True(dialog.Get_IsEnable());
        Assert.Equal(string.Format(Language.Instance.Get_Text(8104), 5), dialog.m_txtSlt_Level!.Text);
        Assert.NotNull(dialog.m_imgSlt_Monster!.Sprite);
        Assert.NotNull(dialog.m_imgReward!.Sprite);
        Assert_Clean(host, dialog.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        foreach (var name in new[] { "Button_Start", "Button_Max_Ticket", "Button_Plus_Level", "Button_Close" })
            Assert_On_Top(host, dialog.Transform.FindDeep(name)!.GameObject);
        Shoot(platform, "battle-bounty-select.png");

        dialog.OnClick_Close();
        battle.OnClick_Tap(3);
        Frames(host, platform, 20);
        var training = battle.m_Training;
        Assert.True(training.m_spineUI!.IsValid);
        Assert_Clean(host, battle.m_panel.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-training-tab.png");

        // The castle shoots by itself, so the run's numbers rise on the shot.
        player.m_isCastle_Auto_Attack = true;
        var hub = GameManager.Instance!;
        hub.Init_Auto_Attack(true);
        training.OnClick_Start();
        Until(host, platform, () => hub.Get_Content() == GameManager.eContent.E_BATTLE_TRAINING, 120, "the training run");
        Frames(host, platform, 150);
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal(Language.Instance.Get_Text(8004), hub.m_txt_Content_Caption!.Text);
        Assert.True(hub.m_obj_Content_Time!.ActiveSelf);
        Assert.True(training.m_puppet!.GameObject.ActiveSelf);
        Assert.True(training.m_nAccumulate_Dmg > 0);
        var canvas = hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;
        Assert_Clean(host, canvas);
        Shoot(platform, "battle-training-run.png");
    }
}
