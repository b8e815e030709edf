using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The service layer's single object.</summary>
public class BackendManager : MonoBehaviour
{
    public static BackendManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<BackendManager>("BackendManager");

    /// <summary>The connected service client; null until the service layer has connected.</summary>
    public BackendClient? m_Client;
}
