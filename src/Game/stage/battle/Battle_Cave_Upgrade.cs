namespace Brackenhold;

/// <summary>
/// The cave's upgrade screen: thirty BJ lines of "Cave_Upgrade" on three sub-tabs. Its lines write their values into
/// the three arrays by row, where the combat numbers, the ticket maxima, the treasure boxes and the cave's jewels read
/// them; the lines are made at start-up, before any of those is first read; before that every array reads 0.
/// </summary>
public class Battle_Cave_Upgrade : Mode_Upgrade_Screen<Battle_Cave_Upgrade_Object>
{
    public const int TEXT_TITLE = 99930, TEXT_OPEN = 99931;

    /// <summary>Captions of the sub-tabs: main stats, chances, rewards and tickets.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [99932, 99933, 99934];

    protected override string Chart => Player.CHART_CAVE_UPGRADE;

    protected override int Title => TEXT_TITLE;

    protected override IReadOnlyList<int> Tab_Texts => s_arrTab_Text;

    public float[]? m_fArr_Ability => m_Lines?.m_fArr_Ability;

    public float Get_Ability_Final(int nIndex) => m_Lines?.Get_Ability_Final(nIndex) ?? 0f;

    public float Get_Ability_Super(int nIndex) => m_Lines?.Get_Ability_Super(nIndex) ?? 0f;

    public void Set_Ability_Final(int nIndex, float f) => m_Lines?.Set_Ability_Final(nIndex, f);

    public void Set_Ability_Super(int nIndex, float f) => m_Lines?.Set_Ability_Super(nIndex, f);
}
