using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brackenhold;
using Brackenhold.Engine;

/// <summary>
/// An attentive player on a running game scene: once a game minute it looks at the screen and acts through the
/// scene driver's clicks and back key, as a person with the phone in hand would. It takes what is free (the first
/// ant, quest rewards, treasure boxes and the ad boosts while ads pay), puts owned ants into open team slots, buys
/// the level (castle attack line, an ant's gold line, the next ant) whose price buys the most total attack per gold,
/// advances the castle when the attack line stands at its cap, and keeps auto attack on and the gold lines'
/// auto-upgrade switches off (the switches would spend the gold the choice above is about). Between the checks the
/// game plays by itself. Main thread, on the driver's host.
/// </summary>
public sealed class Progression_Player(SceneDriver driver)
{
    private const int FramesPerMinute = 60 * 60;
    /// <summary>Purchases at most a check makes, so a check never eats more than a few game seconds.</summary>
    private const int MaxPurchases = 60;

    private readonly SceneDriver _driver = driver;

    /// <summary>Clicks the player made so far.</summary>
    public int Clicks { get; private set; }

    private static Player P => Player.Instance;
    private static GameManager Hub => GameManager.Instance!;

    /// <summary>One check of the screen, then the rest of the game minute played by itself.</summary>
    public void Play_Minute()
    {
        long start = _driver.FramesRun;
        Check();
        long used = _driver.FramesRun - start;
        if (used < FramesPerMinute) _driver.Step((int)(FramesPerMinute - used));
    }

    private void Check()
    {
        Back_To_Lane();
        Keep_Switches();
        Take_Boxes();
        Take_Boosts();
        Take_Quests();
        Ants();
        Advance_Castle();
        Buy_Attack();
        Back_To_Lane();
    }

    // ---- input ----

    private void Click(GameObject target)
    {
        _driver.Click(target);
        Clicks++;
    }

    private void Click(Button button) => Click(button.GameObject);

