using Brackenhold.Engine;

using System.Text.Json;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>The ant screen as a player meets it: from a save written before the scene starts, through the menu slot,
/// the lines' buttons, the unit-unlock popup, the team slots, the picker and the back key.</summary>
public sealed class AntScreenTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-ants-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A minute of the real game, headless, from the save the scene left: its summary.</summary>
    private JsonElement Run_Headless(string sSaveFile)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.Copy(sSaveFile, Path.Combine(data, "save.json"));
        var json = Path.Combine(_dir, "summary.json");
        var stderr = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--seconds", "60", "--seed", "7", "--auto-play",
            "--start-scene", GameScene.Name, "--data", data, "--summary-json", json }, new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        return doc.RootElement.Clone();
    }

    private static void Growth_Pass(EngineHost host) => host.SaveFile.Save("Store_Growth_Level", 1);

    [Fact]
    public void A_new_player_with_the_growth_pass_opens_ant_0_sees_it_presented_is_paid_once_and_places_it_in_slot_0()
    {
        using var a = new AntScene(Growth_Pass);
        int nGift = ItemCodeManager.Get_Ant_Growth_Jelly(0, "RJ");
        Assert.True(nGift > 0);
        Assert.Equal(0L, a.Player.m_nRJ);
        // Before any selection the panel shows "-" and a grey, disabled equip button.
        Assert.Equal(-1, a.Info.m_nSelect_Ant);
        Assert.All(a.Info.m_arrTxt_Ab, l => Assert.Equal("-", l.Text));
        Assert.False(a.Info.m_btn_Equip!.Interactable);
        Assert.Equal(a.Text(3002), a.Line(0).m_txt_Level!.Text);
        Assert.Equal(new[] { -1 }, a.Player.m_nArrAnt_Slot[..1]);

        a.Open_Screen();
        a.Buy(0);
        Assert.Equal(0, a.Player.m_nArrAnt_Level[0]);
        Assert.Equal(0, a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
        Assert.True(a.Unlock.Get_IsShow());
        Assert.Equal("Ant_0", a.Unlock.m_sSkeleton);
        Assert.Equal("Lv.0", a.Line(0).m_txt_Level!.Text);

        // The back key does nothing while the popup shows, landed or not.
        a.Driver.PressBack().Step();
        Assert.True(a.Unlock.Get_IsShow());
        a.Until_Unlock_Button();
        a.Driver.PressBack().Step();
        Assert.True(a.Unlock.Get_IsShow());
        Assert.True(a.Screen.Get_IsOpen());
        Assert.Equal(0L, a.Player.m_nRJ);

        a.Driver.Click(a.Unlock.m_obj_Button!).Step();
        Assert.False(a.Unlock.Get_IsShow());
        Assert.Equal(nGift, a.Player.m_nRJ);
        Assert.Equal(nGift, a.Host.SaveFile.Load<long>("RJ"));
        a.Close_Rewards();
        Assert.Equal(nGift, a.Player.m_nRJ);
        Assert.True(a.Screen.Get_IsOpen());

        // Shown again, and again while it shows: one confirm pays once, and the back key then pays nothing more.
        a.Unlock.Init(Unit_Unlock.eType.E_ANT, 0, 0);
        a.Driver.Step(10);
        a.Unlock.Init(Unit_Unlock.eType.E_ANT, 0, 0);
        a.Until_Unlock_Button();
        a.Driver.Click(a.Unlock.m_obj_Button!).Step();
        Assert.Equal(2L * nGift, a.Player.m_nRJ);
        a.Close_Rewards();
        for (int i = 0; i < 3; i++) a.Driver.PressBack().Step(30);
        Assert.Equal(2L * nGift, a.Player.m_nRJ);
        Assert.False(a.Reward_Open());
        Assert.False(a.Screen.Get_IsOpen());

        // The opened ant is selected: its name and numbers show and the equip button is on.
        a.Open_Screen();
        Assert.Equal(0, a.Info.m_nSelect_Ant);
        Assert.Equal(ItemCodeManager.Get_Ant_Name(0), a.Info.m_txt_Name!.Text);
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Ant_Total_HP(0, AI_Base.eAttack_Type.E_MELEE)), a.Info.m_arrTxt_Ab[0].Text);
        Assert.True(a.Info.m_btn_Equip!.Interactable);
        Assert.Equal(a.Text(514), a.Info.m_txt_Eqiup!.Text);

        // Slot 0 ("NONE") is open and empty: a tap opens the picker with ant 0 chosen; placing it saves the slot.
        var slot0 = a.Slots.Get_Slot_Object(0)!;
        Assert.True(slot0.Get_IsOpen());
        a.Driver.Click(slot0.GameObject).Step();
        var picker = a.Slots.Get_Equip()!;
        Assert.True(picker.Get_IsOpen());
        Assert.Equal(0, picker.m_selectObj!.Get_Ant_Code());
        a.Driver.Click(picker.m_btn_Equip!.GameObject).Step();
        Assert.False(picker.Get_IsOpen());
        Assert.Equal(0, a.Player.m_nArrAnt_Slot[0]);
        Assert.Equal(0, a.Saved_Slots()[0]);
        Assert.True(slot0.m_panel_Equip!.ActiveSelf);
        Assert.Equal(a.Text(526), a.Info.m_txt_Eqiup!.Text);
        Assert.Same(SpriteManager.Get_Sprite("Panel_Ant_Equip"), a.Line(0).m_img_BG!.Sprite);

        // The back key closes the screen.
        a.Driver.PressBack().Step();
        Assert.False(a.Screen.Get_IsOpen());

        // A minute of the game from that save: the summary shows the ant and its slot, and the ant fought.
        a.Host.SaveFile.Flush();
        var summary = Run_Headless(a.Host.SaveFile.FilePath);
        var ants = summary.GetProperty("ants");
        Assert.Equal(1, ants.GetProperty("owned").GetInt32());
        Assert.Equal("0", ants.GetProperty("levels").GetString());
        Assert.Equal("0", ants.GetProperty("grades").GetString());
        var slots = ants.GetProperty("slots").GetString()!.Split('/');
        Assert.Equal(12, slots.Length);
        Assert.Equal("0", slots[0]);
        Assert.True(summary.GetProperty("allies").GetProperty("ant_spawned").GetInt32() >= 1);
        Assert.Equal(0, summary.GetProperty("log_errors").GetInt32());
    }
}
