using System.Collections.Immutable;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Texts by id in the chosen language, from the language pack.</summary>
public class Language : MonoBehaviour
{
    public static Language Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<Language>("LanguageManager");

    private static readonly ImmutableArray<string> s_NationNames = ["Kor", "Eng"];

    /// <summary>The current language's index: 0 "Kor", 1 "Eng".</summary>
    public int m_nNationCode;

    /// <summary>The language names by index.</summary>
    public string[] m_sArrNation = { "Kor", "Eng" };

    /// <summary>Per language name, the texts by id; only the languages loaded so far.</summary>
    public Dictionary<string, Dictionary<int, string>> m_dicLanguage = new();

    /// <summary>The app's text resource holding the pack.</summary>
    public const string PackResourceName = "LanguagePack";

    // The last pack text read, so a language switch re-parses the same pack.
    private string? m_sPackText;

    /// <summary>How often a pack text was parsed (a switch to a language already loaded parses nothing).</summary>
    internal int PackParseCount { get; private set; }

    /// <summary>Loads the current language (the preference "NationCode") from the app's pack resource, dropping other tables.</summary>
    public void Load_LanguagePack()
    {
        string text = Host.Assets.LoadText(PackResourceName)
            ?? throw new FileNotFoundException($"The app resources have no text \"{PackResourceName}\" (the language pack).");
        m_nNationCode = Math.Clamp(Host.Prefs.GetInt("NationCode", 0), 0, 1);
        m_sArrNation = new[] { "Kor", "Eng" };
        m_dicLanguage = new Dictionary<string, Dictionary<int, string>>();
        Load_LanguagePack(text);
    }

    /// <summary>The first start picks the language once; later starts keep the one chosen.</summary>
    public void Check_SystemLanguage()
    {
        if (Host.Prefs.GetInt("ISL", 0) > 0) return;
        // Every device starts in Korean, whatever its system language.
        Set_LanguageCode(0);
        Host.Prefs.SetInt("ISL", 1);
    }

    /// <summary>Switches the language (clamped to 0..1) and stores it; a language not loaded yet is read from the pack.</summary>
    public void Set_LanguageCode(int nIndex)
    {
        m_nNationCode = Math.Clamp(nIndex, 0, 1);
        Host.Prefs.SetInt("NationCode", m_nNationCode);
        if (m_dicLanguage.ContainsKey(Get_Nation_Name())) return;
        string text = m_sPackText ?? Host.Assets.LoadText(PackResourceName)
            ?? throw new FileNotFoundException($"The app resources have no text \"{PackResourceName}\" (the language pack).");
        Load_LanguagePack(text);
    }

    public int Get_LanguageCode() => m_nNationCode;

    /// <summary>Loads the current language's column of a language pack text (a JSON array of {"Code", "Kor", "Eng"}).</summary>
    public void Load_LanguagePack(string sPackText)
    {
        var pack = JsonNode.Parse(sPackText) as JsonArray
            ?? throw new InvalidDataException("The language pack is not a JSON array.");
        PackParseCount++;
        string name = Get_Nation_Name();
        var table = new Dictionary<int, string>();
        foreach (var entry in pack)
        {
            if (entry is not JsonObject o) continue;
            var code = o["Code"]?.ToString();
            if (code == null || !int.TryParse(code, out int id)) continue;
            var text = o[name]?.GetValue<string>();
            if (text == null) continue;
            if (!table.TryAdd(id, text))
                throw new InvalidDataException($"The language pack has two texts with the code {id}.");
        }
        m_dicLanguage[name] = table;
        m_sPackText = sPackText;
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
