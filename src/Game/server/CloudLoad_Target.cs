using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Where a cloud load writes: the keys are kept here, each with its own type, and reach the local save file and
/// the preferences only when every table has loaded, so a load that fails part-way leaves the local game as it
/// was. Main thread only.
/// </summary>
public sealed class CloudLoad_Target
{
    private readonly List<(string Key, Action<SaveFile> Write)> m_listSave = new();
    private readonly List<(string Key, Action<PreferenceStore> Write)> m_listPrefs = new();

    /// <summary>Stages a save-file value under the key (a later write of the same key wins).</summary>
    public void Save<T>(string sKey, T value) => m_listSave.Add((sKey, s => s.Save(sKey, value)));

    /// <summary>Stages an integer preference.</summary>
    public void SetInt(string sKey, int nValue) => m_listPrefs.Add((sKey, p => p.SetInt(sKey, nValue)));

    /// <summary>The save-file keys written so far, in write order, each once.</summary>
    public IReadOnlyList<string> Keys => m_listSave.Select(e => e.Key).Distinct().ToList();

    public IReadOnlyList<string> Pref_Keys => m_listPrefs.Select(e => e.Key).Distinct().ToList();

    /// <summary>Writes every staged value into the save file and the preferences and flushes both.</summary>
    public void Apply(SaveFile save, PreferenceStore prefs)
    {
        foreach (var (_, write) in m_listSave) write(save);
        foreach (var (_, write) in m_listPrefs) write(prefs);
        save.Flush();
        prefs.Flush();
    }

    public void Clear()
    {
        m_listSave.Clear();
        m_listPrefs.Clear();
    }
}
