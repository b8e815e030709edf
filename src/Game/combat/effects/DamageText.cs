using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One floating number: rises 1.5 units a real second for 1.5 s. Its colours tell who struck; a miss shows
/// "MISS" and, like a critical hit, pops.</summary>
public class DamageText : MonoBehaviour
{
    public bool m_isPool = true;
    public float m_fLifeTime;
    public Label? m_txt_Critical;
    public Label? m_txt_Damage;

    public static readonly TextGradient Gradient_Ant = new(
        new Color(1f, 0.0985222f, 0f), new Color(0.8773585f, 0.3418644f, 0.0620772f),
        new Color(0.9137255f, 0.6540906f, 0.1607843f), new Color(0.9622642f, 0.9595433f, 0.0499288f));

    public static readonly TextGradient Gradient_Enemy = new(
        new Color(0.9622642f, 0.4130474f, 0.4130474f), new Color(0.7452830f, 0.0597633f, 0.0597633f),
        new Color(0.8490566f, 0.1481844f, 0.1481844f), new Color(0.8018868f, 0.1096921f, 0.1096921f));

    public static readonly TextGradient Gradient_Critical = new(
        new Color(0.6092318f, 0.1614009f, 0.8773585f), new Color(0.6092318f, 0.1614009f, 0.8773585f),
        new Color(0.7264151f, 0.1816038f, 0.3365128f), new Color(0.7264151f, 0.1816038f, 0.1816038f));

    /// <summary>A number object made in code: a world canvas with the critical label over the damage text.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = new GameObject("DamageText", parent);
        var canvasGo = GameObject.CreateUi("Canvas", root.Transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.SortOrder = 60;
        canvasGo.Transform.LocalPosition = Vector3.Zero;
        ((RectTransform)canvasGo.Transform).SizeDelta = new Vector2(240, 90);
        var text = root.AddComponent<DamageText>();
        text.m_txt_Critical = Make_Label(canvasGo.Transform, "Text_Critical", new Vector2(0, 30), 26);
        text.m_txt_Critical.Text = "CRITICAL";
        text.m_txt_Damage = Make_Label(canvasGo.Transform, "Text_Damage", Vector2.Zero, 40);
        return root;
    }

