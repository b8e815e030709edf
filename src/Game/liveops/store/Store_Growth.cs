using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop's growth package page, without cells.</summary>
public class Store_Growth : MonoBehaviour
{
    public GameObject? m_objBtn;
    public Store_Growth_Preview? m_Preview;

    /// <summary>The page button shows from stage record 3000 while no package is owned.</summary>
    public void Check_Enable_Store_Button() =>
        m_objBtn?.SetActive(Player.Instance.m_nBase_Stage_Arrival >= 3000 && Player.Instance.m_nStore_Growth <= 0);

    public Store_Growth_Preview? Get_Preview() => m_Preview;
}
