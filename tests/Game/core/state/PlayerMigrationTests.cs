/*
 * Stores values in an older form in the save, loads a Player over them, and checks both the
 * converted state and what was written back. The old values must be in the file before f.Load(),
 * since the conversion runs within that load. Each test then reads the same file again with
 * PlayerFixture.LoadFresh() to show that a later start leaves the values alone.
 */
namespace Brackenhold.Game.Tests;

public class PlayerMigrationTests
{
    [Theory]
    [InlineData(29, 142)]
    [InlineData(12, 12)]
    public void The_old_tutorial_step_is_carried_over_once(int old, int renewed)
    {
        using var f = new PlayerFixture();
        // The 142 expected in the first case is this chart's row count: an old step of 29 becomes
        // 142, while 12 is kept.
        GameTestHost.SetChart("Tutorial", Enumerable.Range(0, 142).Select(_ => GameTestHost.Row(("Text_Kor", "x"))).ToArray());
        f.File.Save("Tutorial", old);
        var p = f.Load();
        Assert.Equal(renewed, p.Get_Base_Tutorial());
        Assert.False(f.File.HasKey("Tutorial"));
        Assert.Equal(renewed, f.File.Load<int>("Tutorial_Renewal"));
        // A conversion repeated at the next load would lose this later step (147 or 17).
        p.Set_Base_Tutorial(renewed + 5);
        Assert.Equal(renewed + 5, PlayerFixture.LoadFresh().Get_Base_Tutorial());
    }

    [Fact]
    public void Heads_are_reworked_once()
    {
        using var f = new PlayerFixture();
        var head = new Item_Head(3, 1, 1, 0, 100f, 2, 1.5f, new[] { 4, 5, 6 }, new[] { 1.1f, 0f, 1.2345f }, false, -1, new bool[3]);
        f.File.Save("Head", new List<Item_Head> { head });
        var p = f.Load();
        var h = p.Get_Head_List()[0];
        Assert.Equal(600f, h.Get_Base_Ab());
        Assert.Equal(0.5f, h.Get_Main_Ab());
        // Main goes from 1.5 to 0.5 and the first sub value from 1.1 to 0.1. A 0 stays 0 instead
        // of falling to -1, and 1.2345 ends at three decimals.
        Assert.Equal(new[] { 0.1f, 0f, 0.234f }, h.Get_Sub_Ab_List());
        Assert.Equal(1, f.File.Load<int>("Head_Rework"));
        Assert.Equal(600f, f.File.Load<List<Item_Head>>("Head")[0].Get_Base_Ab());

        var again = PlayerFixture.LoadFresh().Get_Head_List()[0];
        Assert.Equal(600f, again.Get_Base_Ab());
        Assert.Equal(0.5f, again.Get_Main_Ab());
    }

    [Fact]
    public void A_player_without_heads_is_marked_and_later_heads_stay_as_drawn()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // The marker is set even with nothing to convert, which keeps the head added next at its
        // 100.
        Assert.Equal(1, f.File.Load<int>("Head_Rework"));
        p.Add_Head(new Item_Head(3, 1, 1, 0, 100f, 2, 1.5f, Array.Empty<int>(), Array.Empty<float>(), false, -1, Array.Empty<bool>()));
        p.Save_Head_List();
        Assert.Equal(100f, PlayerFixture.LoadFresh().Get_Head_List()[0].Get_Base_Ab());
    }

    [Fact]
    public void The_removed_hunting_ground_lines_are_paid_back_once_in_64_bits()
    {
        using var f = new PlayerFixture();
        var levels = new int[ItemCodeManager.Get_Row_Count("Battle_Gamro_Upgrade")];
        levels[20] = 4;
        levels[22] = 30_000_000;   // times a cost of 100 this passes the 32-bit range
        levels[5] = 7;
        f.File.Save("Battle_Gamro_Upgrade", levels);
        f.File.Save("Gamro", 50L);
        var p = f.Load();
        // 50 held + 4 * 100 + 30,000,000 * 100 = 3,000,000,450, past int's 2,147,483,647.
        Assert.Equal(50L + 400 + 3_000_000_000L, p.Get_Gamro());
        Assert.Equal((0, 0, 7), (p.Get_Battle_Gamro_Upgrade_Level(20), p.Get_Battle_Gamro_Upgrade_Level(22), p.Get_Battle_Gamro_Upgrade_Level(5)));
        Assert.Equal(p.Get_Gamro(), f.File.Load<long>("Gamro"));
        Assert.Equal(0, f.File.Load<int[]>("Battle_Gamro_Upgrade")[22]);

        var again = PlayerFixture.LoadFresh();
        Assert.Equal(p.Get_Gamro(), again.Get_Gamro());
    }
}
