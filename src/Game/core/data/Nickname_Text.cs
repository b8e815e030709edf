using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shows the player's server, text 71 and nickname on its label when its object is first shown. The
/// nickname is the player's own writing, so it shows literally even though the line carries colour markup.</summary>
public class Nickname_Text : MonoBehaviour
{
    public const int TextId = 71;

    private bool m_isDone;

    protected override void Start()
    {
        if (m_isDone) return;
        m_isDone = true;
        try
        {
            var player = Player.Instance;
            string text = string.Format("<color=#50ff50>[{0}]</color> {1}\n{2}",
                ItemCodeManager.Get_Server_Name(player.Get_Server()), Language.Instance.Get_Text(TextId), RichText.Escape(player.Get_Nickname()));
            var label = GetComponent<Label>()
                ?? throw new InvalidOperationException($"'{Name}' has no label for the nickname.");
            label.Text = text;
        }
        catch (Exception e)
        {
            // The label stays as authored; the screen goes on.
            Host.Log.Error($"Nickname_Text on '{Name}': {e.Message}");
        }
    }
}
