using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>
/// The game's own figures in a run's summary, read from the game scene when the run ends: "stage" and
/// "best_stage" (0-based, as the player's state keeps them), "kills" (enemies and bosses), "gold" (decimal
/// text: gold outgrows a JSON number), "gold_start", "gold_credited" (the gold drops that reached the
/// currency bar), "gold_spent", "fights" {"won", "lost"}, "quests" (<see cref="Quest_Controller.Get_Summary"/>) and
/// "castle" {"grade", "tier", "gold", "rj", "rbj", "jp"}, "castle_step" {"step", "pages", "page", "abilities", "skins", "equipped"}. With nothing spent, gold = gold_start + gold_credited.
/// "total_atk" is the army's total attack (decimal text), "allies" what the allies of each kind did and "ants" the ants
/// owned, their levels, grades and team slots; "mercenaries" the codes owned, the draw level, the counted draws and the
/// team slots; "ads", "offline", "boxes" and "locked" are the timed features'
/// (<see cref="Collect_LiveOps"/>); "stat_sheet" the entries of the stat sheet's three columns, built without opening it;
/// "progress" the best stage at each game hour and when each cover fell (<see cref="ProgressWatch"/>); "collections" the
/// relics', jewels' and booty's (<see cref="Collection_Summary.Get"/>).
/// Nothing is added when the run ends outside the game scene. Main thread.
/// </summary>
public static class GameFigures
{
    /// <summary>Save-file key of the castle's auto-attack switch, as the player's state reads it.</summary>
    public const string AutoAttackKey = "Castle_Auto_Attack";

    /// <summary>Preference keys of the two castle gold lines' auto-upgrade switches (1 on).</summary>
    public static readonly ImmutableArray<string> AutoUpgradeKeys = ["Castle_Gold_Auto_Upgrade_0", "Castle_Gold_Auto_Upgrade_1"];

    /// <summary>Registers the end-of-run collection on the summary.</summary>
    public static void Attach(EngineHost host, GameSummary summary) => summary.Collecting += s => Collect(host, s);

    /// <summary>
    /// Auto play: the castle fires by itself and both castle gold lines buy levels by themselves. Run as the
    /// game scene is built, before the player's state is loaded from the save file.
    /// </summary>
    public static void Apply_AutoPlay(EngineHost host)
    {
        foreach (var key in AutoUpgradeKeys) host.Prefs.SetInt(key, 1);
        host.SaveFile.Save(AutoAttackKey, true);
    }

    /// <summary>The live player of the game scene, or null (never creates one).</summary>
    private static Player? Live_Player(EngineHost host) =>
        host.Singletons.Get<Player>() is { IsDestroyed: false } player ? player : null;

    /// <summary>Watches the game scene being built under <paramref name="root"/>: once the hub has loaded the
    /// player, the gold and spending the run starts from are noted.</summary>
    public static void Watch(GameObject root)
    {
        root.AddComponent<StartWatch>();
        root.AddComponent<ProgressWatch>();
    }

    /// <summary>
    /// "progress": the best stage (0-based) at the end of each game hour since the game scene started ("h1", "h2", ...)
    /// and the game second at which each content's lock cover fell ("mercenary", "relic", ...; 0 for a cover already off
    /// at the start). Counted in frames of the running game, so a headless run reads game time.
    /// </summary>
    public sealed class ProgressWatch : MonoBehaviour
    {
        private const int FramesPerSecond = 60, FramesPerHour = 60 * 60 * 60;
        private readonly SummaryGroup _progress = new();
        private HashSet<ContentsUnlock_Controller.eContent>? _locked;
        private long _nFrames;

