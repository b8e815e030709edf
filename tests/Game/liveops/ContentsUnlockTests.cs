/*
 * Checks which contents ContentsUnlock_Controller keeps covered for a given best stage, and how
 * its popup presents newly opened ones. Started saves the stage before the scene starts, so
 * contents already reached lose their covers silently. Later openings go through
 * Check_Unlock_Content, called directly or through the stage controller's record check, after the
 * new record is set on the player. Several comparisons are ordered: the locked list, the stage
 * list and the popup's contents follow the order of the eContent enum.
 */
using E = Brackenhold.ContentsUnlock_Controller.eContent;

namespace Brackenhold.Game.Tests;

/// <summary>The content unlocks: their covers over the menu row and the popup that presents what a new record opened.</summary>
public sealed class ContentsUnlockTests
{
    private static HubScene Started(int nBest) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage", nBest);
        host.SaveFile.Save("Stage_Arrival", nBest);
    });

    [Fact]
    public void A_new_player_has_all_thirteen_covers_each_showing_its_stage_and_every_menu_content_sits_under_its_slot()
    {
        using var scene = Started(0);
        var unlocks = ContentsUnlock_Controller.Instance!;
        var covered = Covered();
        Assert.Equal(13, covered.Count);
        Assert.Equal(9, ContentsUnlock_Controller.s_dicSlot.Count);
        Assert.Equal(covered, unlocks.Get_Locked());
        // The stage list has one entry per cover, so a stage shared by two contents appears twice.
        Assert.Equal(covered.Select(ContentsUnlock_Controller.Get_Unlock_Stage), unlocks.m_listCheck_Stage);
        var row = Menu_Row.Instance!;
        foreach (var cover in unlocks.m_arrObj)
        {
            Assert.Equal(ItemCodeManager.Get_Stage_ToString_NoneSpacing(ContentsUnlock_Controller.Get_Unlock_Stage(cover!.m_eContent)), cover.m_txt_Stage!.Text);
            // Contents without a menu slot are passed over here; the loop below checks the battle
            // tabs.
            if (ContentsUnlock_Controller.s_dicSlot.TryGetValue(cover.m_eContent, out var eSlot))
                Assert.Same(row.Get_Slot(eSlot).Transform, cover.Transform.Parent);
        }
        var battle = Battle_Controller.Instance!;
        foreach (var (eContent, nTab) in ContentsUnlock_Controller.s_arrBattle_Tab)
        {
            // Inactive objects are searched too, so a cover is found even while its tab is hidden.
            var cover = battle.m_arrTab[nTab].GetComponentInChildren<ContentsUnlock_Panel>(includeInactive: true)!;
            Assert.Equal(eContent, cover.m_eContent);
            // The unlock stage of a battle mode is held both here and in the tab table, and the
            // two must agree.
            Assert.Equal(Battle_Controller.s_arrTab_Stage[nTab], ContentsUnlock_Controller.Get_Unlock_Stage(eContent));
        }
    }

    /// <summary>The thirteen contents: each has a cover in the game scene, nine on the menu row, the stage reward on its
    /// button and the three battle modes on their tabs of the battle screen.</summary>
    private static List<E> Covered() => Enum.GetValues<E>().Where(e => e != E.E_TOTAL).ToList();

    [Fact]
    public void At_start_up_contents_already_open_lose_their_cover_without_a_popup()
    {
        using var scene = Started(300);
        var unlocks = ContentsUnlock_Controller.Instance!;
        // A content whose stage is exactly 300 counts as open, so only those above 300 stay
        // locked.
        Assert.Equal(Covered().Where(e => ContentsUnlock_Controller.Get_Unlock_Stage(e) > 300), unlocks.Get_Locked());
        Assert.All(unlocks.m_listCheck_Stage!, n => Assert.True(n > 300));
        Assert.False(unlocks.m_Open!.Get_IsOpen());
    }

    /// <summary>
    /// Each row starts one stage short of a stage that two contents share, then reaches it. The
    /// last two numbers are the text ids of the names on the cells.
    /// </summary>
    [Theory]
    [InlineData(49, 50, E.E_RELIC, E.E_BATTLE, 9612, 8000)]
    [InlineData(13499, 13500, E.E_NURSE_TREE, E.E_GAMRO, 6200, 8009)]
    public void Two_covers_opening_at_one_stage_share_one_popup_with_two_cells_in_cover_order_and_the_back_key_waits_for_the_end(
        int nBefore, int nStage, E eFirst, E eSecond, int nFirstName, int nSecondName)
    {
        using var scene = Started(nBefore);
        var unlocks = ContentsUnlock_Controller.Instance!;
        var open = unlocks.m_Open!;
        int nLocked = unlocks.Get_Locked().Count;
        Player.Instance.m_nBase_Stage_Arrival = nStage;
        unlocks.Check_Unlock_Content(nStage);

        Assert.True(open.Get_IsOpen());
        Assert.Equal(new[] { eFirst, eSecond }, open.m_arrContent);
        Assert.Equal(nLocked - 2, unlocks.Get_Locked().Count);
        // Both entries of the shared stage must be gone; a single one left behind would fail here.
        Assert.DoesNotContain(nStage, unlocks.m_listCheck_Stage!);
        Assert.False(open.m_ConfirmBtn!.ActiveSelf);
        // The confirm button is still hidden at this point, and the back key must not close the
        // popup before its cells have been shown.
        scene.Driver.PressBack().Step();
        Assert.True(open.Get_IsOpen());

        // The cells appear one after another, CELL_TIME each, so two of them need twice that, plus
        // a small margin.
        scene.Driver.StepSeconds(2 * ContentsUnlock_Open.CELL_TIME + 0.3);
        // Only active cells count, since the popup's array may hold more than this opening uses.
        var shown = open.m_arrObj.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal(new[] { scene.Text(nFirstName), scene.Text(nSecondName) }, shown.Select(c => c.m_txt_Name!.Text));
        Assert.True(open.m_ConfirmBtn.ActiveSelf);
        Assert.True(UtilManager.Instance.m_isEscape);
        scene.Driver.Click(open.m_ConfirmBtn).Step();
        Assert.False(open.Get_IsOpen());
    }

    /// <summary>
    /// In the second row 11 of 13 contents open, which leaves the two that wait for stage 13500. In
    /// the last row the argument 19 is below the lowest unlock stage, 20, so nothing opens although
    /// the best stage is 3500.
    /// </summary>
    [Theory]
    // best stage reached, the argument, the contents opened
    [InlineData(250, 250, new[] { E.E_MERCENARY, E.E_RELIC, E.E_BATTLE, E.E_HEAD, E.E_CHAT, E.E_EVENT, E.E_STAGE_REWARD })]
    [InlineData(3500, 3000, new[] { E.E_MERCENARY, E.E_RELIC, E.E_BATTLE, E.E_HEAD, E.E_CHAT, E.E_EVENT, E.E_STAGE_REWARD, E.E_CAVE, E.E_JEWEL, E.E_GUILD, E.E_ZEUS })]
    [InlineData(3500, 19, new E[0])]
    public void Passing_several_stages_at_once_opens_every_passed_content_in_one_popup_and_an_argument_below_every_stage_opens_none(
        int nBest, int nStage, E[] opened)
    {
        using var scene = Started(0);
        var unlocks = ContentsUnlock_Controller.Instance!;
        Player.Instance.m_nBase_Stage_Arrival = nBest;
        unlocks.Check_Unlock_Content(nStage);
        Assert.Equal(opened.Length > 0, unlocks.m_Open!.Get_IsOpen());
        if (opened.Length > 0) Assert.Equal(opened, unlocks.m_Open.m_arrContent);
        Assert.Equal(Covered().Count - opened.Length, unlocks.Get_Locked().Count);
    }

    [Fact]
    public void The_main_stage_asks_after_a_new_record_and_the_mercenary_cover_goes()
    {
        // Stage 19 is one short of the mercenary's 20, so its cover is still there at the start.
        using var scene = Started(19);
        var unlocks = ContentsUnlock_Controller.Instance!;
        Assert.Contains(E.E_MERCENARY, unlocks.Get_Locked());
        // The record is stored first and the check runs after it, the same order as in the tests
        // that call the controller directly.
        Player.Instance.Set_Base_Stage_Arrival(20);
        StageController.Instance!.Run_Record_Check(StageController.eRecordCheck.E_CONTENTS_UNLOCK, 20);
        Assert.DoesNotContain(E.E_MERCENARY, unlocks.Get_Locked());
        Assert.Equal(new[] { E.E_MERCENARY }, unlocks.m_Open!.m_arrContent);
        // The content leaves the locked list at once, but its cover object is looked for only
        // after a step.
        scene.Driver.Step();
        Assert.Null(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).GameObject.GetComponentInChildren<ContentsUnlock_Panel>());
    }
}
