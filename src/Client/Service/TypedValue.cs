using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// The service's value format: one-key objects {"S": text}, {"N": "number as text"}, {"BOOL": flag},
/// {"L": [value or null, ...]}, {"M": {name: value}}. Big integers and date-times travel as "S"
/// (date-times in the invariant round-trip "o" form); every other number as "N" text.
/// </summary>
public static class TypedValue
{
    public const string S = "S";
    public const string N = "N";
    public const string Bool = "BOOL";
    public const string L = "L";
    public const string M = "M";

    // ---------- writing ----------

    /// <summary>The typed value of a CLR value; null gives a JSON null (an empty slot).</summary>
    public static JsonNode? From(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case JsonNode node:
                return node.DeepClone();
            case string s:
                return Text(s);
            case bool b:
                return new JsonObject { [Bool] = b };
            case BigInteger big:
                return Text(big.ToString(CultureInfo.InvariantCulture));
            case DateTime dt:
                return Text(dt.ToString("o", CultureInfo.InvariantCulture));
            case DateTimeOffset dto:
                return Text(dto.ToString("o", CultureInfo.InvariantCulture));
            case char c:
                return Text(c.ToString());
            case Enum e:
                return Number(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            case float f:
                return Number(f.ToString("R", CultureInfo.InvariantCulture));
            case double d:
                return Number(d.ToString("R", CultureInfo.InvariantCulture));
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                return Number(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
            case IDictionary dict:
                return MapOf(dict);
            case IEnumerable seq:
                var list = new JsonArray();
                foreach (var item in seq)
                    list.Add(From(item));
                return new JsonObject { [L] = list };
            default:
                return RecordOf(value);
        }
    }

    public static JsonObject Text(string text) => new() { [S] = text };

    public static JsonObject Number(string text) => new() { [N] = text };

    private static JsonObject MapOf(IDictionary dict)
    {
        var map = new JsonObject();
        foreach (DictionaryEntry entry in dict)
        {
            var key = entry.Key is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : entry.Key.ToString()!;
            map[key] = From(entry.Value);
        }
        return new JsonObject { [M] = map };
    }

    private static JsonObject RecordOf(object record)
    {
        var map = new JsonObject();
        foreach (var member in RecordMembers(record.GetType()))
            map[member.Name] = From(member.Get(record));
        return new JsonObject { [M] = map };
    }

    private sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?>? Set);

    private static readonly Dictionary<Type, Member[]> MemberCache = new();