        protected override void Update()
        {
            if (GameManager.Instance is not { m_isInit: true } || Live_Player(Host) is not { } player) return;
            if (ContentsUnlock_Controller.Instance is not { IsDestroyed: false, m_listCheck_Stage: not null } unlocks) return;
            if (_locked == null)
            {
                _locked = unlocks.Get_Locked().ToHashSet();
                foreach (var e in Enum.GetValues<ContentsUnlock_Controller.eContent>())
                    if (e != ContentsUnlock_Controller.eContent.E_TOTAL && !_locked.Contains(e)) _progress[Content_Name(e)] = 0L;
                GameSummary.Instance?.Set("progress", _progress);
            }
            _nFrames++;
            if (_nFrames % FramesPerHour == 0) _progress["h" + (_nFrames / FramesPerHour).ToString(CultureInfo.InvariantCulture)] = player.m_nBase_Stage_Arrival;
            if (_nFrames % FramesPerSecond != 0) return;
            if (_locked.Count == 0) return;
            var now = unlocks.Get_Locked();
            foreach (var e in _locked.Where(e => !now.Contains(e)).ToList())
            {
                _progress[Content_Name(e)] = _nFrames / FramesPerSecond;
                _locked.Remove(e);
            }
        }
    }

    private static string Content_Name(ContentsUnlock_Controller.eContent e) => e.ToString()[2..].ToLowerInvariant();

    private sealed class RunStart(BigInteger gold, BigInteger spent)
    {
        public BigInteger Gold { get; } = gold;
        public BigInteger Spent { get; } = spent;
    }

    /// <summary>Notes the start on the first frame after the hub's start-up (before any kill can drop gold).</summary>
    public sealed class StartWatch : MonoBehaviour
    {
        protected override void Update()
        {
            if (GameManager.Instance is not { m_isInit: true } || Live_Player(Host) is not { } player) return;
            if (Host.Singletons.Get<RunStart>() == null)
            {
                Host.Singletons.Set(new RunStart(player.m_nGold, player.m_nGold_Spent));
                GameSummary.Instance?.Set("gold_start", Text(player.m_nGold));
            }
            Enabled = false;
        }
    }

