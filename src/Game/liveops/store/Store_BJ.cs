using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop's BJ currency page, without cells.</summary>
public class Store_BJ : MonoBehaviour
{
    public GameObject? m_obj_Btn;

    /// <summary>Hides the page's button.</summary>
    public void Check_Enable_Button() => m_obj_Btn?.SetActive(false);
}
