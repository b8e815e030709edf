namespace Brackenhold;

/// <summary>The raid-boss upgrade screen.</summary>
public class Battle_Zeus_Upgrade
{
    public Battle_Zeus_Upgrade_LToken m_LToken = new();
    public Battle_Zeus_Upgrade_WJ m_WJ = new();
    public Battle_Zeus_Upgrade_ZPoint ZPoint = new();

    /// <summary>The WJ-line value of a row; 0 until the WJ page is built.</summary>
    public float Get_WJ_Ab(int nIndex) => 0f;

    /// <summary>The LToken-line value of a row; 0 while the page has not built its values.</summary>
    public float Get_LToken_Ab(int nIndex)
    {
        var values = m_LToken.m_fArr_Ability;
        return values != null && nIndex >= 0 && nIndex < values.Length ? values[nIndex] : 0f;
    }
}
