/*
 * Ends a held pass through Disable_VIVOVUZ, with false as during play and with true as at loading.
 * Both tests write the level straight to the player instead of buying a pass, then check the
 * level, the bonuses and the toasts.
 */
namespace Brackenhold.Game.Tests;

/// <summary>The pass ending, while playing and found ended at loading.</summary>
public sealed class StorePassTests
{
    [Fact]
    public void A_pass_that_ends_clears_every_bonus_and_tells_the_player()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var pass = Store_Controller.instance!.m_VIVOVUZ!;
        player.m_nStore_VIVOVUZ_Level = 2;
        // Works out the bonuses from the level just written, since setting the field does not do
        // so by itself.
        pass.Refresh_Ability();
        Assert.Equal(10f, pass.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD));

        player.Disable_VIVOVUZ(false);

        Assert.False(player.Get_Store_IsVIVOVUZ());
        Assert.Equal(-1, scene.Host.SaveFile.Load<int>("Store_VIVOVUZ_Level"));
        foreach (var eKind in Enum.GetValues<Store_VIVOVUZ.eStore_VIVOVUZ>())
            Assert.Equal(0f, pass.Get_Ability(eKind));
        // The entries are set to 0, not removed.
        Assert.Equal(6, pass.m_dicAbility.Count);
        Assert.Contains(scene.Text(7563), scene.Toasts());
    }

    [Fact]
    public void A_pass_found_ended_while_loading_is_switched_off_quietly()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var pass = Store_Controller.instance!.m_VIVOVUZ!;
        player.m_nStore_VIVOVUZ_Level = 0;
        // A planted value: finding 30 afterwards shows that the loading path leaves the bonuses
        // alone.
        pass.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_GOLD_FINAL] = 30f;

        player.Disable_VIVOVUZ(true);

        Assert.False(player.Get_Store_IsVIVOVUZ());
        Assert.DoesNotContain(scene.Text(7563), scene.Toasts());
        Assert.Equal(30f, pass.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_GOLD_FINAL));
    }
}
