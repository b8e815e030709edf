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

    private string Top_At(Button? button)
    {
        if (button == null) return "-";
        var ui = _driver.Host.Ui;
        var hit = ui.Raycast(ui.WindowToDesign(_driver.WindowCenter((RectTransform)button.Transform)));
        var names = new List<string>();
        for (var t = hit?.Transform; t != null && names.Count < 4; t = t.Parent) names.Add(t.GameObject.Name);
        return string.Join("<", names);
    }

    /// <summary>Checks whose purchase found its button covered twice.</summary>
    public int Missed { get; private set; }

    public string LastMiss { get; private set; } = "";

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
        Mercenaries();
        Collection(Menu_Row.eSlot.E_RELIC, ContentsUnlock_Controller.eContent.E_RELIC, "Button_LevelUp_All");
        Collection(Menu_Row.eSlot.E_JEWEL, ContentsUnlock_Controller.eContent.E_JEWEL, null);
        Advance_Castle();
        Spend_Jelly();
        Buy_Attack();
        Back_To_Lane();
    }

    // ---- input ----

    private void Click(GameObject target)
    {
        // The content switch's fade covers the screen for a moment; a player waits for it.
        if (Hub.Get_IsFade()) _driver.StepUntil(() => !Hub.Get_IsFade(), 60 * 10, "the end of the fade");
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
            if (ContentsUnlock_Controller.Instance?.m_Open is { } opened && opened.Get_IsOpen())
            {
                _driver.StepUntil(() => Find(opened.GameObject, "Button_Confirm") != null || !opened.Get_IsOpen(), 60 * 30, "the unlock popup's confirm button");
                if (Find(opened.GameObject, "Button_Confirm") is { } confirm) Click(confirm);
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
        foreach (var tab in quests.m_arrTab)
        {
            if (tab.IsInteractable) Click(tab);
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
        Fill_Slots(() => P.m_nArrAnt_Slot, nFree, i => row.Get_Slot_Object(i), () => row.Get_Equip() is { } picker && picker.Get_IsOpen() ? picker.m_btn_Equip : null);
        Back_To_Lane();
    }

    // ---- mercenaries ----

    private Upgrade_Mercenary_Controller? Mercenary_Screen => Hub.m_Upgrade_Mercenary_Controller;

    private bool Open_Mercenaries()
    {
        if (Mercenary_Screen is not { } screen || ContentsUnlock_Controller.Instance?.Get_Locked().Contains(ContentsUnlock_Controller.eContent.E_MERCENARY) != false) return false;
        if (!screen.Get_IsOpen())
        {
            Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).m_btn!);
            _driver.Step();
        }
        return screen.Get_IsOpen();
    }

    /// <summary>The free draws (the ad draw when its timer has run out, the packs while tickets last), then the team.</summary>
    private void Mercenaries()
    {
        if (Mercenary_Screen?.m_Right?.m_Gacha is not { } gacha || !Open_Mercenaries()) return;
        var right = Mercenary_Screen.m_Right!;
        Click(right.m_arrTab!.m_arrTab[Upgrade_Mercenary_Right.TAB_GACHA].GameObject);
        _driver.Step();
        foreach (var button in gacha.m_arrObj)
        {
            if (button.m_btn_Gacha is not { } b || !b.IsInteractable) continue;
            bool isAds = button.m_eType == ItemCodeManager.eGacha_Cost_Type.E_ADS;
            if (isAds)
            {
                button.Refresh_Tick_Time();
                if (button.m_fTime > 0f) continue;
                Click(b);
                Watch_Ad();
            }
            else
            {
                int nKind = gacha.Get_Ticket_Kind(button.m_nGacha_Num);
                for (int i = 0; i < 5 && nKind >= 0 && gacha.Tickets[nKind] > 0; i++)
                {
                    Click(b);
                    _driver.Step(2);
                    Back_To_Lane();
                    if (!Open_Mercenaries()) return;
                    Click(right.m_arrTab!.m_arrTab[Upgrade_Mercenary_Right.TAB_GACHA].GameObject);
                    _driver.Step();
                }
            }
            if (!Open_Mercenaries()) return;
            Click(right.m_arrTab!.m_arrTab[Upgrade_Mercenary_Right.TAB_GACHA].GameObject);
            _driver.Step();
        }
        var slots = P.m_nArrMercenary_Slot;
        int nFree = P.m_dicMercenary.Keys.Count(c => Array.IndexOf(slots, c) < 0);
        if (nFree > 0 && slots.Contains(-1))
        {
            var row = Mercenary_Screen.m_Left!.m_Slot!;
            Fill_Slots(() => P.m_nArrMercenary_Slot, nFree, i => row.Get_Slot_Object(i), () => row.m_Equip is { } picker && picker.Get_IsOpen() ? picker.m_btn_Equip : null);
        }
        Back_To_Lane();
    }

    /// <summary>Taps each open, empty team slot and places what its picker offers, while units wait outside the team.</summary>
    private void Fill_Slots(Func<int[]> slots, int nFree, Func<int, Upgrade_Slot_Base?> slotAt, Func<Button?> pickerButton)
    {
        for (int i = 0; i < slots().Length && nFree > 0; i++)
        {
            if (slots()[i] != -1 || slotAt(i) is not { } slot || !slot.Get_IsOpen()) continue;
            Click(slot.GameObject);
            _driver.Step();
            if (pickerButton() is not { } equip) break;
            Click(equip.GameObject);
            _driver.Step();
            if (slots()[i] < 0) break;
            nFree--;
        }
    }

    // ---- collections ----

    private IEnumerable<T> Shown<T>() where T : Component =>
        _driver.Host.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: false));

    /// <summary>A collection screen with a draw page: its ad draw when ready, then its level-all button while it levels.</summary>
    private void Collection(Menu_Row.eSlot eSlot, ContentsUnlock_Controller.eContent eContent, string? sLevelAll)
    {
        if (ContentsUnlock_Controller.Instance?.Get_Locked().Contains(eContent) != false) return;
        var ready = false;
        Click(Menu_Row.Instance!.Get_Slot(eSlot).m_btn!);
        _driver.Step();
        var tabs = Shown<Kit_Tabs>().FirstOrDefault(t => t.GameObject.Name == "Tabs_Page");
        if (tabs == null || tabs.m_arrTab.Length < 2)
        {
            Back_To_Lane();
            return;
        }
        var root = tabs.Transform.Parent!.GameObject;
        Click(tabs.m_arrTab[1]);
        _driver.Step();
        foreach (var draw in root.GetComponentsInChildren<Collection_Gacha_Object>(includeInactive: false))
        {
            if (draw.m_eType != ItemCodeManager.eGacha_Cost_Type.E_ADS || draw.m_btn_Gacha is not { IsInteractable: true } b) continue;
            draw.Refresh_Tick_Time();
            if (draw.m_fTime > 0f) continue;
            Click(b);
            ready = Watch_Ad();
        }
        if (ready)
        {
            Click(Menu_Row.Instance!.Get_Slot(eSlot).m_btn!);
            _driver.Step();
        }
        if (sLevelAll != null)
        {
            Click(tabs.m_arrTab[0]);
            _driver.Step();
            for (int i = 0; i < MaxPurchases && Find(root, sLevelAll) is { } all; i++)
            {
                var before = Collection_Summary.Get()["relic_level_total"];
                Click(all);
                _driver.Step();
                if (Equals(Collection_Summary.Get()["relic_level_total"], before)) break;
            }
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
        if (Find(castle.m_Left?.m_info_Grade?.GameObject, "Button_Grade_Up") is { } open)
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

    /// <summary>RJ, RBJ and JP go to the HP and attack percentage lines, the lower of the two first: the castle's,
    /// then, with what is left, the ants'.</summary>
    private void Spend_Jelly()
    {
        var castle = Hub.m_Upgrade_Castle_Controller!;
        // The castle's next advancement is paid in RJ: once the attack line nears the level it asks for, that much
        // stays in hand.
        var attack = castle.m_castle_Gold!.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        long nReserve = attack.Get_Level() * 10 >= attack.Get_MaxLevel() * 9L && castle.m_Left?.m_info_Grade?.m_Info_Grade_Up is { } up ? up.m_nCost : 0;
        Spend_Jelly_Tabs(castle.Get_IsOpen, Menu_Row.eSlot.E_CASTLE, castle.m_tabs!, nReserve,
        [
            (Upgrade_Castle_Controller.TAB_RJ, castle.m_castle_RJ), (Upgrade_Castle_Controller.TAB_RBJ, castle.m_castle_RBJ),
            (Upgrade_Castle_Controller.TAB_JP, castle.m_castle_JP),
        ]);
        if (P.m_nArrAnt_Level[0] < 0) return;
        var ants = Ant_Screen.m_Right!;
        Spend_Jelly_Tabs(Ant_Screen.Get_IsOpen, Menu_Row.eSlot.E_ANT, ants.m_tabs!, nReserve,
        [
            (Upgrade_Ant_Right.TAB_RJ, ants.m_tab_RJ), (Upgrade_Ant_Right.TAB_RBJ, ants.m_tab_RBJ), (Upgrade_Ant_Right.TAB_JP, ants.m_tab_JP),
        ]);
    }

    private void Spend_Jelly_Tabs(Func<bool> isOpen, Menu_Row.eSlot eSlot, Kit_Tabs tabButtons, long nReserve, (int Tab, Upgrade_Jelly_Tab? Lines)[] tabs)
    {
        bool Can(Upgrade_Object_Base l) => l.Get_Level() < l.Get_MaxLevel() && l.Check_Money(l.Get_Cost()) &&
            (l.Get_MoneyType() != MoneyController.eMoney.E_RJ || P.m_nRJ - (long)l.Get_Cost() >= nReserve);
        foreach (var (nTab, lines) in tabs)
        {
            if (lines == null || lines.m_listObj.Count < 2 || !lines.m_listObj.Take(2).Any(Can)) continue;
            if (!isOpen())
            {
                Click(Menu_Row.Instance!.Get_Slot(eSlot).m_btn!);
                _driver.Step();
                if (!isOpen()) return;
            }
            Click(tabButtons.m_arrTab[nTab]);
            _driver.Step(10);
            for (int n = 0; n < MaxPurchases; n++)
            {
                var pick = lines.m_listObj.Take(2).Where(Can).OrderBy(l => l.Get_Level()).ThenByDescending(l => l.m_nIndex).FirstOrDefault();
                if (pick == null) break;
                var cost = pick.Get_Cost();
                int nWant = pick.Get_MoneyType() == MoneyController.eMoney.E_RJ ? 1 : pick.Check_Money(cost * 40) ? 100 : pick.Check_Money(cost * 8) ? 10 : 1;
                if (!Buy_Line(pick, nWant))
                {
                    Missed++;
                    LastMiss = $"{pick.GetType().Name} {pick.m_nIndex} cost {cost} over it {Top_At(pick.m_btn_Upgrade)}";
                    break;
                }
            }
            Release_Multi();
        }
        if (isOpen())
        {
            Click(tabButtons.m_arrTab[0]);
            _driver.Step();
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
            if (line == null || levels[c] >= line.Get_MaxLevel() || line.m_btn_Upgrade is not { Interactable: true }) continue;
            double total = (double)StatsManager.Get_Ant_Total_ATK(c, StatsManager.Get_Ant_Attack_Type(c));
            bestAnt = Math.Max(bestAnt, total);
            double gain = total * Ratio(ItemCodeManager.Get_Ant_ATK(c, levels[c] + 1), ItemCodeManager.Get_Ant_ATK(c, levels[c]));
            yield return new Offer(line, line.Get_Cost(), gain, true);
        }
        // The next ant, while a team slot waits for it or it outdoes the weakest in the team.
        int next = Array.FindIndex(levels, l => l < 0);
        if (next > 0 && right.Get_Gold_Object(next) is { m_btn_Upgrade.Interactable: true } open)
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
        // A line whose button could not be reached this check is left for the next one.
        var skipped = new HashSet<Upgrade_Object_Base>();
        for (int n = 0; n < MaxPurchases; n++)
        {
            var offers = Offers().Where(o => !skipped.Contains(o.Line)).ToList();
            // A castle that a few blows of the stage's enemies bring down loses every fight, whatever the army's
            // attack: its line (which also raises its HP) comes first until it stands forty blows of the best stage.
            // The next boss hits far harder than its wave: the castle should take one of its blows.
            int best = Math.Max(P.m_nBase_Stage, P.m_nBase_Stage_Arrival);
            int nextBoss = best + 9 - best % 10;
            var blow = BigInteger.Max(StatsManager.Get_Enemy_Total_ATK(best) * 40, StatsManager.Get_Boss_Total_ATK(4, nextBoss));
            var castleLine = offers.FirstOrDefault(o => !o.IsAnt);
            // Every other purchase, so that a wall the castle cannot soon outgrow does not starve the ants.
            var pick = offers.FirstOrDefault(o => o.Cost == 0)
                ?? (castleLine != null && n % 2 == 0 && castleLine.Cost <= P.m_nGold && StatsManager.Get_Castle_Total_HP() < blow ? castleLine : null)
                ?? offers.Where(o => o.Cost > 0 && o.Cost <= P.m_nGold).OrderByDescending(o => o.Worth / (double)o.Cost).FirstOrDefault();
            if (pick == null || pick.Cost > P.m_nGold) break;
            if (pick.IsAnt) Open_Ants();
            else if (Ant_Screen.Get_IsOpen()) Back_To_Lane();
            int nWant = pick.Cost <= P.m_nGold / 20 ? 100 : pick.Cost <= P.m_nGold / 4 ? 10 : 1;
            if (!Buy_Line(pick.Line, nWant))
            {
                // Something lay over the button: clear the screen and try once more.
                Release_Multi();
                Back_To_Lane();
                if (pick.IsAnt) Open_Ants();
                if (!Buy_Line(pick.Line, 1))
                {
                    Missed++;
                    skipped.Add(pick.Line);
                    var esc = UtilManager.Instance.OnCurrEscape;
                    LastMiss = $"{pick.Line.GetType().Name} {pick.Line.m_nIndex} cost {pick.Cost} interactable {pick.Line.m_btn_Upgrade?.IsInteractable} " +
                        $"active {pick.Line.GameObject.ActiveInHierarchy} over it {Top_At(pick.Line.m_btn_Upgrade)} escape {esc?.Target?.GetType().Name}.{esc?.Method.Name} ants open {Ant_Screen.Get_IsOpen()}";
                    continue;
                }
            }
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
        if (Hub.Get_IsFade()) _driver.StepUntil(() => !Hub.Get_IsFade(), 60 * 10, "the end of the fade");
        Bring_Into_View(line);
        // A tap that something else would take is not made.
        if (!Reachable(button)) return false;
        var before = line.Get_Level();
        var multi = Hub.m_Upgrade_Multi;
        if (nWant > 1 && multi != null && multi.Get_IsShow() && ReferenceEquals(multi.m_upgrade_Obj, line))
        {
            if (nWant >= 100 && multi.m_obj_Lv100 is { ActiveInHierarchy: true } hundred && line.Check_Money(multi.m_nCost_Lv100))
            {
                Click(hundred);
                _driver.Step();
                if (line.Get_Level() != before) return true;
            }
            if (multi.m_obj_Lv10 is { ActiveInHierarchy: true } ten && line.Check_Money(multi.m_nCost_Lv10))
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

    /// <summary>Whether a tap on the button's centre reaches the button (nothing lies over it, it is in its list's view).</summary>
    private bool Reachable(Button button)
    {
        if (!button.IsInteractable) return false;
        var ui = _driver.Host.Ui;
        var hit = ui.Raycast(ui.WindowToDesign(_driver.WindowCenter((RectTransform)button.Transform)));
        return hit != null && hit.Transform.IsChildOf(button.Transform);
    }

    /// <summary>Scrolls a list until the line's button can be tapped, as a player's swipe does: first where its place
    /// in the list says, then a step at a time from the top.</summary>
    private void Bring_Into_View(Upgrade_Object_Base line)
    {
        if (line.m_btn_Upgrade is not { } button || Reachable(button)) return;
        var scroll = line.GameObject.GetComponentInParent<ScrollView>();
        if (scroll?.Content is not { } content) return;
        var cells = Enumerable.Range(0, content.ChildCount).Select(content.GetChild).Where(c => c.GameObject.ActiveSelf).ToList();
        int at = cells.FindIndex(c => line.Transform.IsChildOf(c));
        if (at >= 0 && cells.Count > 1) Scroll(scroll, 1f - at / (float)(cells.Count - 1));
        for (int k = 0; k <= 20 && !Reachable(button); k++) Scroll(scroll, 1f - k / 20f);
    }

    /// <summary>Moves a list to a place in two small drags, a frame each: a list shows its rows again one step per move.</summary>
    private void Scroll(ScrollView scroll, float fTo)
    {
        for (int i = 2; i >= 0; i--)
        {
            scroll.VerticalNormalizedPosition = Math.Clamp(fTo + (fTo > 0.5f ? -0.01f : 0.01f) * i, 0f, 1f);
            _driver.Step();
        }
    }

    /// <summary>The figures a progress line prints: best stage, total attack and the currencies held.</summary>
    public static string Figures()
    {
        var p = P;
        // The unit letters come with the bold tags the game's labels draw; a console line has none.
        string Big(BigInteger n) => BigIntegerManager.GetUnit(n).Replace("<b>", "").Replace("</b>", "");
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
                    $"{m / 60.0,5:0.##} h: {Progression_Player.Figures()} ({wall.Elapsed.TotalSeconds:0} s wall){(player is { Missed: > 0 } ? " missed " + player.Missed + ": " + player.LastMiss : "")}"));
        }
        result.StillLocked.AddRange(locked.Select(Name));
        return result;
    }

    private static List<ContentsUnlock_Controller.eContent> Locked() =>
        ContentsUnlock_Controller.Instance is { IsDestroyed: false } unlocks ? unlocks.Get_Locked().ToList() : new();

    private static string Name(ContentsUnlock_Controller.eContent e) => e.ToString()[2..].ToLowerInvariant();
}
