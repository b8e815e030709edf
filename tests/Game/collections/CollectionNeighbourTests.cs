/*
 * Checks two ability lookups on bare components in a test host, without starting the game scene.
 * Missing tables and indexes outside a table must give 0 instead of throwing.
 */
namespace Brackenhold.Game.Tests;

/// <summary>Collection and upgrade screens answering what their tables hold, and nothing beyond them.</summary>
public sealed class CollectionNeighbourTests
{
    [Fact]
    public void Nurse_crystal_upgrades_sum_over_the_trees_that_have_the_index()
    {
        using var test = new GameTestHost();
        var right = new Brackenhold.Engine.GameObject("Nurse").AddComponent<NurseTree_Right>();
        Assert.Equal(0f, right.Get_Ability_All_NurseTree(8));
        right.m_dicAbility[0] = new float[13];
        right.m_dicAbility[1] = new float[13];
        // This tree is shorter than the others, so index 8 lies beyond its end and must be
        // skipped: the sum stays 1.5 + 2 = 3.5.
        right.m_dicAbility[2] = new float[5];
        right.m_dicAbility[0][8] = 1.5f;
        right.m_dicAbility[1][8] = 2f;
        Assert.Equal(3.5f, right.Get_Ability_All_NurseTree(8));
        Assert.Equal(0f, right.Get_Ability_All_NurseTree(-1));
    }

    [Fact]
    public void A_mercenary_grade_ability_is_read_from_its_table_and_0_for_a_code_never_owned()
    {
        using var test = new GameTestHost();
        var mercenaries = new Brackenhold.Engine.GameObject("Mercenary").AddComponent<Upgrade_Mercenary_Controller>();
        // Asked before the table is assigned, so the lookup has to cope with having none.
        Assert.Equal(0d, mercenaries.Get_Grade_Ability(3));
        mercenaries.m_dArrMercenary_Grade_Ability = new[] { 0d, 0d, 0d, 12.5d };
        Assert.Equal(12.5d, mercenaries.Get_Grade_Ability(3));
        Assert.Equal(0d, mercenaries.Get_Grade_Ability(0));
    }
}
