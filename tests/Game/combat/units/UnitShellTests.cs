/*
 * Builds unit shells by hand from game objects and checks what Init, Release and the HP bar do to
 * them, without stepping frames. The CombatRig supplies the engine host and the spawn point, and
 * the charts are loaded before Init because a unit's AI reads its row when it starts. One shell
 * can be given Init repeatedly, and each call may change its role, which sets the tag and the AI
 * that Get_AI returns.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>Shells: roles with their layers, tags and turns, the HP bar and its option, the damage anchor.</summary>
public class UnitShellTests
{
    /// <summary>
    /// The component T goes on last, so the box, the ray point and the canvas children already
    /// exist when it is added.
    /// </summary>
    private static T Shell<T>(bool isBar, string sName = "Enemy_0") where T : Accessor_Base, new()
    {
        var go = new GameObject(sName);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        new GameObject("Ray", go.Transform);
        var canvas = new GameObject("Canvas", go.Transform);
        // The two layouts decide where damage numbers appear: at the Progress image when there is
        // a bar, otherwise at Tr_Dmg, 2 above the shell.
        if (isBar)
        {
            var bg = GameObject.CreateUi("BG", canvas.Transform);
            GameObject.CreateUi("Progress", bg.Transform).AddComponent<Image>();
        }
        else new GameObject("Tr_Dmg", canvas.Transform).Transform.LocalPosition = new Vector3(0, 2, 0);
        return go.AddComponent<T>();
    }

    [Fact]
    public void An_enemy_shell_plays_enemy_or_mercenary_and_switches_the_other_role_off()
    {
        using var rig = new CombatRig();
        LaneRig.Load_Content();   // an enemy reads its chart row when it starts
        var shell = Shell<Accessor_Enemy>(true);
        shell.Init(6, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "");
        Assert.Equal(("ENEMY", "Enemy", 180f), (rig.Host.Layers.LayerToName(shell.GameObject.Layer), shell.Get_Tag(), shell.Transform.LocalEulerAngles.Y));
        var enemyAI = shell.Get_AI();
        Assert.IsType<AI_Enemy>(enemyAI);

        // The same shell changes sides: it turns from 180 to 0 degrees and takes the ants' layer,
        // but keeps a tag of its own.
        shell.Init(6, Accessor_Base.eAccessorType.E_MERCENARY, rig.Spawn, 500, "");
        Assert.Equal(("ANT", "Mercenary", 0f), (rig.Host.Layers.LayerToName(shell.GameObject.Layer), shell.Get_Tag(), shell.Transform.LocalEulerAngles.Y));
        Assert.IsType<AI_Mercenary>(shell.Get_AI());
        // The earlier AI stays on the object and is only disabled; left enabled, two AIs would
        // drive one unit.
        Assert.False(enemyAI.Enabled);
        Assert.True(shell.Get_AI().Enabled);

        // The role is E_ENEMY as before, so it is the index, 106 instead of 6, that changes the
        // tag.
        shell.Init(106, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "");
        Assert.Equal("Boss", shell.Get_Tag());   // the cave's big one takes boss ATK
        Assert.Same(rig.Spawn, shell.Transform.Parent);
    }

    [Fact]
    public void The_hp_bar_follows_the_option_and_shows_only_on_living_units()
    {
        using var rig = new CombatRig();
        LaneRig.Load_Content();   // an enemy reads its chart row when it starts
        var shell = Shell<Accessor_Enemy>(true);
        shell.Init(0, Accessor_Base.eAccessorType.E_ENEMY, null, 0, "");
        Assert.False(shell.m_obj_Canvas!.ActiveSelf);   // "HPBar" missing
        rig.Host.Prefs.SetInt("HPBar", 1);
        // The option is applied in Init, so changing the preference shows only after another Init.
        shell.Init(0, Accessor_Base.eAccessorType.E_ENEMY, null, 0, "");
        Assert.True(shell.m_obj_Canvas.ActiveSelf);
        var ai = shell.Get_AI();
        ai.m_nHP_Init = 1000;
        ai.m_nHP_Curr = 996;
        // The HP fields were written directly, so the bar has to be refreshed by hand; 99.6% is
        // cut to 0.99.
        shell.Update_HP_Progress();
        Assert.Equal(0.99f, shell.m_img_Progress_HP!.FillAmount, 5);
        Assert.Equal(shell.m_img_Progress_HP.Transform.Position, shell.Get_Damage_Position());
    }

    [Fact]
    public void Without_a_bar_numbers_go_to_the_anchor_and_the_option_leaves_the_canvas_alone()
    {
        using var rig = new CombatRig();
        LaneRig.Load_Content();   // an enemy reads its chart row when it starts
        rig.Host.Prefs.SetInt("HPBar", 1);
        var shell = Shell<Accessor_Boss>(false, "Boss_0");
        shell.Transform.Position = new Vector3(3, 0, 0);
        shell.Init(0, Accessor_Base.eAccessorType.E_BOSS, null, 0, "");
        Assert.Null(shell.m_img_Progress_HP);
        // The shell's (3, 0, 0) plus the anchor's local (0, 2, 0). Turning the shell about Y would
        // not move this point.
        Assert.Equal(new Vector3(3, 2, 0), shell.Get_Damage_Position());
        // A boss shell also plays the head role, with the tag and AI type following the role
        // passed in, not the shell's class.
        shell.Init(0, Accessor_Base.eAccessorType.E_HEAD, null, 1000, "2");
        Assert.Equal("Head", shell.Get_Tag());
        Assert.IsType<AI_Head>(shell.Get_AI());
    }

    [Fact]
    public void Release_puts_the_unit_back_at_its_spawn_point()
    {
        using var rig = new CombatRig();
        LaneRig.Load_Content();   // an ant reads its chart row and its grade when it starts
        Player.Instance.Init();
        // Moved off the origin before Init, so that a return to the spawn point cannot be confused
        // with a reset to zero.
        rig.Spawn.Position = new Vector3(-4, 1, 0);
        var shell = Shell<Accessor_Ant>(true, "Ant_0");
        shell.Init(0, Accessor_Base.eAccessorType.E_ANT, rig.Spawn, 0, "");
        Assert.Equal(new Vector3(-4, 1, 0), shell.Transform.Position);
        shell.Transform.Position = new Vector3(7, 1, 0);
        // Release is called on the AI but acts on its shell, which is moved back, marked as pooled
        // and switched off.
        shell.Get_AI().Release();
        Assert.Equal(new Vector3(-4, 1, 0), shell.Transform.Position);
        Assert.True(shell.Get_IsPool());
        Assert.False(shell.GameObject.ActiveSelf);
    }
}
