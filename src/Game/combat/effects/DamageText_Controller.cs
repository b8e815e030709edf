using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The scene's pool of floating damage numbers. Every hit plays its sound; the number shows unless the
/// player switched damage numbers off (preference "Dmg").</summary>
public class DamageText_Controller : MonoBehaviour
{
    public static DamageText_Controller? Instance => EngineHost.Current?.Singletons.Get<DamageText_Controller>();

    /// <summary>The number template; a number is built in code when the scene gives none.</summary>
    public ITemplate? m_prefab;
    public Transform? m_tr_Group;
    public List<DamageText> m_listObj = new();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<DamageText_Controller>(), this)) Host.Singletons.Set<DamageText_Controller>(null);
    }

    /// <summary>Plays the hit sound and shows one number at the hit unit's damage point.</summary>
    public virtual DamageText? Get_DamageText(string sLayer, Vector2 vecPos, BigInteger nDmg, bool isCri, AI_Base? ai)
    {
        string sSound = isCri ? "Hit_Critical" : "Hit_" + Host.Random.Range(0, 4);
        // A sound that cannot play never costs the number.
        try { SoundManager.Instance.Play_EffectSound(sSound, true); }
        catch (Exception e) { Log.Exception(e, "DamageText_Controller hit sound"); }
        if (Host.Prefs.GetInt("Dmg", 1) <= 0) return null;

        DamageText? text = null;
        foreach (var t in m_listObj)
            if (t.m_isPool) { text = t; break; }
        if (text == null)
        {
            var parent = m_tr_Group ?? Transform;
            var go = m_prefab != null ? GameObject.Instantiate(m_prefab, parent) : DamageText.Build(parent);
            text = go.GetComponent<DamageText>() ?? go.AddComponent<DamageText>();
            m_listObj.Add(text);
        }
        text.Init(sLayer, vecPos, nDmg, isCri);
        return text;
    }

    /// <summary>Returns every number to the pool.</summary>
    public virtual void Release_All()
    {
        foreach (var t in m_listObj)
            if (!t.m_isPool) t.Release();
    }
}
