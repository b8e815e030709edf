using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop's WJ currency page, without cells.</summary>
public class Store_WJ : MonoBehaviour
{
    public GameObject? m_obj_Btn;

    /// <summary>Hides the page's button.</summary>
    public void Check_Enable_Button() => m_obj_Btn?.SetActive(false);
}
