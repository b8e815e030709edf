using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The Base row's "Etc" column: the device that last used the account and the player's review count.</summary>
public class CloudData_Base_Etc
{
    public string Device_ID;
    public int Review;

    /// <summary>This device and the review count the preferences hold.</summary>
    public CloudData_Base_Etc()
    {
        var host = EngineHost.Current!;
        Device_ID = host.App.DeviceUniqueIdentifier;
        Review = host.Prefs.GetInt("Review", 0);
    }

    public CloudData_Base_Etc(string sDevice_ID, int nReview)
    {
        Device_ID = sDevice_ID;
        Review = nReview;
    }
}
