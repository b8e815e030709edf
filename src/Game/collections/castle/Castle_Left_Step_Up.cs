using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle step-up trials.</summary>
public class Castle_Left_Step_Up : MonoBehaviour
{
    /// <summary>The hub's 30 s countdown ran out: the trial ends as a win.</summary>
    public void Check_GameOver() => GameManager.Instance?.GameOver(true, false);

    /// <summary>The step-up's gold bonus, percent points in the Super tier; none before a trial is cleared.</summary>
    public float m_fSuper_Gold;

    /// <summary>Extra level cap the castle step gives to the castle's gold lines (0 below step 5).</summary>
    public int Get_Castle_Max_Level()
    {
        int s = Player.Instance.m_nCastle_Step;
        if (s < 5) return 0;
        int b(bool c) => c ? 1 : 0;
        return 5_000_000 * (b(s > 4) + b(s > 5)) + 10_000_000 * (b(s > 6) + b(s > 7) + b(s > 8) + b(s >= 10));
    }

    public const string CHART_STEP_UP = "Castle_Step_Up";

    /// <summary>Start-up of the step-up panel: before a trial is won there is no bonus to set.</summary>
    public virtual void Init() { }

    /// <summary>The step row being attempted; -1 while none is.</summary>
    public int m_nSelect_Obj = -1;

    /// <summary>The row whose trial the bosses belong to: the one attempted, else the next step the player can try.</summary>
    private int Selected_Row()
    {
        int nRows = ItemCodeManager.Get_Row_Count(CHART_STEP_UP);
        int nRow = m_nSelect_Obj >= 0 ? m_nSelect_Obj : Player.Instance.m_nCastle_Step;
        return Math.Clamp(nRow, 0, nRows - 1);
    }

    private int Stats_Stage() =>
        int.Parse(ItemCodeManager.Get_Cell(CHART_STEP_UP, Selected_Row(), "Stage_Stats"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A trial boss's HP and attack at the stats stage of the selected step.</summary>
    public System.Numerics.BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage());

    public System.Numerics.BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage());

    /// <summary>Middle of the fade into a trial: the castle waits for the start before it sends its heads out.</summary>
    public void Step_Up_Middle() => Battle_Controller.Init_Castle_Shell("Fixed_Spawn");

    /// <summary>Start of a trial: only now does the castle send its heads out.</summary>
    public void Step_Up_Start() => Battle_Controller.Get_Castle()?.Spawn();
}
