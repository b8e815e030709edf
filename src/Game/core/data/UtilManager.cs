using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shared utilities and the callback types every subsystem passes around.</summary>
public class UtilManager : MonoBehaviour
{
    public delegate void void_bool(bool isSuccess);
}
