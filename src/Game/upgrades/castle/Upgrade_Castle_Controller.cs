using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle upgrade screen.</summary>
public class Upgrade_Castle_Controller : MonoBehaviour
{
    public Upgrade_Castle_Left? m_Left;
    public Upgrade_Castle_Gold? m_castle_Gold;
    public Upgrade_Castle_RJ? m_castle_RJ;
    public Upgrade_Castle_RBJ? m_castle_RBJ;
    public Upgrade_Castle_JP? m_castle_JP;

    /// <summary>
    /// Builds the castle's upgrade lines once at start-up. The gold tab is made here when the screen
    /// brings none, so the castle's base HP, attack and gold bonus exist from the first fight on.
    /// </summary>
    public virtual void Init()
    {
        m_castle_Gold ??= new GameObject("Upgrade_Castle_Gold", Transform).AddComponent<Upgrade_Castle_Gold>();
        // Without the chart the castle would fight with no HP: the start-up step fails instead.
        var chart = ChartManager.Instance.GetChart(Upgrade_Castle_Gold.CHART_NAME)
            ?? throw new InvalidOperationException($"The chart \"{Upgrade_Castle_Gold.CHART_NAME}\" is not stored.");
        m_castle_Gold.Init(chart);
    }

    /// <summary>Sets up the castle stat sheet.</summary>
    public virtual void Init_Info_Stats() => m_Left?.m_info_Stats?.Init();

    /// <summary>Per frame after start-up: the gold lines' automatic upgrade.</summary>
    public virtual void Tick_Time() => m_castle_Gold?.Tick_Time();

    /// <summary>Re-tests the screen's red dot against its tabs' dots; the screen shows no dots, so nothing changes.</summary>
    public virtual void Check_Alarm() { }
}
