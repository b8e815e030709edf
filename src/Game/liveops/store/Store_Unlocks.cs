using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The store's flags and unlocks: what a product's word pieces change in the player's state, and the screens
/// that show it.</summary>
public static class Store_Unlocks
{
    /// <summary>"Ads": remove-ads, the castle's auto-attack on, the advertisement boosts and the game speed 2.</summary>
    public static void Remove_Ads()
    {
        var player = Player.Instance;
        player.Set_Store_RemoveAds(true);
        player.Set_Castle_Auto_Attack(true);
        GameManager.Instance?.Init_Auto_Attack(false);
        AdsContent_Controller.Instance?.Refresh(false);
        TimeManager.Set_GameSpeed(2f);
        GameManager.Instance?.Init_Game_Speed(false);
        EngineHost.Current?.Singletons.Get<AutoAttackGameSpeed>()?.Refresh_Tick_Time();
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(7)) tutorial.Check_Tutorial(7, 1);
    }

    /// <summary>"FeverBonus": the flag, and the castle's fever multiple label shows the new multiple.</summary>
    public static void Fever_Bonus()
    {
        Player.Instance.Set_Store_FeverBonus(true);
        (GameManager.Instance?.m_accessor_Castle?.Get_AI() as AI_Castle)?.Refresh_FeverBonus_Multiple_Text();
    }

    /// <summary>"Attendance": attendance double, the RBJ the achievements would have paid doubled so far, the extra bounty targets.</summary>
    public static void Attendance_Double(RewardController reward)
    {
        var player = Player.Instance;
        player.Set_IsStore_Attendance_Double(true);
        Attendance_Controller.Instance?.Refresh_Content_All();
        int r = Quest_Controller.Instance?.m_Achievement?.Get_Reward_OnlyStore() ?? 0;
        if (r > 0) reward.Add_Reward(RewardController.eType.E_RBJ, r.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        player.Enable_Attendance_Double_Battle_Bounty(false);
    }

    /// <summary>"Stage_Reward": the stage reward page's pass (saved), the pages redrawn and a toast.</summary>
    public static void Stage_Reward()
    {
        if (StageController.Instance?.m_StageReward is { } reward) reward.Success_Purchase();
        else Player.Instance.Set_Base_StageReward_Purchase(true);
    }

    /// <summary>"VIVOVUZ,l": the pass at level l, from the server's now for the row's "Period" days.</summary>
    public static void Pass(int nLevel, RewardController reward)
    {
        var rows = Charts.T_Store_VIVOVUZ.Table;
        if (rows == null || nLevel < 0 || nLevel >= rows.Count)
        {
            Log.Warn($"Store item \"VIVOVUZ,{nLevel}\" names no pass level: nothing granted.");
            return;
        }
        var player = Player.Instance;
        player.Set_Store_VIVOVUZ_Level(nLevel);
        TimeManager.Instance.Refresh_Curr_Time();
        player.Set_Store_VIVOVUZ_EndTime(TimeManager.Instance.Get_Curr_Time().AddDays(rows.All[nLevel].Period));
        Store_Controller.instance?.m_VIVOVUZ?.Enable_VIVOVUZ();
        StageController.Instance?.m_Boost?.Refresh_In_Exp_Text();
        Attendance_Controller.Instance?.Refresh_Content_All();
        reward.Add_Reward(RewardController.eType.E_VIVOVUZ, nLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
    }

    /// <summary>"Growth,l": the growth package at level l, with the jelly of the ants already opened.</summary>
    public static void Growth(int nLevel)
    {
        Player.Instance.Set_Store_Growth(nLevel);
        var store = Store_Controller.instance;
        store?.m_Growth?.Pay_Purchase_Ant_Jelly();
        store?.m_Growth?.Check_Enable_Store_Button();
        GameManager.Instance?.Refresh_StatsText_All();
        store?.OnClick_Tab(0);
    }

    /// <summary>"Boost,l": the boost level l (saved), its page button, the stage boost's bonus and pictures, the reward pages' amounts.</summary>
    public static void Boost(int nLevel)
    {
        Player.Instance.Set_Store_Boost_Level(nLevel);
        Store_Controller.instance?.m_Boost?.Check_Enable_Store_Button();
        var boost = StageController.Instance?.m_Boost;
        boost?.Refresh_Ability();
        StageController.Instance?.m_StageReward?.Refresh_Base_Reard_Text_All();
        boost?.Refersh_Out_Image();
        boost?.Refresh_In_Image();
        boost?.Refresh_OnOff_Auto();
    }

    /// <summary>"Skin,Castle,s": each part of castle skin s not owned becomes owned; an owned or equipped part stays.</summary>
    public static void Castle_Skin(int nSkin)
    {
        var player = Player.Instance;
        foreach (var arr in new[] { player.m_nArrCastle_Skin_Castle, player.m_nArrCastle_Skin_Barrier, player.m_nArrCastle_Skin_Weapon })
        {
            if (nSkin < 0 || nSkin >= arr.Length)
            {
                Log.Warn($"Store item \"Skin,Castle,{nSkin}\" names no castle skin: nothing granted.");
                return;
            }
        }
        foreach (var arr in new[] { player.m_nArrCastle_Skin_Castle, player.m_nArrCastle_Skin_Barrier, player.m_nArrCastle_Skin_Weapon })
            if (arr[nSkin] < 0) arr[nSkin] = 0;
        player.Save_Castle_Skin();
    }

    /// <summary>"Slot,Mercenary" or "Slot,Head": the first in-app slot not yet opened opens, empty; none left grants nothing.</summary>
    public static void Slot(string sTeam)
    {
        var player = Player.Instance;
        switch (sTeam)
        {
            case "Mercenary":
            {
                var rows = Charts.Mercenary_Slot.Table;
                for (int i = 0; rows != null && i < rows.Count && i < player.m_nArrMercenary_Slot.Length; i++)
                {
                    if (rows.All[i].Condition != "INAPP" || player.m_nArrMercenary_Slot[i] >= -1) continue;
                    player.Set_Mercenary_Slot(i, -1);
                    return;
                }
                break;
            }
            case "Head":
            {
                var rows = Charts.Head_Slot.Table;
                for (int i = 0; rows != null && i < rows.Count && i < player.m_nArrHead_Slot.Length; i++)
                {
                    if (rows.All[i].Condition != "INAPP" || player.m_nArrHead_Slot[i] >= -1) continue;
                    player.Set_Head_Slot(i, -1);
                    return;
                }
                break;
            }
            default: break;
        }
    }
}
