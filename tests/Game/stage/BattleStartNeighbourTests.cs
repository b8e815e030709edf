/*
 * Checks that starting a side run sets the castle up for it, and that a shop grant reaches the
 * save and the castle's label. The tests work on the castle of a started hub: they first put it in
 * a known state, then set the content by hand, and only then call the start callback, because the
 * callbacks go by the content current at that moment.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>The start callbacks of the cave, the hunting ground and the castle trial, and the shop's fever-bonus grant.</summary>
public sealed class BattleStartNeighbourTests
{
    /// <summary>
    /// Reads through GameManager.Instance, so a scene must be started first; the cast fails at once
    /// if the castle's AI is of another type.
    /// </summary>
    private static AI_Castle Castle() => (AI_Castle)GameManager.Instance!.m_accessor_Castle!.Get_AI();

    [Theory]
    [InlineData(GameManager.eContent.E_BATTLE_CAVE, true)]
    [InlineData(GameManager.eContent.E_NONE, false)]
    [InlineData(GameManager.eContent.E_STAGE, false)]
    public void The_cave_start_sends_the_allies_only_once_the_content_is_the_cave(GameManager.eContent eContent, bool isSpawn)
    {
        using var scene = HubScene.Started();
        var castle = Castle();
        // Stops what the castle may already be running, so a routine found below can only come
        // from Cave_Start.
        castle.Stop_Spawn_Coroutine();
        GameManager.Instance!.m_eContent = eContent;
        Battle_Controller.Instance!.m_Cave.Cave_Start();
        Assert.Equal(isSpawn, castle.m_co_Spawn_Ant != null);
        Assert.Equal(isSpawn, castle.m_co_Spawn_Head != null);
    }

    [Fact]
    public void The_trial_start_sends_the_castles_allies()
    {
        using var scene = HubScene.Started();
        var castle = Castle();
        castle.Stop_Spawn_Coroutine();
        GameManager.Instance!.m_eContent = GameManager.eContent.E_CASTLE_STEP_UP;
        var stepUp = new Brackenhold.Engine.GameObject("Step_Up").AddComponent<Castle_Left_Step_Up>();
        stepUp.Step_Up_Start();
        // The spawning was stopped above, so this routine is the trial start's own work.
        Assert.NotNull(castle.m_co_Spawn_Head);
    }

    [Fact]
    public void The_hunting_ground_start_gives_the_castle_its_hit_count_again()
    {
        using var scene = HubScene.Started();
        var castle = Castle();
        castle.m_nHitCount = 0;   // set while the content was still none
        GameManager.Instance!.m_eContent = GameManager.eContent.E_BATTLE_GAMRO;
        Battle_Controller.Instance!.m_Gamro.Gamro_Start();
        // The count was forced to 0, so the 50 must come from Gamro_Start.
        Assert.Equal(50, castle.m_nHitCount);
    }

    [Fact]
    public void The_fever_bonus_grant_sets_the_flag_and_the_castle_label_shows_the_new_multiple_and_nothing_else_is_granted()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var castle = Castle();
        // Makes a label only if the scene has none, so the multiple has somewhere to be written.
        castle.m_txt_FeverBounus_Multiple ??= new Brackenhold.Engine.GameObject("Fever_Multiple").AddComponent<Brackenhold.Engine.Label>();
        castle.Refresh_FeverBonus_Multiple_Text();
        Assert.Equal("x2", castle.m_txt_FeverBounus_Multiple.Text);
        long nRBJ = player.Get_RBJ();
        BigInteger nGold = player.Get_Gold();

        // Pieces are parted by a slash and an amount follows a comma, so this grants 1000 RBJ and
        // the fever bonus.
        Store_Grant.Grant(0, "RBJ,1000/FeverBonus", null, Store_Grant_Options.Store);

        Assert.True(player.Get_Store_FeverBonus());
        Assert.True(scene.Host.SaveFile.Load<bool>("FeverBonus"));
        // The test does not refresh the label again, so the change from x2 to x5 shows that the
        // grant does it.
        Assert.Equal("x5", castle.m_txt_FeverBounus_Multiple.Text);
        Assert.Equal(nRBJ + 1000, player.Get_RBJ());
        Assert.Equal(nGold, player.Get_Gold());
    }

    [Fact]
    public void An_item_text_without_the_fever_bonus_leaves_the_multiple_and_grants_its_own_pieces()
    {
        using var scene = HubScene.Started();
        Store_Grant.Grant(0, "Ads/Attendance", null, Store_Grant_Options.Store);
        Assert.False(Player.Instance.Get_Store_FeverBonus());
        // The saved keys differ from the words in the item text: Ads sets RemoveAds and Attendance
        // sets Attendance_Double.
        Assert.True(scene.Host.SaveFile.Load<bool>("RemoveAds"));
        Assert.True(scene.Host.SaveFile.Load<bool>("Attendance_Double"));
    }
}
