using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The units' animated figures on the ant, mercenary, unlock and boss-head screens, from a save written before the
/// scene starts and through the screens' buttons, with a bundle of small unit skeletons: which skeleton and skins each
/// figure wears, its tint, and that its animation runs (the body's pose changes from frame to frame).
/// </summary>
public sealed class UnitFigureTests
{
    /// <summary>A unit skeleton with a body, a weapon and a badge; ants get the "Level" and "Weapon" skins of four grades,
    /// enemies and bosses "Level_0" and "Level_1"; Idle, Walk and Attack each move the body differently.</summary>
    private static SkeletonData Unit(string sName, bool isAnt)
    {
        var sk = new SkeletonData { Name = sName };
        sk.Parts.Add(new SkeletonPart { Name = "body", Y = 0.4f, Sprite = "Icon_Melee" });
        sk.Parts.Add(new SkeletonPart { Name = "weapon", Parent = "body", Sprite = "Icon_Long" });
        sk.Parts.Add(new SkeletonPart { Name = "badge", Parent = "body", Sprite = "Icon_Star_1" });
        sk.Skins[SkeletonData.DefaultSkin] = new() { ["body"] = "Icon_Melee", ["weapon"] = "Icon_Long", ["badge"] = "Icon_Star_1" };
        if (isAnt)
        {
            for (int g = 0; g < 4; g++)
            {
                sk.Skins[$"Level/Level_{g}"] = new() { ["badge"] = $"Badge_{g}" };
                sk.Skins[$"Weapon/Weapon_{g}"] = new() { ["weapon"] = $"Weapon_{g}" };
            }
        }
        else
        {
            sk.Skins["Level_0"] = new() { ["body"] = "Body_0" };
            sk.Skins["Level_1"] = new() { ["body"] = "Body_1" };
        }
        foreach (var (sAnim, fAngle) in new[] { ("Idle", 8f), ("Walk", 20f), ("Attack", 45f) })
        {
            var a = new SkeletonAnimationData { Duration = 1.2f };
            a.Timelines["body"] = new PartTimeline { Rotate = [[0f, 0f], [0.6f, fAngle], [1.2f, 0f]] };
            sk.Animations[sAnim] = a;
        }
        return sk;
    }

