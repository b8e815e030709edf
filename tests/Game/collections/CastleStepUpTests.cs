using System.Globalization;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle step-up trial from a save written before the scene starts, through the castle screen's step-up button and
/// a row's attempt button: the trial at speed 2 through the mode cycle, its win (step, gold bonus, ability slots on
/// bought pages only, stars, summary) and loss, and the player's own speed back on every way out, a quit included.
/// </summary>
public sealed class CastleStepUpTests
{
    private static HubScene Scene(float fSpeed, int nStep = 0, string sGold = "10000") => HubScene.Started(host =>
    {
        // The log-in reads the saved speed; the scene starts at it.
        host.SaveFile.Save("GameSpeed", fSpeed);
        TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
        host.SaveFile.Save("Castle_Step", nStep);
        host.SaveFile.Save("Castle_Gold_Level", new[] { sGold, "0" });
        // Two pages bought (the second waits on every slot), three not.
        var pages = Enumerable.Range(0, 5).Select(p => Enumerable.Range(0, 20).Select(_ => new Item_Castle_Ability(p < 2 ? -2 : -3)).ToArray()).ToList();
        host.SaveFile.Save("Castle_Ability_List", pages);
        // The remove-ads pass lets the speed button switch the speed.
        host.SaveFile.Save("RemoveAds", true);
    });

    private static GameObject Find(Component root, string sName) => root.Transform.FindDeep(sName)!.GameObject;

