/*
 * Checks the options panel and the parts reached from it, the exit dialog, the power saving screen
 * and the push switch, together with the currency bar. Each test starts its own hub scene and then
 * reads the effects of a change where they land: in the stored preferences, the toasts, the sound
 * volumes, the save file or the quit request. The tests set some state by hand, such as the push
 * flag or the clock, to reach a case without waiting for it.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public sealed class SettingTests
{
    [Fact]
    public void A_fresh_install_starts_with_sounds_vibration_boss_warning_and_damage_on_push_and_hp_bars_off()
    {
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        Assert.True(s.m_tgBGM!.IsOn);
        Assert.True(s.m_tgEffectSound!.IsOn);
        Assert.True(s.m_tgVibe!.IsOn);
        Assert.False(s.m_tgPush!.IsOn);
        Assert.False(s.m_tgHPBar!.IsOn);
        Assert.True(s.m_tgBossAlarm!.IsOn);
        Assert.True(s.m_tgDmg!.IsOn);
        // Giving the switches their starting values must stay silent. Only a later change
        // announces itself with a toast.
        Assert.Empty(scene.Toasts());
    }

    [Fact]
    public void A_switch_writes_its_key_and_says_so()
    {
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        s.OnClick_Open();
        scene.Driver.Step();
        scene.Driver.Click(s.m_tgDmg!.GameObject).Step();
        // The default passed here is the opposite of the expected value, so a key that was never
        // written would read as 1 and fail. The HPBar check below does the same with 0 and 1.
        Assert.Equal(0, scene.Host.Prefs.GetInt("Dmg", 1));
        Assert.Contains(string.Format(scene.Text(20021), scene.Text(20014)), scene.Toasts());
        // Sets the value without a click: the key is written by the change of the switch, not by
        // the tap.
        s.m_tgHPBar!.IsOn = true;
        Assert.Equal(1, scene.Host.Prefs.GetInt("HPBar", 0));
    }

    [Fact]
    public void The_back_key_opens_the_panel_closes_it_and_the_exit_dialog_hands_it_back()
    {
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        scene.Driver.PressBack();
        Assert.True(s.Get_IsEnable());
        s.OnClick_Exit();
        Assert.True(s.m_Exit!.Get_IsOpen());
        // The exit dialog lies over the panel, so this press removes only the dialog and the next
        // one closes the panel. The last press opens the panel again, which shows that the chain
        // is back at its start.
        scene.Driver.PressBack();
        Assert.False(s.m_Exit.Get_IsOpen());
        Assert.True(s.Get_IsEnable());
        scene.Driver.PressBack();
        Assert.False(s.Get_IsEnable());
        scene.Driver.PressBack();
        Assert.True(s.Get_IsEnable());
    }

    [Fact]
    public void Without_a_service_answer_of_success_the_push_switch_and_its_key_go_back_with_a_failure_toast()
    {
        // This game scene has no service connection, so the service refuses every request.
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        // The whole round trip happens inside this assignment: the request goes out, is refused,
        // and the switch, the key and m_isPush are put back. That is why the asserts follow
        // without a step.
        s.m_tgPush!.IsOn = true;
        Assert.False(s.m_isPush);
        Assert.False(s.m_tgPush.IsOn);
        Assert.True(s.m_tgPush.Interactable);
        Assert.Equal(0, scene.Host.Prefs.GetInt("PushAlarm", 0));
        Assert.Contains(string.Format(scene.Text(20022), scene.Text(20003)), scene.Toasts());
    }

    [Fact]
    public void While_a_push_request_is_in_flight_a_second_change_is_refused()
    {
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        // Stands for a request still waiting for its answer. With the flag up, the change below is
        // undone at once and the key stays 0.
        s.m_isPush = true;
        s.m_tgPush!.IsOn = true;
        Assert.False(s.m_tgPush.IsOn);
        Assert.Equal(0, scene.Host.Prefs.GetInt("PushAlarm", 0));
        // Delivers the successful answer by hand, which clears the flag and shows the same toast
        // text as an ordinary switch.
        s.Push_On(true);
        Assert.False(s.m_isPush);
        Assert.Contains(string.Format(scene.Text(20021), scene.Text(20003)), scene.Toasts());
    }

    [Fact]
    public void The_power_saving_screen_mutes_blocks_the_back_key_moves_its_text_and_restores_the_volumes()
    {
        using var scene = HubScene.Started();
        var s = Setting.Instance!;
        var sound = SoundManager.Instance;
        // Music is switched off before the volumes are read, so closing the screen has to bring
        // back the volume that goes with that state and not simply full volume.
        sound.Set_IsBGM(false);
        float music = sound.Get_BGM_Volume(), effects = sound.Get_Effect_Volume();
        var dive = s.m_Dive!;
        s.OnClick_Dive();
        Assert.True(s.Get_IsOpen_Dive());
        Assert.Equal(0f, sound.Get_BGM_Volume());
        Assert.Equal(0f, sound.Get_Effect_Volume());
        Assert.Equal("STAGE " + ItemCodeManager.Get_Stage_ToString(Player.Instance.m_nBase_Stage), dive.m_txt_Stage!.Text);

        // The press must do nothing at all: it neither closes the power saving screen nor opens
        // the options behind it.
        scene.Driver.PressBack();
        Assert.True(s.Get_IsOpen_Dive());
        Assert.False(s.Get_IsEnable());

        var at = new List<Vector3>();
        for (int second = 0; second < 95; second++)
        {
            dive.Tick(1f);
            at.Add(dive.m_txt!.Transform.LocalPosition);
        }
        // Index i holds the position after i + 1 seconds, so index 28 is second 29 and index 29 is
        // second 30. The text moves every 30 seconds, from 300 to 0 to -300 and back to 300 at
        // second 90.
        Assert.Equal(new Vector3(0, 300, 0), at[28]);
        Assert.Equal(new Vector3(0, 0, 0), at[29]);
        Assert.Equal(new Vector3(0, -300, 0), at[59]);
        Assert.Equal(new Vector3(0, 300, 0), at[89]);
        Assert.Contains(ItemCodeManager.Get_TimeToString_ForHour(95f), dive.m_txt!.Text);

        dive.OnClick_Close();
        Assert.Equal(music, sound.Get_BGM_Volume());
        Assert.Equal(effects, sound.Get_Effect_Volume());
        Assert.True(UtilManager.Instance.m_isEscape);
    }

    [Fact]
    public void The_exit_button_saves_with_the_clock_and_quits()
    {
        using var scene = HubScene.Started();
        // The clock is moved an hour past the scene's start so that the saved time can only match
        // if the exit button saves with TimeManager's current time.
        TimeManager.Instance.m_dtCurrTime = HubScene.Start.AddHours(1);
        Setting.Instance!.m_Exit!.OnClick_Exit();
        Assert.Equal(TimeManager.Format_Time(HubScene.Start.AddHours(1)), scene.Host.SaveFile.Load<string>("LastSaveTime"));
        Assert.True(scene.Host.App.QuitRequested);
    }

    [Fact]
    public void The_currency_bar_shows_every_currency_and_gives_its_other_panel_back_closed()
    {
        using var scene = HubScene.Started();
        var bar = MoneyController.Instance!;
        var player = Player.Instance;
        player.m_nGold = 1_500_000;
        player.m_nRJ = 0;
        player.m_nRBJ = 12345;
        bar.Refresh_Gold();
        bar.Refresh_RJ();
        bar.Refresh_RBJ();
        // The three amounts go through different formatting: gold through GetUnit, the third
        // through MoneyToString, and a zero still shows "0" instead of an empty label.
        Assert.Equal(BigIntegerManager.GetUnit(1_500_000), bar.m_arrText_Money[0]!.Text);
        Assert.Equal("0", bar.m_arrText_Money[1]!.Text);
        Assert.Equal(UtilManager.MoneyToString(12345L), bar.m_arrText_Money[2]!.Text);

        bar.OnClick_Other();
        Assert.True(bar.m_obj_Other!.ActiveSelf);
        Assert.Equal("-", bar.m_txt_Other!.Text);
        var panel = GameObject.CreateUi("Panel_Quest");
        // Moving the bar into another panel also closes its extra panel and turns the sign back to
        // "+", so the bar never arrives there expanded.
        bar.Move(panel.Transform);
        Assert.Same(panel.Transform, bar.m_tr_Group!.Parent);
        Assert.False(bar.m_obj_Other.ActiveSelf);
        Assert.Equal("+", bar.m_txt_Other.Text);
        bar.Move_Origin();
        Assert.Same(bar.m_tr_Origin, bar.m_tr_Group.Parent);
    }
}
