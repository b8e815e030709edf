/*
 * Runs the headless game twice with the same seed, once without a save and once from a
 * hand-written save with four ants, and compares the two JSON summaries. Run prepares the data
 * folder, launches the game in this process and hands back the parsed summary; the test then
 * checks that the ants raise the best stage and the total attack, and that the ally counters fit
 * the save. xUnit creates a new instance for each test, so the folder below _dir belongs to one
 * test and Dispose removes it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

/// <summary>Headless runs of the main stage with and without allies, from a save written before the game starts.</summary>
public sealed class AllyRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-allies-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A save holding only the ants: codes 0 to 3 owned at level 0 and standing in the first four slots.</summary>
    private static void Write_Ant_Save(string sData)
    {
        Directory.CreateDirectory(sData);
        // Level 0 already counts as owned, so the other 40 codes must hold -1 rather than 0.
        var levels = Enumerable.Repeat(-1, 44).ToArray();
        for (int c = 0; c < 4; c++) levels[c] = 0;
        // Twelve slots: codes 0, 1, 2, 3 and then eight times -2, which matches no ant code.
        var slots = new[] { 0, 1, 2, 3 }.Concat(Enumerable.Repeat(-2, 8)).ToArray();
        var save = new JsonObject
        {
            ["Ant_Level"] = new JsonObject { ["type"] = "int[]", ["value"] = new JsonArray(levels.Select(n => (JsonNode)n).ToArray()) },
            ["Ant_Slot"] = new JsonObject { ["type"] = "int[]", ["value"] = new JsonArray(slots.Select(n => (JsonNode)n).ToArray()) },
        };
        File.WriteAllText(Path.Combine(sData, "save.json"), save.ToJsonString());
    }

    private JsonElement Run(string sName, bool isAnts)
    {
        var data = Path.Combine(_dir, sName);
        if (isAnts) Write_Ant_Save(data);
        var json = Path.Combine(_dir, sName + ".json");
        var stderr = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--seconds", "60", "--speed", "2", "--seed", "7", "--auto-play",
            "--start-scene", GameScene.Name, "--data", data, "--summary-json", json }, new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        // The using disposes the document on return; the clone keeps the element readable after
        // that.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Four_owned_ants_in_their_slots_carry_the_stage_further_and_the_summary_shows_what_they_did()
    {
        var plain = Run("plain", false);
        var ants = Run("ants", true);

        Assert.True(ants.GetProperty("best_stage").GetInt32() > plain.GetProperty("best_stage").GetInt32(),
            $"with ants {ants.GetProperty("best_stage")}, without {plain.GetProperty("best_stage")}");
        Assert.Equal(0, ants.GetProperty("log_errors").GetInt32());

        var allies = ants.GetProperty("allies");
        Assert.True(allies.GetProperty("ant_spawned").GetInt32() >= 4);
        Assert.True(allies.GetProperty("ant_died").GetInt32() <= allies.GetProperty("ant_spawned").GetInt32());
        foreach (var kind in new[] { "mercenary", "cave", "head" })
            Assert.Equal(0, allies.GetProperty(kind + "_spawned").GetInt32());
        var none = plain.GetProperty("allies");
        // Without allies the counters are still written, as zeros, so a reader of the summary
        // finds the same twelve names either way.
        Assert.Equal(12, none.EnumerateObject().Count());
        Assert.All(none.EnumerateObject(), p => Assert.Equal(0, p.Value.GetInt32()));

        // The army's total attack, as decimal text: with the ants it is far above the castle's alone.
        var total = System.Numerics.BigInteger.Parse(ants.GetProperty("total_atk").GetString()!);
        var castle = System.Numerics.BigInteger.Parse(plain.GetProperty("total_atk").GetString()!);
        // Guards the comparison below: with a castle figure of 0, a thousand times it is still 0
        // and any positive total would pass.
        Assert.True(castle > 0);
        Assert.True(total > castle * 1000, $"{total} against {castle}");
    }
}
