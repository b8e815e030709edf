/*
 * Checks what a returning player is paid for the time away. The first class seeds a save in a
 * temporary folder, runs the launcher headless for three frames, then compares the summary JSON
 * with the save file the run left behind. The second starts the game scene in process with a
 * chosen gap and reads the result object, the popup and the player. Seeding has to come before the
 * start, because the payout is made while the scene starts. The number of giants is drawn, so the
 * expected amounts are worked out from the reported giants.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Offline earnings in a headless run from a seeded save: a returning player (play time above 0, tutorial step 129)
/// whose last save was 100,000 s ago is paid as for the 72,000-s cap, everything lands in the save file and the
/// summary's "offline" member shows it.
/// </summary>
public sealed class OfflineRewardRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder name. The
    /// field only builds the path; Seed creates the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-offline-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// Runs after each case, also after a failed one. The check matters because Directory.Delete
    /// throws when the folder was never created.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The record lies above the stage but within reach of the advance: 40 + 480 = 520 passes 60,
    /// so the full-gap run has to raise both saved values.
    /// </summary>
    private const int STAGE = 40, BEST = 60;

    /// <summary>A returning player's save: last saved <paramref name="nGap"/> seconds ago.</summary>
    private string Seed(int nGap, int nTutorial = 129, int nPlayTime = 3600)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var save = new SaveFile(Path.Combine(data, SaveFile.DefaultFileName));
#pragma warning disable RS0030 // the run reads the device clock too: the gap is measured against it
        var last = DateTime.UtcNow.AddSeconds(-nGap);
#pragma warning restore RS0030
        // The round-trip format keeps the UTC mark and the fractions of a second, so the gap does
        // not shift with the machine's time zone or culture.
        save.Save("LastSaveTime", last.ToString("o", CultureInfo.InvariantCulture));
        save.Save("PlayeTime", nPlayTime);
        save.Save("Tutorial_Renewal", nTutorial);
        save.Save("Stage", STAGE);
        save.Save("Stage_Arrival", BEST);
        // Gold is kept as text because it is read back as a BigInteger, which can outgrow a long.
        save.Save("Gold", "1000");
        // The launcher opens the same folder by its path, so the values must be on disk before Run
        // is called.
        save.Write();
        return data;
    }

    private (JsonElement Summary, SaveFile Save) Run(string data)
    {
        // The summary is written next to the data folder, so Dispose removes both together.
        var json = Path.Combine(_dir, "summary.json");
        var stderr = new StringWriter();
        int code = GameLauncher.Run(
            new[] { "--headless", "--start-scene", GameScene.Name, "--frames", "3", "--seed", "7", "--data", data, "--summary-json", json },
            new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());
        // The captured error output is the assertion's message, so a run that fails shows its own
        // reason.
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        // The clone stays readable after the document is disposed on return. The save file is
        // opened again here to read what the run wrote, not what Seed held in memory.
        return (doc.RootElement.Clone(), new SaveFile(Path.Combine(data, SaveFile.DefaultFileName)));
    }

    [Fact]
    public void A_gap_of_100000_s_pays_as_for_72000_s_and_everything_paid_is_in_the_save_file()
    {
        var (summary, save) = Run(Seed(100_000));
        var offline = summary.GetProperty("offline");
        int Int(string name) => offline.GetProperty(name).GetInt32();
        BigInteger Big(string name) => BigInteger.Parse(offline.GetProperty(name).GetString()!, CultureInfo.InvariantCulture);

        Assert.Equal(72_000, Int("seconds"));
        // Two kills a second: 72,000 x 2 = 144,000. One kill in a hundred is a boss, which gives
        // 1,440.
        Assert.Equal(144_000, Int("kills"));
        Assert.Equal(1_440, Int("bosses"));
        int G = Int("giants"), B = Int("bosses"), N = Int("normal");
        // The draw may give 5 to 10 percent of the kills, both ends included; what is neither
        // giant nor boss is normal.
        Assert.InRange(G, 7_200, 14_400);
        Assert.Equal(144_000 - G - B, N);

        var T = Big("gold_per_kill");
        Assert.True(T > 0);
        var gold = T * 5 * N + T * 40 * (G + B);
        Assert.Equal(gold, Big("gold"));
        // Whole-number division: one unit per 20 giants plus a quarter of the 1,440 bosses. With
        // 10,000 giants m = 500 + 360 = 860, so RJ is 6,880 and BJ 3,440.
        int m = G / 20 + 360;
        Assert.Equal((8 * m, 6 * m, 6 * m, 4 * m), (Int("rj"), Int("rbj"), Int("jp"), Int("bj")));
        // One booty a boss and one per ten giants, rounded down: 10,000 giants give 2,440.
        Assert.Equal(1_440 + G / 10, Int("booty"));
        Assert.Equal(144, Int("pieces"));
        Assert.Equal((STAGE, STAGE + 480), (Int("stage_before"), Int("stage_after")));

        // All of it in the save file: the gold (with the levels it bought), the currencies, the booty and pieces, the stages.
        Assert.Equal(1000 + gold, BigInteger.Parse(save.Load<string>("Gold"), CultureInfo.InvariantCulture));
        Assert.True(save.HasKey("Castle_Gold_Level"), "the gold was saved without the levels bought with gold");
        Assert.Equal((8L * m, 6L * m, 6L * m, 4L * m), (save.Load<long>("RJ"), save.Load<long>("RBJ"), save.Load<long>("JP"), save.Load<long>("BJ")));
        // Booty is saved in a counter and a list, so only the sum of the two can be compared with
        // the amount granted.
        Assert.Equal(1_440 + G / 10, save.Load<int>("Booty_All") + save.Load<int[]>("Booty_List").Sum());
        Assert.Equal(144, save.Load<int[]>("Head_Piece").Sum());
        Assert.Equal(STAGE + 480, save.Load<int>("Stage"));
        Assert.Equal(STAGE + 480, save.Load<int>("Stage_Arrival"));
        Assert.Equal(0, summary.GetProperty("log_errors").GetInt32());
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: no play time with the tutorial done, then
    /// play time with the tutorial one step short. The gap alone would pay in full.
    /// </summary>
    [Theory]
    [InlineData(0, 129)]
    [InlineData(3600, 128)]
    public void A_first_start_or_a_tutorial_before_step_129_gets_nothing(int nPlayTime, int nTutorial)
    {
        var (summary, save) = Run(Seed(100_000, nTutorial, nPlayTime));
        // The member is left out of the summary altogether rather than filled with zeros.
        Assert.False(summary.TryGetProperty("offline", out _));
        Assert.Equal(STAGE, save.Load<int>("Stage"));
        Assert.Equal(0L, save.Load("RJ", 0L));
    }
}

/// <summary>The offline popup in the game scene: small gaps, the stage record and the unlocks an offline advance crosses.</summary>
public sealed class OfflineRewardTests
{
    /// <summary>
    /// Sets the gap directly instead of seeding a last save time, so the seconds are exact and no
    /// clock is involved.
    /// </summary>
    private static HubScene Started(int nGap, int nStage, int nBest) => HubScene.Started(host =>
    {
        host.SaveFile.Save("PlayeTime", 3600);
        host.SaveFile.Save("Tutorial_Renewal", 129);
        host.SaveFile.Save("Stage", nStage);
        host.SaveFile.Save("Stage_Arrival", nBest);
        TimeManager.Instance.m_fGapTime = nGap;
    });

    /// <summary>
    /// 49 s make 98 kills, two short of the first boss, and no currency cell shows. 1000 s make
    /// 2000 kills and 20 bosses.
    /// </summary>
    [Theory]
    // gap, kills, bosses, stage advance, currency cells shown
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(49, 98, 0, 0, false)]
    [InlineData(1000, 2000, 20, 6, true)]
    public void The_popup_shows_the_time_and_counts_and_grants_as_it_is_built(int nGap, int nKills, int nBosses, int nAdvance, bool isCurrency)
    {
        using var scene = Started(nGap, 10, 500);
        var popup = scene.Hub.m_Offline_Controller!;
        var result = scene.Host.Singletons.Get<OfflineReward_Result>()!;
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(ItemCodeManager.Get_TimeToString_ForHour(nGap), popup.m_txt_Offline_Time!.Text);
        Assert.Equal((nKills, nBosses), (result.Kills, result.Bosses));
        Assert.Equal(nKills.ToString("N0", CultureInfo.InvariantCulture), popup.m_txt_KillEnemy_Total!.Text);
        Assert.Equal(10 + nAdvance, Player.Instance.m_nBase_Stage);
        // The record stays where it was when the advance does not pass it.
        Assert.Equal(500, Player.Instance.m_nBase_Stage_Arrival);
        Assert.Equal(isCurrency, popup.m_listObj[1].GameObject.ActiveSelf);
        if (nGap == 1000)
        {
            // The same rule as in the headless run: 20 bosses / 4 = 5, plus one per 20 giants.
            int m = 5 + result.Giants / 20;
            Assert.Equal(8 * m, result.RJ);
            Assert.Equal(20 + result.Giants / 10, result.Booty);
            Assert.Equal(2, result.Pieces);
            Assert.Equal("x" + (8 * m).ToString("N0", CultureInfo.InvariantCulture), popup.m_listObj[1].m_txt_Num!.Text);
        }

        // Confirming clears the hub's controller, so everything read from the popup has to be
        // checked before this click.
        scene.Driver.Click(popup.m_Panel!.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Button_Confirm").GameObject).Step();
        Assert.Null(scene.Hub.m_Offline_Controller);
    }

    /// <summary>A save whose stage (10) lies far below its record (500): every kill pays the gold of the record, for a
    /// player without gold bonuses 6,128,422,862,909 a kill (the curve's value at stage 500, written out).</summary>
    [Fact]
    public void Offline_gold_is_paid_at_the_gold_per_kill_of_the_stage_record_not_of_the_current_stage()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("PlayeTime", 3600);
            host.SaveFile.Save("Tutorial_Renewal", 129);
            host.SaveFile.Save("Stage", 10);
            host.SaveFile.Save("Stage_Arrival", 500);
            host.SaveFile.Save("Gold", "1000");
            TimeManager.Instance.m_fGapTime = 1000;
        });
        var result = scene.Host.Singletons.Get<OfflineReward_Result>()!;
        var T = BigInteger.Parse("6128422862909", CultureInfo.InvariantCulture);
        Assert.Equal(T, result.Gold_Per_Kill);
        // 2000 kills: 20 bosses, the giants drawn, the rest normal; 5 T a normal kill, 40 T a giant or boss.
        Assert.Equal(T * 5 * result.Normal + T * 40 * (result.Giants + 20), result.Gold);
        Assert.Equal(1000 + result.Gold, BigInteger.Parse(scene.Host.SaveFile.Load<string>("Gold")!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_advance_past_the_record_raises_the_record_and_crossing_stage_3000_opens_the_raid()
    {
        using var scene = Started(72_000, 2_800, 2_800);
        // 2,800 + 480 = 3,280. Stage and record start equal, so the whole advance counts as a new
        // record and passes 3,000.
        Assert.Equal(3_280, Player.Instance.m_nBase_Stage);
        Assert.Equal(3_280, Player.Instance.m_nBase_Stage_Arrival);
        Assert.Equal(3_280, scene.Host.SaveFile.Load<int>("Stage_Arrival"));
        var unlocks = ContentsUnlock_Controller.Instance!;
        Assert.Equal(new[] { ContentsUnlock_Controller.eContent.E_ZEUS }, unlocks.m_Open!.m_arrContent);
        Assert.True(unlocks.m_Open.Get_IsOpen());
        Assert.DoesNotContain(ContentsUnlock_Controller.eContent.E_ZEUS, unlocks.Get_Locked());
    }

    /// <summary>
    /// Both rows end at stage 520. That is past a record of 60 but below one of 600, so only the
    /// first opens anything.
    /// </summary>
    [Theory]
    // stage, record, gap: the contents the advance opens
    [InlineData(40, 60, 72_000, new[] { ContentsUnlock_Controller.eContent.E_HEAD, ContentsUnlock_Controller.eContent.E_CHAT,
        ContentsUnlock_Controller.eContent.E_EVENT, ContentsUnlock_Controller.eContent.E_STAGE_REWARD, ContentsUnlock_Controller.eContent.E_CAVE,
        ContentsUnlock_Controller.eContent.E_JEWEL, ContentsUnlock_Controller.eContent.E_GUILD })]
    [InlineData(40, 600, 72_000, new ContentsUnlock_Controller.eContent[0])]
    public void A_new_record_from_the_advance_opens_every_content_it_passed_and_an_advance_below_the_record_opens_none(
        int nStage, int nBest, int nGap, ContentsUnlock_Controller.eContent[] opened)
    {
        using var scene = Started(nGap, nStage, nBest);
        var unlocks = ContentsUnlock_Controller.Instance!;
        Assert.Equal(opened.Length > 0, unlocks.m_Open!.Get_IsOpen());
        if (opened.Length > 0) Assert.Equal(opened, unlocks.m_Open.m_arrContent);
        // Whatever is still locked must need a stage above the record, which catches a content the
        // advance passed but did not open.
        Assert.All(unlocks.Get_Locked(), e => Assert.True(ContentsUnlock_Controller.Get_Unlock_Stage(e) > Player.Instance.m_nBase_Stage_Arrival));
    }
}
