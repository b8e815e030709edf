/*
 * Pins the values a few lookups give for the shipped charts, and what they answer at the edges.
 * Each test creates its own GameTestHost before it calls the static ItemCodeManager, and disposes
 * it at the end. The expected values are copied from chart rows, so changing those rows means
 * changing these tests too.
 */
namespace Brackenhold.Game.Tests;

/// <summary>The lookups the screens read rows through instead of the charts' cells: what they give for the shipped
/// charts, and their edges (an empty condition, a growth level past the boxes, a server the chart does not hold).</summary>
public class ScreenLookupTests
{
    [Fact]
    public void The_server_list_counts_the_chart_s_rows_and_marks_the_new_ones()
    {
        using var host = new GameTestHost();
        Assert.Equal(2, ItemCodeManager.Get_Server_Count());
        // Only server 1 is new. Index 2, one past the two rows, and index -1 answer false instead
        // of throwing.
        Assert.Equal(new[] { false, true, false, false },
            new[] { ItemCodeManager.Get_Server_IsNew(0), ItemCodeManager.Get_Server_IsNew(1), ItemCodeManager.Get_Server_IsNew(2), ItemCodeManager.Get_Server_IsNew(-1) });
    }

    [Fact]
    public void Without_a_stored_server_chart_the_list_is_empty()
    {
        // Nothing is loaded, so a missing server chart has to read as zero servers, not as an
        // error.
        using var host = new GameTestHost(loadContent: false);
        Assert.Equal(0, ItemCodeManager.Get_Server_Count());
        Assert.False(ItemCodeManager.Get_Server_IsNew(0));
    }

    [Fact]
    public void Skin_cells_read_as_the_chart_writes_them()
    {
        using var host = new GameTestHost();
        // An empty cell must give an array with no elements; a plain Split of an empty text would
        // give one empty element.
        Assert.Empty(ItemCodeManager.Get_Castle_Skin_Condition(0));
        Assert.Equal(new[] { "Step", "1" }, ItemCodeManager.Get_Castle_Skin_Condition(1));
        // The first element is the kind of condition and the rest are its arguments, kept as text.
        Assert.Equal(new[] { "NurseTree", "0", "1", "2", "3" }, ItemCodeManager.Get_Castle_Skin_Condition(3));
        Assert.Equal((5f, 0.75f, 100), (ItemCodeManager.Get_Castle_Skin_Ab(1), ItemCodeManager.Get_Castle_Skin_Ab_Increase(1), ItemCodeManager.Get_Castle_Skin_MaxLevel(1)));
        Assert.Equal(0, ItemCodeManager.Get_Castle_Skin_MaxLevel(0));
        Assert.Equal((2f, 0.1f), ItemCodeManager.Get_Castle_Skin_Set_Ab(1));
        Assert.Equal("Needs castle step 1.", ItemCodeManager.Get_Castle_Skin_Condition_Text(1));
        Assert.Equal("", ItemCodeManager.Get_Castle_Skin_Condition_Text(0));
    }

    /// <summary>
    /// Both ends are clamped: 9 reads the same box as 5, and -1 the same as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Wooden treasure box", "Gold,50,100")]
    [InlineData(5, "Legendary treasure box", "Gold,170,340")]
    [InlineData(9, "Legendary treasure box", "Gold,170,340")]
    [InlineData(-1, "Wooden treasure box", "Gold,50,100")]
    public void A_growth_level_past_the_boxes_reads_the_last_box(int nGrowth, string sName, string sFirst)
    {
        using var host = new GameTestHost();
        Assert.Equal(sName, ItemCodeManager.Get_TreasureBox_Name(nGrowth));
        var reward = ItemCodeManager.Get_TreasureBox_Reward(nGrowth);
        Assert.Equal(8, reward.Length);
        Assert.Equal(sFirst, reward[0]);
    }

    [Fact]
    public void Slot_conditions_come_in_slot_order_and_an_unknown_chart_is_named()
    {
        using var host = new GameTestHost();
        Assert.Equal(12, ItemCodeManager.Get_Slot_Conditions("Ant_Slot").Length);
        Assert.Equal("NONE", ItemCodeManager.Get_Slot_Conditions("Ant_Slot")[0]);
        Assert.Equal(15, ItemCodeManager.Get_Slot_Conditions("Head_Slot").Length);
        // This chart does exist, so the exception shows that the lookup turns down a chart it has
        // no slot conditions for, and names it.
        var e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Slot_Conditions("T_Ant_Info"));
        Assert.Contains("\"T_Ant_Info\"", e.Message);
    }
}
