using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One tier of the grade overview: its picture, what it gives, its RJ price and what it asks for; grey until
/// the castle has reached it, green with text 2008 in place of the condition once it has.</summary>
public class Upgrade_Castle_Info_Grade_Info_Object : MonoBehaviour
{
    public const int TEXT_REACHED = 2008;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f), Green = new(0f, 1f, 0f, 1f);

    public int m_nGrade;
    public int m_nTier;
    public Image? m_img_BG;
    public Image? m_img_Grade;
    public Label? m_txt_Effect;
    public Label? m_txt_Cost;
    public Label? m_txt_Condition;

    private string m_sCondition = "";

    public void Init(int nGrade, int nTier)
    {
        m_nGrade = nGrade;
        m_nTier = nTier;
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite(Upgrade_Castle_Info_Grade_Up_Directing_Object.Grade_Sprite(nGrade, nTier)));
        if (m_txt_Effect != null) m_txt_Effect.Text = Upgrade_Castle_Info_Grade_Up.Tier_Effect_Text(nGrade, nTier - 1);
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.MoneyToString(Upgrade_Castle_Info_Grade_Up.Cost(nGrade, nTier - 1));
        m_sCondition = Upgrade_Castle_Info_Grade_Up.Lines(nGrade, "Condition_{0}", nTier - 1);
        Refresh(false);
    }

    /// <summary>Whether the castle stands at or past this tier.</summary>
    public bool Get_IsReached()
    {
        var player = Player.Instance;
        return m_nGrade < player.m_nCastle_Grade || (m_nGrade == player.m_nCastle_Grade && m_nTier <= player.m_nCastle_Tier);
    }

    public void Refresh(bool isShow)
    {
        bool isReached = Get_IsReached();
        if (m_img_BG != null) m_img_BG.Grayscale = !isReached;
        if (m_img_Grade != null) m_img_Grade.Grayscale = !isReached;
        if (m_txt_Effect != null) m_txt_Effect.Color = isReached ? Green : Grey;
        if (m_txt_Condition != null) m_txt_Condition.Text = isReached ? Language.Instance.Get_Text(TEXT_REACHED) : m_sCondition;
        GameObject.SetActive(isShow);
    }

    public void Release() => GameObject.SetActive(false);
}
