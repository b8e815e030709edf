using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shell of the castle and of its barrier: fixed objects of the scene that never move. Its HP bar and
/// labels sit in the castle's own panel; damage numbers appear at its "Damage" object.</summary>
public class Accessor_Castle : Accessor_Base
{
    public AI_Castle? m_AI_Castle;
    public AI_Castle_Barrier? m_AI_Castle_Barrier;
    public Image? m_img_Grade;
    public Label? m_txt_Castle_Hp;
    public Label? m_txt_Castle_Atk;

    private bool m_isInit_Castle_Canvas;

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        m_eAccessor = eAccessor;
        Init_Cavas();
        Get_AI().Init(this, nCode, nLayerOrder, sEtc);
        Refresh_Stats_Text();
        Update_HP_Progress();
    }

    public override void Init_Cavas()
    {
        if (m_isInit_Castle_Canvas) return;
        m_isInit_Castle_Canvas = true;
        m_obj_Canvas = Transform.Find("Damage")?.GameObject;
        if (m_eAccessor == eAccessorType.E_CASTLE)
            m_img_Progress_HP = Transform.Find("Canvas/Panel_Stats/Panel_Hp/Image_Progress")?.GameObject.GetComponent<Image>();
    }

    public void Refresh_Stats_Text()
    {
        if (m_eAccessor != eAccessorType.E_CASTLE) return;
        if (m_img_Grade != null)
        {
            var player = Player.Instance;
            m_img_Grade.Sprite = SpriteManager.Get_Sprite(string.Format("Grade_Castle_{0}_{1}", player.m_nCastle_Grade, player.m_nCastle_Tier));
        }
        Refresh_Atk_Text();
    }

    public void Refresh_Atk_Text()
    {
        if (m_txt_Castle_Atk != null && m_AI_Castle != null)
            m_txt_Castle_Atk.Text = BigIntegerManager.GetUnit(m_AI_Castle.Get_ATK_ApplyAdsAtk_OnlyRead());
    }

    /// <summary>The castle's bar and HP label, shown whether or not the unit bars are switched on.</summary>
    public override void Update_HP_Progress()
    {
        if (m_eAccessor != eAccessorType.E_CASTLE) return;
        var ai = Get_AI();
        if (m_img_Progress_HP != null) m_img_Progress_HP.FillAmount = HP_Fill(ai.Get_HP_Curr(), ai.Get_HP_Init());
        if (m_txt_Castle_Hp != null) m_txt_Castle_Hp.Text = BigIntegerManager.GetUnit(ai.Get_HP_Curr());
    }

    public override void Release() { }

    public override AI_Base Get_AI() =>
        m_eAccessor == eAccessorType.E_CASTLE_BARRIER ? Find_AI(ref m_AI_Castle_Barrier) : Find_AI(ref m_AI_Castle);

    public override Vector3 Get_Damage_Position() => m_obj_Canvas != null ? m_obj_Canvas.Transform.Position : Transform.Position;
}