    private static Label Make_Label(Transform parent, string sName, Vector2 vecPos, float fSize)
    {
        var go = GameObject.CreateUi(sName, parent);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(240, 50), vecPos);
        var label = go.AddComponent<Label>();
        label.FontSize = fSize;
        label.OutlineColor = new Color(0, 0, 0, 1);
        return label;
    }

    private Vector3 m_vecRise_Local = new(0, 1.5f, 0);

    /// <summary>1.5 world units a second upward, as a local-position change in the parent's space.</summary>
    private Vector3 Rise_In_Parent()
    {
        var parent = Transform.Parent;
        if (parent == null) return new Vector3(0, 1.5f, 0);
        var m = parent.WorldMatrix;
        if (!Matrix3x2.Invert(m with { M31 = 0, M32 = 0 }, out var inv)) return new Vector3(0, 1.5f, 0);
        var local = Vector2.Transform(new Vector2(0, 1.5f), inv);
        return new Vector3(local, 0);
    }

    public bool Get_IsPool() => m_isPool;

    /// <summary>World y of the HUD's lower edge over the number: its letters fade out over the last stretch of
    /// their rise and are gone before they would reach it.</summary>
    public float m_fBand_Top = float.MaxValue;

    /// <summary>World height from the number's position to the top of its letters, at scale 1.</summary>
    public float m_fUp;

    /// <summary>World height over which a number fades out under the HUD.</summary>
    public const float FadeSpan = 0.6f;

    private CanvasGroup? m_group;

    public void Init(string sLayer, Vector2 vecPos, BigInteger nDmg, bool isCri)
    {
        m_isPool = false;
        Transform.Position = new Vector3(vecPos.X + Host.Random.Range(-0.5f, 0.5f), vecPos.Y, 0);
        Transform.LocalScale = Vector3.One;
        m_fBand_Top = float.MaxValue;
        Set_Alpha(1f);
        m_fLifeTime = 1.5f;
        m_vecRise_Local = Rise_In_Parent();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (nDmg <= 0)
        {
            Show_Critical(false);
            Set_Layer_Colour(sLayer);
            if (m_txt_Damage != null) m_txt_Damage.Text = "MISS";
            ScaleUp();
            return;
        }
        Show_Critical(isCri);
        if (isCri)
        {
            if (m_txt_Critical != null) m_txt_Critical.Text = "CRITICAL";
            if (m_txt_Damage != null) m_txt_Damage.Gradient = Gradient_Critical;
        }
        else Set_Layer_Colour(sLayer);
        if (m_txt_Damage != null) m_txt_Damage.Text = BigIntegerManager.GetUnit(nDmg);
        if (isCri) ScaleUp();
    }

    private void Show_Critical(bool isShow) => m_txt_Critical?.GameObject.SetActive(isShow);

    // Another layer keeps the colours shown last.
    private void Set_Layer_Colour(string sLayer)
    {
        if (m_txt_Damage == null) return;
        if (sLayer == "ANT") m_txt_Damage.Gradient = Gradient_Ant;
        else if (sLayer == "ENEMY") m_txt_Damage.Gradient = Gradient_Enemy;
    }

    public void ScaleUp() =>
        Transform.DoScale(new Vector3(2, 2, 1), 0.1f).SetEase(Ease.Linear).OnComplete(Finish_ScaleUp);

    public void Finish_ScaleUp() => Transform.DoScale(new Vector3(1.5f, 1.5f, 1), 0.1f).SetEase(Ease.Linear);

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        // The rise in the parent's space, worked out once a showing: the number group does not move while a number
        // floats, and stepping the local position skips a world round trip for every number every frame.
        Transform.LocalPosition += m_vecRise_Local * dt;
        m_fLifeTime -= dt;
        if (m_fLifeTime <= 0)
        {
            Release();
            return;
        }
        if (m_fBand_Top == float.MaxValue) return;
        float fRoom = m_fBand_Top - Transform.Position.Y - Transform.LocalScale.Y * m_fUp;
        if (fRoom <= 0f) Release();
        else if (fRoom < FadeSpan) Set_Alpha(fRoom / FadeSpan);
    }

    /// <summary>Moves a number just shown inside the screen's sides and under the HUD above it, wherever its letters
    /// reach while it pops (they grow to twice their size about the number's position), and keeps the HUD's edge
    /// over it for its rise.</summary>
    public void Keep_In_Band(DamageText_Controller controller)
    {
        if (m_txt_Damage == null) return;
        var camera = Camera.Main;
        float fPop = m_txt_Damage.Text == "MISS" || m_txt_Critical is { GameObject.ActiveSelf: true } ? 2f : 1f;
        float fWidth = m_txt_Damage.PreferredWidth;
        float fUp = m_txt_Damage.RectTransform.Rect.Height / 2;
        if (m_txt_Critical is { GameObject.ActiveSelf: true } critical)
        {
            fWidth = MathF.Max(fWidth, critical.PreferredWidth);
            fUp = critical.RectTransform.AnchoredPosition.Y + critical.RectTransform.Rect.Height / 2;
        }
        float ppu = camera.PixelsPerUnit;
        // Where the letters are drawn at scale 1, against the object's own position.
        var centre = camera.ScreenToWorld(Host.Ui.GetDesignCenter(m_txt_Damage.RectTransform));
        var p = Transform.Position;
        float fLeft = centre.X - p.X - fWidth / 2 / ppu, fRight = centre.X - p.X + fWidth / 2 / ppu;
        m_fUp = centre.Y - p.Y + fUp / ppu;
        // Scaling about the position keeps each edge on a line in the scale: its ends (1 and the pop) bound it.
        float fMin = p.X + MathF.Min(fLeft, fLeft * fPop), fMax = p.X + MathF.Max(fRight, fRight * fPop);
        // A few pixels in from the sides, for the outline around the letters.
        var view = camera.ViewRect;
        view = new Rect(view.XMin + 0.05f, view.YMin, view.Width - 0.1f, view.Height);
        float fShift = fMin < view.XMin ? view.XMin - fMin : fMax > view.XMax ? view.XMax - fMax : 0f;
        float fBand = MathF.Min(view.YMax, controller.Get_Band_Top(fMin + fShift, fMax + fShift));
        m_fBand_Top = fBand;
        float fHighest = fBand - FadeSpan - MathF.Max(m_fUp, m_fUp * fPop);
        Transform.Position = new Vector3(p.X + fShift, MathF.Min(p.Y, fHighest), p.Z);
    }

    private void Set_Alpha(float fAlpha)
    {
        m_group ??= GetComponentInChildren<CanvasGroup>() ?? Transform.Children[0].GameObject.AddComponent<CanvasGroup>();
        m_group.Alpha = fAlpha;
    }

    public void Release()
    {
        m_isPool = true;
        GameObject.DoKill();
        GameObject.SetActive(false);
    }
}
