using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop's boost page, without cells; its page button opens from stage 1500.</summary>
public class Store_Boost : MonoBehaviour
{
    public GameObject? m_obj_Btn;
    public int m_nTab;

    /// <summary>The page button shows from stage record 1500, or always when the chart's first row says so.</summary>
    public void Check_Enable_Store_Button()
    {
        bool isIgnore = ItemCodeManager.Get_Store_Boost_Ignore_Condition();
        m_obj_Btn?.SetActive(isIgnore || Player.Instance.m_nBase_Stage_Arrival >= 1500);
    }

    public void OnClick_Tab(int nTab) => m_nTab = nTab;
}