    /// <summary>The bundle the figures load, written and opened in the running scene.</summary>
    private static void Load_Bundle()
    {
        var w = GameAssets.BundleWriter();
        foreach (var (sName, isAnt) in new[] { ("Ant_0", true), ("Ant_1", true), ("Enemy_0", false), ("Enemy_6", false), ("Boss_0", false), ("Boss_4", false) })
            w.Add(sName + "_SkeletonData", AssetKind.Skeleton, Unit(sName, isAnt).ToJson(), ".json");
        var bundles = AssetBundleManager.Instance;
        w.WriteZip(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName));
        bundles.Load();
    }

    private static float Body_Rotation(Unit_Spine_UI figure) => figure.Spine.Skeleton.Parts.Single(p => p.Name == "body").Rotation;

    /// <summary>The figure's body turns between two moments 0.3 s apart: its animation runs.</summary>
    private static void Assert_Moves(SceneDriver driver, Unit_Spine_UI figure)
    {
        float before = Body_Rotation(figure);
        driver.StepSeconds(0.3);
        Assert.NotEqual(before, Body_Rotation(figure));
    }

    private static string? Sprite_Of(Unit_Spine_UI figure, string sPart) => figure.Spine.Skeleton.Skin?.GetSprite(sPart);

    private static Action<EngineHost> Ants(int[] levels, int[] grades, Action<EngineHost>? more = null) => host =>
    {
        var all = Enumerable.Repeat(-1, 44).ToArray();
        levels.CopyTo(all, 0);
        host.SaveFile.Save("Ant_Level", all);
        var g = new int[44];
        grades.CopyTo(g, 0);
        host.SaveFile.Save("Ant_Grade", g);
        more?.Invoke(host);
    };

    [Fact]
    public void The_ant_panel_idles_the_selected_ant_in_its_grade_and_the_grade_up_shows_both_grades_then_the_reveal()
    {
        using var a = new AntScene(Ants([1000], [0], host => host.SaveFile.Save("RJ", 500L)));
        Load_Bundle();
        a.Open_Screen();
        var figure = a.Info.m_spine!;
        // Nothing chosen yet: the start-up's ant 0, black and still (its skeleton came after the start-up).
        Assert.Equal(Color.Black, figure.Get_Color());
        Assert.Equal("", figure.m_sAnimation);

        a.Line(0).OnClick_Select();
        Assert.True(figure.Get_IsValid());
        Assert.Equal(("Ant_0", "Idle"), (figure.m_sSkeleton, figure.m_sAnimation));
        Assert.Equal(Color.White, figure.Get_Color());
        Assert.Equal(("Badge_0", "Weapon_0"), (Sprite_Of(figure, "badge"), Sprite_Of(figure, "weapon")));
        Assert_Moves(a.Driver, figure);

        // The grade-up popup: the ant idling now and at grade 1.
        var up = a.Info.m_Grade_Up!;
        a.Driver.Click(up.m_btn_Open!.GameObject).Step();
        Assert.Equal(("Badge_0", "Badge_1"), (Sprite_Of(up.m_spine_Prev!, "badge"), Sprite_Of(up.m_spine_Next!, "badge")));
        Assert.Equal(("Idle", "Idle"), (up.m_spine_Prev!.m_sAnimation, up.m_spine_Next!.m_sAnimation));
        Assert_Moves(a.Driver, up.m_spine_Next);

        // The reveal spins the old look, shows the new one and idles once it has settled.
        up.OnClick_Grade_Up();
        NoticeController.Instance.m_popUp!.OnClick_Confirm();
        var show = up.m_Directing!;
        Assert.Equal("Badge_0", Sprite_Of(show.m_spine!, "badge"));
        Assert.Equal("", show.m_spine!.m_sAnimation);
        a.Driver.StepUntil(() => show.m_button!.GameObject.ActiveSelf, 240, "the reveal's button");
        Assert.Equal(("Badge_1", "Weapon_1", "Idle"), (Sprite_Of(show.m_spine, "badge"), Sprite_Of(show.m_spine, "weapon"), show.m_spine.m_sAnimation));
        Assert.Equal(10f, show.m_spine.Frame.LocalScale.X, 3);
        a.Driver.PressBack().Step();
        // The panel's ant wears its new grade too, still idling.
        Assert.Equal(("Badge_1", "Idle"), (Sprite_Of(figure, "badge"), figure.m_sAnimation));
    }

    [Fact]
    public void A_new_ant_pops_in_and_cycles_idle_walk_and_attack_every_one_and_a_half_seconds()
    {
        using var a = new AntScene(Ants([], [], host => host.SaveFile.Save("Gold", "1000000")));
        Load_Bundle();
        a.Open_Screen();
        a.Buy(0);
        var unlock = a.Unlock;
        var figure = unlock.m_spine!;
        Assert.Equal(("Ant_0", "Badge_0"), (figure.m_sSkeleton, Sprite_Of(figure, "badge")));
        a.Until_Unlock_Button();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(figure.m_sAnimation);
            a.Driver.StepSeconds(Unit_Unlock.ANIM_SECONDS);
        }
        Assert.Equal(new[] { "Idle", "Walk", "Attack", "Idle" }, seen);
        Assert_Moves(a.Driver, figure);
    }

    [Fact]
    public void The_mercenary_panel_and_its_popups_idle_the_mercenary_in_its_codes_skin()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 100);
            // Mercenary 7: two top-grade copies, so its level-up opens.
            var copies = new Dictionary<int, int[]> { [7] = new int[22] };
            copies[7][21] = 2;
            host.SaveFile.Save("Mercenary_Num", copies);
        });
        Load_Bundle();
        var screen = scene.Hub.m_Upgrade_Mercenary_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).m_btn!.GameObject);
        var info = screen.m_Left!.m_Info!;
        Assert.Equal(Color.Black, info.m_spine!.Get_Color());
        info.Select(7);
        var figure = info.m_spine;
        // Codes 6 and 7 share skeleton "Enemy_6"; 7 wears "Level_1".
        Assert.Equal(("Enemy_6", "Body_1", "Idle"), (figure.m_sSkeleton, Sprite_Of(figure, "body"), figure.m_sAnimation));
        Assert.Equal(Color.White, figure.Get_Color());
        Assert_Moves(scene.Driver, figure);

        scene.Driver.Click(info.m_LevelUp!.m_btn!.GameObject);
        Assert.True(info.m_LevelUp.Get_IsOpen());
        Assert.Equal(("Enemy_6", "Body_1", "Idle"), (info.m_LevelUp.m_spine!.m_sSkeleton, Sprite_Of(info.m_LevelUp.m_spine, "body"), info.m_LevelUp.m_spine.m_sAnimation));
        Assert_Moves(scene.Driver, info.m_LevelUp.m_spine);
    }

    [Fact]
    public void The_boss_head_panel_and_its_level_up_idle_the_head_in_its_codes_skin()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 150);
            host.SaveFile.Save("Head_Rework", 1);
            host.SaveFile.Save("Head", new List<Item_Head> { HeadScreenTests.Head(5, 4, subs: new[] { 0, 1, 2 }) });
        });
        Load_Bundle();
        var heads = scene.Hub.m_Upgrade_Head_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_HEAD).m_btn!.GameObject);
        var info = heads.m_Left!.m_Info!;
        Assert.Equal(Color.Black, info.m_spine!.Get_Color());
        scene.Driver.Click(heads.m_Right!.m_arrTab[0].GameObject);
        var list = heads.m_Right.m_List!;
        scene.Driver.Click(list.m_arrTab[4].GameObject);
        scene.Driver.Click(list.m_listObj[0].GameObject);
        // Codes 4 and 5 share skeleton "Boss_4"; 5 wears "Level_1".
        var figure = info.m_spine;
        Assert.Equal(("Boss_4", "Body_1", "Idle"), (figure.m_sSkeleton, Sprite_Of(figure, "body"), figure.m_sAnimation));
        Assert.Equal(Color.White, figure.Get_Color());
        Assert_Moves(scene.Driver, figure);

        // The level-up panel shows it one and a half times as large.
        scene.Driver.Click(info.m_LevelUp!.m_btn!.GameObject);
        var large = info.m_LevelUp.m_spine!;
        Assert.Equal(("Boss_4", "Idle"), (large.m_sSkeleton, large.m_sAnimation));
        Assert.Equal(1.5f * figure.Transform.LocalScale.X, large.Transform.LocalScale.X, 4);
        Assert_Moves(scene.Driver, large);
    }
}
