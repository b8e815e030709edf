using System.Collections;
using System.Numerics;
using System.Reflection;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>A fresh host with the shipped charts, a game clock at a fixed time, and helpers to (re)load the player.</summary>
public sealed class PlayerFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 3, 4, 13, 20, 0);

    public GameTestHost Test { get; }

    public PlayerFixture(DateTime? now = null)
    {
        Test = new GameTestHost();
        TimeManager.Instance.m_dtCurrTime = now ?? Now;
    }

    public SaveFile File => Test.Host.SaveFile;

    /// <summary>The scene's player, loaded from the save file as it stands.</summary>
    public Player Load()
    {
        var player = Player.Instance;
        player.Init();
        return player;
    }

    /// <summary>A second, separate player object loaded from the same file (the state after a restart).</summary>
    public static Player LoadFresh()
    {
        var player = new GameObject("Player (reloaded)").AddComponent<Player>();
        player.Init();
        return player;
    }

    public void Dispose() => Test.Dispose();

    /// <summary>Every persisted field of two players compared deeply; the first difference is named.</summary>
    public static void AssertSameState(Player expected, Player actual)
    {
        foreach (var f in typeof(Player).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            AssertSame(f.GetValue(expected), f.GetValue(actual), f.Name);
    }

    private static void AssertSame(object? a, object? b, string path)
    {
        if (a is null || b is null)
        {
            Assert.True(a is null && b is null, $"{path}: {a ?? "null"} vs {b ?? "null"}");
            return;
        }
        var t = a.GetType();
        if (t.IsPrimitive || a is string || a is DateTime || a is BigInteger || t.IsEnum)
        {
            Assert.True(Equals(a, b), $"{path}: {a} vs {b}");
            return;
        }
        if (a is IDictionary da && b is IDictionary db)
        {
            Assert.True(da.Count == db.Count, $"{path}: {da.Count} entries vs {db.Count}");
            foreach (DictionaryEntry e in da)
            {
                Assert.True(db.Contains(e.Key), $"{path}[{e.Key}] missing");
                AssertSame(e.Value, db[e.Key], $"{path}[{e.Key}]");
            }
            return;
        }
        if (a is IList la && b is IList lb)
        {
            Assert.True(la.Count == lb.Count, $"{path}: length {la.Count} vs {lb.Count}");
            for (int i = 0; i < la.Count; i++) AssertSame(la[i], lb[i], $"{path}[{i}]");
            return;
        }
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            AssertSame(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}");
    }
}
