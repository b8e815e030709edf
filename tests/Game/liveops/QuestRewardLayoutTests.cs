/*
 * Audits the quest window and the reward popup for small, overlapping or untranslated texts, once
 * per language. Scene seeds a save that brings out the long and covered states, each test opens
 * its window through the game's own calls, and Assert_Clean runs the screen audit over the given
 * roots. The audit looks at what is showing at that moment, so each tab has to be opened and
 * stepped before it is checked.
 */
using Brackenhold.Engine;
using Kind = Brackenhold.RewardController.eType;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The quest window's three tabs and the reward popup as the player sees them at 540 x 960 in both languages: every
/// caption from 20 pixels, nothing over anything else, with the covers, the attendance double's two-line amounts, a
/// full grid of cells and the draw-again button showing.
/// </summary>
public sealed class QuestRewardLayoutTests
{
    public static TheoryData<int> Languages => new() { 0, 1 };

    /// <summary>
    /// Font, language code and language pack are set before the scene starts, so its texts are
    /// built with them from the beginning.
    /// </summary>
    private static HubScene Scene(int nLanguage) => HubScene.Started(host =>
    {
        host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
        Language.Instance.m_nNationCode = nLanguage;
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
        var save = host.SaveFile;
        save.Save("Attendance_Double", true);
        save.Save("Quest_Everyday_Clear", new[] { true, false, true, false, false });
        save.Save("Quest_Everyday_Curr", new[] { 8000, 5000, 3, 12, 0 });
        // Progress runs from 0 to 12,221. Row 0 stays at 0, which keeps its lock on for the check
        // at the end of the tab test.
        save.Save("Quest_Repeat_Curr", Enumerable.Range(0, 12).Select(i => i * 1111).ToArray());
        // Even rows get level 3 and odd rows level 10, so row 1 shows the max-level cover.
        save.Save("Quest_Achievement_Level", Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? 3 : 10).ToArray());
        save.Save("Quest_Achievement_Curr", Enumerable.Range(0, 13).Select(i => 123456 * i).ToArray());
    });

    private static void Assert_Clean(HubScene scene, int nLanguage, params Transform[] roots)
    {
        var result = ScreenAudit.Check(scene.Host, roots, GameTestHost.Content.LanguagePack);
        Assert.True(result.Faults.Count == 0, result.Report());
        // Without a minimum count, an audit that found no texts at all would pass.
        Assert.True(result.Texts > 10, $"only {result.Texts} texts were checked");
        // Only language 0 is searched for captions left in English.
        if (nLanguage == 0) Assert.Empty(ScreenAudit.English_Captions(roots, GameTestHost.Content.LanguagePack));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_tab_of_the_quest_window_shows_its_rows_without_small_or_overlapping_texts(int nLanguage)
    {
        using var scene = Scene(nLanguage);
        var quests = Quest_Controller.Instance!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_QUEST).m_btn!.GameObject);
        var layers = UiKit.Layers!;
        for (int tab = 0; tab < 3; tab++)
        {
            scene.Driver.Click(quests.m_arrTab[tab].GameObject);
            scene.Driver.Step(2);
            Assert.True(quests.m_arrTab_Panel[tab].ActiveSelf);
            // The bar and the menu are audited together with the panel, so a text running into
            // them is noticed too.
            Assert_Clean(scene, nLanguage, quests.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        }
        // The covers the rows showed: claimed, locked and max-level.
        Assert.True(quests.m_Everyday!.m_listObj[0].m_obj_ClearText!.ActiveSelf);
        Assert.True(quests.m_Achievement!.m_listObj[1].m_obj_MaxLevel!.ActiveSelf);
        Assert.True(quests.m_Repeat!.m_listObj[0].m_obj_Lock!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_reward_popup_with_a_full_grid_and_the_draw_again_button_shows_every_text_clear(int nLanguage)
    {
        using var scene = Scene(nLanguage);
        var reward = RewardController.Instance;
        Player.Instance.m_nRBJ = 100000;
        // Nine rewards with long numbers and slash-separated amounts fill the grid with wide
        // texts.
        reward.Add_Reward(Kind.E_GOLD, "123456789012345", false);
        reward.Add_Reward(Kind.E_RJ, "1234567", false);
        reward.Add_Reward(Kind.E_GACHA_MERCENARY, "12/20/11", true);
        reward.Add_Reward(Kind.E_GACHA_HEAD, "4/4", true);
        reward.Add_Reward(Kind.E_PIECE_HEAD, "7/25", false);
        reward.Add_Reward(Kind.E_TICKET_MERCENARY, "55/10", false);
        reward.Add_Reward(Kind.E_NURSETREE_CRYSTAL, "1/1500", false);
        reward.Add_Reward(Kind.E_BOOTY, "Public/99", false);
        reward.Add_Reward(Kind.E_ECoin, "999999", false);
        // A filled first argument brings up the two-button group, which is asserted below.
        reward.Open_Reward("Mercenary/RBJ/3000/" + Language.Instance.Get_Text(99226), null, ParticleController.eParticle.E_NONE);
        scene.Driver.StepSeconds(0.5);
        // Single also fails the test if the nine rewards were spread over more than one panel.
        var panel = reward.m_listPanel!.Single();
        Assert.True(panel.m_obj_Group_Two!.ActiveSelf);
        Assert_Clean(scene, nLanguage, panel.Transform);
    }
}
