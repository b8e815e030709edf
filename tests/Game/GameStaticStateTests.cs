using System.CodeDom.Compiler;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game keeps no state of its own outside the running host: no static field holds a controller (whatever
/// its name's case), and no static field can change: every static is a constant, or read-only and holding
/// a value nothing can change (numbers, texts, structs, immutable collections of those, delegates to static
/// code). A new host therefore starts clean, and hosts run side by side.
/// </summary>
public sealed class GameStaticStateTests
{
    private static readonly Assembly Game = typeof(GameManager).Assembly;

    [Fact]
    public void No_static_field_of_the_game_holds_a_controller_or_state_that_can_change()
    {
        var faults = GameStaticStateChecker.Faults(Game);
        Assert.True(faults.Count == 0,
            "Static state in the game (keep it in the host's singletons or a host-local cache, or make it immutable):\n  "
            + string.Join("\n  ", faults));
    }

    // The checker itself, on fields written to break each rule.
    private static class Offenders
    {
        public static Component? Instance = null;
        public static readonly List<int> s_List = new();
        public static int[] s_Array = { 1 };
        public static readonly int[] s_ReadOnlyArray = { 1 };
        public static int Counter { get; set; }
        public static readonly Box s_Box = new();
        public static readonly Func<int> s_Capturing = MakeCapturing();
        public static event Action? Changed;
        public static void Raise() => Changed?.Invoke();

        private static Func<int> MakeCapturing()
        {
            var n = 0;
            return () => ++n;
        }
    }

    private sealed class Box
    {
        public int Value = 0;
    }

    private static class Holder
    {
        public static readonly DropItemController? s_instance = null;
        public static readonly object? INSTANCE = null;
    }

    private static class Clean
    {
        public const int Limit = 3;
        public static readonly string Name = "clean";
        public static readonly BigInteger Big = 1000;
        public static readonly Vector2 Where = new(1, 2);
        public static readonly System.Collections.Immutable.ImmutableArray<int> Steps = System.Collections.Immutable.ImmutableArray.Create(1, 2);
        public static readonly System.Collections.Frozen.FrozenDictionary<string, int> Map =
            System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(new Dictionary<string, int> { ["a"] = 1 });
        public static readonly Func<int, int> Twice = static n => n * 2;
        public static readonly object Gate = new();
        public static ReadOnlySpan<int> Span => [1, 2, 3];
    }

    [Fact]
    public void The_checker_names_every_kind_of_static_state()
    {
        var faults = GameStaticStateChecker.FaultsOf(typeof(Offenders)).Concat(GameStaticStateChecker.FaultsOf(typeof(Holder))).ToList();
        string[] expected =
        {
            "Offenders.Instance", "Offenders.s_List", "Offenders.s_Array", "Offenders.s_ReadOnlyArray", "Offenders.Counter",
            "Offenders.s_Box", "Offenders.s_Capturing", "Offenders.Changed", "Holder.s_instance", "Holder.INSTANCE",
        };
        foreach (var name in expected)
            Assert.Contains(faults, f => f.Contains(name + " ", StringComparison.Ordinal));
        Assert.Equal(expected.Length, faults.Count);
        Assert.Empty(GameStaticStateChecker.FaultsOf(typeof(Clean)));
    }
}

/// <summary>Finds the static fields of an assembly that hold a controller or state that can change.</summary>
internal static class GameStaticStateChecker
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<string> Faults(Assembly assembly) =>
        assembly.GetTypes().Where(t => !IsToolGenerated(t)).SelectMany(FaultsOf).OrderBy(f => f, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The faults of one type's own static fields. Types the compiler or a source generator writes (lambda
    /// caches, closures, state machines, the regular-expression generator's classes) are no game code and are
    /// left out; an auto-property's or event's backing field is the game's own and is checked.
    /// </summary>
    public static IEnumerable<string> FaultsOf(Type type)
    {
        foreach (var field in type.GetFields(Statics))
        {
            if (field.IsLiteral) continue;
            var name = $"{Name(type)}.{Member(field)}";
            if (field.Name.Contains("instance", StringComparison.OrdinalIgnoreCase) || typeof(Component).IsAssignableFrom(field.FieldType))
            {
                yield return $"{name} (a {field.FieldType.Name}) holds a controller: register it in the host's singletons";
                continue;
            }
            if (!field.IsInitOnly)
            {
                yield return $"{name} (a {field.FieldType.Name}) can be assigned";
                continue;
            }
            var why = type.ContainsGenericParameters ? Changeable(field.FieldType) : ChangeableValue(field);
            if (why != null) yield return $"{name} (a {field.FieldType.Name}) is read-only but {why}";
        }
    }

    private static string? ChangeableValue(FieldInfo field)
    {
        object? value;
        try { value = field.GetValue(null); }
        catch (TargetInvocationException e) { return "its initialiser failed: " + e.InnerException?.Message; }
        return Changeable(value, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    private static bool IsToolGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.IsDefined(typeof(GeneratedCodeAttribute), false)) return true;
        return false;
    }

    private static string Name(Type type) => type.DeclaringType == null ? type.Name : Name(type.DeclaringType) + "." + type.Name;

    // "<Counter>k__BackingField" reads as "Counter".
    private static string Member(FieldInfo field)
    {
        var n = field.Name;
        if (n.StartsWith('<') && n.IndexOf('>') is var end and > 1) return n[1..end];
        return n;
    }

    private static bool IsLeaf(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(BigInteger) || t == typeof(DateTime)
        || t == typeof(DateTimeOffset) || t == typeof(TimeSpan) || t == typeof(Guid) || typeof(Type).IsAssignableFrom(t) || t == typeof(object);

    private static bool IsImmutableCollection(Type t) =>
        t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen";

    /// <summary>Why a value held by a read-only static can change, or null when nothing can change it.</summary>
    private static string? Changeable(object? value, HashSet<object> seen)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (IsLeaf(t)) return null;
        if (!t.IsValueType && !seen.Add(value)) return null;
        if (t.IsArray) return "an array's items can be replaced (use an ImmutableArray or a ReadOnlySpan property)";
        if (value is Delegate d)
        {
            foreach (var one in d.GetInvocationList())
                if (one.Target != null && Changeable(one.Target, seen) is { } why) return "its delegate holds state: " + why;
            return null;
        }
        if (IsImmutableCollection(t) && value is IEnumerable items)
        {
            foreach (var item in items)
                if (Changeable(item, seen) is { } why) return "an item " + why;
            return null;
        }
        for (var level = t; level != null && level != typeof(object); level = level.BaseType)
        {
            foreach (var f in level.GetFields(Instances))
            {
                // A struct's own fields cannot change through a read-only field; what they refer to can.
                if (!t.IsValueType && !f.IsInitOnly) return $"{Name(level)}.{Member(f)} can be assigned";
                if (Changeable(f.GetValue(value), seen) is { } why) return $"{Name(level)}.{Member(f)}: {why}";
            }
        }
        return null;
    }

    /// <summary>The same judgement from a field's type alone, for the statics of an open generic type.</summary>
    private static string? Changeable(Type t)
    {
        if (IsLeaf(t)) return null;
        if (t.IsArray) return "an array's items can be replaced";
        if (!t.IsValueType && !t.IsSealed) return "its value's type is open to subclasses with state";
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!t.IsValueType && !f.IsInitOnly) return $"{f.Name} can be assigned";
            if (f.FieldType != t && Changeable(f.FieldType) is { } why) return $"{f.Name}: {why}";
        }
        return null;
    }
}
