using System.Text.Json.Nodes;

namespace Brackenhold.Game.Tests;

/// <summary>Every text id the hub, the currency bar, the upgrade bases and the options read, in both languages.</summary>
public sealed class HubTextTests
{
    // Plain texts, then the formats that must hold their place "{0}".
    private static readonly int[] Texts = { 49, 50, 53, 522, 523, 702, 704, 2021, 2022, 2032, 3012, 7568, 7569, 7570, 8357, 8453,
        20001, 20002, 20003, 20004, 20012, 20013, 20014, 20037, 21001, 20035,
        800, 801, 802, 803, 804 };

    private static readonly int[] Formats = { 54, 610, 611, 612, 613, 614, 615, 616, 617, 618, 619, 2036, 3009, 3011, 8408, 20020, 20021, 20022, 7575 };

    [Fact]
    public void Every_hub_text_is_in_the_pack_in_both_languages_and_formats_hold_their_place()
    {
        var pack = JsonNode.Parse(GameTestHost.Content.LanguagePackText)!.AsArray()
            .ToDictionary(e => int.Parse(e!["Code"]!.ToString()), e => e!);
        foreach (int id in Texts.Concat(Formats))
        {
            Assert.True(pack.ContainsKey(id), $"content/lang/LanguagePack.json has no text {id}.");
            foreach (var language in new[] { "Kor", "Eng" })
            {
                string text = pack[id][language]?.GetValue<string>() ?? "";
                Assert.False(string.IsNullOrWhiteSpace(text), $"text {id} has no \"{language}\".");
                if (!Formats.Contains(id)) continue;
                Assert.True(text.Contains("{0}"), $"text {id} \"{language}\" lacks its place {{0}}.");
                // A format that is its place alone shows a bare number: the player cannot tell what it counts.
                Assert.False(string.IsNullOrWhiteSpace(text.Replace("{0}", "")), $"text {id} \"{language}\" is its place alone.");
            }
        }
    }
}
