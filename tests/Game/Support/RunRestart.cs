namespace Brackenhold.Game.Tests;

/// <summary>A game closed during a run played at the forced speed 2.</summary>
public static class RunRestart
{
    /// <summary>
    /// The run is started in <paramref name="scene"/>, the pause writes the full local save, and a new game scene starts
    /// from a copy of that save (what a killed game starts from) on the main stage at the player's own speed;
    /// <paramref name="check"/> then looks at the new scene.
    /// </summary>
    public static void Closed_Mid_Run(HubScene scene, Action startRun, float fSpeed, Action<HubScene>? check = null)
    {
        var copy = Path.Combine(Path.GetTempPath(), "run-restart-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            startRun();
            scene.Driver.Step(120);
            Assert.Equal(2f, TimeManager.Get_GameSpeed());
            Assert.Equal(fSpeed, scene.Host.SaveFile.Load<float>(TimeManager.GameSpeedKey));
            scene.Driver.Platform.IsMinimized = true;
            scene.Driver.Step();
            File.Copy(scene.Host.SaveFile.FilePath, copy);
            scene.Dispose();
            using var again = HubScene.Started(h =>
            {
                File.Copy(copy, h.SaveFile.FilePath, overwrite: true);
                TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
            });
            Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
            Assert.False(TimeManager.Get_IsForced_GameSpeed());
            Assert.Equal(GameManager.eContent.E_STAGE, again.Hub.Get_Content());
            check?.Invoke(again);
        }
        finally
        {
            scene.Dispose();
            File.Delete(copy);
        }
    }
}
