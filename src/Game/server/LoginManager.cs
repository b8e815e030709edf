using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The log-in scene's controller; here only the end of the asset-bundle download.</summary>
public class LoginManager : MonoBehaviour
{
    /// <summary>Set when the log-in scene creates its controller; null outside that scene.</summary>
    public static LoginManager? Instance => EngineHost.Current?.Singletons.Get<LoginManager>();

    /// <summary>The mirror the next download uses.</summary>
    public AssetBundleManager.eUrlType m_eUrlType = AssetBundleManager.eUrlType.E_FIRST;

    /// <summary>True while a bundle download runs.</summary>
    public bool m_isResourceDownload;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<LoginManager>(), this)) Host.Singletons.Set<LoginManager>(null);
    }

    /// <summary>The bundle download ended: a failure from the first address turns the next try to the second.</summary>
    public virtual void AssetBundle_Success(bool isSuccess, AssetBundleManager.eUrlType eType)
    {
        m_isResourceDownload = false;
        m_eUrlType = eType;
        if (!isSuccess && eType == AssetBundleManager.eUrlType.E_FIRST) m_eUrlType = AssetBundleManager.eUrlType.E_SECOND;
    }
}
