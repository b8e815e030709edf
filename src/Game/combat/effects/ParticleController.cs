/*
 * Switches particle systems on and off by kind, through the array m_arrParticle, which Get reads
 * with a bounds check. Starting a kind hides it, shows it again and restarts it from the
 * beginning, and a system that is not set is skipped. Confetti is one effect made of two systems,
 * so starting or stopping E_CONFETTI also drives E_CONFETTI_2.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The full-screen particle systems (confetti, coins, embers); none start while the power-saving screen is open.</summary>
public class ParticleController : MonoBehaviour
{
    public enum eParticle
    {
        E_CONFETTI = 0,
        E_CONFETTI_2 = 1,
        E_COIN = 2,
        E_FIRE_EMBERS = 3,
        E_NONE = 4,
    }

    public static ParticleController? Instance => EngineHost.Current?.Singletons.Get<ParticleController>();

    /// <summary>The systems by kind, set by the scene.</summary>
    public ParticleSystem2D?[] m_arrParticle = new ParticleSystem2D?[(int)eParticle.E_NONE];

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<ParticleController>(), this)) Host.Singletons.Set<ParticleController>(null);
    }

    /// <summary>
    /// A kind outside the array, such as E_NONE (4) with the default length of 4, gives null, which
    /// Show and Restart ignore.
    /// </summary>
    private ParticleSystem2D? Get(eParticle e) => (int)e >= 0 && (int)e < m_arrParticle.Length ? m_arrParticle[(int)e] : null;

    private static void Show(ParticleSystem2D? p, bool isShow) => p?.GameObject.SetActive(isShow);

    private static void Restart(ParticleSystem2D? p)
    {
        if (p == null) return;
        p.Stop();
        p.Play();
    }

    public void Start_Particle(eParticle eKind)
    {
        if (Setting.Instance is { } setting && setting.Get_IsOpen_Dive()) return;
        Show(Get(eKind), false);
        if (eKind == eParticle.E_CONFETTI)
        {
            var second = Get(eParticle.E_CONFETTI_2);
            Show(second, false);
            // Both halves are shown before either is restarted, so the two bursts begin together.
            Show(Get(eKind), true);
            Show(second, true);
            Restart(Get(eKind));
            Restart(second);
            return;
        }
        Show(Get(eKind), true);
        Restart(Get(eKind));
    }

    public void Stop_Particle(eParticle eKind)
    {
        Show(Get(eKind), false);
        if (eKind == eParticle.E_CONFETTI) Show(Get(eParticle.E_CONFETTI_2), false);
    }

    public void Stop_Particle_All()
    {
        Show(Get(eParticle.E_CONFETTI), false);
        Show(Get(eParticle.E_CONFETTI_2), false);
    }
}
