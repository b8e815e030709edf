namespace Brackenhold;

/// <summary>The raid-boss upgrade screen.</summary>
public class Battle_Zeus_Upgrade
{
    /// <summary>Values of the LToken page's rows; null until the page has built them.</summary>
    public float[]? m_fArrLToken_Ab;

    /// <summary>The LToken-line value of a row; 0 while the page has not built its values.</summary>
    public float Get_LToken_Ab(int nIndex) =>
        m_fArrLToken_Ab != null && nIndex >= 0 && nIndex < m_fArrLToken_Ab.Length ? m_fArrLToken_Ab[nIndex] : 0f;
}
