/*
 * Hands the game over from one content to the next and draws the texts and icons a running content
 * shows. A content first registers its five callbacks with Set_Content_Event; Start_Content then
 * calls them in the order ready, middle, start, either in one go or spread over the fade routine.
 * Release is not part of a switch: GameOver and Stop_Content call it. m_eContent, m_routine_Fade
 * and the panel's active state together tell whether a switch is under way. Scene references may
 * be null, and a missing one only skips its own step.
 */
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Content switching: one content runs at a time, and the hub alone switches behind a black fade.</summary>
public partial class GameManager
{
    /// <summary>Background code shown now; -1 until the first background is set.</summary>
    public int m_nCode_BG = -1;

    public SpriteRenderer? m_BG;
    public Image? m_panel_FadeOut;
    public Label? m_txt_Content_Caption;
    public Label? m_txt_Content_Sub;
    public GameObject? m_obj_Content_Money;
    public Image? m_img_Content_Money;
    public Label? m_txt_Content_Money;
    public GameObject? m_obj_Content_Time;
    public Label? m_txt_Content_Time;

    public UtilManager.void_void? m_method_Content_Ready;
    public UtilManager.void_void? m_method_Content_Middle;
    public UtilManager.void_void? m_method_Content_Start;
    public UtilManager.void_void? m_method_Content_Release;
    public UtilManager.void_bool_bool? m_method_Content_GameOver;

    /// <summary>The running fade, if any.</summary>
    public RoutineHandle? m_routine_Fade;

    /// <summary>The castle's unit shell, placed in the scene.</summary>
    public Accessor_Base? m_accessor_Castle;

    /// <summary>
    /// Replaces all five callbacks together, so a null argument drops the former content's callback
    /// instead of keeping it. Call it before Start_Content, which passes no callbacks of its own.
    /// </summary>
    public void Set_Content_Event(UtilManager.void_void? ready, UtilManager.void_void? middle, UtilManager.void_void? start,
        UtilManager.void_void? release, UtilManager.void_bool_bool? gameOver)
    {
        m_method_Content_Ready = ready;
        m_method_Content_Middle = middle;
        m_method_Content_Start = start;
        m_method_Content_Release = release;
        m_method_Content_GameOver = gameOver;
    }

    /// <summary>Switches to a content: at once when skipping (the first entry into the main stage), else behind the fade.</summary>
    public void Start_Content(eContent eKind, bool isSkip)
    {
        // With no fade the target is set first, so ready and middle already see it in m_eContent;
        // behind the fade they see E_NONE. Nothing on the field is released on this path.
        if (isSkip)
        {
            m_eContent = eKind;
            m_method_Content_Ready?.Invoke();
            m_method_Content_Middle?.Invoke();
            m_method_Content_Start?.Invoke();
            return;
        }
        // An earlier fade has to end first, or two routines would drive the same panel and each
        // would call middle and start.
        Stop_Fade();
        m_routine_Fade = StartRoutine(Co_Fade(eKind));
    }

    private void Stop_Fade()
    {
        try
        {
            if (m_routine_Fade != null) StopRoutine(m_routine_Fade);
        }
        catch (Exception e)
        {
            // A failed stop is only logged, so the handle is still cleared and the next fade can
            // begin.
            Log.Warn("Stopping the fade: " + e.Message);
        }
        m_routine_Fade = null;
    }

    /// <summary>
    /// Judged by the panel, not by the routine handle, so a skipped entry never counts as a fade.
    /// </summary>
    public bool Get_IsFade() => m_panel_FadeOut != null && m_panel_FadeOut.GameObject.ActiveSelf;

