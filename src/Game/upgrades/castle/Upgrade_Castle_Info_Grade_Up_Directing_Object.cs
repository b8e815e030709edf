using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The spinning grade picture of the advancement's reveal: it shows the old grade and tier, spins, then jumps to ten
/// times its size with the new picture and shrinks back in an elastic half second.
/// </summary>
public class Upgrade_Castle_Info_Grade_Up_Directing_Object : Grade_Reveal_Spin
{
    public const float SCALE_TIME = 0.5f;

    public Image? m_img;

    /// <summary>The scale at creation, captured once.</summary>
    public Vector3 m_vec_OriginScale;

    public int m_nAfter_Grade;
    public int m_nAfter_Tier;

    /// <summary>The panel told when the reveal is over.</summary>
    public Upgrade_Castle_Info_Grade_Up_Directing? m_directing;

    private bool m_isCaptured;

    public static string Grade_Sprite(int nGrade, int nTier) => string.Format("Grade_Castle_{0}_{1}", nGrade, nTier);

    public void Init(int nPrev_Grade, int nPrev_Tier, int nAfter_Grade, int nAfter_Tier)
    {
        if (!m_isCaptured)
        {
            m_img ??= GetComponent<Image>();
            m_vec_OriginScale = Transform.LocalScale;
            m_isCaptured = true;
        }
        GameObject.DoKill();
        Transform.LocalScale = m_vec_OriginScale;
        if (m_img != null) UiKit.Set_Icon(m_img, SpriteManager.Get_Sprite(Grade_Sprite(nPrev_Grade, nPrev_Tier)));
        m_nAfter_Grade = nAfter_Grade;
        m_nAfter_Tier = nAfter_Tier;
        Start_Spin();
    }

    protected override void On_Spun()
    {
        Transform.LocalScale = m_vec_OriginScale * 10f;
        if (m_img != null) UiKit.Set_Icon(m_img, SpriteManager.Get_Sprite(Grade_Sprite(m_nAfter_Grade, m_nAfter_Tier)));
        Transform.DoScale(m_vec_OriginScale, SCALE_TIME).SetEase(Ease.InOutElastic).OnComplete(OnComplete_Scale);
    }

    public void OnComplete_Scale() => m_directing?.Complete();
}
