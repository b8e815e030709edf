using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Short animated effects from pools kept per kind, and the rage aura that enraged allies wear.</summary>
public class Effect_Controller : MonoBehaviour
{
    public enum eEffect
    {
        DUST_0 = 0,
        DUST_1 = 1,
        RESURRECTION = 2,
        RAGE = 3,
        STUN = 4,
        KNOCK_BACK = 5,
        STAT_UP = 6,
        LIGHTNING = 7,
        HEAL = 8,
    }

    public static Effect_Controller? Instance => EngineHost.Current?.Singletons.Get<Effect_Controller>();

    public Dictionary<eEffect, List<EffectObject>>? m_dicObj;
    public Transform? m_tr_Group;

    /// <summary>Where templates come from; the asset bundle unless a test or tool sets its own.</summary>
    public Func<string, ITemplate?>? m_fnLoadTemplate;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Effect_Controller>(), this)) Host.Singletons.Set<Effect_Controller>(null);
    }

    private ITemplate? Load(string sName) =>
        m_fnLoadTemplate != null ? m_fnLoadTemplate(sName) : AssetBundleManager.Instance.LoadTemplate(sName);

    public Transform Get_Effect_Parent() => m_tr_Group ?? Transform;

    /// <summary>Plays an effect: the first free one of its kind, else a new one from "Effect_{kind}".</summary>
    public EffectObject? Create_Effect(eEffect _eEffect, Vector2 _vecPos, Vector2 _vecScale, bool _isLoop, Transform? _parent)
    {
        m_dicObj ??= new Dictionary<eEffect, List<EffectObject>>();
        if (!m_dicObj.TryGetValue(_eEffect, out var list)) m_dicObj[_eEffect] = list = new List<EffectObject>();
        foreach (var obj in list)
        {
            if (!obj.m_isPool) continue;
            obj.Init(_eEffect, _vecPos, _vecScale, _isLoop, _parent);
            return obj;
        }
        string sName = "Effect_" + _eEffect;
        var template = Load(sName);
        if (template == null)
        {
            Log.Warn($"The asset bundle has no effect \"{sName}\".");
            return null;
        }
        var go = GameObject.Instantiate(template, Get_Effect_Parent());
        var effect = go.GetComponent<EffectObject>() ?? go.AddComponent<EffectObject>();
        effect.m_controller = this;
        effect.Init(_eEffect, _vecPos, _vecScale, _isLoop, _parent);
        list.Add(effect);
        return effect;
    }

    /// <summary>The rage aura: not pooled; the unit keeps it and shows or hides it.</summary>
    public GameObject? Create_Effect_Rage(Transform parent)
    {
        var template = Load("Effect_Rage");
        return template == null ? null : GameObject.Instantiate(template, parent);
    }

    public virtual void Release_Effect_All()
    {
        if (m_dicObj == null) return;
        foreach (var list in m_dicObj.Values)
            foreach (var obj in list)
                if (!obj.m_isPool) obj.Release();
    }
}
