/*
 * Pins the wire form of TypedValue, where a value is wrapped in an object whose single key tells
 * its kind: S for text, N for numbers, BOOL, L for lists and M for maps. From writes that form,
 * Read and the Get helpers turn it back into .NET values, and ToPlain strips the wrapping.
 * ParameterSet gathers named values in the same form. Tests compare exact JSON where the format
 * matters and round-trip where the value does.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold.Client.Tests.Service;

public class TypedValueTests
{
    /// <summary>
    /// Numbers travel as strings inside N, which keeps long.MaxValue exact. A float must give its
    /// own short text, "0.1", not the widened double 0.10000000149011612. BigInteger goes under S,
    /// not N.
    /// </summary>
    public static TheoryData<object, string> Scalars => new()
    {
        { "abc", """{"S":"abc"}""" },
        { 42, """{"N":"42"}""" },
        { -7L, """{"N":"-7"}""" },
        { long.MaxValue, """{"N":"9223372036854775807"}""" },
        { 0.1f, """{"N":"0.1"}""" },
        { 2.5d, """{"N":"2.5"}""" },
        { true, """{"BOOL":true}""" },
        { BigInteger.Parse("123456789012345678901234567890"), """{"S":"123456789012345678901234567890"}""" },
        { new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc), """{"S":"2026-03-04T05:06:07.8900000Z"}""" },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalars_are_written_as_one_key_typed_values(object value, string expected)
    {
        Assert.Equal(expected, TypedValue.From(value)!.ToJsonString());
    }

    [Fact]
    public void Numbers_and_dates_do_not_follow_the_device_culture()
    {
        // Restored in finally because later tests may run on the same thread. Under de-DE, 1.5 is
        // written "1,5", and the dot counts as a group separator, so a culture-bound reader could
        // turn "1.5" into 15.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("""{"N":"1.5"}""", TypedValue.From(1.5f)!.ToJsonString());
            Assert.Equal(1.5f, TypedValue.GetFloat(JsonNode.Parse("""{"N":"1.5"}""")));
            var when = new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Utc);
            Assert.Equal(when, TypedValue.Read<DateTime>(TypedValue.From(when)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Date_times_round_trip_to_the_same_instant_and_kind()
    {
        // 1,234,567 ticks of 100 ns are 0.1234567 s, so all seven fractional digits must survive
        // the trip.
        var utc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567);
        var local = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local).AddTicks(89);
        var back = TypedValue.Read<DateTime[]>(TypedValue.From(new[] { utc, local }))!;
        Assert.Equal(utc, back[0]);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, back[0].Kind);
        Assert.Equal(local.ToUniversalTime(), back[1].ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, back[1].Kind);
    }

    /// <summary>
    /// A class, so an array slot can hold null; its public fields are what the typed map carries.
    /// </summary>
    public sealed class Bounty
    {
        public int Index;
        public int Type;
        public int Code_Inside;
        public bool isClear;
    }

    [Fact]
    public void Empty_list_slots_are_written_as_null_and_read_back_as_empty()
    {
        var slots = new Bounty?[] { new() { Index = 0, Type = 2, Code_Inside = 5 }, null, new() { Index = 2, isClear = true } };
        var typed = TypedValue.From(slots)!;

        var list = (JsonArray)typed["L"]!;
        Assert.Equal(3, list.Count);
        // The empty slot keeps its place, so the items after it do not shift to a lower index.
        Assert.Null(list[1]);

        var back = TypedValue.Read<Bounty?[]>(typed)!;
        Assert.Equal(5, back[0]!.Code_Inside);
        Assert.Null(back[1]);
        Assert.True(back[2]!.isClear);

        // A slot with none of the kind keys is empty too, as some writers send it.
        var withEmptyObject = JsonNode.Parse("""{"L":[{"N":"1"},{},{"N":"3"}]}""");
        Assert.Equal(new int?[] { 1, null, 3 }, TypedValue.Read<int?[]>(withEmptyObject));
    }

    /// <summary>
    /// The order of these fields is asserted below; moving one changes the order of the written
    /// keys.
    /// </summary>
    public sealed class Stage
    {
        public int Stage_Arrival;
        public int Stage_Level;
        public List<int> StageReward_Count_Base = new();
        public bool isStageReward_Purchase;
        public string Gold = "";
    }

    [Fact]
    public void Records_become_maps_of_their_fields_in_declaration_order()
    {
        // The braces after StageReward_Count_Base add to the list the field already holds, so that
        // field must start as a list and not as null.
        var typed = TypedValue.From(new Stage { Stage_Arrival = 12, Stage_Level = 3, StageReward_Count_Base = { 1, 0, 2 }, Gold = "999999999999999999999" })!;
        var keys = TypedValue.GetMap(typed).Select(e => e.Key).ToArray();
        // isStageReward_Purchase was not set, yet its key is present: default values are written
        // too.
        Assert.Equal(new[] { "Stage_Arrival", "Stage_Level", "StageReward_Count_Base", "isStageReward_Purchase", "Gold" }, keys);
        Assert.Equal("""{"L":[{"N":"1"},{"N":"0"},{"N":"2"}]}""", TypedValue.GetEntry(typed, "StageReward_Count_Base")!.ToJsonString());

        var back = TypedValue.Read<Stage>(typed)!;
        Assert.Equal(12, back.Stage_Arrival);
        Assert.Equal(new[] { 1, 0, 2 }, back.StageReward_Count_Base);
        Assert.Equal("999999999999999999999", back.Gold);
    }

    /// <summary>
    /// The parameter set test also relies on this field order.
    /// </summary>
    public sealed class Relic
    {
        public int Code;
        public int Level;
        public float Ab;
    }

    [Fact]
    public void Nested_maps_round_trip_with_integer_and_text_keys()
    {
        var pages = new Dictionary<string, Dictionary<int, Relic>>
        {
            ["Page_0"] = new() { [3] = new Relic { Code = 3, Level = 7, Ab = 0.25f }, [11] = new Relic { Code = 11 } },
            ["Page_1"] = new(),
        };
        var typed = TypedValue.From(pages)!;
        // JSON keys are text, so the integer key 3 is looked up as "3", and GetText returns the
        // number 7 as "7".
        Assert.Equal("7", TypedValue.GetText(TypedValue.GetEntry(TypedValue.GetEntry(TypedValue.GetEntry(typed, "Page_0"), "3"), "Level")));

        var back = TypedValue.Read<Dictionary<string, Dictionary<int, Relic>>>(typed)!;
        Assert.Equal(new[] { 3, 11 }, back["Page_0"].Keys.ToArray());
        Assert.Equal(0.25f, back["Page_0"][3].Ab);
        Assert.Empty(back["Page_1"]);
    }

    [Fact]
    public void Big_integers_travel_as_text_and_read_back_exactly()
    {
        // This has 41 digits, far beyond long, and a trip through double would lose the final 7.
        var gold = BigInteger.Pow(10, 40) + 7;
        var typed = TypedValue.From(new List<BigInteger> { gold, BigInteger.MinusOne })!;
        Assert.Equal($$"""{"L":[{"S":"{{gold}}"},{"S":"-1"}]}""", typed.ToJsonString());
        Assert.Equal(new[] { gold, BigInteger.MinusOne }, TypedValue.Read<List<BigInteger>>(typed));
    }

    [Fact]
    public void Plain_form_drops_the_kind_keys()
    {
        var typed = JsonNode.Parse("""{"M":{"a":{"S":"x"},"b":{"L":[{"N":"1"},null]},"c":{"BOOL":false}}}""");
        // Numbers stay text, the empty slot stays null and only the boolean keeps a JSON type of
        // its own.
        Assert.Equal("""{"a":"x","b":["1",null],"c":false}""", TypedValue.ToPlain(typed)!.ToJsonString());
    }

    /// <summary>
    /// A decimal point or an exponent is accepted as long as the value is whole. long.MinValue has
    /// no positive counterpart, so a reader that parsed the digits first and negated them
    /// afterwards would overflow.
    /// </summary>
    [Theory]
    [InlineData("5", 5L)]
    [InlineData("5.0", 5L)]
    [InlineData("1E3", 1000L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    public void Whole_numbers_read_from_any_plain_form(string text, long expected)
    {
        Assert.Equal(expected, TypedValue.GetLong(TypedValue.Number(text)));
    }

    /// <summary>
    /// The last text is above int.MaxValue, 2,147,483,647, and must be refused rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData("5.5")]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void Integers_refuse_fractions_junk_and_overflow(string text)
    {
        var e = Record.Exception(() => TypedValue.GetInt(TypedValue.Number(text)));
        // Record.Exception gives null when nothing is thrown, and null matches neither type, so a
        // silent success fails here as well.
        Assert.True(e is FormatException or OverflowException, e?.GetType().Name);
    }

    /// <summary>
    /// Covers a list, a map and an unknown kind key, so a value of the wrong shape is not mistaken
    /// for empty text.
    /// </summary>
    [Theory]
    [InlineData("""{"L":[]}""")]
    [InlineData("""{"M":{}}""")]
    [InlineData("""{"X":"1"}""")]
    public void Reading_a_scalar_from_anything_else_fails_loudly(string json)
    {
        Assert.Throws<FormatException>(() => TypedValue.GetText(JsonNode.Parse(json)));
    }

    [Fact]
    public void Parameter_sets_copy_values_when_they_are_added()
    {
        var levels = new[] { 1, 2, 3 };
        // Adding "Level" again replaces its entry: the count stays 2 and the key keeps its place
        // before "Name".
        var set = new ParameterSet().Add("Level", levels).Add("Name", "ant").Add("Level", levels);
        // Add has already converted the array, so this change must not show in the JSON.
        levels[0] = 99;
        Assert.Equal(2, set.Count);
        Assert.Equal("""{"Level":{"L":[{"N":"1"},{"N":"2"},{"N":"3"}]},"Name":{"S":"ant"}}""", set.ToJson().ToJsonString());

        var fromRecord = ParameterSet.FromRecord(new Relic { Code = 4, Level = 2 });
        Assert.Equal(new[] { "Code", "Level", "Ab" }, fromRecord.Keys.ToArray());
        Assert.Equal("""{"N":"4"}""", fromRecord["Code"]!.ToJsonString());
    }
}
