using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A row of tab buttons made by the screen kit: the chosen tab is drawn at full colour and alpha 1, the others at
/// half colour and alpha 0.6; each tab has a red dot. A tap on a tab other than the chosen one selects it and tells
/// the screen.
/// </summary>
public class Kit_Tabs : MonoBehaviour
{
    public Button[] m_arrTab = System.Array.Empty<Button>();
    public Flicker_UI[] m_arrObj_Alarm = System.Array.Empty<Flicker_UI>();
    public int m_nIndex;
    public Action<int>? m_onSelect;

    public void OnClick_Tab(int nIndex)
    {
        if (nIndex == m_nIndex) return;
        Select(nIndex);
    }

    /// <summary>Chooses a tab and tells the screen, even when it is already chosen.</summary>
    public void Select(int nIndex)
    {
        m_nIndex = Math.Clamp(nIndex, 0, Math.Max(0, m_arrTab.Length - 1));
        Paint();
        m_onSelect?.Invoke(m_nIndex);
    }

    /// <summary>Draws a tab as the chosen one without telling the screen (the screen is already switching to it).</summary>
    public void Show(int nIndex)
    {
        if (m_nIndex == nIndex) return;
        m_nIndex = nIndex;
        Paint();
    }

    public void Paint()
    {
        for (int i = 0; i < m_arrTab.Length; i++)
        {
            if (m_arrTab[i].TargetGraphic is not { } plate) continue;
            var c = UiKit.Colors.Plain;
            plate.Color = i == m_nIndex ? c with { A = 1f } : new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, 0.6f);
        }
    }

    public void Set_Alarm(int nIndex, bool isOn)
    {
        if (nIndex >= 0 && nIndex < m_arrObj_Alarm.Length) m_arrObj_Alarm[nIndex].Enable(isOn);
    }
}
