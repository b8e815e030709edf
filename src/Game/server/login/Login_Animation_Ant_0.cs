/*
 * Moves the lead ant according to its state and tells its Login_Animation when it passes an
 * anchor, which is what takes the intro from one stage to the next.
 */
namespace Brackenhold;

/// <summary>The lead ant: walks out to the end anchor, vanishes, and later walks back past the start anchor.</summary>
public class Login_Animation_Ant_0 : Login_Animation_Actor
{
    public Login_Animation? m_Animation;

    protected override float Speed(Login_Animation.eStatus eStatus) => eStatus switch
    {
        Login_Animation.eStatus.E_START => -4f,
        Login_Animation.eStatus.E_END => 4f,
        _ => 0f,
    };

    protected override void After_Move()
    {
        var owner = m_Animation;
        if (owner == null) return;
        float x = Transform.Position.X;
        if (m_eStatus == Login_Animation.eStatus.E_START && owner.m_tr_End != null && x < owner.m_tr_End.Position.X)
        {
            // Cleared before the owner is called, so one crossing reports once. The ant stays just
            // past the anchor, and its way back starts from there.
            m_eStatus = Login_Animation.eStatus.E_NONE;
            owner.Anim_Middle();
            GameObject.SetActive(false);
        }
        else if (m_eStatus == Login_Animation.eStatus.E_END && owner.m_tr_Start != null && x > owner.m_tr_Start.Position.X)
        {
            m_eStatus = Login_Animation.eStatus.E_NONE;
            owner.Animation_Final();
            GameObject.SetActive(false);
        }
    }
}
