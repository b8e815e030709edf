using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pass window reached from outside the shop, without views of its own.</summary>
public class Store_VIVOVUZ_Window : MonoBehaviour
{
    /// <summary>The lock over the window's button, shown below stage record 13500.</summary>
    public GameObject? m_obj_Lock;

    public void Refresh_Button() => m_obj_Lock?.SetActive(Player.Instance.m_nBase_Stage_Arrival < 13500);
}
