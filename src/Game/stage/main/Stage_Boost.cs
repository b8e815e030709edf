using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The stage-skip boost screen of the main stage: its ad charges and explanation. Until the boost is used
/// it grants nothing, so its gold bonus stays 0.
/// </summary>
public class Stage_Boost : MonoBehaviour
{
    /// <summary>The boost's gold bonus, percent points in the Final tier of gold.</summary>
    public float m_fAbility;

    public Label? m_txt_AdsCount;
    public Label? m_txt_Exp;

    public virtual void Init()
    {
        Refresh_In_AdsCount();
        Refresh_In_Exp_Text();
    }

    /// <summary>The boost ad charges left, as a plain number.</summary>
    public void Refresh_In_AdsCount()
    {
        if (m_txt_AdsCount != null)
            m_txt_AdsCount.Text = Player.Instance.Get_Store_Boost_Ads_Count_Total().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The explanation with the number of stages one boost skips.</summary>
    public void Refresh_In_Exp_Text()
    {
        if (m_txt_Exp != null)
            m_txt_Exp.Text = string.Format(CultureInfo.CurrentCulture, Language.Instance.Get_Text(7575), ItemCodeManager.Get_Stage_Boost_Add());
    }
}
