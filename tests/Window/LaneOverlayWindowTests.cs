/*
 * Each test starts its own signed-in game through LaneWindow, lets it settle for 30 frames and
 * brings an overlay up over the HUD or an open screen. The click tests ask what is drawn topmost
 * at a widget's centre and then whether a press changed the widget's state, so a covered widget
 * and a lost press are told apart. The defence run instead compares rectangles: Numbers_Showing
 * and Hud turn the live scene into lists of bounds in design units, and the two are matched pair
 * by pair. Findings inside loops are gathered as strings and asserted at the end, so one failure
 * can report several moments.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Game.Tests;
using static Brackenhold.Window.Tests.RealMouse;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// What lies over the lane, against what a player reads and presses, in the real window through the desktop's
/// mouse: the stage-change fade takes no press and leaves an open screen unshaded, the boss banner stays under an
/// open popup, damage numbers keep out of the HUD and inside the screen through a defence run, and a burst of toasts
/// shows three lines that do not overlap.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LaneOverlayWindowTests
{
    private static Button Slot(Menu_Row.eSlot eSlot) => Menu_Row.Instance!.Get_Slot(eSlot).m_btn!;

    /// <summary>
    /// The result is in design units, the space Top_Drawn is asked in here. The cast means the
    /// widget has to sit on a RectTransform.
    /// </summary>
    private static Vector2 Design_Centre(EngineHost host, Component widget) => host.Ui.GetDesignCenter((RectTransform)widget.Transform);

    /// <summary>
    /// A fresh fade is started for each entry of the frame list, and the press is aimed at a tab
    /// that is not selected yet, so the tab index itself tells whether the press arrived.
    /// </summary>
    [WindowFact("xdotool")]
    public void A_click_on_an_open_screens_tab_reaches_the_tab_at_every_moment_of_a_stage_fade()
    {
        using var game = new GameLaneWindowTests.LaneWindow("fade-click-window", 11);
        var (host, platform, hub) = (game.Host, game.Platform, game.Hub);
        Frames(host, platform, 30);
        Click(host, platform, Slot(Menu_Row.eSlot.E_CASTLE));
        Frames(host, platform, 10);
        var castle = hub.m_Upgrade_Castle_Controller!;
        Assert.True(castle.Get_IsOpen());
        var tabs = castle.m_tabs!;

        // Frames after the fade starts at which the press is made: on its first frame, while it darkens, at its
        // darkest (frame 20) and while it clears; the fade takes 40 frames.
        int[] arrPressAt = [0, 3, 8, 14, 19, 21, 27, 33, 37];
        // Misses are collected instead of asserted at once, so a failure lists each bad moment of
        // the fade with its alpha.
        var misses = new List<string>();
        foreach (int nAt in arrPressAt)
        {
            // Starting the stage content again is what sets off the fade.
            hub.Start_Content(GameManager.eContent.E_STAGE, false);
            // The extra frame makes entry 0 mean the first frame of the fade. The last entry, 37,
            // runs 38 frames and still falls inside the fade's 40.
            Frames(host, platform, nAt + 1);
            Assert.True(hub.Get_IsFade(), $"the fade is over before frame {nAt}");
            float fAlpha = hub.m_panel_FadeOut!.Color.A;
            // The next tab, wrapping at the end: with three tabs and index 2 selected, (2 + 1) % 3
            // gives 0. Pressing the selected tab would prove nothing, since the index would look
            // right even if the press were lost.
            int nTarget = (tabs.m_nIndex + 1) % tabs.m_arrTab.Length;
            var tab = tabs.m_arrTab[nTarget];
            var top = Top_Drawn(host, Design_Centre(host, tab));
            if (!Is_In(top, tab)) misses.Add($"frame {nAt} (fade alpha {fAlpha:0.00}): {top?.Name ?? "nothing"} is drawn over the tab");
            Click(host, platform, tab);
            if (tabs.m_nIndex != nTarget) misses.Add($"frame {nAt} (fade alpha {fAlpha:0.00}): the press did not reach tab {nTarget}");
            // The fade has to end before the next round, or the next entry would be counted from
            // the middle of an old fade.
            Until(host, platform, () => !hub.Get_IsFade(), 120, "the end of the fade");
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
        Assert.True(castle.Get_IsOpen());
    }

    /// <summary>
    /// The popup is opened first and the warning second, so the popup has to stay on top although
    /// the banner arrived later.
    /// </summary>
    [WindowFact("xdotool")]
    public void During_a_boss_warning_an_open_popups_button_is_on_top_and_takes_the_click()
    {
        using var game = new GameLaneWindowTests.LaneWindow("warning-popup-window", 12);
        var (host, platform) = (game.Host, game.Platform);
        Frames(host, platform, 30);
        var notices = NoticeController.Instance;
        int nConfirmed = 0;
        notices.Open_PopUp("?", "OK", "Cancel", () => nConfirmed++, null, null);
        notices.Open_Warning(Language.Instance.Get_Text(StageController.TEXT_BOSS_WARNING));
        Frames(host, platform, 20);
        var warning = notices.m_warning!;
        Assert.True(warning.GameObject.ActiveInHierarchy);
        var confirm = notices.m_popUp!.Transform.FindDeep("Button_Confirm")!.GameObject.GetComponent<Button>()!;
        // The banner crosses the popup's plate: the popup is drawn over it there, and its button is on top.
        var banner = ScreenAudit.Design_Rect(host, (RectTransform)warning.Transform);
        var plate = ScreenAudit.Design_Rect(host, (RectTransform)notices.m_popUp!.Transform.FindDeep("Panel")!);
        // Guards the next check: if the banner's middle row lay outside the popup's plate, finding
        // the popup on top at that point would say nothing about their order.
        Assert.True(plate.YMin < banner.Center.Y && banner.Center.Y < plate.YMax, $"the banner {banner} does not cross the popup {plate}");
        var crossing = Top_Drawn(host, new Vector2(plate.Center.X, banner.Center.Y));
        Assert.True(Is_In(crossing, notices.m_popUp), $"{crossing?.Name ?? "nothing"} is drawn over the popup where the banner crosses it");
        var top = Top_Drawn(host, Design_Centre(host, confirm));
        Assert.True(Is_In(top, confirm), $"{top?.Name ?? "nothing"} is drawn over the popup's button");
        Shoot(platform, "boss-warning-under-popup.png");
        Click(host, platform, confirm);
        // Exactly one: zero would mean the press was lost to something above, two that it was
        // delivered twice.
        Assert.Equal(1, nConfirmed);
    }

    /// <summary>The HUD's visible pictures and texts in the upper half of the screen (the bars, captions, buttons).</summary>
    private static List<(string Name, Rect Bounds)> Hud(EngineHost host)
    {
        var layers = UiKit.Layers!;
        var found = new List<(string, Rect)>();
        // Hidden things are dropped by branch: an inactive object, or one whose canvas group is
        // faded out, ends the walk there and its children are not visited. A graphic that is
        // merely transparent is skipped alone, and its children are still walked.
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return;
            if (t is RectTransform rt)
                foreach (var c in t.GameObject.Components)
                {
                    if (c is not Graphic { Enabled: true } g || g.Color.A <= 0.01f) continue;
                    // A label counts by the bounds of its text, not of its box, so a number over
                    // the empty part of a wide label is no collision. A label without bounds gives
                    // null and is left out.
                    var r = c is Label l ? ScreenAudit.Text_Bounds(host, rt, l) : ScreenAudit.Design_Rect(host, rt);
                    // Design y grows upward, so a centre above half the height is the upper half.
                    // The height limit drops graphics that span half the screen or more, which
                    // would otherwise meet nearly every number.
                    if (r is { } b && b.Height < UiSystem.DesignSize.Y / 2 && b.Center.Y > UiSystem.DesignSize.Y / 2) found.Add((ScreenAudit.Path(t.GameObject), b));
                }
            foreach (var child in t.Children) Walk(child);
        }
        Walk(layers.m_tr_Hud!);
        Walk(layers.m_tr_Bar!);
        return found;
    }

    /// <summary>
    /// Gives one entry for each visible label, so a number whose damage and critical texts are both
    /// active appears twice. Pooled numbers and those faded to an alpha of 0.01 or less are passed
    /// over.
    /// </summary>
    private static List<(DamageText Number, Rect Bounds)> Numbers_Showing(EngineHost host)
    {
        var list = new List<(DamageText, Rect)>();
        foreach (var number in DamageText_Controller.Instance!.m_listObj)
        {
            if (number.m_isPool || !number.GameObject.ActiveInHierarchy) continue;
            if (number.GetComponentInChildren<CanvasGroup>() is { Alpha: <= 0.01f }) continue;
            foreach (var label in new[] { number.m_txt_Damage!, number.m_txt_Critical! })
                if (label.GameObject.ActiveInHierarchy && ScreenAudit.Text_Bounds(host, label.RectTransform, label) is { } b) list.Add((number, b));
        }
        return list;
    }

    /// <summary>
    /// Runs up to 3600 frames of defence and samples them, comparing each visible number with the
    /// screen's edges and with each HUD rectangle. The asserts after the loop also require that the
    /// run lasted and that enough numbers were seen, so an empty run cannot pass.
    /// </summary>
    [WindowFact("xdotool")]
    public void Through_a_minute_of_a_defence_run_no_damage_number_meets_the_hud_or_leaves_the_screen()
    {
        // A castle strong enough to hold the first levels' waves, each won level starting the next by itself.
        using var game = new GameLaneWindowTests.LaneWindow("defence-numbers-window", 13, startStage: 450, save: host =>
        {
            // Written by the save callback, which LaneWindow calls before the player's state
            // loads; set after the start-up, these values would come too late for that load.
            host.SaveFile.Save("Castle_Gold_Level", new[] { "2000", "2000" });
            host.Prefs.SetInt(Battle_Defense.AUTO_START_KEY, 1);
        });
        var (host, platform, hub) = (game.Host, game.Platform, game.Hub);
        Frames(host, platform, 30);
        Click(host, platform, Slot(Menu_Row.eSlot.E_BATTLE));
        Frames(host, platform, 20);
        var battle = Battle_Controller.Instance!;
        Assert.True(battle.Get_IsOpen());
        var start = battle.m_panel!.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Button_Start" && b.GameObject.ActiveInHierarchy);
        Click(host, platform, start);
        Until(host, platform, () => hub.Get_Content() == GameManager.eContent.E_BATTLE_DEFNESE, 240, "the defence run");

        var screen = new Rect(0, 0, UiSystem.DesignSize.X, UiSystem.DesignSize.Y);
        var faults = new List<string>();
        int nSeen = 0, nFrame = 0;
        bool isShot = false;
        for (; nFrame < 60 * 60 && hub.Get_Content() != GameManager.eContent.E_STAGE; nFrame++)
        {
            host.RunFrame(platform.FrameDelta());
            // One frame in six is examined, as walking the HUD and measuring its texts is repeated
            // for each sample. The frames between still run, so the fight goes on at its own pace.
            if (nFrame % 6 != 0) continue;
            // A won level's reward popup waits for its confirm, as a player gives it, before the next level starts.
            if (host.Singletons.Get<RewardController>() is { } rewards && rewards.Get_IsShowing()
                && rewards.m_listPanel!.SelectMany(p => p.GetComponentsInChildren<Button>()).FirstOrDefault(b => b.GameObject.Name == "Button_Confirm" && b.GameObject.ActiveInHierarchy) is { } confirm)
            {
                Click(host, platform, confirm);
                continue;
            }
            var numbers = Numbers_Showing(host);
            // Counts sightings, not separate numbers: a number that stays up over several samples
            // is added each time.
            nSeen += numbers.Count;
            if (numbers.Count == 0) continue;
            var hud = Hud(host);
            foreach (var (number, b) in numbers)
            {
                // One design unit of slack on each side absorbs rounding at the edges.
                if (b.XMin < screen.XMin - 1 || b.XMax > screen.XMax + 1 || b.YMin < screen.YMin - 1 || b.YMax > screen.YMax + 1)
                    faults.Add($"frame {nFrame}: \"{number.m_txt_Damage!.Text}\" {Show(b)} leaves the screen");
                foreach (var (name, h) in hud)
                {
                    // The overlap must exceed one unit in both directions to be a fault: 5 wide by
                    // 0.5 high is let through as a touch, 5 by 2 is reported.
                    var cut = b.Intersect(h);
                    if (cut.Width > 1 && cut.Height > 1) faults.Add($"frame {nFrame}: \"{number.m_txt_Damage!.Text}\" {Show(b)} meets {name} {Show(h)}");
                }
            }
            if (faults.Count > 20) break;
            // The shot: a run under way, numbers in flight and no level's reward popup over it.
            if (!isShot && nFrame >= 60 * 20 && numbers.Count >= 3 && hub.Get_Content() == GameManager.eContent.E_BATTLE_DEFNESE
                && host.Singletons.Get<RewardController>()?.Get_IsShowing() != true)
            {
                Shoot(platform, "defence-run-damage-numbers.png");
                isShot = true;
            }
        }
        Assert.True(nFrame >= 60 * 60, $"the defence runs ended after {nFrame / 60f:0.0} s");
        Assert.True(isShot, "no moment of the runs showed three numbers without a popup");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        // Without this floor, a run that showed hardly any numbers would pass the fault check for
        // want of anything to compare.
        Assert.True(nSeen > 50, $"only {nSeen} number sightings in the run");
    }

    /// <summary>
    /// Rounds to whole units for the messages: x 10.4, y 20, width 30 and height 12.6 print as
    /// "[10,20 30x13]". The invariant culture keeps the text the same on any machine.
    /// </summary>
    private static string Show(Rect r) => string.Format(CultureInfo.InvariantCulture, "[{0:0},{1:0} {2:0}x{3:0}]", r.X, r.Y, r.Width, r.Height);

    [WindowFact]
    public void Eleven_toasts_in_one_frame_over_an_open_screen_leave_three_lines_that_do_not_overlap()
    {
        using var game = new GameLaneWindowTests.LaneWindow("toast-burst-window", 14);
        var (host, platform) = (game.Host, game.Platform);
        Frames(host, platform, 30);
        Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).m_btn!.Click();
        var notices = NoticeController.Instance;
        // No frame runs between these calls, so the limit on lines has to hold for a burst and not
        // only for toasts that arrive one by one.
        for (int i = 1; i <= 11; i++) notices.Open_Notice($"Booty normal effect Level up! ({i})");
        Frames(host, platform, 30);
        var showing = notices.m_listNoticeObj!.Where(l => !l.Get_IsPool() && l.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, showing.Count);
        // The three left must be the newest. Both sides are sorted the same way because the order
        // of the list does not matter here, only which texts survive.
        Assert.Equal(new[] { "(9)", "(10)", "(11)" }.Select(n => "Booty normal effect Level up! " + n).OrderBy(s => s),
            showing.Select(l => l.m_txt_Notice!.Text).OrderBy(s => s));
        var audit = ScreenAudit.Check(host, notices.m_tr_Notice!, Pack);
        Assert.True(audit.Faults.Count == 0, audit.Report());
        // One text for each of the three lines; a leftover label still showing in the notice layer
        // would raise the count.
        Assert.Equal(3, audit.Texts);
        Shoot(platform, "toasts-three-over-a-screen.png");
    }
}
