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

    /// <summary>The HUD's layers (the top bars and captions): numbers keep to the lane's band under what shows of
    /// them, so no number runs through the stage caption, the total attack or the currency bar.</summary>
    public List<Transform> m_listHud = new();

    private long m_nBand_Frame = -1;
    private readonly List<Rect> m_listHud_Rect = new();

    /// <summary>World y of the lane band's top over a stretch of the lane (world x from <paramref name="fLeft"/> to
    /// <paramref name="fRight"/>): the lowest lower edge among the HUD's widgets above that stretch, in the upper half
    /// of the screen; no limit where none is. The widgets are measured once a frame, when the first number asks.</summary>
    public float Get_Band_Top(float fLeft, float fRight)
    {
        if (m_nBand_Frame != Host.Time.FrameCount) Measure_Hud();
        var camera = Camera.Main;
        float fLeft_D = camera.WorldToScreen(new Vector2(fLeft, 0)).X, fRight_D = camera.WorldToScreen(new Vector2(fRight, 0)).X;
        float fLowest = float.MaxValue;
        foreach (var r in m_listHud_Rect)
            if (r.XMax > fLeft_D && r.XMin < fRight_D) fLowest = MathF.Min(fLowest, r.YMin);
        return fLowest == float.MaxValue ? float.MaxValue : camera.ScreenToWorld(new Vector2(0, fLowest)).Y;
    }

    private void Measure_Hud()
    {
        m_nBand_Frame = Host.Time.FrameCount;
        m_listHud_Rect.Clear();
        foreach (var layer in m_listHud)
            foreach (var child in layer.Children)
            {
                if (!child.GameObject.ActiveSelf || child is not RectTransform rt) continue;
                var size = new Vector2(rt.Rect.Width, rt.Rect.Height);
                var centre = Host.Ui.GetDesignCenter(rt);
                // Full-screen groups and the widgets of the lower half (the castle's gold lines) do not close the band.
                if (size.Y >= UiSystem.DesignSize.Y / 2 || centre.Y < UiSystem.DesignSize.Y / 2) continue;
                m_listHud_Rect.Add(new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y));
            }
    }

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
        if (m_listHud.Count > 0) text.Keep_In_Band(this);
        return text;
    }

    /// <summary>Returns every number to the pool.</summary>
    public virtual void Release_All()
    {
        foreach (var t in m_listObj)
            if (!t.m_isPool) t.Release();
    }
}
