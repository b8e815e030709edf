using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The battle panel and a defence run in the real window, shot into artifacts/: the panel's defence and boss pages
/// over the lane, then a run two seconds after the fade with its captions, money, surrender button and enemies.
/// Each shot's scene is checked as the scene tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class BattleWindowTests
{
    [WindowFact]
    public void The_battle_panel_and_a_defence_run_draw_with_their_captions()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "battle-window", "--nickname", "Battle", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var battle = Battle_Controller.Instance!;
        var layers = UiKit.Layers!;
        Player.Instance.m_nBase_Stage_Arrival = 450;
        battle.OnClick_Open();
        Frames(host, platform, 30);
        Assert.True(battle.Get_IsOpen());
        var defense = battle.m_Defense;
        Assert.Equal("10 / 10", defense.m_txt_Ticket!.Text);
        Assert.Equal(string.Format(Language.Instance.Get_Text(8104), 1), defense.m_txt_Level!.Text);
        Assert.NotNull(defense.m_img_Stage!.Sprite);
        Assert.Equal(3 + 2, battle.m_listSpineUI!.Count(s => !s.m_isPool && s.m_spine?.IsValid == true));
        Assert_Clean(host, battle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-panel.png");

        battle.OnClick_Tap(1);
        Frames(host, platform, 10);
        Assert_Clean(host, battle.m_panel.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-panel-boss.png");

        battle.OnClick_Tap(0);
        defense.OnClick_Start();
        Until(host, platform, () => GameManager.Instance!.Get_Content() == GameManager.eContent.E_BATTLE_DEFNESE, 120, "the defence run");
        var hub = GameManager.Instance!;
        // The shot is taken once the first enemies walk the lane, before they reach the castle.
        int Walking() => hub.m_dicAccessor_Enemy?.Values.Sum(l => l.Count(a => a.GameObject.ActiveSelf)) ?? 0;
        Until(host, platform, () => Walking() >= 5, 240, "five enemies on the lane");
        Assert.False(battle.Get_IsOpen());
        Assert.True(battle.m_obj_SurrenderBtn!.ActiveSelf);
        Assert.Equal(Language.Instance.Get_Text(8001), hub.m_txt_Content_Caption!.Text);
        var canvas = hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;
        Assert_Clean(host, canvas);
        Shoot(platform, "battle-defense-run.png");
    }
}
