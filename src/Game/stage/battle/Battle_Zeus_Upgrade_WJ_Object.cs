namespace Brackenhold;

/// <summary>One raid-boss line bought with WJ: a row of "Zeus_Upgrade_WJ", worth 0 at level 0, by bands of its own width.</summary>
public class Battle_Zeus_Upgrade_WJ_Object : Upgrade_Jelly_Object
{
    public const int TEXT_SHORT = 705;

    public static readonly Upgrade_Jelly_Owner WJ = new(MoneyController.eMoney.E_WJ, Player.CHART_ZEUS_WJ, "Upgrade_Zeus_WJ_{0}",
        static p => p.m_nArrBattle_Zeus_Upgrade_WJ, static (p, i, n) => p.Set_Battle_Zeus_Upgrade_WJ(i, n),
        static () => Battle_Controller.Instance?.m_Zeus.m_Upgrade.m_WJ.m_Lines, static () => GameManager.Instance?.Refresh_StatsText_All(),
        static (row, n) => Charts.Zeus_Upgrade_WJ.Read_Row(row, n).Line, TEXT_SHORT);

    public Battle_Zeus_Upgrade_WJ_Object() : base(WJ) { }

    public void Enable(int nTab) => GameObject.SetActive(Read_Row().Tab == nTab);
}
