using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>The castle's gold lines under the lane and the stage reward panel over it, in the real window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class GameLaneLinesWindowTests
{
    [WindowFact]
    public void The_lane_shows_both_gold_lines_and_the_open_reward_panel_above_them()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = Start_Game_Window(platform, 8, "--account", "lane-lines", "--nickname", "lanelines", "--server", "0", "--auto-play");
        bool isWritten = false;
        void Until(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return;
                host.RunFrame(1f / 60f);
            }
            throw new TimeoutException($"{what}: scene '{host.Scenes.ActiveScene.Name}', start errors '{GameManager.Instance?.m_sInit_Error}'");
        }
        Until(() =>
        {
            if (GameManager.Instance is not { } hub) return false;
            // A record past the boost's gate and seven of the first page's rows.
            if (!hub.m_isInit && !isWritten) host.SaveFile.Save("Stage_Arrival", 1600);
            isWritten = true;
            return hub.m_isInit;
        }, 60 * 120, "the game scene's start-up");

        var tab = GameManager.Instance!.m_Upgrade_Castle_Controller!.m_castle_Gold!;
        var attack = tab.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        var income = tab.Get_Object(Upgrade_Castle_Gold_Object.LINE_GOLD_INCREASE);
        Assert.True(attack.GameObject.ActiveInHierarchy && income.GameObject.ActiveInHierarchy, "the gold lines are not on screen");
        var reward = StageController.Instance!.m_StageReward!;
        reward.OnClick_Open();
        Assert.True(reward.Get_IsOpen(), "the reward panel did not open at record 250");
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);

        var path = ArtifactPath("game-lane-lines.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        var shot = PngReader.Read(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // The lines' band (design y 468 down to 218 above the bottom) is drawn over the lane, not hidden by the panel.
        var band = Enumerable.Range(0, shot.Width).Select(x => Pixel(shot, x, (int)(shot.Height * (1f - 400f / 1280f)))).ToList();
        Assert.True(band.Count(p => p.R < 70 && p.G < 70 && p.B < 80) > shot.Width / 2, "the first line's dark plate is not under the ground");
        Assert.StartsWith("Lv.", attack.m_txt_Level!.Text);
        Assert.Equal(10, reward.m_listObj.Count);

        // A locked pass cell reads as its caption alone: the icons and the amount stay dark under the shade,
        // the caption itself is drawn in the cell's middle.
        var lockMark = reward.m_listObj[0].m_obj_Lock!;
        Assert.True(lockMark.ActiveInHierarchy, "the first row's pass cell is not locked");
        var cell = host.Ui.GetWindowCenter((RectTransform)lockMark.Transform);
        float scale = shot.Width / 720f;
        int Bright(float fromX, float toX) =>
            Enumerable.Range((int)(cell.X + fromX * scale), (int)((toX - fromX) * scale))
                .SelectMany(x => Enumerable.Range((int)cell.Y - 8, 17).Select(y => Pixel(shot, x, y)))
                .Count(p => Math.Max(p.R, Math.Max(p.G, p.B)) > 110);
        Assert.Equal(0, Bright(-100, -30));
        Assert.Equal(0, Bright(30, 100));
        Assert.True(Bright(-25, 25) > 5, "the lock caption is not drawn in the middle of the cell");
        reward.OnClick_Close();

        var boost = StageController.Instance!.m_Boost!;
        boost.OnClick_Open();
        Assert.True(boost.Get_IsOpen(), "the boost panel did not open at record 1600");
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        Assert.True(platform.SaveScreenshot(ArtifactPath("game-lane-boost.png")), "no frame to save");
        boost.OnClick_Close();

        // By hand, a purchase puts the multi-buy popup on the line.
        attack.m_tg_AutoUpgrade!.IsOn = false;
        income.m_tg_AutoUpgrade!.IsOn = false;
        Player.Instance.m_nGold = System.Numerics.BigInteger.Pow(10, 30);
        attack.OnClick_Upgrade(1);
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        Assert.True(GameManager.Instance!.m_Upgrade_Multi!.Get_IsShow(), "no multi-buy popup after a purchase");
        Assert.True(platform.SaveScreenshot(ArtifactPath("game-lane-lines-multi.png")), "no frame to save");
    }
}
