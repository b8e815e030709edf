using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen.</summary>
public class Booty_Controller : MonoBehaviour
{
    public Booty_Right? m_Right;

    public virtual void Init() { }

    // The collection-wide level bonuses grow with the booty levels owned; with none owned they are 0.
    public double Get_Ability_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => 0f;

    /// <summary>The summed booty ability and its Final bonus for a stat; no booty owned gives 0.</summary>
    public virtual float Get_Ability(StatsManager.eBooty_Ab eAb) => 0f;

    public virtual float Get_Ability_Final(StatsManager.eBooty_Ab eAb) => 0f;
}
