/*
 * Checks the game scene's auto-attack and speed switches, a settings link that cannot open, and
 * the review prompt. Each test starts its own hub scene through Started, which fixes whether the
 * player owns remove-ads, and disposes it at the end. The tests then act either by a simulated
 * click followed by a frame or by calling the button's handler directly. Results are read back
 * from the static game state, the widget texts, the toasts and the save file.
 */
namespace Brackenhold.Game.Tests;

public sealed class SwitchTests
{
    /// <summary>
    /// The flag is set on the player after the scene is up, so the switches must read it when
    /// pressed and not only at start-up.
    /// </summary>
    private static HubScene Started(bool isRemoveAds)
    {
        var scene = HubScene.Started();
        Player.Instance.m_isStore_RemoveAds = isRemoveAds;
        return scene;
    }

    [Fact]
    public void With_remove_ads_the_auto_attack_button_flips_with_its_toasts()
    {
        using var scene = Started(isRemoveAds: true);
        var hub = scene.Hub;
        Assert.Equal("<color=#ff5050>OFF</color>", hub.m_txt_Auto_Attack!.Text);

        // The label sits inside its button, so the click goes to the label's parent.
        scene.Driver.Click(hub.m_txt_Auto_Attack.GameObject.Transform.Parent!.GameObject).Step();
        Assert.True(Player.Instance.m_isCastle_Auto_Attack);
        Assert.Equal("<color=#50ff50>ON</color>", hub.m_txt_Auto_Attack.Text);
        Assert.Contains(scene.Text(2021), scene.Toasts());
        Assert.True(scene.Host.SaveFile.Load<bool>("Castle_Auto_Attack"));

        // The way back calls the handler itself, which checks the flip without the input path.
        hub.OnClick_Auto_Attack();
        Assert.False(Player.Instance.m_isCastle_Auto_Attack);
        Assert.Equal("<color=#ff5050>OFF</color>", hub.m_txt_Auto_Attack.Text);
        Assert.Contains(scene.Text(2022), scene.Toasts());
        Assert.False(hub.m_autoAttackGameSpeed!.Get_IsOpen());
    }

    [Fact]
    public void With_remove_ads_the_speed_button_doubles_the_speed_and_every_unit_rereads_its_animation()
    {
        using var scene = Started(isRemoveAds: true);
        var hub = scene.Hub;
        // One unit is put into the hub's table by hand, so the speed change has an animation to
        // update.
        var shell = new Brackenhold.Engine.GameObject("Ant_0").AddComponent<Accessor_Ant>();
        hub.m_dicAccessor_Ant = new Dictionary<int, List<Accessor_Base>> { [0] = new() { shell } };

        hub.OnClick_Game_Speed();
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal("x2", hub.m_txt_Game_Speed!.Text);
        // The unit's time scale is the game speed times the common animation speed, hence the
        // factor 2 here.
        Assert.Equal(2f * TimeManager.Get_AnimationSpeed(), shell.Get_AI().m_fAnimationTimeScale);
        Assert.Equal(2f, scene.Host.SaveFile.Load<float>("GameSpeed"));
        hub.OnClick_Game_Speed();
        Assert.Equal("x1", hub.m_txt_Game_Speed.Text);
    }

    /// <summary>
    /// Only the hub's current content is set; the battle itself is not entered. Each content
    /// refuses with its own text and the speed stays at 1.
    /// </summary>
    [Theory]
    [InlineData(GameManager.eContent.E_CASTLE_STEP_UP, 2032)]
    [InlineData(GameManager.eContent.E_BATTLE_ZEUS, 8453)]
    [InlineData(GameManager.eContent.E_BATTLE_TRAINING, 8357)]
    public void With_remove_ads_three_contents_refuse_the_speed_switch(GameManager.eContent eContent, int nText)
    {
        using var scene = Started(isRemoveAds: true);
        scene.Hub.m_eContent = eContent;
        scene.Hub.OnClick_Game_Speed();
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        Assert.Contains(scene.Text(nText), scene.Toasts());
    }

