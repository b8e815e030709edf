using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One animated unit preview of a battle tab, taken from the hub's pool and given back to it.</summary>
public class Battle_Spine_UI : MonoBehaviour
{
    public SkeletonAnimation? m_spine;

    /// <summary>Free for reuse.</summary>
    public bool m_isPool = true;

    /// <summary>The skeleton shown now, and the code it shows.</summary>
    public string m_sSkeleton = "";
    public int m_nCode = -1;

    private SkeletonAnimation Spine => m_spine ??= GetComponent<SkeletonAnimation>() ?? GameObject.AddComponent<SkeletonAnimation>();

    /// <summary>An enemy (the pair's even code) or a boss, in the level skin of its code, idling; or the raid boss.</summary>
    public void Init(Battle_Controller.eSpine_UI_Type eType, int nCode)
    {
        m_nCode = nCode;
        switch (eType)
        {
            case Battle_Controller.eSpine_UI_Type.E_ENEMY:
                Refresh_Spine_Enemy(string.Format(CultureInfo.InvariantCulture, "Enemy_{0}", nCode / 2 * 2), nCode);
                break;
            case Battle_Controller.eSpine_UI_Type.E_BOSS:
                Refresh_Spine_Enemy(string.Format(CultureInfo.InvariantCulture, "Boss_{0}", nCode), nCode);
                break;
            case Battle_Controller.eSpine_UI_Type.E_ZEUS:
                Refersh_Spine_Zeus(nCode);
                break;
        }
    }

    private bool Load(string sName)
    {
        m_sSkeleton = sName;
        var data = AssetBundleManager.Instance.Load_SkeletonDataAsset(sName);
        if (data == null)
        {
            Log.Warn($"No skeleton {sName} for a battle preview.");
            return false;
        }
        Spine.Initialize(data);
        return true;
    }

    public void Refresh_Spine_Enemy(string sName, int nCode)
    {
        if (!Load(sName)) return;
        Unit_Spine_UI.Show_Level_Skin(Spine, nCode);
        Play("Idle");
    }

    public void Refersh_Spine_Zeus(int nCode)
    {
        if (!Load("Zeus")) return;
        var skeleton = Spine.Skeleton;
        skeleton.SetSkin(skeleton.Data.FindSkin("Level/Level_3"));
        Unit_Spine_UI.Apply_Custom_Skin(Spine, "Level/Level_3", "Weapon/Weapon_3");
        skeleton.SetSlotsToSetupPose();
        Play(string.Format(CultureInfo.InvariantCulture, "Idle_{0}", nCode));
    }

    /// <summary>Loops an animation; a skeleton without it stands still in its set-up pose.</summary>
    private void Play(string sAnimation) => Unit_Spine_UI.Play(Spine, sAnimation, true, m_sSkeleton);

    public void Release()
    {
        m_isPool = true;
        GameObject.SetActive(false);
    }
}
