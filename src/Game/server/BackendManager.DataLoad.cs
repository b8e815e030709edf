namespace Brackenhold;

public partial class BackendManager
{
    /// <summary>
    /// Gives the player's cloud-load allowance back at the day change. Stand-in: the allowance lives in the
    /// player's "Base" row on the service, which the log-in road reads and writes; without that road there is
    /// nothing to refill.
    /// </summary>
    public void Charge_DataLoadCount() { }
}
