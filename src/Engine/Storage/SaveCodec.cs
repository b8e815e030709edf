/*
 * Converts boxed values to JSON and back by reflection, choosing the converter from the declared
 * type, not from the value at hand. For hands out the codec of a type, which Build picks and the
 * cache keeps; codecs for arrays, lists, dictionaries and records call For again for what they
 * hold, so one request can build a whole graph of codecs. Write and Read then walk that graph
 * beside the data, passing held values through WriteElement and ReadElement, which settle nulls,
 * and adding one to the depth per level. JSON of the wrong kind raises InvalidDataException.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>
/// Turns one C# type into its save-file form and back. Each type has a readable name ("int",
/// "long[]", "List&lt;int[]&gt;", "Dictionary&lt;int,Item_Relic&gt;", "Item_Head") that the file stores beside
/// the value, so a value read as another type is caught instead of silently converted.
/// Codecs are built once per type and shared; they are safe to use from any thread.
/// </summary>
internal abstract class SaveCodec
{
    private const int MaxDepth = 64;
    private static readonly ConcurrentDictionary<Type, SaveCodec> Cache = new();

    /// <summary>
    /// Set in the constructors, not in a later step, because an outer codec builds its own name
    /// from the inner one: the codec of int[][] asks for int[], which asks for int, and the names
    /// grow outward from there.
    /// </summary>
    public string TypeName { get; protected set; } = "";

    /// <summary>
    /// The scalar codecs ignore depth. Those of bool, the number types and DateTime unbox without a
    /// null check, so nulls held in a container or record are dealt with in WriteElement first.
    /// </summary>
    public abstract void Write(Utf8JsonWriter w, object? value, int depth);
    public abstract object? Read(JsonElement e, int depth);

    /// <summary>
    /// Looks in the cache without the lock, then again inside it, since another thread may have
    /// built the codec in between. Building calls For again for element and member types, which
    /// works because the thread holding a lock can re-enter it. An unsupported type raises
    /// NotSupportedException here, before any value is touched.
    /// </summary>
    public static SaveCodec For(Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out known)) return known;
            var made = Build(type);
            // For a record Node with a list of Node, ResolveMembers asks for the list codec, whose
            // constructor asks for Node and gets this very object from the cache, its TypeName
            // already set.
            Cache[type] = made;
            if (made is RecordCodec record)
            {
                try { record.ResolveMembers(); }
                catch
                {
                    // Codecs built meanwhile may point at the half-made one; start over next time.
                    Cache.Clear();
                    // A record being resolved further out fails with the same exception, so its
                    // half-made codec is dropped too.
                    throw;
                }
            }
            return made;
        }
    }

    private static SaveCodec Build(Type t)
    {
        if (t == typeof(bool)) return new BoolCodec();
        if (t == typeof(int)) return new IntCodec();
        if (t == typeof(long)) return new LongCodec();
        if (t == typeof(float)) return new FloatCodec();
        if (t == typeof(double)) return new DoubleCodec();
        if (t == typeof(string)) return new StringCodec();
        if (t == typeof(DateTime)) return new DateTimeCodec();
        if (t == typeof(BigInteger)) return new BigIntegerCodec();
        if (t.IsEnum) return new EnumCodec(t);
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) throw Unsupported(t, "only one-dimensional arrays are stored");
            return new ArrayCodec(t.GetElementType()!);
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>)) return new ListCodec(t, args[0]);
            if (def == typeof(Dictionary<,>))
            {
                // Keys have to survive as JSON member names, and DictionaryCodec.Read turns that
                // text back only into these three types.
                if (args[0] == typeof(int) || args[0] == typeof(string) || args[0] == typeof(long))
                    return new DictionaryCodec(t, args[0], args[1]);
                throw Unsupported(t, "dictionary keys must be int, long or string");
            }
            // Without this test a nullable would reach the record codec, as it is a struct with
            // fields of its own.
            if (def == typeof(Nullable<>)) throw Unsupported(t, "store the value itself or a record");
        }
        // The supported primitives have returned above, so IsPrimitive catches the rest, such as
        // byte, short and char. Interfaces and abstract classes are refused because Read must
        // create an instance of the declared type; decimal and object are named since no other
        // test here stops them from becoming records.
        if (t.IsPrimitive || t == typeof(decimal) || t.IsPointer || t.IsInterface || t.IsAbstract
            || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object))
            throw Unsupported(t, "store bool, int, long, float, double, string, DateTime, BigInteger, arrays, lists, dictionaries or plain records");
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject))
            throw Unsupported(t, "scene objects are not save-file values");
        return new RecordCodec(t);
    }

    private static NotSupportedException Unsupported(Type t, string why)
        => new($"The save file cannot store values of type {t}: {why}.");

    /// <summary>
    /// Called by the codecs that hold other values, on writing and reading alike. Depth 64 passes
    /// and 65 fails, so an object that refers back to itself ends in an exception instead of
    /// exhausting the stack.
    /// </summary>
    protected static void CheckDepth(int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException($"Save-file value nests deeper than {MaxDepth} levels (a record that contains itself?).");
    }

    protected static InvalidDataException Bad(JsonElement e, string typeName)
        => new($"'{Shorten(e.GetRawText())}' is not a valid {typeName}.");

    /// <summary>
    /// Text of 60 characters stays whole; 61 become the first 57 plus three dots, 60 again.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    private sealed class BoolCodec : SaveCodec
    {
        public BoolCodec() => TypeName = "bool";
        public override void Write(Utf8JsonWriter w, object? v, int d) => w.WriteBooleanValue((bool)v!);
        public override object? Read(JsonElement e, int d) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(e, TypeName),
        };
    }

    private sealed class IntCodec : SaveCodec
    {
        public IntCodec() => TypeName = "int";
        public override void Write(Utf8JsonWriter w, object? v, int d) => w.WriteNumberValue((int)v!);
        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        /// false for 1.5 and for 3000000000, which is beyond int, so neither is rounded or cut.
        /// </summary>
        public override object? Read(JsonElement e, int d)
            => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) ? n : throw Bad(e, TypeName);
    }

    private sealed class LongCodec : SaveCodec
    {
        public LongCodec() => TypeName = "long";
        public override void Write(Utf8JsonWriter w, object? v, int d) => w.WriteNumberValue((long)v!);
        public override object? Read(JsonElement e, int d)
            => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n) ? n : throw Bad(e, TypeName);
    }

    // JSON has no NaN or infinities; they are written as the texts "NaN", "Infinity", "-Infinity".
    private sealed class FloatCodec : SaveCodec
    {
        public FloatCodec() => TypeName = "float";
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            var f = (float)v!;
            if (float.IsFinite(f)) w.WriteNumberValue(f);
            else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }
        public override object? Read(JsonElement e, int d)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) return f;
            // Text counts only when it parses to a non-finite value: "NaN" is accepted, while
            // "1.5" is refused because Write stores a finite float as a number.
            if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f)) return f;
            throw Bad(e, TypeName);
        }
    }

    private sealed class DoubleCodec : SaveCodec
    {
        public DoubleCodec() => TypeName = "double";
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            var f = (double)v!;
            if (double.IsFinite(f)) w.WriteNumberValue(f);
            else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }
        public override object? Read(JsonElement e, int d)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var f)) return f;
            if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !double.IsFinite(f)) return f;
            throw Bad(e, TypeName);
        }
    }

    private sealed class StringCodec : SaveCodec
    {
        public StringCodec() => TypeName = "string";
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            if (v == null) w.WriteNullValue(); else w.WriteStringValue((string)v);
        }
        public override object? Read(JsonElement e, int d) => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Null => null,
            _ => throw Bad(e, TypeName),
        };
    }

    // The round-trip form keeps the kind: "Z" for UTC, an offset for local, nothing for unspecified.
    private sealed class DateTimeCodec : SaveCodec
    {
        public DateTimeCodec() => TypeName = "DateTime";
        public override void Write(Utf8JsonWriter w, object? v, int d)
            => w.WriteStringValue(((DateTime)v!).ToString("o", CultureInfo.InvariantCulture));
        public override object? Read(JsonElement e, int d)
        {
            // Only the exact form that Write produces is accepted. RoundtripKind takes the kind
            // from the text; without it a time ending in "Z" would be converted to local time.
            if (e.ValueKind == JsonValueKind.String
                && DateTime.TryParseExact(e.GetString(), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt))
                return dt;
            throw Bad(e, TypeName);
        }
    }

    private sealed class BigIntegerCodec : SaveCodec
    {
        public BigIntegerCodec() => TypeName = "BigInteger";
        public override void Write(Utf8JsonWriter w, object? v, int d)
            => w.WriteStringValue(((BigInteger)v!).ToString(CultureInfo.InvariantCulture));
        public override object? Read(JsonElement e, int d)
        {
            // Takes digits with an optional leading sign and nothing else, so spaces, group
            // separators and exponents are refused.
            if (e.ValueKind == JsonValueKind.String
                && BigInteger.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                return n;
            throw Bad(e, TypeName);
        }
    }

    private sealed class EnumCodec : SaveCodec
    {
        private readonly Type _type;
        private readonly Type _underlying;
        public EnumCodec(Type t)
        {
            _type = t;
            _underlying = Enum.GetUnderlyingType(t);
            TypeName = t.Name;
        }
        /// <summary>
        /// Stores the number, not the name: members can be renamed freely, but changing a member's
        /// number changes what existing files mean.
        /// </summary>
        public override void Write(Utf8JsonWriter w, object? v, int d)
            => w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
        public override object? Read(JsonElement e, int d)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var n)) throw Bad(e, TypeName);
            // ChangeType narrows to the underlying type with a range check: for an enum over byte,
            // 300 raises an OverflowException where a plain cast would give 44. A number that no
            // member names is still returned as an enum value.
            return Enum.ToObject(_type, Convert.ChangeType(n, _underlying, CultureInfo.InvariantCulture));
        }
    }

    private sealed class ArrayCodec : SaveCodec
    {
        private readonly Type _element;
        private readonly SaveCodec _inner;
        public ArrayCodec(Type element)
        {
            _element = element;
            _inner = For(element);
            TypeName = _inner.TypeName + "[]";
        }
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            CheckDepth(d);
            if (v == null) { w.WriteNullValue(); return; }
            var a = (Array)v;
            w.WriteStartArray();
            for (var i = 0; i < a.Length; i++) WriteElement(w, _inner, a.GetValue(i), d + 1);
            w.WriteEndArray();
        }
        public override object? Read(JsonElement e, int d)
        {
            CheckDepth(d);
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Bad(e, TypeName);
            var a = Array.CreateInstance(_element, e.GetArrayLength());
            var i = 0;
            foreach (var item in e.EnumerateArray()) a.SetValue(ReadElement(item, _inner, _element, d + 1), i++);
            return a;
        }
    }

    private sealed class ListCodec : SaveCodec
    {
        private readonly Type _type;
        private readonly Type _element;
        private readonly SaveCodec _inner;
        public ListCodec(Type t, Type element)
        {
            _type = t;
            _element = element;
            _inner = For(element);
            TypeName = "List<" + _inner.TypeName + ">";
        }
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            CheckDepth(d);
            if (v == null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            foreach (var item in (IList)v) WriteElement(w, _inner, item, d + 1);
            w.WriteEndArray();
        }
        public override object? Read(JsonElement e, int d)
        {
            CheckDepth(d);
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Bad(e, TypeName);
            var list = (IList)Activator.CreateInstance(_type, e.GetArrayLength())!;
            foreach (var item in e.EnumerateArray()) list.Add(ReadElement(item, _inner, _element, d + 1));
            return list;
        }
    }

    // Keys become JSON member names (text); ints and longs are written in invariant decimal.
    private sealed class DictionaryCodec : SaveCodec
    {
        private readonly Type _type;
        private readonly Type _keyType;
        private readonly Type _valueType;
        private readonly SaveCodec _inner;
        public DictionaryCodec(Type t, Type key, Type value)
        {
            _type = t;
            _keyType = key;
            _valueType = value;
            _inner = For(value);
            TypeName = "Dictionary<" + For(key).TypeName + "," + _inner.TypeName + ">";
        }
        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            CheckDepth(d);
            if (v == null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            foreach (DictionaryEntry kv in (IDictionary)v)
            {
                w.WritePropertyName(Convert.ToString(kv.Key, CultureInfo.InvariantCulture)!);
                WriteElement(w, _inner, kv.Value, d + 1);
            }
            w.WriteEndObject();
        }
        public override object? Read(JsonElement e, int d)
        {
            CheckDepth(d);
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Object) throw Bad(e, TypeName);
            var dict = (IDictionary)Activator.CreateInstance(_type)!;
            foreach (var p in e.EnumerateObject())
            {
                object key;
                if (_keyType == typeof(string)) key = p.Name;
                else if (_keyType == typeof(int) && int.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) key = i;
                else if (_keyType == typeof(long) && long.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) key = l;
                else throw new InvalidDataException($"'{p.Name}' is not a valid key of a {TypeName}.");
                // Assigning by index lets a repeated key overwrite instead of throwing: with int
                // keys, "7" and "07" both parse to 7 and the later one wins.
                dict[key] = ReadElement(p.Value, _inner, _valueType, d + 1);
            }
            return dict;
        }
    }

    /// <summary>
    /// A plain class or struct stored field by field under the field names: every instance field of
    /// any visibility (auto-properties under the property's name), except [NonSerialized] ones and
    /// delegates. Properties with bodies are views over fields and are not stored. Reading starts from the type's
    /// parameterless constructor, so a member missing from an older file keeps its default, and a
    /// member the type no longer has is ignored.
    /// </summary>
    private sealed class RecordCodec : SaveCodec
    {
        private readonly Type _type;
        private Member[] _members = [];
        private Dictionary<string, Member> _byName = new(StringComparer.Ordinal);
        private readonly ConstructorInfo? _ctor;

        private sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, SaveCodec Codec);

        public RecordCodec(Type t)
        {
            _type = t;
            TypeName = t.Name;
            // Structs leave _ctor null, and Read makes them with Activator instead. For a class, a
            // missing constructor is caught here, when the codec is built, not at the first read.
            _ctor = t.IsValueType ? null : t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (!t.IsValueType && _ctor == null)
                throw Unsupported(t, "a record needs a parameterless constructor (it may be private)");
        }

        // Members are resolved after the codec is cached so that a record type naming itself
        // (directly or through a list) finds this codec instead of recursing forever.
        public void ResolveMembers()
        {
            var list = new List<Member>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var chain = new List<Type>();
            // Inserting at the front puts base classes first: for Hero deriving from Unit the
            // chain is Unit, Hero. The walk is needed since GetFields on the derived type leaves
            // out the private fields of its bases.
            for (var t = _type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
            foreach (var t in chain)
            {
                // DeclaredOnly keeps an inherited field from turning up once per level, which
                // would trip the duplicate check below.
                foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    var name = f.Name;
                    if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
                    {
                        // An auto-property's backing field, stored under the property's name.
                        if (!name.StartsWith('<') || !name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                        // For "<Score>k__BackingField" the closing bracket is at index 6, so the
                        // range 1..6 gives "Score".
                        name = name[1..name.IndexOf('>')];
                    }
                    var field = f;
                    // The name becomes the member name in the file, so renaming a field or
                    // property cuts it off from saved values: Read ignores the old name and the
                    // new one keeps its default.
                    list.Add(new Member(name, f.FieldType, field.GetValue, field.SetValue, For(f.FieldType)));
                }
            }
            var byName = new Dictionary<string, Member>(StringComparer.Ordinal);
            // A private field in a base class and one of the same name in a derived class are
            // distinct in C# but would share one JSON name, so the type is refused.
            foreach (var m in list)
                if (!byName.TryAdd(m.Name, m))
                    throw Unsupported(_type, $"two members are named '{m.Name}'");
            _members = list.ToArray();
            _byName = byName;
        }

        public override void Write(Utf8JsonWriter w, object? v, int d)
        {
            CheckDepth(d);
            if (v == null) { w.WriteNullValue(); return; }
            // Read creates the declared type, so a derived object could not be rebuilt; it is
            // refused before its opening brace is written.
            if (v.GetType() != _type)
                throw new NotSupportedException($"The save file stores a {_type.Name} by its declared type; a {v.GetType().Name} would lose its extra members.");
            w.WriteStartObject();
            foreach (var m in _members)
            {
                w.WritePropertyName(m.Name);
                WriteElement(w, m.Codec, m.Get(v), d + 1);
            }
            w.WriteEndObject();
        }

        public override object? Read(JsonElement e, int d)
        {
            CheckDepth(d);
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Object) throw Bad(e, TypeName);
            // A struct is boxed here, and Set changes that box in place, so the filled box itself
            // is what gets returned.
            var obj = _ctor != null ? _ctor.Invoke(null) : Activator.CreateInstance(_type)!;
            foreach (var p in e.EnumerateObject())
            {
                if (!_byName.TryGetValue(p.Name, out var m)) continue;
                // A member present as null overwrites the constructor's default, unlike a missing
                // one, and a repeated name is set again, so the last wins. Errors gain a prefix at
                // each record level, outermost first: a bad Gold in a Hero held by a Party's
                // Leader field starts with "Party.Leader: Hero.Gold:".
                try { m.Set(obj, ReadElement(p.Value, m.Codec, m.Type, d + 1)); }
                catch (InvalidDataException x) { throw new InvalidDataException($"{TypeName}.{m.Name}: {x.Message}", x); }
            }
            return obj;
        }
    }

    /// <summary>
    /// Nulls are written here, so a codec that unboxes its value is not handed one by a container
    /// or record.
    /// </summary>
    private static void WriteElement(Utf8JsonWriter w, SaveCodec codec, object? value, int depth)
    {
        if (value == null) w.WriteNullValue();
        else codec.Write(w, value, depth);
    }

    private static object? ReadElement(JsonElement e, SaveCodec codec, Type type, int depth)
    {
        // The declared type decides whether null is allowed: reference types take it, value types
        // raise an error naming the codec's type. Held values therefore reach Read non-null, and
        // the null checks inside the Read methods serve direct calls, such as for an outermost
        // value.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw new InvalidDataException($"null is not a valid {codec.TypeName}.");
            return null;
        }
        return codec.Read(e, depth);
    }
}
