using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The started game scene seen from the ant screen: its parts, opening it from the menu slot, buying a gold
/// line, the unlock popup, the reward popups and the saved team slots.</summary>
public sealed class AntScene : IDisposable
{
    public readonly HubScene Scene;

    public AntScene(Action<EngineHost>? save = null) => Scene = HubScene.Started(save);

    public SceneDriver Driver => Scene.Driver;
    public Upgrade_Ant_Controller Screen => Scene.Hub.m_Upgrade_Ant_Controller!;
    public Upgrade_Ant_Right Right => Screen.m_Right!;
    public Upgrade_Ant_Left_Info Info => Screen.m_Left!.m_Info!;
    public Upgrade_Ant_Left_Slot Slots => Screen.m_Left!.m_Slot!;
    public Unit_Unlock Unlock => Scene.Hub.m_unit_Unlock!;
    public Upgrade_Ant_Gold_Object Line(int nCode) => Right.Get_Gold_Object(nCode)!;
    public Player Player => Player.Instance;
    public EngineHost Host => Scene.Host;
    public string Text(int nId) => Scene.Text(nId);
    public List<string> Toasts() => Scene.Toasts();

    public void Open_Screen()
    {
        Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_ANT).m_btn!.GameObject).Step();
        Assert.True(Screen.Get_IsOpen());
    }

    /// <summary>Brings a gold line into the list's view and taps its price button.</summary>
    public void Buy(int nCode)
    {
        Driver.Click(Line(nCode).m_btn_Upgrade!.GameObject).Step();
    }

    /// <summary>Waits until the unlock popup's figure has landed and its button shows.</summary>
    public void Until_Unlock_Button() =>
        Driver.StepUntil(() => Unlock.m_obj_Button!.ActiveSelf, 120, "the unlock popup's button");

    public bool Reward_Open() => RewardController.Instance.m_listPanel?.Any(p => p.GameObject.ActiveSelf) ?? false;

    /// <summary>Confirms every reward popup with the back key.</summary>
    public void Close_Rewards()
    {
        for (int i = 0; i < 10 && Reward_Open(); i++) Driver.StepSeconds(1.5).PressBack().Step(2);
        Assert.False(Reward_Open());
    }

    public int[] Saved_Slots() => Host.SaveFile.Load<int[]>("Ant_Slot");

    public void Dispose() => Scene.Dispose();
}
