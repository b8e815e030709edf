using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shows the app version, "v1.17.49", on its label when its object is first shown.</summary>
public class Version_Text : MonoBehaviour
{
    private bool m_isDone;

    protected override void Start()
    {
        if (m_isDone) return;
        m_isDone = true;
        var label = GetComponent<Label>();
        if (label != null) label.Text = string.Format("v{0}", UtilManager.Get_Version());
    }
}
