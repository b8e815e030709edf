/*
 * Handles the two player switches, the local save on pause and quit, and the store review prompt.
 * Both switches branch on m_isStore_RemoveAds: with it a click flips the setting, without it a
 * click opens the offer panel, or shows a toast if the setting is already on. The settings
 * themselves live in Player and TimeManager, so the Init methods only redraw from there and must
 * run after a change.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The auto-attack and game-speed switches, the saves on pause and quit, and the review prompt.</summary>
public partial class GameManager
{
    /// <summary>The full local save, and the clock when asked; nothing before start-up finished, so a
    /// start-up that failed half-way never overwrites the save file.</summary>
    public void Save(bool isSaveCurrTime)
    {
        if (!m_isInit) return;
        Player.Instance.Save();
        if (isSaveCurrTime) TimeManager.Instance.Save();
    }

    protected override void OnApplicationQuit() => Save(true);

    protected override void OnApplicationPause(bool paused)
    {
        // Guards the resume as well as the save: the clock is not un-paused before start-up has
        // finished.
        if (!m_isInit) return;
        if (paused) Save(true);
        else TimeManager.Instance.UnPause();
    }

    public void Init_Auto_Attack(bool isInit)
    {
        bool isOn = Player.Instance.m_isCastle_Auto_Attack;
        if (m_txt_Auto_Attack != null) m_txt_Auto_Attack.Text = isOn ? "<color=#50ff50>ON</color>" : "<color=#ff5050>OFF</color>";
        // Start-up passes true to draw the label silently; a click passes false and also gets the
        // toast.
        if (isInit) return;
        Toast(isOn ? 2021 : 2022);
    }

    public void Init_Game_Speed(bool isInit)
    {
        if (m_txt_Game_Speed != null)
            m_txt_Game_Speed.Text = string.Format(CultureInfo.CurrentCulture, "x{0}", TimeManager.Get_GameSpeed());
        // Units hold their own animation speed, so they have to re-read it whenever the game speed
        // changes.
        Change_Animation_Speed();
    }

    public void OnClick_Auto_Attack()
    {
        var player = Player.Instance;
        if (player.m_isStore_RemoveAds)
        {
            // Stored first, because the redraw below reads the new value back from Player.
            player.Set_Castle_Auto_Attack(!player.m_isCastle_Auto_Attack);
            Init_Auto_Attack(false);
            Report_Tutorial_Switch();
        }
        else if (!player.m_isCastle_Auto_Attack)
        {
            m_autoAttackGameSpeed?.Open(AutoAttackGameSpeed.eType.E_AUTO_ATTACK);
        }
        else
        {
            Toast(7570);
        }
    }

    public void OnClick_Game_Speed()
    {
        if (Player.Instance.m_isStore_RemoveAds)
        {
            // These contents refuse a speed change: each shows its own toast and leaves before the
            // speed is touched.
            switch (m_eContent)
            {
                case eContent.E_CASTLE_STEP_UP: Toast(2032); return;
                case eContent.E_BATTLE_ZEUS: Toast(8453); return;
                case eContent.E_BATTLE_TRAINING: Toast(8357); return;
            }
            // Anything up to 1 becomes 2 and anything above becomes 1, so 1 and 2 alternate.
            TimeManager.Set_GameSpeed(TimeManager.Get_GameSpeed() <= 1f ? 2f : 1f);
            Init_Game_Speed(false);
            Report_Tutorial_Switch();
        }
        else if (TimeManager.Get_GameSpeed() >= 2f)
        {
            Toast(7570);
        }
        else
        {
            m_autoAttackGameSpeed?.Open(AutoAttackGameSpeed.eType.E_GAME_SPEED);
        }
    }

    /// <summary>
    /// Called only where a click really flips a switch; opening the offer panel does not count for
    /// the tutorial.
    /// </summary>
    private static void Report_Tutorial_Switch()
    {
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(1)) tutorial.Check_Tutorial(1, 1);
    }

    private static void Toast(int nTextId)
    {
        // Looked up through the host, so without a notice controller the toast is dropped quietly.
        if (EngineHost.Current?.Singletons.Get<NoticeController>() is { } notice)
            notice.Open_Notice(Language.Instance.Get_Text(nTextId));
    }

    /// <summary>Asks once for a store review: confirm counts it and opens the store page, cancel and the
    /// back key leave it for another time.</summary>
    public void Review()
    {
        if (Player.Instance.Get_Base_Review() > 0) return;
        var language = Language.Instance;
        NoticeController.Instance.Open_PopUp(language.Get_Text(21001), language.Get_Text(50), language.Get_Text(49),
            Review_Confirm, Review_Cancel, m_tr_Review);
    }

    public void Review_Confirm()
    {
        // Confirming needs the same back-key reset as cancelling, and it is done before the store
        // page opens.
        Review_Cancel();
        var player = Player.Instance;
        // Counted before the store opens, so the prompt does not return even if the page fails to
        // open: 0 becomes 1, and Review then leaves at its first line.
        player.Set_Base_Review(player.Get_Base_Review() + 1);
        UtilManager.Instance.Go_AppStore();
    }

    public void Review_Cancel() => UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
}
