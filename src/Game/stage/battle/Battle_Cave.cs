using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The cave mode of the battle hub.</summary>
public class Battle_Cave
{
    /// <summary>At start-up: the mode's tab page has nothing of the player's to show yet.</summary>
    public virtual void Init() { }

    /// <summary>The tab's unit previews, drawn when its tab is chosen; its page places none.</summary>
    public virtual void Refresh_Spine() { }

    /// <summary>Per frame from the hub: the cave's ticket countdown, which its tab page runs while it shows one.</summary>
    public virtual void Tick_Time() { }

    public Battle_Cave_Upgrade m_Upgrade = new();
    public Battle_Cave_Mercenary m_Mercenary = new();

    public virtual void Refresh_Ticket() { }

    /// <summary>Live enemies of the running battle.</summary>
    public int m_nEnemy_Num;

    /// <summary>Adds to the live-enemy count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the battle as a win once no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    /// <summary>The allies of a cave run, built by the mode before the run; none outside a run.</summary>
    public List<int>? m_listAnt, m_listMercenary, m_listMercenary_Cave, m_listHead_Slot;

    public void Remove_Ant_List(int nCode) => m_listAnt?.Remove(nCode);

    public void Remove_Mercenary_List(int nCode) => m_listMercenary?.Remove(nCode);

    public void Remove_Mercenary_Cave_List(int nCode) => m_listMercenary_Cave?.Remove(nCode);

    public void Remove_Head_Slot_List(int nSlot) => m_listHead_Slot?.Remove(nSlot);

    /// <summary>Cave-mercenary pieces collected in the run, by code.</summary>
    public Dictionary<int, int>? m_dicPiece;

    /// <summary>The run's piece counters, one per cave mercenary (index = code - 100).</summary>
    public Label?[] m_arrTxt_Piece = Array.Empty<Label?>();

    public void Add_Piece(int nCode, int n)
    {
        m_dicPiece ??= new Dictionary<int, int>();
        m_dicPiece[nCode] = m_dicPiece.GetValueOrDefault(nCode) + n;
    }

    /// <summary>Every counter "x0", then the collected counts.</summary>
    public void Refresh_Piece_Panel()
    {
        foreach (var label in m_arrTxt_Piece)
            if (label != null) label.Text = "x0";
        if (m_dicPiece == null) return;
        foreach (var (nCode, n) in m_dicPiece)
        {
            int i = nCode - 100;
            if (i >= 0 && i < m_arrTxt_Piece.Length && m_arrTxt_Piece[i] is { } label)
                label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", n);
        }
    }

    public void Next_Day() => Refresh_Ticket();

    /// <summary>Middle of the fade into a cave sub-level: the castle waits for the start before it sends anyone out.</summary>
    public void Cave_Middle() => Battle_Controller.Init_Castle_Shell("Fixed_Spawn");

    /// <summary>Start of a cave sub-level: the castle sends out the run's allies, then the enemies come.</summary>
    public void Cave_Start()
    {
        if (GameManager.Instance?.Get_Content() != GameManager.eContent.E_BATTLE_CAVE) return;
        Battle_Controller.Get_Castle()?.Spawn();
        Spawn_Enemy();
    }

    /// <summary>Sends the sub-level's enemies; the cave has no waves, so none is sent.</summary>
    public virtual void Spawn_Enemy() { }

    /// <summary>Seconds until the next ticket, as the mode's countdown shows them.</summary>
    public float m_fTick_Time;

    /// <summary>Sets the countdown from the stored time and the game clock.</summary>
    public virtual void Refresh_Tick_Time() =>
        m_fTick_Time = (float)(Player.Instance.m_dtBattle_Cave_Ticket_Time - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;

    /// <summary>World position (x, y) of a piece counter label (index = cave mercenary code - 100), where a dropped piece flies.</summary>
    public System.Numerics.Vector2 Get_DropItem_Drag_Position(int nIndex)
    {
        var label = nIndex >= 0 && nIndex < m_arrTxt_Piece.Length ? m_arrTxt_Piece[nIndex] : null;
        if (label == null) return System.Numerics.Vector2.Zero;
        var pos = label.Transform.Position;
        return new System.Numerics.Vector2(pos.X, pos.Y);
    }
}
