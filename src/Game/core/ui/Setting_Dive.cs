using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The power-saving screen: covers the game while it plays on, mutes music and effects, blocks the back key,
/// and moves its text every 30 seconds so no picture stays on the display for long.
/// </summary>
public class Setting_Dive : MonoBehaviour
{
    public Vector2[] m_arrPos = { Vector2.Zero };
    public int m_nIndex;
    public float m_fTime_Accumulate;
    public float m_fTime_Elapseed;
    public Label? m_txt;
    public Label? m_txt_Stage;
    public float m_fVolume_BGM;
    public float m_fVolume_Effect;

    /// <summary>The screen's root; its own object when the scene sets none.</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public void Open()
    {
        m_nIndex = 0;
        m_fTime_Accumulate = 0f;
        m_fTime_Elapseed = 30f;
        Place_Text();
        Write_Time();
        Refresh_Text_Stage();
        var sound = SoundManager.Instance;
        m_fVolume_BGM = sound.Get_BGM_Volume();
        m_fVolume_Effect = sound.Get_Effect_Volume();
        sound.Set_BGM_Volume(0f);
        sound.Set_Effect_Volume(0f);
        UtilManager.Instance.m_isEscape = false;
        Panel.SetActive(true);
    }

    public void OnClick_Close()
    {
        var sound = SoundManager.Instance;
        sound.Set_BGM_Volume(m_fVolume_BGM);
        sound.Set_Effect_Volume(m_fVolume_Effect);
        UtilManager.Instance.m_isEscape = true;
        Panel.SetActive(false);
    }

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Refresh_Text_Stage()
    {
        if (m_txt_Stage != null)
            m_txt_Stage.Text = string.Format("STAGE {0}", ItemCodeManager.Get_Stage_ToString(Player.Instance.m_nBase_Stage));
    }

    protected override void Update()
    {
        if (!Get_IsOpen()) return;
        Tick(Host.Time.DeltaTime);
    }

    /// <summary>One frame of the open screen: the move countdown, then the elapsed time.</summary>
    public void Tick(float fDeltaTime)
    {
        m_fTime_Elapseed -= fDeltaTime;
        if (m_fTime_Elapseed <= 0f)
        {
            m_fTime_Elapseed = 30f;
            m_nIndex = m_arrPos.Length == 0 ? 0 : (m_nIndex + 1) % m_arrPos.Length;
            Place_Text();
        }
        m_fTime_Accumulate += fDeltaTime;
        Write_Time();
    }

    private void Place_Text()
    {
        if (m_txt == null || m_arrPos.Length == 0) return;
        var p = m_arrPos[m_nIndex];
        m_txt.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    private void Write_Time()
    {
        if (m_txt != null)
            m_txt.Text = string.Format("{0}\n{1}", Language.Instance.Get_Text(20037), ItemCodeManager.Get_TimeToString_ForHour(m_fTime_Accumulate));
    }
}