    [Fact]
    public void Without_remove_ads_the_switches_open_the_free_use_offer_or_say_it_runs()
    {
        using var scene = Started(isRemoveAds: false);
        var hub = scene.Hub;
        var offers = hub.m_autoAttackGameSpeed!;

        hub.OnClick_Auto_Attack();
        Assert.True(offers.Get_IsOpen());
        Assert.Equal(AutoAttackGameSpeed.eType.E_AUTO_ATTACK, offers.m_eType);
        Assert.Equal(scene.Text(7568), offers.m_txt_Content!.Text);
        Assert.False(Player.Instance.m_isCastle_Auto_Attack);
        scene.Driver.PressBack().Step();
        Assert.False(offers.Get_IsOpen());

        // Training refuses the switch to a remove-ads owner, yet here the offer still opens: a
        // player without remove-ads gets the offer whatever that content says.
        hub.m_eContent = GameManager.eContent.E_BATTLE_TRAINING;
        hub.OnClick_Game_Speed();
        Assert.True(offers.Get_IsOpen());
        Assert.Equal(AutoAttackGameSpeed.eType.E_GAME_SPEED, offers.m_eType);
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        offers.OnClick_Cancel();

        // Both effects are set as if already running. Each switch then answers with the same
        // toast, which is why the count is 2, and no offer opens.
        Player.Instance.m_isCastle_Auto_Attack = true;
        TimeManager.m_fGameSpeed = 2f;
        hub.OnClick_Auto_Attack();
        hub.OnClick_Game_Speed();
        Assert.False(offers.Get_IsOpen());
        Assert.Equal(2, scene.Toasts().Count(t => t == scene.Text(7570)));
        Assert.True(Player.Instance.m_isCastle_Auto_Attack);
    }

    [Fact]
    public void A_web_address_no_browser_opens_is_logged_and_shown_in_a_toast()
    {
        using var scene = Started(isRemoveAds: false);
        scene.Host.App.UrlLauncher = _ => false; // a machine without a browser
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SETTING).m_btn!.GameObject).Step();
        var panel = Setting.Instance!.m_panel!;
        Assert.True(panel.ActiveSelf);
        // The name alone is not enough: the button taken must also be active in the hierarchy to
        // receive the click.
        scene.Driver.Click(panel.GetComponentsInChildren<Brackenhold.Engine.Button>().First(b => b.GameObject.Name == "Button_Cafe" && b.GameObject.ActiveInHierarchy).GameObject);
        Assert.Contains(string.Format(scene.Text(99164), "https://forum.pellwick.com/brackenhold"), scene.Toasts());
    }

    [Fact]
    public void The_review_prompt_s_confirm_counts_and_opens_the_store_while_cancel_and_back_leave_it()
    {
        using var scene = Started(isRemoveAds: false);
        var hub = scene.Hub;
        var opened = new List<string>();
        // Recording the arguments and returning true reports a successful launch without starting
        // a browser.
        scene.Host.App.UrlLauncher = info => { opened.Add(string.Join(" ", info.ArgumentList)); return true; };
        var popup = NoticeController.Instance.m_popUp!;

        hub.Review();
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(scene.Text(50), popup.m_txt_Confirm!.Text);
        scene.Driver.PressBack().Step();
        Assert.False(popup.Get_IsOpen());
        Assert.Equal(0, Player.Instance.Get_Base_Review());
        Assert.Empty(opened);
        // Closing must hand the back key to the final handler again, or the next press would still
        // go to the closed popup.
        Assert.Equal(UtilManager.Instance.OnFinalEscape, UtilManager.Instance.OnCurrEscape);

        hub.Review();
        popup.OnClick_Cancel();
        Assert.Equal(0, Player.Instance.Get_Base_Review());

        hub.Review();
        popup.OnClick_Confirm();
        Assert.Equal(1, Player.Instance.Get_Base_Review());
        Assert.Single(opened);

        // With the count at 1 the prompt stays shut, while back and cancel left it at 0 and let it
        // open again.
        hub.Review();
        Assert.False(popup.Get_IsOpen());
    }
}
