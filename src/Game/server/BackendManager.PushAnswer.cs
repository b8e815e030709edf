namespace Brackenhold;

// The options panel's push switch needs to know whether the service took the request, so these forms
// pass the answer's success on instead of only reporting that it came.
public partial class BackendManager
{
    /// <summary>Registers this device's push token; the callback gets whether the service accepted it.</summary>
    public void Push_On_Checked(UtilManager.void_bool done)
    {
        var client = m_Client;
        if (client == null) { done(false); return; }
        client.RegisterPushToken(Host.App.DeviceUniqueIdentifier, r => done(r.IsSuccess()));
    }

    /// <summary>Removes this device's push token; the callback gets whether the service accepted it.</summary>
    public void Push_Off_Checked(UtilManager.void_bool done)
    {
        var client = m_Client;
        if (client == null) { done(false); return; }
        client.DeletePushToken(r => done(r.IsSuccess()));
    }
}
