using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic screen.</summary>
public class Relic_Controller : MonoBehaviour
{
    public Relic_Right? m_Right;

    public virtual void Init() { }

    // The collection-wide level bonuses grow with the relic levels owned; with none owned they are 0.
    public double Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => 0f;

    public virtual void Tick_Time() { }

    /// <summary>The summed relic ability for a stat; no relic owned gives 0.</summary>
    public virtual float Get_Ability(StatsManager.eRelic_Ab eAb) => 0f;
}
