using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The castle screen in the real window, shot into artifacts/: opened from the menu row's castle slot, with the grade
/// panel, the stat sheet and the RJ tab's lines, then the advancement popup. Each shot's scene is checked as the scene
/// tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class CastleScreenWindowTests
{
    [WindowFact]
    public void The_castle_screen_draws_its_grade_panel_stat_sheet_and_lines_and_its_advancement_popup()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "castle-window", "--nickname", "Castle", "--server", "0");
        bool isWritten = false;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame(platform.FrameDelta());
        }
        for (int i = 0; i < 60 * 180; i++)
        {
            if (GameManager.Instance is { } hub && hub.m_isInit) break;
            // A castle whose attack line has reached the first advancement, with RJ to pay for it.
            if (GameManager.Instance is { m_isInit: false } && !isWritten)
            {
                host.SaveFile.Save("Castle_Gold_Level", new[] { "1000", "0" });
                host.SaveFile.Save("RJ", 5000L);
                isWritten = true;
            }
            host.RunFrame(platform.FrameDelta());
        }
        Assert.True(GameManager.Instance is { m_isInit: true }, "the game scene did not start");
        var castle = GameManager.Instance!.m_Upgrade_Castle_Controller!;
        var layers = UiKit.Layers!;

        Menu_Row.Instance!.OnClick_Slot(Menu_Row.eSlot.E_CASTLE);
        castle.m_tabs!.Select(Upgrade_Castle_Controller.TAB_RJ);
        Frames(30);
        Assert.True(castle.Get_IsOpen());
        var stats = castle.m_Left!.m_info_Stats!;
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_HP()), stats.m_arrTxt_Stats[0]!.Text);
        Assert.Equal("Castle", stats.m_txt_Castle_Name!.Text);
        Assert.NotNull(stats.m_img_Castle!.Sprite);
        Assert.NotNull(castle.m_castle_RJ!.Get_Object(0).m_img_Icon!.Sprite);
        Assert.True(castle.m_Left.m_info_Grade!.m_Info_Grade_Up!.m_obj_Alarm!.Get_Is_Enable());
        Assert_Clean(host, 30, castle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "castle-screen.png");

        castle.m_Left.m_info_Grade.m_Info_Grade_Up.OnClick_Open();
        Frames(20);
        Assert.True(castle.m_Left.m_info_Grade.m_Info_Grade_Up.Get_IsOpen());
        Assert.Equal("100", castle.m_Left.m_info_Grade.m_Info_Grade_Up.m_txt_Cost!.Text);
        Assert_Clean(host, 6, castle.m_Left.m_info_Grade.m_Info_Grade_Up.m_panel!.Transform);
        Shoot(platform, "castle-advancement.png");
    }
}
