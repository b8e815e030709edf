using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic screen.</summary>
public class Relic_Controller : MonoBehaviour
{
    public Relic_Right? m_Right;

    /// <summary>
    /// The summed ability of each relic stat, one entry per row of the relic chart: what a player who owns no
    /// relic has, 0 on every row.
    /// </summary>
    public float[]? m_fArrAbility;

    public virtual void Init() => Init_Ability();

    /// <summary>Builds the ability table from the relic chart's rows (0 each for a player without relics).</summary>
    public void Init_Ability() => m_fArrAbility = new float[ItemCodeManager.Get_Relic_Max_Code() + 1];

    // The collection-wide level bonuses grow with the relic levels owned; with none owned they are 0.
    public double Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => 0f;

    public virtual void Tick_Time() { }

    /// <summary>The summed relic ability for a stat; a stat past the chart's rows has none.</summary>
    public virtual float Get_Ability(StatsManager.eRelic_Ab eAb)
    {
        m_fArrAbility ??= new float[ItemCodeManager.Get_Relic_Max_Code() + 1];
        int n = (int)eAb;
        return n >= 0 && n < m_fArrAbility.Length ? m_fArrAbility[n] : 0f;
    }
}
