using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The bosses of a castle step-up trial take their strength from the selected step's stats stage.</summary>
public sealed class CastleStepUpBossTests
{
    [Fact]
    public void Trial_bosses_follow_the_attempted_row_else_the_next_step_and_never_run_past_the_last_row()
    {
        using var scene = HubScene.Started();
        var step = new GameObject("StepUp").AddComponent<Castle_Left_Step_Up>();
        int Stage(int row) => int.Parse(ItemCodeManager.Get_Cell(Castle_Left_Step_Up.CHART_STEP_UP, row, "Stage_Stats"));
        int nRows = ItemCodeManager.Get_Row_Count(Castle_Left_Step_Up.CHART_STEP_UP);
        Assert.True(Stage(1) > Stage(0));

        Player.Instance.m_nCastle_Step = 0;
        Assert.Equal(StatsManager.Get_Boss_Total_HP(4, Stage(0)), step.Get_Boss_HP(4));
        step.m_nSelect_Obj = 3;
        Assert.Equal(StatsManager.Get_Boss_Total_HP(4, Stage(3)), step.Get_Boss_HP(4));
        Assert.Equal(StatsManager.Get_Boss_Total_ATK(5, Stage(3)), step.Get_Boss_ATK(5));
        Assert.NotEqual(step.Get_Boss_HP(4), StatsManager.Get_Boss_Total_HP(4, Stage(0)));

        // A player past every step (step 10) still reads the last row.
        step.m_nSelect_Obj = -1;
        Player.Instance.m_nCastle_Step = nRows;
        Assert.Equal(StatsManager.Get_Boss_Total_ATK(5, Stage(nRows - 1)), step.Get_Boss_ATK(5));
    }
}
