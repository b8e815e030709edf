using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Plays the click sound whenever the button on its object is clicked.</summary>
public class ButtonSoundController : MonoBehaviour
{
    private bool m_isAdded;

    protected override void OnEnable() => Hook();

    // Also at Start, for objects built in code whose button is added after this behaviour.
    protected override void Start() => Hook();

    private void Hook()
    {
        if (m_isAdded) return;
        var button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.AddListener(OnClick_PlayButtonSound);
        m_isAdded = true;
    }

    public void OnClick_PlayButtonSound() => SoundManager.Instance.Play_ClickSound();
}
