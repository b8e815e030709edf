using System.Text.Json;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>The nurse trees in a headless run of the whole game, from a save file written before the run starts.</summary>
public sealed class NurseTreeRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-nurse-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_on_a_save_closed_130_minutes_ago_starts_with_15_fruits_on_every_tree_and_says_so_in_its_summary()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Closed 130 minutes ago with the next harvest due 10 minutes after closing, no fruit, the screen's stage reached.
        var due = DateTime.UtcNow.AddMinutes(-120);
        var save = new SaveFile(Path.Combine(data, "save.json"));
        save.Save("Stage_Arrival", NurseTree.STAGE_GATE);
        save.Save("NurseTree", Enumerable.Range(0, 4).Select(t => new Item_NurseTree(3 * t, 0, 0, 7 * t, due, new int[13])).ToList());
        save.Write();

        var json = Path.Combine(_dir, "summary.json");
        var stderr = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "3", "--start-scene", GameScene.Name, "--data", data, "--summary-json", json },
            new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());

        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var nurse = doc.RootElement.GetProperty("nurse");
        Assert.Equal("0/3/6/9", nurse.GetProperty("levels").GetString());
        Assert.Equal("15/15/15/15", nurse.GetProperty("fruits").GetString());
        Assert.Equal("0/7/14/21", nurse.GetProperty("crystals").GetString());

        // The run saved the trees as it found them: the next harvest an hour after the last one, due now.
        var trees = new SaveFile(Path.Combine(data, "save.json")).Load<List<Item_NurseTree>>("NurseTree");
        Assert.All(trees, t => Assert.Equal(15, t.m_nFruit));
        var next = trees[0].m_dtFruit_Time;
        var expected = TimeZoneInfo.ConvertTimeFromUtc(due.AddMinutes(120), TimeZoneInfo.Local);
        Assert.InRange((next - expected).TotalSeconds, 59 * 60, 61 * 60);
    }
}
