namespace Brackenhold.Game.Tests;

/// <summary>The shared draw service's grade pick and head draw over the shipped head charts.</summary>
public sealed class GachaControllerTests
{
    [Fact]
    public void Grades_are_drawn_by_their_chances_and_a_grade_without_chance_never_comes()
    {
        using var test = new GameTestHost(seed: 7);
        var counts = new int[4];
        for (int i = 0; i < 4000; i++) counts[GachaController.Roll_Grade(new[] { 50f, 0f, 40f, 10f })]++;

        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], 1800, 2200);
        Assert.InRange(counts[2], 1400, 1800);
        Assert.InRange(counts[3], 300, 500);
        Assert.Equal(3, GachaController.Roll_Grade(new[] { 0f, 0f, 0f, 5f }));
        Assert.Equal(0, GachaController.Roll_Grade(new[] { 0f, 0f }));
    }

    [Fact]
    public void A_drawn_head_is_a_new_unequipped_head_whose_values_come_from_its_grade_rows()
    {
        using var test = new GameTestHost(seed: 3);
        var grades = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var head = GachaController.Instance.Gacha_Head(isSpecial: true);
            grades.Add(head.m_nGrade);
            Assert.InRange(head.m_nGrade, 0, ItemCodeManager.Get_Head_Max_Grade());
            Assert.Equal((0, 0, -1, false), (head.m_nLevel, head.m_nStep, head.m_nEquipSlot, head.m_isLock));
            Assert.Equal(ItemCodeManager.Get_Head_Gacha_Main_Code(head.m_nCode, head.m_nGrade), head.m_nMain);
            Assert.True(head.m_fMain_Ab >= 0f && head.m_fAb_Base >= 0f);
            Assert.Equal(head.m_nArrSub.Length, head.m_fArrSub_Ab.Length);
            Assert.Equal(head.m_nArrSub.Length, head.m_isArr_Sub_Lock.Length);
            for (int s = 0; s < head.m_nArrSub.Length; s++)
                if (head.m_nArrSub[s] < 0) Assert.Equal(0f, head.m_fArrSub_Ab[s]);
        }
        var chances = ItemCodeManager.Get_Head_Gacha_Probability(true);
        Assert.All(grades, g => Assert.True(chances[g] > 0f, $"grade {g} has no chance but was drawn"));
    }
}
