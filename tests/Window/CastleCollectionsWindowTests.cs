using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The castle collections in the real window, shot into artifacts/: an ability page with rolled, locked and evolved
/// slots and the cover of the slots still waiting, then a castle step-up trial under way. Each shot's scene is checked as
/// the scene tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class CastleCollectionsWindowTests
{
    [WindowFact]
    public void An_ability_page_and_a_step_up_trial_in_progress_draw_their_texts_without_overlaps()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "castle-step-window", "--nickname", "Castle", "--server", "0");
        bool isWritten = false;
        for (int i = 0; i < 60 * 180; i++)
        {
            if (GameManager.Instance is { } hub && hub.m_isInit) break;
            // Three steps won, a page with six open slots (four rolled, one of them locked and one evolved), and an
            // attack line that has reached the fourth step's condition.
            if (GameManager.Instance is { m_isInit: false } && !isWritten)
            {
                var pages = Enumerable.Range(0, 5).Select(p => Enumerable.Range(0, 20).Select(s => new Item_Castle_Ability(p > 0 ? -3 : s < 6 ? -1 : -2)).ToArray()).ToList();
                (int Code, float Ab)[] rolled = [(2, 12.5f), (0, 19.4f), (6, 7.25f), (22, 3.1f)];
                for (int s = 0; s < rolled.Length; s++) pages[0][s] = new Item_Castle_Ability(rolled[s].Code) { m_fAb = rolled[s].Ab, m_isLock = s == 1 };
                host.SaveFile.Save("Castle_Ability_List", pages);
                var evolved = Enumerable.Range(0, 5).Select(p => new bool[20]).ToList();
                evolved[0][2] = true;
                host.SaveFile.Save("Castle_Ability_Evolution", evolved);
                host.SaveFile.Save("Castle_Step", 3);
                host.SaveFile.Save("Castle_Gold_Level", new[] { "100000", "0" });
                isWritten = true;
            }
            host.RunFrame(platform.FrameDelta());
        }
        Assert.True(GameManager.Instance is { m_isInit: true }, "the game scene did not start");
        var hubNow = GameManager.Instance!;
        var castle = hubNow.m_Upgrade_Castle_Controller!;
        var ability = castle.m_Left!.m_Ability!;

        Menu_Row.Instance!.OnClick_Slot(Menu_Row.eSlot.E_CASTLE);
        ability.OnClick_Open();
        Frames(host, platform, 30);
        Assert.True(ability.Get_IsOpen());
        Assert.Equal(string.Format("{0}\n{1:0.##}%", ItemCodeManager.Get_Castle_Ability_Name(2, false), 12.5f), ability.m_listObj[0].m_txt_Ability!.Text);
        Assert.Equal(string.Format("{0}\n{1:0.##}%", ItemCodeManager.Get_Castle_Ability_Name(6, true), 36.25f), ability.m_listObj[2].m_txt_Ability!.Text);
        Assert.Equal("-", ability.m_listObj[4].m_txt_Ability!.Text);
        Assert.Equal(string.Format(Language.Instance.Get_Text(2037), 4), ability.m_listObj[6].m_txt_Condition!.Text);
        Assert.Equal("500", ability.m_txt_Reset_Cost!.Text);
        Assert.True(Player.Instance.Get_Castle_Ability(0, 1).m_isLock);
        Assert.Equal("Icon_Lock", ability.m_listObj[1].m_img_Lock!.Sprite?.Name);
        Assert.Equal("Icon_Unlock", ability.m_listObj[0].m_img_Lock!.Sprite?.Name);
        Assert_Clean(host, 12, ability.m_panel!.Transform);
        Shoot(platform, "castle-ability-page.png");

        ability.OnClick_Close();
        // The skin panel on each part: the equipped skin, the bonus texts and the ten other skins to buy or wear.
        var skin = castle.m_Left.m_Skin_New!;
        skin.OnClick_Open();
        for (int part = 0; part < 3; part++)
        {
            skin.OnClick_Tab(part);
            Frames(host, platform, 10);
            Assert.Equal(10, skin.m_listObj.Count);
            Assert_Clean(host, 10, skin.m_panel!.Transform);
            if (part == 0) Shoot(platform, "castle-skins.png");
        }
        skin.OnClick_Close();
        var step = castle.m_Left.m_Step_Up!;
        step.OnClick_Open();
        Frames(host, platform, 10);
        Assert_Clean(host, 8, step.m_panel!.Transform);
        Shoot(platform, "castle-step-up-panel.png");
        step.m_listObj[3].OnClick_Step_Up();
        for (int i = 0; i < 600 && !(hubNow.Get_Content() == GameManager.eContent.E_CASTLE_STEP_UP && !hubNow.Get_IsFade()); i++) Frames(host, platform, 1);
        Assert.Equal(GameManager.eContent.E_CASTLE_STEP_UP, hubNow.Get_Content());
        // Two seconds into the trial: enemies on the lane, the countdown running, the speed forced to 2.
        Frames(host, platform, 120);
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal("x2", hubNow.m_txt_Game_Speed!.Text);
        Assert.Equal(Language.Instance.Get_Text(3006), hubNow.m_txt_Content_Caption!.Text);
        Assert.Equal(string.Format(Language.Instance.Get_Text(8104), 4), hubNow.m_txt_Content_Sub!.Text);
        Assert.True(hubNow.m_obj_Content_Time!.ActiveSelf);
        Assert.InRange(float.Parse(hubNow.m_txt_Content_Time!.Text, System.Globalization.CultureInfo.InvariantCulture), 20f, 29f);
        var canvas = hubNow.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;
        Assert_Clean(host, 4, canvas);
        Shoot(platform, "castle-step-up-trial.png");
    }
}
