using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A unit's animated figure on a screen: the unit's skeleton drawn inside the canvas at its place in the tree (one world
/// unit to a hundred canvas pixels times the figure's scale), standing on the bottom of its frame. Ants wear the "Level"
/// and "Weapon" skins of their grade joined into one; enemies, mercenaries and boss heads the level skin of their code.
/// A figure whose skeleton the bundle lacks draws nothing and says so once in the log. Main thread.
/// </summary>
public class Unit_Spine_UI : MonoBehaviour
{
    /// <summary>The skeleton view, on the figure's own object.</summary>
    public SkeletonAnimation? m_spine;

    /// <summary>The skeleton shown now ("" before the first), and the animation it plays ("" when it stands still).</summary>
    public string m_sSkeleton = "";
    public string m_sAnimation = "";

    public SkeletonAnimation Spine => m_spine ??= GetComponent<SkeletonAnimation>() ?? GameObject.AddComponent<SkeletonAnimation>();

    /// <summary>True once a skeleton is loaded.</summary>
    public bool Get_IsValid() => m_spine?.IsValid == true;

    /// <summary>
    /// A figure in a frame of <paramref name="size"/> at <paramref name="position"/> under <paramref name="parent"/>: the
    /// frame is a plain rect (its children, such as badges, lie over the figure); the figure's feet stand a little above
    /// its bottom edge and it is drawn at <paramref name="fScale"/>.
    /// </summary>
    public static Unit_Spine_UI Create(string sName, Transform parent, Vector2 size, Vector2 position, float fScale, Vector2? anchor = null)
    {
        var frame = UiKit.Rect(sName, parent, size, position, anchor);
        var go = GameObject.CreateUi("Spine", frame);
        go.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f + size.Y * 0.08f, 0f);
        go.Transform.LocalScale = new Vector3(fScale, fScale, 1f);
        return go.AddComponent<Unit_Spine_UI>();
    }

    /// <summary>The frame the figure stands in (where overlays such as badges and effects go).</summary>
    public Transform Frame => Transform.Parent ?? Transform;

    /// <summary>An ant drawn with skeleton "Ant_{prev code}" in the "Level" and "Weapon" skins of its grade.</summary>
    public bool Show_Ant(int nPrevCode, int nGrade)
    {
        if (!Load(string.Format(CultureInfo.InvariantCulture, "Ant_{0}", nPrevCode))) return false;
        Set_Ant_Grade(nGrade);
        return true;
    }

    /// <summary>The ant's skins switched to those of another grade (the pose and the animation stay).</summary>
    public void Set_Ant_Grade(int nGrade)
    {
        if (!Get_IsValid()) return;
        var skeleton = Spine.Skeleton;
        skeleton.SetSkin(skeleton.Data.FindSkin("Level/Level_0"));
        Apply_Custom_Skin(Spine, string.Format(CultureInfo.InvariantCulture, "Level/Level_{0}", nGrade),
            string.Format(CultureInfo.InvariantCulture, "Weapon/Weapon_{0}", nGrade));
    }

    /// <summary>An enemy or a mercenary (the same codes): skeleton "Enemy_{even code}" in skin "Level_{code % 2}".</summary>
    public bool Show_Enemy(int nCode) => Show_Paired("Enemy_{0}", nCode);

    /// <summary>A boss or a boss head: skeleton "Boss_{even code}" in skin "Level_{code % 2}".</summary>
    public bool Show_Boss(int nCode) => Show_Paired("Boss_{0}", nCode);

    private bool Show_Paired(string sFormat, int nCode)
    {
        if (!Load(string.Format(CultureInfo.InvariantCulture, sFormat, nCode / 2 * 2))) return false;
        Show_Level_Skin(Spine, nCode);
        return true;
    }

    /// <summary>Starts a skin "Level_{code % 2}" and wears a copy of it, from the set-up pose.</summary>
    public static void Show_Level_Skin(SkeletonAnimation spine, int nCode)
    {
        var skeleton = spine.Skeleton;
        string sSkin = string.Format(CultureInfo.InvariantCulture, "Level_{0}", nCode % 2);
        skeleton.SetSkin(skeleton.Data.FindSkin(sSkin));
        skeleton.SetToSetupPose();
        Apply_Custom_Skin(spine, sSkin);
    }

    /// <summary>The figure's tint (black for a unit not owned yet, white once it is).</summary>
    public void Set_Color(Color color)
    {
        if (Get_IsValid()) Spine.Skeleton.Color = color;
        else Spine.Color = color;
    }

    public Color Get_Color() => Get_IsValid() ? Spine.Skeleton.Color : Spine.Color;

    /// <summary>Plays an animation on track 0 (a loop already running goes on undisturbed); a skeleton without it keeps
    /// its pose (logged).</summary>
    public void Play(string sAnimation, bool isLoop = true)
    {
        if (!Get_IsValid()) return;
        if (isLoop && m_sAnimation == sAnimation && Spine.AnimationState.GetCurrent(0) != null) return;
        if (Play(Spine, sAnimation, isLoop, m_sSkeleton)) m_sAnimation = sAnimation;
    }

    /// <summary>Back to the set-up pose with no animation running.</summary>
    public void Stand()
    {
        if (!Get_IsValid()) return;
        Spine.AnimationState.ClearTracks();
        Spine.Skeleton.SetToSetupPose();
        m_sAnimation = "";
    }

    /// <summary>Seconds the animation lasts; 0 for one the skeleton lacks.</summary>
    public float Get_Duration(string sAnimation) =>
        Get_IsValid() && Spine.Skeleton.Data.Animation(sAnimation) is { } a ? a.Duration : 0f;

    private bool Load(string sName)
    {
        if (m_sSkeleton == sName && Get_IsValid()) return true;
        var data = AssetBundleManager.Instance.Load_SkeletonDataAsset(sName);
        m_sSkeleton = sName;
        m_sAnimation = "";
        if (data == null)
        {
            Log.Warn($"No skeleton {sName} for a unit figure on '{GameObject.Name}'.");
            return false;
        }
        Spine.Initialize(data);
        return true;
    }

    /// <summary>Loops (or plays once) an animation on track 0; false, logged, when the skeleton has none of that name.</summary>
    public static bool Play(SkeletonAnimation spine, string sAnimation, bool isLoop, string sSkeleton)
    {
        try
        {
            spine.AnimationState.SetAnimation(0, sAnimation, isLoop);
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Warn($"Figure {sSkeleton}: {e.Message}");
            return false;
        }
    }

    /// <summary>Wears one skin named "Custom Skin" made of the named skins the skeleton has.</summary>
    public static void Apply_Custom_Skin(SkeletonAnimation spine, params string[] arrSkin)
    {
        var skeleton = spine.Skeleton;
        var custom = new Skin("Custom Skin");
        foreach (var sName in arrSkin)
            if (skeleton.Data.FindSkin(sName) is { } part) custom.AddSkin(part);
        skeleton.SetSkin(custom);
    }
}
