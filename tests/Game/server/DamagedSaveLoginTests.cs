using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A returning player whose local save was damaged between two starts: the log-in goes through (no hang at
/// its cloud-data step), starts no automatic cloud load, and the game scene asks what to play on from.
/// </summary>
public sealed class DamagedSaveLoginTests : IDisposable
{
    private const int MaxFrames = 60 * 60;
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Reach_Game(GameRun run) =>
        run.StepUntil(() => run.Scene == LoginManager.GameSceneName, MaxFrames, "reaching the game scene");

    private static void Click(GameRun run, GameObject widget)
    {
        var at = run.Host.Ui.GetWindowCenter((RectTransform)widget.Transform);
        run.Platform.InjectPointer(at, down: true);
        run.Step();
        run.Platform.InjectPointer(at, down: false);
        run.Step();
    }

    /// <summary>A first session that reached stage 5 and saved to the service; its local save file, as text.</summary>
    private string First_Session(string device)
    {
        using var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice", "--nickname", "Alice", "--server", "0" });
        Reach_Game(run);
        run.Step(120);
        var player = Player.Instance;
        player.Set_Base_Stage(5);
        player.m_nGold = 987654;
        GameManager.Instance!.Save(true);
        bool? saved = null;
        Assert.True(BackendManager.Instance.CloudSave_All(ok => saved = ok));
        run.StepUntil(() => saved != null, 600, "the end of the cloud save");
        Assert.True(saved, BackendManager.Instance.Get_Save_Fail_Reason());
        run.Step();
        return File.ReadAllText(run.Host.SaveFile.FilePath);
    }

    [Theory]
    [InlineData("{ \"Stage\": { \"type\": \"int\", \"val")]
    [InlineData("{ \"PlayeTime\": { \"type\": \"string\", \"value\": \"twelve\" } }")]
    public void The_log_in_goes_on_without_a_load_and_the_game_scene_restores_the_backup(string damaged)
    {
        string device = _world.Device("a");
        string good = First_Session(device);
        // The earlier version stays as the backup; the file itself is damaged, read first by the log-in.
        File.WriteAllText(Path.Combine(device, SaveFile.DefaultFileName + ".bak"), good);
        File.WriteAllText(Path.Combine(device, SaveFile.DefaultFileName), damaged);

        using var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice" });
        Reach_Game(run);
        var popup = NoticeController.Instance.m_popUp!;
        run.StepUntil(() => popup.GameObject.ActiveInHierarchy, 30, "the damaged-save question");

        var backend = BackendManager.Instance;
        Assert.False(backend.m_isFirstTimeUser);
        Assert.Equal(BackendManager.DataLoadCount_Max, backend.Get_DataLoadCount());
        Assert.Equal(BackendManager.DataLoadCount_Max.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BackendManager.TextOf(backend.m_Client!.GetMyData("Base").Rows()[^1]!["DataLoadCount"]));
        Assert.Equal(run.Text(SaveFile_Recovery.TEXT_RESTORE), popup.m_txt_Confirm!.Text);
        Assert.Single(Directory.GetFiles(device, "save.json.damaged-*"));

        Click(run, popup.Transform.FindDeep("Button_Confirm")!.GameObject);
        run.StepUntil(() => GameManager.Instance is { m_isInit: true }, 60, "the game scene on the restored save");

        Assert.Equal(5, Player.Instance.Get_Base_Stage());
        Assert.Equal(new BigInteger(987654), Player.Instance.Get_Gold());
        // The row ids the log-in recorded meanwhile come back from the restored file.
        Assert.NotEqual("", backend.Get_Data_Indate("Base"));
    }
}