    /// <summary>The first active, clickable button named <paramref name="sName"/> under <paramref name="root"/>.</summary>
    private static Button? Find(GameObject? root, string sName) =>
        root?.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.GameObject.Name == sName && b.IsInteractable);

    private static bool Reward_Open() => RewardController.Instance.m_listPanel?.Any(p => p.GameObject.ActiveSelf) ?? false;

    /// <summary>Confirms reward popups and closes whatever screen or popup is open, with the back key, until the lane
    /// is all that shows.</summary>
    private void Back_To_Lane()
    {
        for (int i = 0; i < 12; i++)
        {
            if (Hub.m_unit_Unlock is { } unlock && unlock.Get_IsShow())
            {
                _driver.StepUntil(() => unlock.m_obj_Button!.ActiveSelf, 240, "the unlock popup's button");
                Click(unlock.m_obj_Button!);
                _driver.Step();
                continue;
            }
            var util = UtilManager.Instance;
            if (!Reward_Open() && (util.OnCurrEscape == null || Equals(util.OnCurrEscape, util.OnFinalEscape))) return;
            if (Reward_Open()) _driver.StepSeconds(1.5);
            _driver.PressBack().Step(2);
        }
    }

    /// <summary>Answers the question that puts an ad up, watches it to its end and closes it.</summary>
    private bool Watch_Ad()
    {
        _driver.Step(2);
        var question = NoticeController.Instance.m_popUp;
        if (question != null && question.Get_IsOpen() && question.m_txt_Confirm?.Transform.Parent is { } confirm)
        {
            Click(confirm.GameObject);
            _driver.Step(2);
        }
        var ad = AdsManager.Instance.m_panel;
        if (ad == null || !ad.Get_IsOpen()) return false;
        _driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        Click(ad.m_Panel!.m_btn_Close!.GameObject);
        _driver.StepSeconds(1);
        Back_To_Lane();
        return true;
    }

    // ---- what the player keeps up ----

    private void Keep_Switches()
    {
        if (!P.m_isCastle_Auto_Attack && Hub.m_txt_Auto_Attack?.Transform.Parent is { } auto && Hub.m_autoAttackGameSpeed is { } offers)
        {
            Click(auto.GameObject);
            _driver.Step();
            if (offers.Get_IsOpen() && Find(offers.m_panel, "Button_Use") is { } use)
            {
                Click(use);
                Watch_Ad();
            }
            Back_To_Lane();
        }
        if (Hub.m_Upgrade_Castle_Controller?.m_castle_Gold is not { } gold) return;
        foreach (var line in gold.m_listObj)
            if (line.m_tg_AutoUpgrade is { IsOn: true } toggle && toggle.IsInteractable)
            {
                Click(toggle.GameObject);
                _driver.Step();
            }
    }

    private void Take_Boxes()
    {
        if (P.m_nTreasureBox_Num <= 0 || TreasureBox_Controller.Instance is not { IsDestroyed: false } boxes) return;
        if (boxes.m_img_Box_Out?.Transform.Parent is not { } open) return;
        Click(open.GameObject);
        _driver.Step();
        if (boxes.Get_IsOpen() && Find(boxes.m_panel?.GameObject, "Button_Get") is { } get)
        {
            Click(get);
            Watch_Ad();
        }
        Back_To_Lane();
    }

    private void Take_Boosts()
    {
        if (AdsContent_Controller.Instance is not { IsDestroyed: false } boosts) return;
        for (int i = 0; i < boosts.m_arrButton.Length && i < 2; i++)
        {
            if (boosts.Get_IsEnable((AdsContent_Controller.eContent)i) || !boosts.m_arrButton[i].IsInteractable) continue;
            Click(boosts.m_arrButton[i]);
            Watch_Ad();
            Back_To_Lane();
        }
    }

    private void Take_Quests()
    {
        if (Quest_Controller.Instance is not { IsDestroyed: false } quests || !quests.Get_IsAlarm()) return;
        Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_QUEST).m_btn!);
        _driver.Step();
        if (!quests.Get_IsOpen()) return;
        foreach (var tab in quests.m_panel!.GetComponentsInChildren<Toggle>(includeInactive: false).ToList())
        {
            if (tab.IsInteractable) Click(tab.GameObject);
            _driver.Step();
            if (Find(quests.m_panel, "Button_Receive_All") is { } all)
            {
                Click(all);
                _driver.Step(2);
                while (Reward_Open()) _driver.StepSeconds(1.5).PressBack().Step(2);
            }
        }
        Back_To_Lane();
    }

    // ---- ants ----

    private Upgrade_Ant_Controller Ant_Screen => Hub.m_Upgrade_Ant_Controller!;

    private void Open_Ants()
    {
        if (Ant_Screen.Get_IsOpen()) return;
        Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_ANT).m_btn!);
        _driver.Step();
    }

    private void Ants()
    {
        var levels = P.m_nArrAnt_Level;
        if (levels == null) return;
        // The first ant is free.
        if (levels[0] < 0)
        {
            Open_Ants();
            Buy_Line(Ant_Screen.m_Right!.Get_Gold_Object(0)!, 1);
            Back_To_Lane();
        }
        Equip_Ants();
    }

    /// <summary>Owned ants not in a team, and team slots open and empty: the picker places each.</summary>
    private void Equip_Ants()
    {
        var slots = P.m_nArrAnt_Slot;
        var levels = P.m_nArrAnt_Level;
        int nFree = Enumerable.Range(0, levels.Length).Count(c => levels[c] >= 0 && Array.IndexOf(slots, c) < 0);
        if (nFree == 0 || !slots.Contains(-1)) return;
        Open_Ants();
        var row = Ant_Screen.m_Left!.m_Slot!;
        for (int i = 0; i < slots.Length && nFree > 0; i++)
        {
            if (P.m_nArrAnt_Slot[i] != -1 || row.Get_Slot_Object(i) is not { } slot || !slot.Get_IsOpen()) continue;
            Click(slot.GameObject);
            _driver.Step();
            var picker = row.Get_Equip();
            if (picker == null || !picker.Get_IsOpen() || picker.m_btn_Equip == null) break;
            Click(picker.m_btn_Equip.GameObject);
            _driver.Step();
            if (P.m_nArrAnt_Slot[i] < 0) break;
            nFree--;
        }
        Back_To_Lane();
    }

    // ---- the castle ----

    private void Advance_Castle()
    {
        var castle = Hub.m_Upgrade_Castle_Controller;
        var up = castle?.m_Left?.m_info_Grade?.m_Info_Grade_Up;
        if (castle?.m_castle_Gold is not { } gold || up == null) return;
        var attack = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        if (attack.Get_Level() < attack.Get_MaxLevel() || up.m_nCost > P.m_nRJ) return;
        Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).m_btn!);
        _driver.Step();
        if (Find(castle.m_Left?.GameObject, "Button_Grade_Up") is { } open)
        {
            Click(open);
            _driver.Step();
            if (up.Get_IsOpen() && Find(up.m_panel ?? up.GameObject, "Button_Grade_Up") is { } confirm)
            {
                Click(confirm);
                _driver.Step();
                var question = NoticeController.Instance.m_popUp;
                if (question != null && question.Get_IsOpen() && question.m_txt_Confirm?.Transform.Parent is { } yes)
                {
                    Click(yes.GameObject);
                    _driver.Step();
                }
                if (up.m_directing is { } reveal && reveal.Get_IsOpen())
                {
                    _driver.StepUntil(() => reveal.m_button != null && reveal.m_button.GameObject.ActiveInHierarchy && reveal.m_button.IsInteractable, 600, "the advancement reveal's button");
                    Click(reveal.m_button!);
                    _driver.Step();
                }
            }
        }
        Back_To_Lane();
    }

    // ---- buying attack ----

    /// <summary>A thing gold buys and the total attack it adds per gold.</summary>
    private sealed record Offer(Upgrade_Object_Base Line, BigInteger Cost, double Worth, bool IsAnt);

    private static double Ratio(BigInteger next, BigInteger now) => now <= 0 ? 1.0 : (double)(next - now) / (double)now;

    private IEnumerable<Offer> Offers()
    {
        var player = P;
        var gold = Hub.m_Upgrade_Castle_Controller!.m_castle_Gold!;
        var attack = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        BigInteger L = attack.Get_Level();
        if (L < attack.Get_MaxLevel())
        {
            double gain = (double)StatsManager.Get_Castle_Total_ATK() *
                Ratio(ItemCodeManager.Get_Castle_Base_ATK(L + 1), ItemCodeManager.Get_Castle_Base_ATK(L));
            yield return new Offer(attack, attack.Get_Cost(), gain, false);
        }
        var levels = player.m_nArrAnt_Level;
        var slots = player.m_nArrAnt_Slot;
        var right = Ant_Screen.m_Right!;
        double bestAnt = 0;
        for (int c = 0; c < levels.Length; c++)
        {
            if (levels[c] < 0 || Array.IndexOf(slots, c) < 0) continue;
            var line = right.Get_Gold_Object(c);
            if (line == null || levels[c] >= line.Get_MaxLevel()) continue;
            double total = (double)StatsManager.Get_Ant_Total_ATK(c, StatsManager.Get_Ant_Attack_Type(c));
            bestAnt = Math.Max(bestAnt, total);
            double gain = total * Ratio(ItemCodeManager.Get_Ant_ATK(c, levels[c] + 1), ItemCodeManager.Get_Ant_ATK(c, levels[c]));
            yield return new Offer(line, line.Get_Cost(), gain, true);
        }
        // The next ant, while a team slot waits for it or it outdoes the weakest in the team.
        int next = Array.FindIndex(levels, l => l < 0);
        if (next > 0 && right.Get_Gold_Object(next) is { } open)
        {
            var baseNext = ItemCodeManager.Get_Ant_ATK(next, 0);
            var basePrev = ItemCodeManager.Get_Ant_ATK(next - 1, Math.Max(0, levels[next - 1]));
            double gain = bestAnt <= 0 ? (double)baseNext : bestAnt * (double)baseNext / Math.Max(1.0, (double)basePrev);
            if (!slots.Contains(-1)) gain *= 0.25;
            yield return new Offer(open, open.Get_Cost(), gain, true);
        }
    }

    private void Buy_Attack()
    {
        for (int n = 0; n < MaxPurchases; n++)
        {
            var offers = Offers().ToList();
            // A castle that a few blows of the stage's enemies bring down loses every fight, whatever the army's
            // attack: its line (which also raises its HP) comes first until it stands forty blows of the best stage.
            var enemy = StatsManager.Get_Enemy_Total_ATK(Math.Max(P.m_nBase_Stage, P.m_nBase_Stage_Arrival));
            var castleLine = offers.FirstOrDefault(o => !o.IsAnt);
            var pick = offers.FirstOrDefault(o => o.Cost == 0)
                ?? (castleLine != null && StatsManager.Get_Castle_Total_HP() < enemy * 40 ? castleLine : null)
                ?? offers.Where(o => o.Cost > 0 && o.Cost <= P.m_nGold).OrderByDescending(o => o.Worth / (double)o.Cost).FirstOrDefault();
            if (pick == null || pick.Cost > P.m_nGold) break;
            if (pick.IsAnt) Open_Ants();
            else if (Ant_Screen.Get_IsOpen()) Back_To_Lane();
            if (!Buy_Line(pick.Line, pick.Cost <= P.m_nGold / 20 ? 100 : pick.Cost <= P.m_nGold / 4 ? 10 : 1)) break;
            if (Hub.m_unit_Unlock is { } unlock && unlock.Get_IsShow())
            {
                Back_To_Lane();
                Equip_Ants();
            }
        }
        Release_Multi();
        Back_To_Lane();
    }

    /// <summary>Taps the line's price button, then the multi-buy popup's ten or hundred when <paramref name="nWant"/>
    /// asks for them and gold covers them. False when nothing was bought.</summary>
    private bool Buy_Line(Upgrade_Object_Base line, int nWant)
    {
        if (line.m_btn_Upgrade is not { } button || !button.IsInteractable) return false;
        Bring_Into_View(line);
        var before = line.Get_Level();
        var multi = Hub.m_Upgrade_Multi;
        if (nWant > 1 && multi != null && multi.Get_IsShow() && ReferenceEquals(multi.m_upgrade_Obj, line))
        {
            if (nWant >= 100 && multi.m_obj_Lv100 is { ActiveInHierarchy: true } hundred && multi.m_nCost_Lv100 <= P.m_nGold)
            {
                Click(hundred);
                _driver.Step();
                if (line.Get_Level() != before) return true;
            }
            if (multi.m_obj_Lv10 is { ActiveInHierarchy: true } ten && multi.m_nCost_Lv10 <= P.m_nGold)
            {
                Click(ten);
                _driver.Step();
                if (line.Get_Level() != before) return true;
            }
        }
        Click(button);
        _driver.Step();
        return line.Get_Level() != before;
    }

    private void Release_Multi()
    {
        if (Hub.m_Upgrade_Multi is { } multi && multi.Get_IsShow()) multi.Release();
    }

    /// <summary>Scrolls a list so the line's button lies inside its view, as a player's swipe does.</summary>
    private static void Bring_Into_View(Upgrade_Object_Base line)
    {
        var scroll = line.GameObject.GetComponentInParent<ScrollView>();
        if (scroll?.Content is not { } content) return;
        var cells = Enumerable.Range(0, content.ChildCount).Select(content.GetChild).Where(c => c.GameObject.ActiveSelf).ToList();
        int at = cells.FindIndex(c => line.Transform.IsChildOf(c));
        if (at < 0 || cells.Count < 2) return;
        scroll.VerticalNormalizedPosition = 1f - at / (float)(cells.Count - 1);
    }

    /// <summary>The figures a progress line prints: best stage, total attack and the currencies held.</summary>
    public static string Figures()
    {
        var p = P;
        string Big(BigInteger n) => BigIntegerManager.GetUnit(n);
        return string.Create(CultureInfo.InvariantCulture,
            $"best {Stage_Name(p.m_nBase_Stage_Arrival)}, attack {Big(StatsManager.Get_Total_ATK())}, gold {Big(p.m_nGold)}, RJ {p.m_nRJ}, RBJ {p.m_nRBJ}, JP {p.m_nJP}, BJ {p.m_nBJ}" +
            $" (stage {Stage_Name(p.m_nBase_Stage)}, castle {p.m_nCastle_Grade}/{p.m_nCastle_Tier} line {p.Get_Castle_Gold_Level(0)}, castle attack {Big(StatsManager.Get_Castle_Total_ATK())} HP {Big(StatsManager.Get_Castle_Total_HP())}, " +
            $"ants {string.Join("/", p.m_nArrAnt_Level.Where(l => l >= 0))} in {string.Join("/", p.m_nArrAnt_Slot)}, fights {StageController.Instance?.m_nFight_Win}/{StageController.Instance?.m_nFight_Lose})");
    }

    /// <summary>A 0-based stage as the player reads it: 9 is "1-10".</summary>
    public static string Stage_Name(int nStage) => string.Create(CultureInfo.InvariantCulture, $"1-{nStage + 1}");
}

