namespace Brackenhold;

/// <summary>
/// The hunting ground's upgrade screen: the Gamro lines of "Battle_Gamro_Upgrade" on four sub-tabs. The lines write
/// their values into the array by row, where the combat numbers, the ticket maxima and the piece doubling read them;
/// they are made at start-up before any other mode reads its ticket maximum; before that the array reads 0.
/// </summary>
public class Battle_Gamro_Upgrade : Mode_Upgrade_Screen<Battle_Gamro_Upgrade_Object>
{
    public const int TEXT_TITLE = 99936;

    /// <summary>Captions of the sub-tabs: main stats, chances, special, tickets.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [99932, 99933, 99941, 99942];

    protected override string Chart => Player.CHART_GAMRO_UPGRADE;

    protected override int Title => TEXT_TITLE;

    protected override IReadOnlyList<int> Tab_Texts => s_arrTab_Text;

    /// <summary>After the nurse trees' level total changed: every line redraws its button and price.</summary>
    public void Refresh_Check_Lock_All()
    {
        if (m_Lines == null) return;
        foreach (var line in m_Lines.m_listObj) ((Battle_Gamro_Upgrade_Object)line).Refresh_Check_Lock();
    }
}
