using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shows the asset bundle's sprite of a name on its image when its object is shown, then switches itself off.</summary>
public class MatchImage : MonoBehaviour
{
    public string m_sName = "";

    private bool m_isStarted;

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
        var image = GetComponent<Image>();
        if (image != null) image.Sprite = AssetBundleManager.Instance.LoadSpriteAsset(m_sName);
        else Host.Log.Error($"MatchImage on '{Name}' has no image for the sprite \"{m_sName}\".");
        Enabled = false;
    }
}