    public static void Collect(EngineHost host, GameSummary summary)
    {
        if (GameManager.Instance is not { IsDestroyed: false } hub || !hub.m_isInit || Live_Player(host) is not { } player) return;
        var start = host.Singletons.Get<RunStart>();
        summary.Set("stage", player.m_nBase_Stage);
        summary.Set("best_stage", player.m_nBase_Stage_Arrival);
        summary.Set("kills", (long)player.m_nBase_Kill_Enemy + player.m_nBase_Kill_Boss);
        summary.Set("gold", Text(player.m_nGold));
        if (start != null && !summary.Has("gold_start")) summary.Set("gold_start", Text(start.Gold));
        if (DropItemController.Instance is { } drops) summary.Set("gold_credited", Text(drops.m_nGold_Credited));
        summary.Set("gold_spent", Text(player.m_nGold_Spent - (start?.Spent ?? BigInteger.Zero)));
        if (StageController.Instance is { } stage)
            summary.Set("fights", new SummaryGroup { ["won"] = stage.m_nFight_Win, ["lost"] = stage.m_nFight_Lose });
        summary.Set("total_atk", Text(StatsManager.Get_Total_ATK()));
        summary.Set("allies", Allies());
        if (player.m_nArrAnt_Level is { } antLevels) summary.Set("ants", Ants(player, antLevels));
        if (player.m_dicMercenary != null && player.m_nArrMercenary_Slot != null) summary.Set("mercenaries", Mercenaries(player));
        summary.Set("language", Language.Instance.Get_Nation_Name());
        if (Quest_Controller.Instance is { IsDestroyed: false } quests) summary.Set("quests", quests.Get_Summary());
        if (Battle_Controller.Instance is { IsDestroyed: false } battle)
        {
            summary.Set("battle", Battle_Figures(hub, battle, player));
            if (player.m_arrBattle_Bounty_Item is { } board) summary.Set("bounty", Bounty_Figures(battle.m_Bounty, player, board));
            summary.Set("training", Training_Figures(battle.m_Training, player));
            summary.Set("gamro", new SummaryGroup
            {
                ["tickets"] = player.Get_Battle_Gamro_Ticket_Total(),
                ["theme"] = player.Get_Battle_Gamro_DOW_Stage(),
                ["best_gamro"] = player.Get_Battle_Gamro_Clear_Gamro(),
                ["best_crystal"] = player.Get_Battle_Gamro_Clear_NurseTree_Crystal(),
                ["best_piece"] = player.Get_Battle_Gamro_Clear_Mercenary_Piece(),
                ["offer_counter"] = player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM(),
                ["runs"] = battle.m_Gamro.m_nRun,
            });
            if (player.m_listBattle_Cave_Mercenary_Slot != null && player.m_dicBattle_Cave_Mercenary != null) summary.Set("cave", Cave_Figures(battle.m_Cave, player));
            summary.Set("mode_upgrades", Mode_Upgrade_Figures(battle, player));
        }
        if (Store_Controller.instance is { IsDestroyed: false } store)
            summary.Set("store", new SummaryGroup
            {
                ["open"] = store.m_panel != null && store.m_panel.ActiveSelf,
                ["purchases"] = player.m_listIAP_Granted.Count,
                ["purchase_total"] = player.m_nStore_Purchase_Total,
                ["mileage"] = player.m_nMileage,
                ["pass_level"] = player.m_nStore_VIVOVUZ_Level,
            });
        summary.Set("castle", Castle(player));
        var (nLeft, nMiddle, nRight) = Setting_MyInfo.Get_Entry_Counts();
        summary.Set("stat_sheet", new SummaryGroup { ["left"] = nLeft, ["middle"] = nMiddle, ["right"] = nRight });
        summary.Set("castle_step", Castle_Step(player));
        Collect_LiveOps(host, summary);
        if (player.m_dicRelic != null && player.m_listJewel != null && player.m_nArrBooty != null) summary.Set("collections", Collection_Summary.Get());
        if (Menu_Row.Instance is { } row)
        {
            string Name(Menu_Row_Object slot) => slot.m_eSlot.ToString()[2..].ToLowerInvariant();
            summary.Set("menu", new SummaryGroup
            {
                ["wired"] = string.Join(",", row.m_arrSlot.Where(s => s.Get_IsWired()).Select(Name)),
                ["open"] = row.m_arrSlot.FirstOrDefault(s => s.Get_IsOpen()) is { } open ? Name(open) : "",
            });
        }
        if (player.m_listHead is { } heads)
            summary.Set("heads", new SummaryGroup
            {
                ["owned"] = heads.Count,
                ["equipped"] = heads.Count(h => h.m_nEquipSlot >= 0),
                ["inventory"] = player.Get_Head_Inventory_Total(),
                ["top_level"] = heads.Count == 0 ? 0 : heads.Max(h => h.m_nLevel),
                ["steps"] = heads.Sum(h => h.m_nStep),
                ["pieces"] = player.m_nArrHead_Piece?.Sum() ?? 0,
            });
        if (player.m_listNurseTree is { } trees)
        {
            string Join(Func<Item_NurseTree, int> value) => string.Join("/", trees.Select(t => value(t).ToString(CultureInfo.InvariantCulture)));
            summary.Set("nurse", new SummaryGroup
            {
                ["levels"] = Join(t => t.m_nLevel),
                ["fruits"] = Join(t => t.m_nFruit),
                ["crystals"] = Join(t => t.m_nCrystal),
            });
        }
    }

