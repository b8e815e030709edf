using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>What the intro animation's actors share: a skeleton view, a walking state and speech bubbles.</summary>
public abstract class Login_Animation_Actor : MonoBehaviour
{
    public SkeletonAnimation? m_skeletonAnimation;
    public Login_Animation.eStatus m_eStatus = Login_Animation.eStatus.E_NONE;
    public GameObject[] m_arrObj_Emoticon = Array.Empty<GameObject>();

    /// <summary>Speed along the actor's own right direction in each state (units a second).</summary>
    protected abstract float Speed(Login_Animation.eStatus eStatus);

    /// <summary>Builds the "Custom Skin" from the skeleton's skins and applies it in the set-up pose.</summary>
    public void Init_Skin(params string[] arrSkin)
    {
        var skeleton = m_skeletonAnimation?.IsValid == true ? m_skeletonAnimation.Skeleton : null;
        if (skeleton == null) return;
        var custom = new Skin("Custom Skin");
        foreach (var name in arrSkin)
        {
            var part = skeleton.Data.FindSkin(name);
            if (part != null) custom.AddSkin(part);
        }
        skeleton.SetSkin(custom);
        skeleton.SetSlotsToSetupPose();
    }

    public void Show_Emoticon(int nIndex)
    {
        for (int i = 0; i < m_arrObj_Emoticon.Length; i++) m_arrObj_Emoticon[i].SetActive(i == nIndex);
    }

    public void Hide_Emoticon() => Show_Emoticon(-1);

    public void Play(string sAnimation)
    {
        if (m_skeletonAnimation?.IsValid == true) m_skeletonAnimation.AnimationState.SetAnimation(0, sAnimation, true);
    }

    /// <summary>Places the actor, faces it and sets it walking.</summary>
    public void Walk(Vector3? position, float fScaleX, Login_Animation.eStatus eStatus)
    {
        if (position is { } p) Transform.Position = p;
        Transform.LocalScale = new Vector3(fScaleX, 3.5f, 0f);
        m_eStatus = eStatus;
        Play("Walk");
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float speed = Speed(m_eStatus);
        if (speed != 0f)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + speed * Host.Time.DeltaTime, p.Y, p.Z);
        }
        After_Move();
    }

    protected virtual void After_Move() { }
}
