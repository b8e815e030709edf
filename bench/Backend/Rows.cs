using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Bench;

/// <summary>The rows a saved table holds in the benches: a map of twenty ants, a list of slots and a Korean text.</summary>
internal static class Rows
{
    public static JsonObject Saved(int round)
    {
        var info = new JsonObject();
        for (var i = 0; i < 20; i++)
            info["Ant_" + i] = new JsonObject
            {
                ["M"] = new JsonObject
                {
                    ["Level"] = new JsonObject { ["N"] = (round + i).ToString() },
                    ["Grade"] = new JsonObject { ["N"] = "3" },
                },
            };
        return new JsonObject
        {
            ["nickname"] = new JsonObject { ["S"] = "벤치" },
            ["Info"] = new JsonObject { ["M"] = info },
            ["Slot"] = new JsonObject { ["L"] = new JsonArray([.. Enumerable.Range(0, 8).Select(i => (JsonNode)new JsonObject { ["N"] = i.ToString() })]) },
        };
    }
}
