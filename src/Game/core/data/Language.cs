using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Texts by id in the chosen language, from the language pack.</summary>
public class Language : MonoBehaviour
{
    public static Language Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<Language>("LanguageManager");

    private static readonly string[] s_NationNames = { "Kor", "Eng" };

    /// <summary>The current language's index: 0 "Kor", 1 "Eng".</summary>
    public int m_nNationCode;

    /// <summary>Per language name, the texts by id; only the languages loaded so far.</summary>
    public Dictionary<string, Dictionary<int, string>> m_dicLanguage = new();

    /// <summary>Loads the current language's column of a language pack text (a JSON array of {"Code", "Kor", "Eng"}).</summary>
    public void Load_LanguagePack(string sPackText)
    {
        var pack = JsonNode.Parse(sPackText) as JsonArray
            ?? throw new InvalidDataException("The language pack is not a JSON array.");
        string name = Get_Nation_Name();
        var table = new Dictionary<int, string>();
        foreach (var entry in pack)
        {
            if (entry is not JsonObject o) continue;
            var code = o["Code"]?.ToString();
            if (code == null || !int.TryParse(code, out int id)) continue;
            var text = o[name]?.GetValue<string>();
            if (text != null) table[id] = text;
        }
        m_dicLanguage[name] = table;
    }

    /// <summary>The current language's name, the suffix of the charts' per-language columns.</summary>
    public string Get_Nation_Name() => s_NationNames[Math.Clamp(m_nNationCode, 0, 1)];

    /// <summary>The text of an id in the current language; an id the pack lacks is an error naming it.</summary>
    public string Get_Text(int nId)
    {
        string name = Get_Nation_Name();
        if (!m_dicLanguage.TryGetValue(name, out var table))
            throw new KeyNotFoundException($"The language pack's \"{name}\" texts are not loaded (text id {nId}).");
        if (!table.TryGetValue(nId, out var text))
            throw new KeyNotFoundException($"The language pack has no \"{name}\" text with id {nId}.");
        return text;
    }
}
