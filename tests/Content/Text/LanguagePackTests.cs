/*
 * Checks the language pack, a JSON array in which an entry has a "Code" and one text per language.
 * Packs are parsed from inline JSON, then queried by code and language or written out with ToJson
 * and parsed again. Missing texts are reported quietly, by null or by FindGaps, while a malformed
 * pack throws a ContentFormatException that names the file and the fault.
 */
using Brackenhold.Content.Text;

namespace Brackenhold.Content.Tests.Text;

public class LanguagePackTests
{
    /// <summary>
    /// The empty "Eng" of the second entry is there for the gap check.
    /// </summary>
    private const string Pack = """
    [
      { "Code": "Login_Start", "Kor": "터치하여 시작", "Eng": "Touch to start" },
      { "Code": "Only_Kor", "Kor": "한국어", "Eng": "" }
    ]
    """;

    [Fact]
    public void Looks_up_texts_by_code_and_language()
    {
        var p = LanguagePack.Parse(Pack, "lang.json");
        // Codes keep the order of the file, and the languages are the entry keys other than
        // "Code".
        Assert.Equal(new[] { "Login_Start", "Only_Kor" }, p.Codes);
        Assert.Equal(new[] { "Kor", "Eng" }, p.Languages);
        Assert.Equal("터치하여 시작", p.Get("Login_Start", LanguagePack.Korean));
        Assert.Equal("Touch to start", p.Get("Login_Start", LanguagePack.English));
        // An unknown language and an unknown code both give null, not an exception.
        Assert.Null(p.Get("Login_Start", "Jpn"));
        Assert.Null(p.Get("Missing", "Kor"));
        // An empty text counts as a gap, reported as code/language.
        Assert.Equal(new[] { "Only_Kor/Eng" }, p.FindGaps(["Kor", "Eng"]));
    }

    [Fact]
    public void Round_trip_keeps_order_and_korean_unescaped()
    {
        var p = LanguagePack.Parse(Pack, "a");
        byte[] json = p.ToJson();
        Assert.Contains("터치하여 시작", System.Text.Encoding.UTF8.GetString(json));
        var back = LanguagePack.Parse(json, "b");
        Assert.Equal(p.Codes, back.Codes);
        Assert.Equal("한국어", back.Get("Only_Kor", "Kor"));
    }

    [Fact]
    public void An_unquoted_numeric_code_is_read_as_its_text()
    {
        // The number 12 becomes the key "12", so lookups still go by string.
        var p = LanguagePack.Parse("""[{ "Code": 12, "Kor": "가", "Eng": "A" }]""", "lang");
        Assert.Equal("A", p.Get("12", "Eng"));
    }

    /// <summary>
    /// Items are counted from 0 in the messages. A boolean code is refused although a number is
    /// accepted, and a repeated code is an error, not an overwrite.
    /// </summary>
    [Theory]
    [InlineData("[{\"Code\":true}]", "item 0")]
    [InlineData("{}", "array")]
    [InlineData("[{\"Kor\":\"a\"}]", "item 0")]
    [InlineData("[{\"Code\":\"A\"},{\"Code\":\"A\"}]", "twice")]
    [InlineData("[{\"Code\":\"A\",\"Eng\":5}]", "\"Eng\"")]
    [InlineData("[{\"Code\":", "invalid JSON")]
    public void Faulty_packs_name_file_and_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => LanguagePack.Parse(json, "lang/LanguagePack.json"));
        Assert.StartsWith("lang/LanguagePack.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
