using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The layers of the game scene's canvas, bottom to top: the HUD under everything, the menu row, what lies over the
/// lane and the HUD but under every screen (the boss banner and the stage-change fade), the screens (one full panel at a time), the currency bar, the flying drops, the wait panel (while a request runs it takes the taps
/// of everything under it; a popup that sent the request stays above it), then the popups. The screen kit builds screens and
/// popups on their layer, so a controller can build its view from its own folder without the scene's help.
/// </summary>
public class Kit_Layers : MonoBehaviour
{
    public Transform? m_tr_Hud;
    public Transform? m_tr_Menu;
    public Transform? m_tr_Lane_Over;
    public Transform? m_tr_Screens;
    public Transform? m_tr_Bar;
    public Transform? m_tr_Drops;
    public Transform? m_tr_Wait;
    public Transform? m_tr_Popups;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Kit_Layers>(), this)) Host.Singletons.Set<Kit_Layers>(null);
    }

    /// <summary>Makes the layers under a canvas, in drawing order.</summary>
    public static Kit_Layers Create(Transform canvas)
    {
        var layers = canvas.GameObject.AddComponent<Kit_Layers>();
        layers.m_tr_Hud = UiKit.Fill("Layer_Hud", canvas);
        layers.m_tr_Menu = UiKit.Fill("Layer_Menu", canvas);
        layers.m_tr_Lane_Over = UiKit.Fill("Layer_Lane_Over", canvas);
        layers.m_tr_Screens = UiKit.Fill("Layer_Screens", canvas);
        layers.m_tr_Bar = UiKit.Fill("Layer_Bar", canvas);
        layers.m_tr_Drops = UiKit.Fill("Layer_Drops", canvas);
        layers.m_tr_Wait = UiKit.Fill("Layer_Wait", canvas);
        layers.m_tr_Popups = UiKit.Fill("Layer_Popups", canvas);
        return layers;
    }
}
