using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle-skin panel.</summary>
public class Castle_Left_Skin_New : MonoBehaviour
{
    /// <summary>The three parts of a skin.</summary>
    public enum eType
    {
        E_CASTLE = 0,
        E_BARRIER = 1,
        E_WEAPON = 2,
    }

    /// <summary>The set bonus of a complete skin set, gold percent points in the Final and Super tiers; no set is complete yet.</summary>
    public float m_fAbility_Set_Final, m_fAbility_Set_Super;

    /// <summary>Base plus added value of a skin part (castle, barrier, weapon), percent points; no skin owned gives 0.</summary>
    public virtual float Get_Ability_Final(eType eKind) => 0f;

    public virtual float Get_Ability_Super(eType eKind) => 0f;

    /// <summary>Start-up of the skin panel: a castle in its starting skins has no skin bonus to sum.</summary>
    public virtual void Init() { }

    /// <summary>Redraws the skin list when something a skin's condition reads has changed (a castle grade, a castle
    /// step, a nurse-tree level); a player who owns no skin has no list to redraw.</summary>
    public virtual void Refresh_List() { }
}
