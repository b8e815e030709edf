using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The growth package's preview button and panel outside the shop.</summary>
public class Store_Growth_Preview : MonoBehaviour
{
    public GameObject? m_objBtn;

    /// <summary>The preview button shows from stage record 3000.</summary>
    public void Check_Enable_Button() => m_objBtn?.SetActive(Player.Instance.m_nBase_Stage_Arrival >= 3000);
}