    private IEnumerator Co_Fade(eContent eTarget)
    {
        // No content counts as current until the screen is clear again.
        m_eContent = eContent.E_NONE;
        // The castle stands outside the unit pools, so Release_AI does not reach it.
        m_accessor_Castle?.Get_AI().Release();
        Release_AI();
        Release_Arrow_And_Bomb();
        DamageText_Controller.Instance?.Release_All();
        Effect_Controller.Instance?.Release_Effect_All();
        // Cleared before the panel is shown, since a fade stopped midway can leave any alpha
        // behind.
        Set_Fade_Alpha(0f);
        m_panel_FadeOut?.GameObject.SetActive(true);
        // Ready runs while the old scene is still visible; the darkening starts after it.
        m_method_Content_Ready?.Invoke();

        float fAlpha = 0.05f;
        bool isUp = true;
        Set_Fade_Alpha(fAlpha);
        yield return null;
        while (true)
        {
            if (isUp)
            {
                // The step is per frame, not per second: about 20 frames to black and 20 back, so
                // some 0.7 seconds at 60 frames a second and longer at a lower rate.
                fAlpha += 0.05f;
                Set_Fade_Alpha(fAlpha);
                if (fAlpha >= 1f)
                {
                    fAlpha = 1f;
                    isUp = false;
                    // Runs once, at full black, which hides whatever the content rebuilds here.
                    m_method_Content_Middle?.Invoke();
                }
                yield return null;
                continue;
            }
            fAlpha -= 0.05f;
            Set_Fade_Alpha(fAlpha);
            if (fAlpha > 0f)
            {
                yield return null;
                continue;
            }
            m_panel_FadeOut?.GameObject.SetActive(false);
            m_eContent = eTarget;
            // Cleared before start is called, so a start callback that switches content again does
            // not try to stop the routine it is running in.
            m_routine_Fade = null;
            m_method_Content_Start?.Invoke();
            yield break;
        }
    }

    private void Set_Fade_Alpha(float fAlpha)
    {
        if (m_panel_FadeOut != null) m_panel_FadeOut.Color = new Color(0f, 0f, 0f, fAlpha);
    }

    /// <summary>A content reports its end; dropped while the fade panel shows.</summary>
    public void GameOver(bool isWin, bool isSurrender)
    {
        if (Get_IsFade()) return;
        m_method_Content_GameOver?.Invoke(isWin, isSurrender);
        // The field is read after the game-over callback returns; if that callback registers
        // another content, the new content's release is the one that runs.
        m_method_Content_Release?.Invoke();
    }

    /// <summary>Stops a running fade, then the running content releases itself.</summary>
    public void Stop_Content()
    {
        Stop_Fade();
        m_method_Content_Release?.Invoke();
    }

    /// <summary>The background of a stage: one of five, by block of 300 stages within a world of 1500.</summary>
    public void Set_BG(int nStage) => Set_BG_Code(nStage % 1500 / 300);

    public void Set_BG_Code(int nCode)
    {
        // Stages of the same block share a code, so moving between them neither reloads the sprite
        // nor restarts the music. Stage 1499 gives 1499 / 300 = 4 and stage 1700 gives 200 / 300 =
        // 0; the initial -1 lets code 0 through the first time.
        if (nCode == m_nCode_BG) return;
        m_nCode_BG = nCode;
        if (m_BG != null) m_BG.Sprite = AssetBundleManager.Instance.LoadSpriteAsset(string.Format("Stage_{0}", nCode));
        SoundManager.Instance.Play_BGM(string.Format("BGM_{0}", nCode), true, false);
    }

    public void Refresh_Content_Text(string sCaption, string sSub)
    {
        if (m_txt_Content_Caption != null) m_txt_Content_Caption.Text = sCaption;
        if (m_txt_Content_Sub != null) m_txt_Content_Sub.Text = sSub;
    }

    public void Enable_Content_Money(bool isEnable) => m_obj_Content_Money?.SetActive(isEnable);

    public void Set_Content_Money_Image(string sName)
    {
        if (m_img_Content_Money != null) m_img_Content_Money.Sprite = SpriteManager.Get_Sprite(sName);
        // Setting an icon also shows the money display; hiding it again takes
        // Enable_Content_Money(false).
        Enable_Content_Money(true);
    }

    public void Set_Content_Money_Text(BigInteger nGold)
    {
        if (m_txt_Content_Money != null) m_txt_Content_Money.Text = BigIntegerManager.GetUnit(nGold);
    }

    public void Enable_Content_Time(bool isEnable) => m_obj_Content_Time?.SetActive(isEnable);

    public void Set_Content_Time_Text(string sTxt)
    {
        if (m_txt_Content_Time != null) m_txt_Content_Time.Text = sTxt;
    }
}