/// <summary>
/// A new save played for some game hours, by <see cref="Progression_Player"/> or by auto play alone: what it reached
/// after each game minute, and when each content's lock cover fell. The benchmark prints it; the progression test
/// checks it.
/// </summary>
public static class Progression_Run
{
    /// <summary>What a run reached: the best stage after each game minute and the game second each content opened.</summary>
    public sealed class Result
    {
        public readonly List<int> BestByMinute = new();
        public readonly List<(string Content, int Stage, double Second)> Opened = new();
        public readonly List<string> StillLocked = new();
        public double FirstBossSecond = double.NaN;

        /// <summary>The targets: 1-10 passed within 10 game minutes (the player) or 30 (auto play alone); 24 stages a
        /// game hour over the first 12; no 60 minutes without a new best; every cover off within 48 hours, in stage order.</summary>
        public string Verdict()
        {
            var lines = new List<string>();
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"first boss (1-10) passed at {(double.IsNaN(FirstBossSecond) ? "never" : (FirstBossSecond / 60).ToString("0.0", CultureInfo.InvariantCulture) + " game min")}"));
            int h12 = Math.Min(BestByMinute.Count, 12 * 60);
            if (h12 > 0)
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"stages a game hour over the first {h12 / 60.0:0.#} hours: {BestByMinute[h12 - 1] / (h12 / 60.0):0.0} (target 24)"));
            int longest = 0, since = 0;
            for (int m = 1; m < BestByMinute.Count; m++)
            {
                since = BestByMinute[m] > BestByMinute[m - 1] ? 0 : since + 1;
                longest = Math.Max(longest, since);
            }
            lines.Add($"longest stretch without a new best: {longest} game minutes (target under 60)");
            bool ordered = Opened.Zip(Opened.Skip(1)).All(p => p.First.Stage <= p.Second.Stage);
            lines.Add($"covers off: {Opened.Count}, still locked: {(StillLocked.Count == 0 ? "none" : string.Join(",", StillLocked))}; in stage order: {ordered}");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>Plays the started game for <paramref name="hours"/> game hours, printing a line each game hour.</summary>
    public static Result Play(SceneDriver driver, double hours, bool isPlayer, TextWriter? output, int nLineMinutes = 60)
    {
        driver.StepUntil(() => GameManager.Instance is { m_isInit: true }, 60 * 600, "the log-in road into the game scene");
        var player = isPlayer ? new Progression_Player(driver) : null;
        var result = new Result();
        var locked = Locked();
        var wall = Stopwatch.StartNew();
        output?.WriteLine($"{(isPlayer ? "attentive player" : "auto play alone")}, speed 2, {hours:0.#} game hours");
        int minutes = (int)Math.Round(hours * 60);
        for (int m = 1; m <= minutes; m++)
        {
            if (player != null) player.Play_Minute();
            else driver.Step(60 * 60);
            var p = Player.Instance;
            result.BestByMinute.Add(p.m_nBase_Stage_Arrival);
            if (double.IsNaN(result.FirstBossSecond) && p.m_nBase_Stage_Arrival >= 10) result.FirstBossSecond = m * 60;
            var now = Locked();
            foreach (var e in locked.Except(now))
            {
                result.Opened.Add((Name(e), p.m_nBase_Stage_Arrival, m * 60));
                output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {Name(e)} opens at {Progression_Player.Stage_Name(p.m_nBase_Stage_Arrival)}, {m / 60.0:0.00} game hours"));
            }
            locked = now;
            if (m % nLineMinutes == 0)
                output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m / 60.0,5:0.##} h: {Progression_Player.Figures()} ({wall.Elapsed.TotalSeconds:0} s wall)"));
        }
        result.StillLocked.AddRange(locked.Select(Name));
        return result;
    }

    private static List<ContentsUnlock_Controller.eContent> Locked() =>
        ContentsUnlock_Controller.Instance is { IsDestroyed: false } unlocks ? unlocks.Get_Locked().ToList() : new();

    private static string Name(ContentsUnlock_Controller.eContent e) => e.ToString()[2..].ToLowerInvariant();
}
