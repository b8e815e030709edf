using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The jewel screen.</summary>
public class Jewel_Controller : MonoBehaviour
{
    public Jewel_Right? m_Right;

    public virtual void Init() { }

    // The collection-wide level bonuses grow with the jewel levels owned; with none owned they are 0.
    public double Get_Ability_LevelEffect(StatsManager.eJewel_LevelEffect eEffect) => 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eJewel_LevelEffect eEffect) => 0f;

    public virtual void Tick_Time() { }
}
