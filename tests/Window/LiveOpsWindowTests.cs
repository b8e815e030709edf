using System.Globalization;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The offline-earnings popup of a returning player and the advertisement panel, in the real window, shot into
/// artifacts/. Each shot's scene is checked as the scene tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LiveOpsWindowTests
{
    [WindowFact]
    public void A_returning_player_sees_the_offline_popup_and_then_an_advertisement_with_its_countdown()
    {
        var platform = Window_Platform();
        // A record above where the advance ends: no content opens over the popup.
        using var host = Start_Returning_Player(platform, 7, 40, 600);

        var offline = GameManager.Instance!.m_Offline_Controller!;
        Assert.True(offline.Get_IsOpen());
        Assert.False(ContentsUnlock_Controller.Instance!.m_Open!.Get_IsOpen());
        Assert.Equal("20 : 00 : 00", offline.m_txt_Offline_Time!.Text);
        Assert.Equal("144,000", offline.m_txt_KillEnemy_Total!.Text);
        Assert.Equal("1,440", offline.m_txt_KillEnemy_Boss!.Text);
        Assert.Equal(ItemCodeManager.Get_Stage_ToString_NoneSpacing(520), offline.m_txt_Stage_After!.Text);
        Assert.True(offline.m_listObj[0].GameObject.ActiveSelf && offline.m_listObj[1].GameObject.ActiveSelf);
        Assert_Clean(host, offline.m_Panel!.Transform);
        Shoot(platform, "liveops-offline.png");

        offline.OnClick_Confirm();
        Frames(host, platform, 10);
        var ads = AdsManager.Instance;
        int calls = 0;
        ads.ShowAds(() => calls++);
        Until(host, platform, () => ads.m_panel?.Get_IsOpen() == true, 60 * 5, "the advertisement");
        Frames(host, platform, 60);
        var panel = ads.m_panel!;
        string sCountdown = Pack.Get(Ads_Panel.TEXT_COUNTDOWN.ToString(CultureInfo.InvariantCulture), Language.Instance.Get_Nation_Name())!;
        Assert.Contains(panel.m_txt_Time!.Text, Enumerable.Range(1, 5).Select(n => string.Format(CultureInfo.InvariantCulture, sCountdown, n)));
        Assert_Clean(host, panel.Transform);
        Shoot(platform, "liveops-ad.png");

        Until(host, platform, () => panel.m_isWatched, 60 * 20, "the end of the countdown");
        panel.OnClick_Close();
        Frames(host, platform, 60);
        Assert.Equal(1, calls);
        Assert.False(panel.Get_IsOpen());
    }
}
