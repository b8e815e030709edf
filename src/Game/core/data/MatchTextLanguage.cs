using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Fills its label from the language pack when its object is shown, then switches itself off
/// (switching it on again refills it, in the language chosen by then).</summary>
public class MatchTextLanguage : MonoBehaviour
{
    public int m_nCode;
    public string m_sAdd_HeadText = "";
    public string m_sAdd_TailText = "";
    public int m_nCode_Sub = -1;

    private bool m_isStarted;

    // The first fill waits for Start, so fields set right after the component is added are used;
    // switching the component on again later refills at once.
    protected override void Start()
    {
        m_isStarted = true;
        Fill();
    }

    protected override void OnEnable()
    {
        if (m_isStarted) Fill();
    }

    private void Fill()
    {
        try
        {
            string text = string.Format("{0}{1}{2}", m_sAdd_HeadText, Language.Instance.Get_Text(m_nCode), m_sAdd_TailText);
            if (m_nCode_Sub >= 0) text += Language.Instance.Get_Text(m_nCode_Sub);
            var label = GetComponent<Label>()
                ?? throw new InvalidOperationException($"'{Name}' has no label to fill with text {m_nCode}.");
            label.Text = text;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Host.Log.Error($"MatchTextLanguage on '{Name}': {e.Message}");
        }
        Enabled = false;
    }
}
