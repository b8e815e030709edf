using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle stat sheet of the castle screen's left panel.</summary>
public class Upgrade_Castle_Info_Stats : MonoBehaviour
{
    /// <summary>The level-up frame animation; absent on a screen made without one.</summary>
    public Animation_UI? m_levelUpEffect;

    public virtual void Init() { }

    public virtual void Refresh_Text() { }

    /// <summary>Plays the level-up animation and its sound.</summary>
    public virtual void Play_LevelUp_Effect()
    {
        m_levelUpEffect?.Start_Animation();
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
    }
}
