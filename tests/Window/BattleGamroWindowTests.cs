using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The hunting ground in the real window, shot into artifacts/: its tab with the day's theme, tickets and bests, then a
/// run with its caption, countdown and loot counters over the lane, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class BattleGamroWindowTests
{
    [WindowFact]
    public void The_hunting_ground_tab_and_a_run_draw_with_their_captions_and_counters()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "gamro-window", "--nickname", "Gamro", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var battle = Battle_Controller.Instance!;
        var layers = UiKit.Layers!;
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = 13500;
        player.Set_Battle_Gamro_Clear_Gamro(1234);
        battle.m_Gamro.Refresh_Clear();
        battle.OnClick_Open();
        battle.OnClick_Tap(6);
        Frames(host, platform, 20);
        var gamro = battle.m_Gamro;
        Assert.Equal("10 / 10", gamro.m_txt_Ticket!.Text);
        Assert.Equal("1,234", gamro.m_txt_Clear_Gamro!.Text);
        Assert.NotNull(gamro.m_img_Stage!.Sprite);
        Assert_Clean(host, battle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-gamro-tab.png");

        player.m_isCastle_Auto_Attack = true;
        var hub = GameManager.Instance!;
        hub.Init_Auto_Attack(true);
        gamro.OnClick_Start();
        Until(host, platform, () => hub.Get_Content() == GameManager.eContent.E_BATTLE_GAMRO && !hub.Get_IsFade(), 180, "the hunting-ground run");
        // Enemies on the lane and the castle's arrows flying at them.
        Frames(host, platform, 90);
        Assert.Equal((GameManager.eContent.E_BATTLE_GAMRO, true), (hub.Get_Content(), TimeManager.Get_IsForced_GameSpeed()));
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal(Language.Instance.Get_Text(Battle_Gamro.TEXT_CAPTION), hub.m_txt_Content_Caption!.Text);
        Assert.True(hub.m_obj_Content_Time!.ActiveSelf);
        Assert.True(gamro.m_obj_Run!.ActiveSelf);
        Assert.Equal(gamro.m_nAcquired_Gamro.ToString(System.Globalization.CultureInfo.InvariantCulture), gamro.m_txt_Run_Gamro!.Text);
        var canvas = hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;
        Assert_Clean(host, canvas);
        Shoot(platform, "battle-gamro-run.png");
    }
}