    /// <summary>"ads" (ad objects made, ads shown, rewards paid, each boost's seconds left), "offline" (what the offline
    /// popup paid, when it did), "boxes" (treasure boxes held and opened) and "locked" (the contents still under a cover).</summary>
    private static void Collect_LiveOps(EngineHost host, GameSummary summary)
    {
        var (nMade, nShown, nRewarded) = AdsManager.Instance.Get_Figures();
        var ads = new SummaryGroup { ["made"] = nMade, ["shown"] = nShown, ["rewarded"] = nRewarded };
        if (AdsContent_Controller.Instance is { IsDestroyed: false } boosts)
        {
            ads["boost_atk"] = (int)MathF.Ceiling(boosts.Get_IsEnable(AdsContent_Controller.eContent.E_ATK_INCREASE) ? boosts.m_fArrRemainTIme[0] : 0f);
            ads["boost_gold"] = (int)MathF.Ceiling(boosts.Get_IsEnable(AdsContent_Controller.eContent.E_GOLD_INCREASE) ? boosts.m_fArrRemainTIme[1] : 0f);
        }
        summary.Set("ads", ads);
        if (host.Singletons.Get<OfflineReward_Result>() is { } offline) summary.Set("offline", offline.Get_Summary());
        if (Live_Player(host) is { } player)
            summary.Set("boxes", new SummaryGroup { ["held"] = player.m_nTreasureBox_Num, ["opened"] = player.m_nTreasureBox_Open_Num });
        if (ContentsUnlock_Controller.Instance is { IsDestroyed: false } unlocks)
            summary.Set("locked", string.Join(",", unlocks.Get_Locked().Select(e => e.ToString()[2..].ToLowerInvariant())));
    }

