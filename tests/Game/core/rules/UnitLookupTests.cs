/*
 * Pins how the unit lookups turn chart cells, stage numbers and random draws into results. The
 * chart tests replace a whole chart with a few rows through GameTestHost.SetChart and then ask the
 * static ItemCodeManager for those rows, so the host has to exist first. The draw tests collect
 * many results under a fixed seed and compare the set of them with the expected one. The other
 * tests check fixed formulas, a player flag, a remembered default and shipped names.
 */
namespace Brackenhold.Game.Tests;

public class UnitLookupTests
{
    /// <summary>
    /// The cell reads flight/spin/scale/x,y. The words are matched in exact capitals: "curve/spin"
    /// does not spin, and "straight" falls back to the curve just as any text other than "STRAIGHT"
    /// would in these cases.
    /// </summary>
    [Theory]
    [InlineData("STRAIGHT/SPIN/1.2/0.5,-0.25", Arrow.eType.E_STRAIGHT, true, 1.2f, 0.5f, -0.25f)]
    [InlineData("CURVE/NONE/1/0,0.3", Arrow.eType.E_CURVE, false, 1f, 0f, 0.3f)]
    [InlineData("curve/spin/0.8/1,2", Arrow.eType.E_CURVE, false, 0.8f, 1f, 2f)]
    [InlineData("straight/SPIN/2/3,4", Arrow.eType.E_CURVE, true, 2f, 3f, 4f)]
    public void Enemy_and_boss_arrow_data(string data, Arrow.eType type, bool spin, float scale, float x, float y)
    {
        using var host = new GameTestHost();
        // The chart now has this single row, so only code 0 can be asked. Both charts get the same
        // cell, which lets one set of expected values serve all four unit forms.
        GameTestHost.SetChart("Enemy_Info", GameTestHost.Row(("Arrow_Data", data)));
        GameTestHost.SetChart("Boss_Info", GameTestHost.Row(("Arrow_Data", data)));
        // The asserts alternate between the enemy and mercenary forms, and between boss and head,
        // so the paired lookups have to agree on the same cell.
        Assert.Equal(type, ItemCodeManager.Get_Mercenary_Arrow_Type(0));
        Assert.Equal(spin, ItemCodeManager.Get_IsEnemy_Arrow_Spin(0));
        Assert.Equal(scale, ItemCodeManager.Get_Enemy_Arrow_Scale(0));
        Assert.Equal(x, ItemCodeManager.Get_Enemy_Arrow_Offset_X(0));
        Assert.Equal(y, ItemCodeManager.Get_Mercenary_Arrow_Offset_Y(0));
        Assert.Equal(type, ItemCodeManager.Get_Head_Arrow_Type(0));
        Assert.Equal(spin, ItemCodeManager.Get_IsHead_Arrow_Spin(0));
        Assert.Equal(scale, ItemCodeManager.Get_Boss_Arrow_Scale(0));
        Assert.Equal(y, ItemCodeManager.Get_Head_Arrow_Offset_Y(0));
    }

    [Fact]
    public void Ant_arrow_data_has_a_grade_flag_before_the_scale()
    {
        using var host = new GameTestHost();
        // The grade flag is the third part, which moves the scale and the offset one place along
        // compared with enemies. Unlike the spin word, the flag accepts lower case, as the second
        // row shows.
        GameTestHost.SetChart("T_Ant_Info",
            GameTestHost.Row(("Arrow_Data", "STRAIGHT/SPIN/FALSE/1/0.2,0.5")),
            GameTestHost.Row(("Arrow_Data", "CURVE/NONE/true/0.7/-1,3")));
        Assert.Equal(Arrow.eType.E_STRAIGHT, ItemCodeManager.Get_Ant_Arrow_Type(0));
        Assert.True(ItemCodeManager.Get_IsAnt_Arrow_Spin(0));
        Assert.False(ItemCodeManager.Get_IsAnt_Arrow_Grade(0));
        Assert.Equal(1f, ItemCodeManager.Get_Ant_Arrow_Scale(0));
        Assert.Equal(0.2f, ItemCodeManager.Get_Ant_Arrow_Offset_X(0));
        Assert.True(ItemCodeManager.Get_IsAnt_Arrow_Grade(1));
        Assert.Equal(-1f, ItemCodeManager.Get_Ant_Arrow_Offset_X(1));
        Assert.Equal(3f, ItemCodeManager.Get_Ant_Arrow_Offset_Y(1));
        // A flag that is no boolean and an offset without its y fail when the chart is stored, naming row and item.
        var e = Assert.Throws<ChartCellException>(() => GameTestHost.SetChart("T_Ant_Info",
            GameTestHost.Row(("Arrow_Data", "CURVE/NONE/TRUE/0.7/1,3")), GameTestHost.Row(("Arrow_Data", "CURVE/NONE/yes/0.7/-1,3"))));
        // Rows and items count from 0: row 1 is the second row, and "yes" is item 2 after "CURVE"
        // and "NONE". The first row is valid, so the message has to point past it.
        Assert.Contains("row 1 column \"Arrow_Data\" item 2", e.Message);
        e = Assert.Throws<ChartCellException>(() => GameTestHost.SetChart("T_Ant_Info",
            GameTestHost.Row(("Arrow_Data", "CURVE/NONE/TRUE/0.7/1,3")), GameTestHost.Row(("Arrow_Data", "CURVE/NONE/TRUE/0.7/-1"))));
        // Item 4 is the offset "-1", which has no comma and so no y.
        Assert.Contains("row 1 column \"Arrow_Data\" item 4", e.Message);
    }

