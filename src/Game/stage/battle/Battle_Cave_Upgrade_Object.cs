namespace Brackenhold;

/// <summary>One line of the cave upgrade screen: a row of "Cave_Upgrade" bought with BJ, worth 0 at level 0.</summary>
public class Battle_Cave_Upgrade_Object : Upgrade_Jelly_Object
{
    public const int TEXT_SHORT = 704;

    public static readonly Upgrade_Jelly_Owner Cave = new(MoneyController.eMoney.E_BJ, Player.CHART_CAVE_UPGRADE, "Upgrade_Cave_{0}",
        static p => p.m_nArrBattle_Cave_Upgrade_Level, static (p, i, n) => p.Set_Battle_Cave_Upgrade_Level(i, n),
        static () => Battle_Controller.Instance?.m_Cave.m_Upgrade.m_Lines, static () => GameManager.Instance?.Refresh_StatsText_All(),
        static (row, n) => Charts.Cave_Upgrade.Read_Row(row, n).Line, TEXT_SHORT, After_Purchase);

    public Battle_Cave_Upgrade_Object() : base(Cave) { }

    /// <summary>The tutorial step that asks for a cave upgrade.</summary>
    public const int TUTORIAL_STEP = 81;

    /// <summary>Rows 26-28 raise ticket maxima and row 29 the cave's jewels: every mode's ticket label and the cave page's rewards redraw; a
    /// current tutorial step 81 is done.</summary>
    private static void After_Purchase()
    {
        GameManager.Instance?.Refresh_TicketText_All();
        if (Battle_Controller.Instance?.m_Cave is { } cave)
        {
            cave.Refresh_Reward();
            cave.Refresh_Clear();
        }
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP)) tutorial.Check_Tutorial(TUTORIAL_STEP);
    }

    /// <summary>Shown exactly on its own sub-tab.</summary>
    public void Enable(int nTab) => GameObject.SetActive(Read_Row().Tab == nTab);
}