    /// <summary>Public instance fields, then public readable properties, base class first, each in declaration order.</summary>
    private static Member[] RecordMembers(Type type)
    {
        lock (MemberCache)
        {
            if (MemberCache.TryGetValue(type, out var cached))
                return cached;
        }
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Insert(0, t);
        var members = new List<Member>();
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
                members.Add(new Member(f.Name, f.FieldType, f.GetValue, f.IsInitOnly ? null : f.SetValue));
            foreach (var p in t.GetProperties(Declared).Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                         .OrderBy(p => p.MetadataToken))
                members.Add(new Member(p.Name, p.PropertyType, p.GetValue, p.CanWrite ? p.SetValue : null));
        }
        var result = members.ToArray();
        lock (MemberCache)
            MemberCache[type] = result;
        return result;
    }

    // ---------- reading ----------

    /// <summary>True for a JSON null or an object with none of the kind keys (an empty slot).</summary>
    public static bool IsNull(JsonNode? value) =>
        value is null || (value is JsonObject o && !o.ContainsKey(S) && !o.ContainsKey(N) && !o.ContainsKey(Bool)
                                                  && !o.ContainsKey(L) && !o.ContainsKey(M));

    /// <summary>The text form of a scalar typed value ("S", "N" or "BOOL"); throws when the value is none of them.</summary>
    public static string GetText(JsonNode? value)
    {
        if (value is JsonObject o)
        {
            if (o[S] is JsonValue s)
                return s.GetValueKind() == JsonValueKind.String ? s.GetValue<string>() : s.ToJsonString();
            if (o[N] is JsonValue n)
                return n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : n.ToJsonString();
            if (o[Bool] is JsonValue b)
                return b.GetValueKind() == JsonValueKind.String ? b.GetValue<string>() : (b.GetValue<bool>() ? "True" : "False");
        }
        throw new FormatException($"Not a scalar typed value: {value?.ToJsonString() ?? "null"}");
    }

    public static int GetInt(JsonNode? value) => (int)Read(value, typeof(int))!;

    public static long GetLong(JsonNode? value) => (long)Read(value, typeof(long))!;

    public static float GetFloat(JsonNode? value) => float.Parse(GetText(value), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static double GetDouble(JsonNode? value) => double.Parse(GetText(value), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool GetBool(JsonNode? value) => bool.Parse(GetText(value));

    public static BigInteger GetBigInteger(JsonNode? value) => BigInteger.Parse(GetText(value), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A date-time written in the round-trip form (or any invariant general form); the kind it was written with is kept.</summary>
    public static DateTime GetDateTime(JsonNode? value) =>
        DateTime.Parse(GetText(value), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>The elements of an "L" value; empty slots are null.</summary>
    public static IReadOnlyList<JsonNode?> GetList(JsonNode? value)
    {
        if (value is JsonObject o && o[L] is JsonArray a)
            return a.Select(e => IsNull(e) ? null : e).ToList();
        throw new FormatException($"Not a list typed value: {value?.ToJsonString() ?? "null"}");
    }

    /// <summary>The entries of an "M" value, in their written order.</summary>
    public static IReadOnlyList<KeyValuePair<string, JsonNode?>> GetMap(JsonNode? value)
    {
        if (value is JsonObject o && o[M] is JsonObject m)
            return m.ToList();
        throw new FormatException($"Not a map typed value: {value?.ToJsonString() ?? "null"}");
    }

    /// <summary>The entry of an "M" value by name, or null when the map lacks it.</summary>
    public static JsonNode? GetEntry(JsonNode? map, string name)
    {
        if (map is JsonObject o && o[M] is JsonObject m)
            return m[name];
        throw new FormatException($"Not a map typed value: {map?.ToJsonString() ?? "null"}");
    }

    /// <summary>The same data without the kind keys: "S" and "N" as strings, "BOOL" as a flag, "L" as an array, "M" as an object.</summary>
    public static JsonNode? ToPlain(JsonNode? value)
    {
        if (IsNull(value) || value is not JsonObject o)
            return null;
        if (o[L] is JsonArray a)
            return new JsonArray(a.Select(ToPlain).ToArray());
        if (o[M] is JsonObject m)
        {
            var plain = new JsonObject();
            foreach (var (k, v) in m)
                plain[k] = ToPlain(v);
            return plain;
        }
        if (o[Bool] is not null)
            return GetBool(value);
        return GetText(value);
    }

    /// <summary>Reads a typed value into a CLR value of <typeparamref name="T"/> (the reverse of <see cref="From"/>).</summary>
    public static T? Read<T>(JsonNode? value) => (T?)Read(value, typeof(T));

    /// <summary>
    /// Reads a typed value into <paramref name="type"/>: scalars, big integers, date-times, enums, arrays, lists,
    /// dictionaries with text or integer keys, and records with a parameterless constructor (members set by name;
    /// members the map lacks keep their defaults). An empty slot reads as null (or the type's default).
    /// </summary>
    public static object? Read(JsonNode? value, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (IsNull(value))
            return underlying is not null || !type.IsValueType ? null : Activator.CreateInstance(type);
        type = underlying ?? type;

        if (type == typeof(JsonNode) || type == typeof(JsonObject))
            return value!.DeepClone();
        if (type == typeof(string))
            return GetText(value);
        if (type == typeof(bool))
            return GetBool(value);
        if (type == typeof(BigInteger))
            return GetBigInteger(value);
        if (type == typeof(DateTime))
            return GetDateTime(value);
        if (type == typeof(DateTimeOffset))
            return DateTimeOffset.Parse(GetText(value), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        if (type == typeof(float))
            return GetFloat(value);
        if (type == typeof(double))
            return GetDouble(value);
        if (type == typeof(decimal))
            return decimal.Parse(GetText(value), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (type.IsEnum)
            return Enum.ToObject(type, long.Parse(GetText(value), CultureInfo.InvariantCulture));
        if (type == typeof(char))
            return GetText(value).Single();
        if (type.IsPrimitive)
        {
            // Integers may come back written as "5.0" or "1E3" by other writers; a fraction is refused, not rounded.
            var number = decimal.Parse(GetText(value), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (number != decimal.Truncate(number))
                throw new FormatException($"{number} is not a whole number for {type.Name}.");
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = GetList(value);
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(Read(items[i], elementType), i);
            return array;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>))
            {
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(args[0]))!;
                foreach (var item in GetList(value))
                    list.Add(Read(item, args[0]));
                return list;
            }
            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            {
                var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args))!;
                foreach (var (k, v) in GetMap(value))
                {
                    object key = args[0] == typeof(string) ? k : Convert.ChangeType(k, args[0], CultureInfo.InvariantCulture);
                    dict[key] = Read(v, args[1]);
                }
                return dict;
            }
        }

        var record = Activator.CreateInstance(type)
                     ?? throw new FormatException($"Cannot create {type.Name} from a typed value.");
        var entries = GetMap(value).ToDictionary(e => e.Key, e => e.Value);
        foreach (var member in RecordMembers(type))
        {
            if (member.Set is not null && entries.TryGetValue(member.Name, out var entry))
                member.Set(record, Read(entry, member.Type));
        }
        return record;
    }
}