    private static Castle_Left_Step_Up StepUp(HubScene scene) => scene.Hub.m_Upgrade_Castle_Controller!.m_Left!.m_Step_Up!;

    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 300, "content " + eContent);

    /// <summary>Castle slot, step-up button, the row's attempt button; the trial runs once the fade is over.</summary>
    private static void Start_Trial(HubScene scene, int nRow = 0)
    {
        var castle = scene.Hub.m_Upgrade_Castle_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        scene.Driver.Step();
        scene.Driver.Click(Find(castle.m_panel!, "Button_Step_Up"));
        scene.Driver.Step();
        var step = StepUp(scene);
        Assert.True(step.Get_IsOpen());
        scene.Driver.Click(Find(step.m_listObj[nRow], "Button_Step_Up"));
        scene.Driver.Step();
        Until_Content(scene, GameManager.eContent.E_CASTLE_STEP_UP);
    }

    public static TheoryData<float, string> Ends => new()
    {
        { 1f, "win" }, { 2f, "win" }, { 1f, "loss" }, { 2f, "loss" }, { 1f, "surrender" }, { 2f, "surrender" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_trial_runs_at_speed_two_never_saved_and_every_end_gives_back_the_players_speed(float fSpeed, string sEnd)
    {
        using var scene = Scene(fSpeed);
        var hub = scene.Hub;
        var battle = Battle_Controller.Instance!;
        var player = Player.Instance;
        Start_Trial(scene);

        Assert.False(StepUp(scene).Get_IsOpen());
        Assert.False(hub.m_Upgrade_Castle_Controller!.Get_IsOpen());
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal("x2", hub.m_txt_Game_Speed!.Text);
        Assert.Equal(fSpeed, scene.Host.SaveFile.Load<float>("GameSpeed"));
        Assert.Equal((scene.Text(3006), string.Format(scene.Text(8104), 1)), (hub.m_txt_Content_Caption!.Text, hub.m_txt_Content_Sub!.Text));
        Assert.True(hub.m_obj_Content_Time!.ActiveSelf);
        Assert.False(hub.m_obj_Content_Money!.ActiveSelf);
        Assert.Equal(StatsManager.Get_Enemy_Total_HP(750), battle.m_nEnemy_HP);
        Assert.InRange(battle.m_fCastleStepUp_Time, 29f, 30f);
        // The speed button and the panels are refused while it runs.
        scene.Driver.Click(hub.m_txt_Game_Speed.Transform.Parent!.GameObject);
        scene.Driver.Step();
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        StepUp(scene).OnClick_Open();
        Assert.False(StepUp(scene).Get_IsOpen());
        Assert.Contains(scene.Text(2032), scene.Toasts());

        switch (sEnd)
        {
            case "win":
                // The 30 s run in real seconds, whatever the speed.
                scene.Driver.StepSeconds(29.5);
                Assert.Equal(GameManager.eContent.E_CASTLE_STEP_UP, hub.Get_Content());
                scene.Driver.StepSeconds(1);
                break;
            case "loss":
                hub.GameOver(false, false);
                break;
            default:
                scene.Driver.Click(battle.m_obj_SurrenderBtn!);
                break;
        }
        Until_Content(scene, GameManager.eContent.E_STAGE);

        Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
        Assert.Equal(fSpeed, scene.Host.SaveFile.Load<float>("GameSpeed"));
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "x{0}", fSpeed), hub.m_txt_Game_Speed.Text);
        Assert.False(TimeManager.Get_IsForced_GameSpeed());
        Assert.False(battle.Get_IsRun());
        Assert.False(hub.m_obj_Content_Time.ActiveSelf);
        bool isWin = sEnd == "win";
        Assert.Equal(isWin ? 1 : 0, player.m_nCastle_Step);
        Assert.Equal(isWin ? 1 : 0, scene.Host.SaveFile.Load<int>("Castle_Step"));
        Assert.Contains(string.Format(scene.Text(isWin ? 2033 : 2034), 1), scene.Toasts());
        var step = StepUp(scene);
        Assert.Equal(isWin ? 5f : 0f, step.Get_Super_Gold_Percent());
        Assert.Equal(isWin ? 1 : 0, step.m_nStar_Filled);
        // A win opens slots 0 and 1 on both bought pages, and on no page that was not bought.
        var pages = scene.Host.SaveFile.Load<List<Item_Castle_Ability[]>>("Castle_Ability_List");
        int open = isWin ? -1 : -2;
        Assert.Equal(new[] { open, open, -2 }, pages[0][..3].Select(s => s.m_nCode));
        Assert.Equal(new[] { open, open, -2 }, pages[1][..3].Select(s => s.m_nCode));
        Assert.All(pages[2], s => Assert.Equal(-3, s.m_nCode));
        // The row of the step won shows it done and no longer starts.
        Assert.Equal(isWin, step.m_listObj[0].m_txt_Step_Up == null);

        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("castle_step"));
        Assert.Equal((isWin ? 1 : 0, 2, 0, 0, "1/1/1", "0/0/0"),
            (summary["step"], summary["pages"], summary["page"], summary["abilities"], summary["skins"], summary["equipped"]));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_game_closed_during_the_trial_starts_again_at_the_players_own_speed(float fSpeed)
    {
        using var scene = Scene(fSpeed);
        Start_Trial(scene);
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        // The pause writes the full local save; its copy is what a killed game starts from.
        scene.Driver.Platform.IsMinimized = true;
        scene.Driver.Step();
        var copy = Path.Combine(Path.GetTempPath(), "castle-step-" + Guid.NewGuid().ToString("N") + ".json");
        File.Copy(scene.Host.SaveFile.FilePath, copy);
        try
        {
            using var again = HubScene.Started(h =>
            {
                File.Copy(copy, h.SaveFile.FilePath, overwrite: true);
                TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
            });
            Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
            Assert.Equal(GameManager.eContent.E_STAGE, again.Hub.Get_Content());
            Assert.Equal(0, Player.Instance.m_nCastle_Step);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public void Only_the_next_step_starts_and_only_once_the_attack_line_has_reached_its_condition()
    {
        using var scene = Scene(1f, nStep: 1, sGold: "29999");
        var step = StepUp(scene);
        var castle = scene.Hub.m_Upgrade_Castle_Controller!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        scene.Driver.Step();
        scene.Driver.Click(Find(castle.m_panel!, "Button_Step_Up"));
        scene.Driver.Step();
        // Row 0 is won: done, its button off.
        Assert.Null(step.m_listObj[0].m_btnStep_Up);
        Assert.Equal(scene.Text(2039), step.m_listObj[1].m_txt_Step_Up!.Text);
        Assert.Equal(string.Format(scene.Text(2030), "30,000"), step.m_listObj[1].GameObject.Transform.FindDeep("Text_Condition")!.GameObject.GetComponent<Label>()!.Text);
        scene.Driver.Click(Find(step.m_listObj[2], "Button_Step_Up"));
        Assert.Contains(scene.Text(2035), scene.Toasts());
        scene.Driver.Click(Find(step.m_listObj[1], "Button_Step_Up"));
        Assert.Contains(scene.Text(5013), scene.Toasts());
        scene.Driver.Step(80);
        Assert.Equal(GameManager.eContent.E_STAGE, scene.Hub.Get_Content());
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        Assert.Equal(5f, step.Get_Super_Gold_Percent());
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 5_000_000)]
    [InlineData(6, 10_000_000)]
    [InlineData(9, 40_000_000)]
    [InlineData(10, 50_000_000)]
    public void The_castle_step_raises_the_gold_lines_cap_from_step_five_and_sums_the_gold_bonus_of_the_steps_won(int nStep, int nCap)
    {
        using var scene = Scene(1f, nStep: nStep);
        var step = StepUp(scene);
        Assert.Equal(nCap, step.Get_Castle_Max_Level());
        Assert.Equal(5f * nStep * (nStep + 1) / 2f, step.Get_Super_Gold_Percent());
        Assert.Equal(nStep, step.m_nStar_Filled);
    }
}
