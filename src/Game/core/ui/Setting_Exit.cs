using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The exit confirmation: saves locally with the clock and quits.</summary>
public class Setting_Exit : MonoBehaviour
{
    /// <summary>The dialog's root; its own object when the scene sets none.</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public void Open()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Panel.SetActive(true);
    }

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void OnClick_Exit()
    {
        GameManager.Instance?.Save(true);
        UtilManager.Instance.Exit_Game();
    }

    public void OnClick_Close()
    {
        if (Setting.Instance is { } setting) UtilManager.Instance.Set_CurrEscape(setting.OnClick_Close);
        Panel.SetActive(false);
    }
}
