/*
 * Drives the hub's operator exit through its save, countdown toasts and quit, once with a new save
 * and once with a save already running.
 */
namespace Brackenhold.Game.Tests;

public sealed class AutoGameExitTests
{
    [Fact]
    public void An_operator_exit_saves_counts_ten_toasts_one_a_second_and_quits_once()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;

        hub.Start_AutoGameExit();
        // The repeated request comes while the first is still pending and must not add a second
        // countdown.
        hub.Start_AutoGameExit();
        // The service layer answers on the next frame (here a failure, so the save is local too).
        scene.Driver.Step();
        Assert.Contains(scene.Text(20035), scene.Toasts());
        Assert.True(scene.Host.SaveFile.HasKey("LastSaveTime"));
        scene.Assert_Countdown_Then_Quit();
    }

    [Fact]
    public void With_a_save_already_running_the_exit_saves_locally_and_counts_down_at_once()
    {
        using var scene = HubScene.Started();
        // Set before the exit starts, so the toast for 10 must appear without a single frame step.
        BackendManager.Instance.m_isSave = true;
        scene.Hub.Start_AutoGameExit();
        Assert.Contains(string.Format(scene.Text(54), 10), scene.Toasts());
        Assert.DoesNotContain(scene.Text(20035), scene.Toasts());
    }
}