    private static string Text(BigInteger n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ants: how many are owned, the owned ants' levels and grades in code order, and the twelve team slots
    /// (-2 locked, -1 empty, else the ant code), each list "/"-joined.</summary>
    private static SummaryGroup Ants(Player player, int[] levels)
    {
        var owned = Enumerable.Range(0, levels.Length).Where(c => levels[c] >= 0).ToList();
        string Join(IEnumerable<int> values) => string.Join("/", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        return new SummaryGroup
        {
            ["owned"] = owned.Count,
            ["levels"] = Join(owned.Select(c => levels[c])),
            ["grades"] = Join(owned.Select(c => player.m_nArrAnt_Grade[c])),
            ["slots"] = Join(player.m_nArrAnt_Slot ?? Array.Empty<int>()),
        };
    }

    /// <summary>The mercenaries: how many codes are owned, the draw level and the counted draws, and the twelve team
    /// slots (-2 locked, -1 empty, else the mercenary code) "/"-joined.</summary>
    private static SummaryGroup Mercenaries(Player player)
    {
        int nDraws = player.Get_Mercenary_Gacha_Accumulate();
        return new SummaryGroup
        {
            ["owned"] = player.m_dicMercenary.Count,
            ["draw_level"] = ItemCodeManager.Get_Mercenary_Gacha_Level(nDraws),
            ["draws"] = nDraws,
            ["slots"] = string.Join("/", player.m_nArrMercenary_Slot.Select(v => v.ToString(CultureInfo.InvariantCulture))),
        };
    }

    /// <summary>Per ally kind ("ant", "mercenary", "cave", "head"): how many were sent out, died and came back.</summary>
    private static SummaryGroup Allies()
    {
        var record = Ally_Record.Of();
        var group = new SummaryGroup();
        foreach (var (eKind, sName) in s_arrAlly_Name)
        {
            group[sName + "_spawned"] = record.m_nArrSpawned[(int)eKind];
            group[sName + "_died"] = record.m_nArrDied[(int)eKind];
            group[sName + "_resurrected"] = record.m_nArrResurrected[(int)eKind];
        }
        return group;
    }

    private static readonly ImmutableArray<(Ally_Record.eKind Kind, string Name)> s_arrAlly_Name =
    [
        (Ally_Record.eKind.E_ANT, "ant"), (Ally_Record.eKind.E_MERCENARY, "mercenary"),
        (Ally_Record.eKind.E_MERCENARY_CAVE, "cave"), (Ally_Record.eKind.E_HEAD, "head"),
    ];

    /// <summary>"battle": the content running ("stage", "defense", ...), the defence's selected level, best level won,
    /// best run gold and tickets, the boss stages' levels and best levels ("/"-joined, stage 0 first), best gold and
    /// tickets, and the side runs won and lost.</summary>
    private static SummaryGroup Battle_Figures(GameManager hub, Battle_Controller battle, Player player) => new()
    {
        ["content"] = hub.Get_Content() switch
        {
            GameManager.eContent.E_BATTLE_DEFNESE => "defense",
            GameManager.eContent.E_CASTLE_STEP_UP => "step_up",
            var e => e.ToString().Replace("E_BATTLE_", "").Replace("E_", "").ToLowerInvariant(),
        },
        ["defense_level"] = player.m_nBattle_Defense_Level_Curr,
        ["defense_best"] = player.m_nBattle_Defense_Level_Arrival,
        ["defense_gold"] = Text(player.m_nBattle_Defense_Clear_Gold),
        ["defense_tickets"] = player.Get_Battle_Defense_Ticket_Total(),
        ["boss_levels"] = string.Join("/", player.m_nArrBattle_Boss_Level_Curr ?? []),
        ["boss_best"] = string.Join("/", player.m_nArrBattle_Boss_Level_Arrival ?? []),
        ["boss_gold"] = Text(player.m_nBattle_Boss_Clear_Gold),
        ["boss_tickets"] = player.Get_Battle_Boss_Ticket_Total(),
        ["won"] = battle.m_nRun_Win,
        ["lost"] = battle.m_nRun_Lose,
    };

    /// <summary>"mode_upgrades": the sums of the levels bought on the cave's BJ lines, the raid boss's WJ and LToken lines and
    /// the hunting ground's Gamro lines, the equipped ZPoint page and the points free on the page shown, the daily ticket
    /// maxima ("defense/boss/training/cave/raid") and the cave's jewel reward range ("min-max").</summary>
    private static SummaryGroup Mode_Upgrade_Figures(Battle_Controller battle, Player player) => new()
    {
        ["cave"] = Sum(player.m_nArrBattle_Cave_Upgrade_Level),
        ["wj"] = Sum(player.m_nArrBattle_Zeus_Upgrade_WJ),
        ["ltoken"] = Sum(player.m_nArrBattle_Zeus_Upgrade_LToken),
        ["gamro"] = Sum(player.m_nArrBattle_Gamro_Upgrade_Level),
        ["zpoint_page"] = player.m_nBattle_Zeus_Upgrade_ZPoint_Page,
        ["zpoint_free"] = battle.m_Zeus.m_Upgrade.ZPoint.Get_ZPoint(),
        ["ticket_max"] = string.Join("/", ItemCodeManager.Get_Battle_Defense_Ticket_Max(), ItemCodeManager.Get_Battle_Boss_Ticket_Max(),
            ItemCodeManager.Get_Battle_Training_Ticket_Max(), ItemCodeManager.Get_Battle_Cave_Ticket_Max(), ItemCodeManager.Get_Battle_Zeus_Ticket_Max()),
        ["jewel"] = $"{ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Min()}-{ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Max()}",
    };

    private static long Sum(int[]? levels) => levels?.Sum(l => (long)Math.Max(0, l)) ?? 0L;

    /// <summary>"bounty": the tickets held, the targets on the board and how many of them are won, the tickets ever
    /// used, and the bounty fights won and lost since the scene started.</summary>
    private static SummaryGroup Bounty_Figures(Battle_Bounty bounty, Player player, Item_Battle_Bounty?[] board) => new()
    {
        ["tickets"] = player.m_nBattle_Bounty_Ticket,
        ["targets"] = board.Count(b => b != null),
        ["cleared"] = board.Count(b => b is { m_isClear: true }),
        ["used"] = player.m_nBattle_Bounty_Use_Ticket_Num,
        ["won"] = bounty.m_nRun_Win,
        ["lost"] = bounty.m_nRun_Lose,
    };

    /// <summary>"cave": the level to play, the best level cleared (-1 none), the running run's sub-level (0 between
    /// runs), the tickets and their maximum, the runs started and the pieces paid since the scene started, the cave
    /// mercenaries owned, the current preset and its seven slots ("/"-joined: -2 locked, -1 empty, else the code).</summary>
    private static SummaryGroup Cave_Figures(Battle_Cave cave, Player player) => new()
    {
        ["level_to_play"] = player.Get_Battle_Cave_Level_Curr(),
        ["best"] = player.Get_Battle_Cave_Level_Arrival(),
        ["sub_level"] = Battle_Controller.Instance?.m_eContent_Run == GameManager.eContent.E_BATTLE_CAVE ? cave.m_nLevel_Sub : 0,
        ["tickets"] = player.Get_Battle_Cave_Ticket_Total(),
        ["ticket_max"] = ItemCodeManager.Get_Battle_Cave_Ticket_Max(),
        ["runs"] = cave.m_nRuns,
        ["pieces_total"] = cave.m_nPieces_Total,
        ["owned"] = player.m_dicBattle_Cave_Mercenary.Values.Count(m => m.Get_Level() >= 0),
        ["preset"] = player.Get_Battle_Cave_Mercenary_Slot_Curr(),
        ["slots"] = string.Join("/", player.Get_Battle_Cave_Mercenary_Slot_Array()),
    };

    /// <summary>"training": the best damage (decimal text), the JP a sweep ticket pays, the milestones claimed, the next
    /// milestone's damage (decimal text) and JP, the sweep tickets and their daily maximum, and whether the red dot shows.</summary>
    private static SummaryGroup Training_Figures(Battle_Training training, Player player) => new()
    {
        ["best_damage"] = Text(player.m_nBattle_Training_Bigger_Dmg),
        ["jp_per_ticket"] = training.Get_Reward(),
        ["milestones"] = player.m_nBattle_Training_Dmg_Reward_Level,
        ["next_milestone"] = Text(training.Get_Arrival_Dmg_Reward_Condition()),
        ["next_jp"] = training.Get_Arrival_Dmg_Reward(),
        ["tickets"] = player.Get_Battle_Training_Ticket_Total(),
        ["ticket_max"] = ItemCodeManager.Get_Battle_Training_Ticket_Max(),
        ["alarm"] = training.Get_IsAlarm(),
    };

    /// <summary>The castle's step and collections: the step reached, the ability pages bought, the equipped page and how
    /// many of its slots hold an ability, the skins owned and equipped per part ("castle/barrier/weapon").</summary>
    public static SummaryGroup Castle_Step(Player player)
    {
        var pages = player.m_listCastle_Ability ?? new List<Item_Castle_Ability[]>();
        int nPage = player.m_nCastle_Ability_Page;
        int[][] parts = [player.m_nArrCastle_Skin_Castle ?? [], player.m_nArrCastle_Skin_Barrier ?? [], player.m_nArrCastle_Skin_Weapon ?? []];
        return new SummaryGroup
        {
            ["step"] = player.m_nCastle_Step,
            ["pages"] = pages.Count(p => p.Length > 0 && p[0].m_nCode >= -2),
            ["page"] = nPage,
            ["abilities"] = nPage >= 0 && nPage < pages.Count ? pages[nPage].Count(s => s.m_nCode >= 0) : 0,
            ["skins"] = string.Join("/", parts.Select(a => a.Count(n => n >= 0).ToString(CultureInfo.InvariantCulture))),
            ["equipped"] = string.Join("/", parts.Select(a => Math.Max(0, Array.IndexOf(a, 1)).ToString(CultureInfo.InvariantCulture))),
        };
    }

    /// <summary>The castle's grade and tier and the levels of its lines, each family's levels in row order joined by "/".</summary>
    public static SummaryGroup Castle(Player player)
    {
        static string Levels<T>(T[]? levels) => levels == null ? "" : string.Join("/", levels.Select(l => Convert.ToString(l, CultureInfo.InvariantCulture)));
        return new SummaryGroup
        {
            ["grade"] = player.m_nCastle_Grade,
            ["tier"] = player.m_nCastle_Tier,
            ["gold"] = Levels(player.m_nArrCastle_Gold_Level),
            ["rj"] = Levels(player.m_nArrCastle_RJ_Level),
            ["rbj"] = Levels(player.m_nArrCastle_RBJ_Level),
            ["jp"] = Levels(player.m_nArrCastle_JP_Level),
        };
    }
}