    [Fact]
    public void Cave_codes_read_the_cave_chart_for_the_walk_coupling_and_the_arrows()
    {
        using var host = new GameTestHost();
        // The enemy chart gets one row that says false, so a true answer for code 103 can only
        // come from the cave chart.
        GameTestHost.SetChart("Enemy_Info", GameTestHost.Row(("ConnectMoveToAnim", "false"), ("Arrow_Data", "CURVE/NONE/1/0,0")));
        GameTestHost.SetChart("Cave_Enemy_Info",
            GameTestHost.Row(("ConnectMoveToAnim", "False"), ("Arrow_Data", "CURVE/NONE/1/0,0")),
            GameTestHost.Row(("ConnectMoveToAnim", "False"), ("Arrow_Data", "STRAIGHT/SPIN/1.5/0.25,-0.5")),
            GameTestHost.Row(("ConnectMoveToAnim", "False"), ("Arrow_Data", "CURVE/NONE/1/0,0")),
            GameTestHost.Row(("ConnectMoveToAnim", "TRUE"), ("Arrow_Data", "CURVE/NONE/0.75/1,2")));
        // Codes from 100 up read the cave chart at the code minus 100, so 103 is its fourth row,
        // the only one marked "TRUE".
        Assert.True(ItemCodeManager.Get_IsEnemy_Connect_Move_To_Anim(103));
        Assert.True(ItemCodeManager.Get_IsMercenary_Connect_Move_To_Anim(103));
        Assert.False(ItemCodeManager.Get_IsEnemy_Connect_Move_To_Anim(0));
        // A ranged cave unit's shot reads its cave row, not the enemy chart (which has no row for it).
        Assert.Equal(Arrow.eType.E_STRAIGHT, ItemCodeManager.Get_Enemy_Arrow_Type(101));
        Assert.True(ItemCodeManager.Get_IsEnemy_Arrow_Spin(101));
        Assert.Equal(1.5f, ItemCodeManager.Get_Enemy_Arrow_Scale(101));
        Assert.Equal((0.25f, -0.5f), (ItemCodeManager.Get_Enemy_Arrow_Offset_X(101), ItemCodeManager.Get_Enemy_Arrow_Offset_Y(101)));
        // The mercenary forms answer the same for the same code.
        Assert.Equal(Arrow.eType.E_CURVE, ItemCodeManager.Get_Mercenary_Arrow_Type(103));
        Assert.Equal(0.75f, ItemCodeManager.Get_Mercenary_Arrow_Scale(103));
        Assert.Equal((1f, 2f), (ItemCodeManager.Get_Mercenary_Arrow_Offset_X(103), ItemCodeManager.Get_Mercenary_Arrow_Offset_Y(103)));
        // Code 99 still reads the enemy chart: there row 99 is missing.
        var e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Enemy_Arrow_Type(99));
        Assert.Contains("Enemy_Info", e.Message);
    }

    [Fact]
    public void Castle_projectile_follows_the_weapon_skin()
    {
        using var host = new GameTestHost();
        // Row 0 uses the exact capitals and row 1 does not. The exact match means "Straight" gives
        // the curve and "true" gives no spin, without any error.
        GameTestHost.SetChart("T_Castle_Skin",
            GameTestHost.Row(("Projectile_Type", "STRAIGHT"), ("Projectile_Spin", "TRUE")),
            GameTestHost.Row(("Projectile_Type", "Straight"), ("Projectile_Spin", "true")));
        Assert.Equal(Arrow.eType.E_STRAIGHT, ItemCodeManager.Get_Castle_Projectile_Type(0));
        Assert.True(ItemCodeManager.Get_Castle_Projectile_Spin(0));
        Assert.Equal(Arrow.eType.E_CURVE, ItemCodeManager.Get_Castle_Projectile_Type(1));
        Assert.False(ItemCodeManager.Get_Castle_Projectile_Spin(1));
    }

    [Fact]
    public void Fever_multiples_follow_the_fever_bonus()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Equal(2, ItemCodeManager.Get_Castle_Fever_Atk_Multiple());
        Assert.Equal(2, ItemCodeManager.Get_Castle_Fever_Gold_Multiple());
        // The flag is read at each call, so the same two lookups go from 2 to 5 with nothing
        // reloaded.
        Player.Instance.m_isStore_FeverBonus = true;
        Assert.Equal(5, ItemCodeManager.Get_Castle_Fever_Atk_Multiple());
        Assert.Equal(5, ItemCodeManager.Get_Castle_Fever_Gold_Multiple());
    }

    /// <summary>
    /// The cases fit 10 more HP for each full 30 stages on a base of 10, with ATK at half of that.
    /// Stage 59 holds one full 30 and gives 20 and 10; stage 3000 holds 100 and gives 1010 and 505.
    /// Stages 29 and 30 pin the edge of a step.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(29, 10, 5)]
    [InlineData(30, 20, 10)]
    [InlineData(59, 20, 10)]
    [InlineData(3000, 1010, 505)]
    public void Giant_multiples(int stage, int hp, int atk)
    {
        Assert.Equal(hp, ItemCodeManager.Get_Enemy_Giant_Ability_Multiple_HP(stage));
        Assert.Equal(atk, ItemCodeManager.Get_Enemy_Giant_Ability_Multiple_ATK(stage));
    }

    /// <summary>
    /// Both ends can be drawn. Gold and booty have the range 0 to 0, so they must give nothing but
    /// zero here.
    /// </summary>
    [Theory]
    [InlineData(DropItemController.eType.E_RJ, 5, 10)]
    [InlineData(DropItemController.eType.E_RBJ, 1, 5)]
    [InlineData(DropItemController.eType.E_JP, 1, 5)]
    [InlineData(DropItemController.eType.E_BJ, 1, 5)]
    [InlineData(DropItemController.eType.E_GOLD, 0, 0)]
    [InlineData(DropItemController.eType.E_BOOTY, 0, 0)]
    public void Giant_and_boss_drops_cover_their_whole_inclusive_range(DropItemController.eType kind, int min, int max)
    {
        using var host = new GameTestHost(seed: 11, loadContent: false);
        var seen = new HashSet<int>();
        // 600 draws over at most six values make a missed value very unlikely, and the fixed seed
        // makes the outcome repeatable.
        for (int i = 0; i < 600; i++) seen.Add(ItemCodeManager.Get_Enemy_Giant_And_Stage_Boss_Reward(kind));
        // The second argument of Range is a count, so 5 to 10 needs 10 - 5 + 1 = 6 values. The set
        // has no order of its own, hence the sort.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.OrderBy(v => v));
    }

    [Fact]
    public void Booty_of_a_giant_is_the_shared_piece_or_one_of_the_four_codes_of_the_stage_fifth()
    {
        using var host = new GameTestHost(seed: 5, loadContent: false);
        var seen = new HashSet<string>();
        // The cases fit a cycle of 1500 stages cut into fifths of 300 with four codes each. Stage
        // 1234 lies in fifth 4, counted from 0, so its codes are 16 to 19.
        for (int i = 0; i < 500; i++) seen.Add(ItemCodeManager.Get_Enemy_Gaint_Booty_Tostring(1234));
        Assert.Equal(new[] { "16/1", "17/1", "18/1", "19/1", "Public/1" }, seen.OrderBy(s => s, StringComparer.Ordinal));
        // The set is reused, so it must be emptied or the giant's codes would show up among the
        // boss's.
        seen.Clear();
        // Stage 1799 is 299 past the cycle's start at 1500, the last stage of fifth 0, so the
        // codes are 0 to 3 again.
        for (int i = 0; i < 500; i++) seen.Add(ItemCodeManager.Get_Boss_Booty_Tostring(1500 + 299));
        Assert.Equal(new[] { "0/1", "1/1", "2/1", "3/1", "Public/1" }, seen.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Ant_scale_keeps_the_first_default_seen_for_a_code()
    {
        using var host = new GameTestHost(loadContent: false);
        // The order of these calls matters: this first one stores 1 as the default for code 5.
        Assert.Equal(1f, ItemCodeManager.Get_Ant_Scle(1f, 5, 0));
        // The 2 passed now is ignored in favour of the stored 1, and the third argument adds a
        // tenth of it per step: 1 * (1 + 0.3) = 1.3.
        Assert.Equal(1.3f, ItemCodeManager.Get_Ant_Scle(2f, 5, 3), 5);
        // Code 6 has no stored default yet, so its own 2 counts: 2 * (1 + 0.2) = 2.4. Adding a
        // flat 0.1 per step would give 2.2, so the step scales with the default.
        Assert.Equal(2.4f, ItemCodeManager.Get_Ant_Scle(2f, 6, 2), 5);
    }

    [Fact]
    public void Ui_scale_is_square_and_names_follow_the_chart_passed()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal(new System.Numerics.Vector2(1.2f, 1.2f), ItemCodeManager.Get_Enemy_UI_Scale(3, "Cave_Enemy_Info"));
        // Each name is the creature its picture shows; an odd code is the elite of the even one before it.
        Assert.Equal("Ogre", ItemCodeManager.Get_Mercenary_Name(2, "Cave_Enemy_Info"));
        // The same number 2 as the Ogre above, but in the other chart: the chart passed decides
        // the name, not the code alone.
        Assert.Equal("Beetle", ItemCodeManager.Get_Enemy_Name(2, "Enemy_Info"));
        Assert.Equal("Elite Spider", ItemCodeManager.Get_Enemy_Name(5, "Enemy_Info"));
        Assert.Equal("Elite T-Rex", ItemCodeManager.Get_Head_Name(3));
    }
}
