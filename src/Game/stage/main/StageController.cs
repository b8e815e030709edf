using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The main stage's controller: its five content callbacks are registered with the hub at start-up; the fight itself comes with the stage loop.</summary>
public class StageController : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static StageController? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>HP, attack and gold of one main-stage enemy at the current stage; set when the stage starts.</summary>
    public System.Numerics.BigInteger m_nEnemy_HP, m_nEnemy_ATK, m_nGold;

    /// <summary>The stage-skip boost screen; made at start-up when the scene places none.</summary>
    public Stage_Boost? m_Boost;

    /// <summary>Live enemies of the running fight.</summary>
    public int m_nStageEnemy_Num;

    /// <summary>Registers the main stage as the hub's content; the first switch to it runs these callbacks.</summary>
    public virtual void Init()
    {
        var hub = GameManager.Instance ?? throw new InvalidOperationException("The main stage starts inside the game scene: no GameManager.");
        hub.Set_Content_Event(Stage_Ready, Stage_Middle, Stage_Start, Stage_Release, Stage_GameOver);
        m_Boost ??= GameObject.AddComponent<Stage_Boost>();
        m_Boost.Init();
    }

    public virtual void Stage_Ready() { }

    public virtual void Stage_Middle() { }

    public virtual void Stage_Start() { }

    public virtual void Stage_Release() { }

    public virtual void Stage_GameOver(bool isWin, bool isSurrender) { }

    public void Add_Enemy_Num(int n) => m_nStageEnemy_Num += n;

    /// <summary>A boss's HP and attack at the player's current stage.</summary>
    public System.Numerics.BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Player.Instance.Get_Base_Stage());

    public System.Numerics.BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Player.Instance.Get_Base_Stage());

    /// <summary>Ends the fight as a win when no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nStageEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

}
