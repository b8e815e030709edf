/*
 * Runs one pooled effect through its life. Effect_Controller calls Init on a free or new object,
 * which places it, shows it and plays its state. A non-looping effect also starts Co_Play, which
 * waits out the state's length and then calls Release itself; a looping one stays until something
 * else calls Release. The pool searches on m_isPool, so it is false from Init until Release.
 */
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One pooled effect: plays its animator's "Effect" state once (or loops until its owner releases it).</summary>
public class EffectObject : MonoBehaviour
{
    private static readonly WaitForSeconds s_waitStart = new(0.01f);

    public bool m_isPool = true;
    public FrameAnimator? m_animator;
    public Effect_Controller.eEffect m_eEffect;
    public RoutineHandle? m_coPlay;
    public Effect_Controller? m_controller;

    public bool Get_IsPool() => m_isPool;

    public void Init(Effect_Controller.eEffect eEffect, Vector2 vecPos, Vector2 vecScale, bool isLoop, Transform? parent)
    {
        m_isPool = false;
        m_animator ??= GetComponent<FrameAnimator>();
        m_eEffect = eEffect;
        Transform.Position = new Vector3(vecPos.X, vecPos.Y, 0);
        Transform.LocalScale = new Vector3(vecScale.X, vecScale.Y, 0);
        if (parent != null) Transform.SetParent(parent, true);
        GameObject.SetActive(true);
        Stop_Play();
        if (!isLoop) m_coPlay = StartRoutine(Co_Play());
        else m_animator?.Play("Effect");
    }

    private IEnumerator Co_Play()
    {
        m_animator?.Play("Effect");
        yield return s_waitStart;
        yield return new WaitForSeconds(m_animator?.CurrentStateLength ?? 0f);
        // Cleared first, so that Stop_Play inside Release finds no handle and does not stop the
        // routine that is running it.
        m_coPlay = null;
        Release();
    }

    private void Stop_Play()
    {
        try { if (m_coPlay != null) StopRoutine(m_coPlay); }
        catch (Exception) { }
        m_coPlay = null;
    }

    public void Release()
    {
        m_isPool = true;
        Stop_Play();
        var group = m_controller != null ? m_controller.Get_Effect_Parent() : null;
        if (group != null && Transform.Parent != group) Transform.SetParent(group, true);
        GameObject.SetActive(false);
    }
}
