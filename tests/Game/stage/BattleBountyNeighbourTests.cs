/*
 * Checks when the bounty board in the player's state is filled and when it is left alone.
 * Refresh_Content_All draws targets into a board whose slots are all null, saves them and points
 * the rows at the same item objects; a partly filled board is only shown again.
 * Next_Day_Battle_Bounty replaces the targets and brings the rows along without a separate
 * refresh. The tests reach the state through Player.Instance, so each one starts its scene before
 * touching it.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The bounty board: drawn into the player's state when empty, its rows following the board, the day change.</summary>
public sealed class BattleBountyNeighbourTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void An_empty_board_is_drawn_and_saved_and_its_rows_show_the_targets_the_rest_locked(bool isDouble, int nTargets)
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var bounty = Battle_Controller.Instance!.m_Bounty;
        player.m_isStore_Attendance_Double = isDouble;
        // All slots must be null for a draw: one remaining target would make the refresh keep the
        // board as it is.
        Array.Fill(player.m_arrBattle_Bounty_Item, null);

        bounty.Refresh_Content_All();

        var board = player.m_arrBattle_Bounty_Item;
        Assert.Equal(nTargets, board.Count(b => b != null));
        for (int i = 0; i < Player.BATTLE_BOUNTY_SLOTS; i++)
        {
            Assert.Same(board[i], bounty.m_arrRow[i]);
            // Assert.Same also passes for two nulls, so this line pins which slots are filled: the
            // first 5, or all 10 with the double flag.
            Assert.Equal(i < nTargets, bounty.m_arrRow[i] != null);
        }
        var saved = scene.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item");
        Assert.Equal(board.Select(b => b?.m_nCode), saved.Select(b => b?.m_nCode));
    }

    [Fact]
    public void A_board_already_drawn_is_only_redrawn_not_replaced()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var bounty = Battle_Controller.Instance!.m_Bounty;
        bounty.Refresh_Content_All();
        var first = player.m_arrBattle_Bounty_Item.ToArray();
        player.m_arrBattle_Bounty_Item[3] = null;   // a slot emptied after the draw shows locked, nothing is drawn into it

        bounty.Refresh_Content_All();

        Assert.Same(first[0], player.m_arrBattle_Bounty_Item[0]);
        Assert.Null(player.m_arrBattle_Bounty_Item[3]);
        Assert.Null(bounty.m_arrRow[3]);
        Assert.Same(first[4], bounty.m_arrRow[4]);
    }

    [Fact]
    public void Before_the_bounty_state_is_loaded_nothing_is_drawn()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var bounty = Battle_Controller.Instance!.m_Bounty;
        player.m_arrBattle_Bounty_Item = null!;
        bounty.Refresh_Content_All();
        Assert.All(bounty.m_arrRow, Assert.Null);
        Assert.Null(player.m_arrBattle_Bounty_Item);
    }

    [Fact]
    public void The_day_change_draws_a_new_generation_shows_it_resets_the_countdown_and_closes_the_selection_popup()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var bounty = Battle_Controller.Instance!.m_Bounty;
        bounty.Refresh_Content_All();
        // A copy of the references, because the day change puts new targets into the board and the
        // old generation numbers are needed below.
        var before = player.m_arrBattle_Bounty_Item.ToArray();
        var popup = new GameObject("Bounty_Select");
        bounty.m_popup_Select = popup;
        // The countdown is taken from this time: 24 hours ahead gives the 86400 seconds expected
        // at the end.
        player.m_dtNextDay = TimeManager.Instance.Get_Curr_Time().AddHours(24);

        player.Next_Day_Battle_Bounty();

        for (int i = 0; i < Player.BATTLE_BOUNTY_ROW; i++)
        {
            Assert.Equal(before[i]!.m_nCode_Inside + 1, player.m_arrBattle_Bounty_Item[i]!.m_nCode_Inside);
            Assert.Same(player.m_arrBattle_Bounty_Item[i], bounty.m_arrRow[i]);
        }
        Assert.False(popup.ActiveSelf);
        Assert.Equal(86400f, bounty.m_fTick_Time);
    }
}
