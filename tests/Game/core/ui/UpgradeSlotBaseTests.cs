/*
 * Checks how an upgrade slot decides that it is open from a condition text such as NONE,
 * STAGE/300, CAVE/3 or RBJ/500. A test sets the player's progress first and then calls Slot,
 * because Init already evaluates the condition. The result is read from the slot, its two panels
 * and the shared Player.Instance, where m_nArrAnt_Slot holds -2 for locked, -1 for open and empty,
 * and 4 for a unit in place.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public sealed class UpgradeSlotBaseTests : IDisposable
{
    private sealed class TestSlot : Upgrade_Slot_Base
    {
        /// <summary>
        /// Confirming a purchase ends in this call whether it is refused or paid, so the paid test
        /// expects 1 and then 2.
        /// </summary>
        public int Cancels;
        public override void Unlock_RBJ_Cancel() => Cancels++;
    }

    private readonly GameTestHost _test = new();
    private readonly Player _player;

    public UpgradeSlotBaseTests()
    {
        _player = Player.Instance;
        _player.m_nArrAnt_Slot = Enumerable.Repeat(-2, 12).ToArray();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Both panels must be in place before Init, which may remove the lock panel and sets whether
    /// the equip panel shows.
    /// </summary>
    private TestSlot Slot(string sCondition, int nIndex = 1)
    {
        var go = GameObject.CreateUi("Slot");
        var slot = go.AddComponent<TestSlot>();
        slot.m_panel_Lock = GameObject.CreateUi("Lock", go.Transform);
        slot.m_panel_Equip = GameObject.CreateUi("Equip", go.Transform);
        slot.Init(Upgrade_Slot_Base.eTarget.E_ANT, nIndex, sCondition);
        return slot;
    }

    [Fact]
    public void A_none_slot_opens_at_once_and_loses_its_lock_panel()
    {
        var slot = Slot("NONE");
        Assert.True(slot.Get_IsOpen());
        Assert.Equal(-1, _player.m_nArrAnt_Slot[1]);
        Assert.Null(slot.m_panel_Lock);
        Assert.False(slot.m_panel_Equip!.ActiveSelf);
    }

    /// <summary>
    /// In the first row the best stage, 5000, is far past 300, yet the slot stays at -2 because the
    /// current stage is 299.
    /// </summary>
    [Theory]
    [InlineData(299, 5000, false)]
    [InlineData(300, 300, true)]
    [InlineData(301, 301, true)]
    public void A_stage_slot_opens_on_the_current_stage_not_the_best(int nStage, int nBest, bool isOpen)
    {
        _player.m_nBase_Stage = nStage;
        _player.m_nBase_Stage_Arrival = nBest;
        var slot = Slot("STAGE/300");
        Assert.Equal(isOpen, slot.Get_IsOpen());
        Assert.Equal(isOpen ? -1 : -2, _player.m_nArrAnt_Slot[1]);
        Assert.Equal(!isOpen, slot.m_panel_Lock != null);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_cave_slot_opens_once_the_level_reached_plus_one_meets_it(int nReached, bool isOpen)
    {
        // The condition is compared with the level reached plus one: 1 + 1 = 2 misses CAVE/3,
        // while 2 + 1 = 3 meets it.
        _player.m_nBattle_Cave_Level_Arrival = nReached;
        Assert.Equal(isOpen, Slot("CAVE/3").Get_IsOpen());
    }

    [Fact]
    public void A_paid_slot_short_of_rbj_stays_locked_and_with_enough_opens_and_takes_it()
    {
        _player.m_nRBJ = 499;
        var slot = Slot("RBJ/500");
        Assert.False(slot.Get_IsOpen());
        slot.Unlock_RBJ_Confirm();
        Assert.False(slot.Get_IsOpen());
        Assert.Equal(499, _player.m_nRBJ);
        Assert.Equal(1, slot.Cancels);

        _player.m_nRBJ = 500;
        slot.Unlock_RBJ_Confirm();
        Assert.True(slot.Get_IsOpen());
        Assert.Equal(0, _player.m_nRBJ);
        // The payment also reaches the save file, where the amount is read as a long.
        Assert.Equal(0L, _test.Host.SaveFile.Load<long>("RBJ"));
        Assert.Equal(-1, _player.m_nArrAnt_Slot[1]);
        Assert.Null(slot.m_panel_Lock);
        Assert.Equal(2, slot.Cancels);
    }

    [Fact]
    public void A_slot_already_open_or_holding_a_unit_is_open_whatever_its_condition_and_check_changes_nothing()
    {
        _player.m_nArrAnt_Slot[1] = 4;
        var slot = Slot("STAGE/99999");
        Assert.True(slot.Get_IsOpen());
        Assert.True(slot.m_panel_Equip!.ActiveSelf);
        // Check_Unlock answers true only on the call that opens the slot, so an open one gives
        // false and keeps its unit.
        Assert.False(slot.Check_Unlock());
        Assert.Equal(4, _player.m_nArrAnt_Slot[1]);
    }

    [Fact]
    public void Check_unlock_opens_a_slot_once_progress_meets_its_condition()
    {
        _player.m_nBase_Stage = 10;
        var slot = Slot("STAGE/20");
        Assert.False(slot.Check_Unlock());
        _player.m_nBase_Stage = 20;
        Assert.True(slot.Check_Unlock());
        Assert.Null(slot.m_panel_Lock);
        Assert.False(slot.Check_Unlock());
    }

    [Fact]
    public void A_stage_condition_without_a_number_is_an_error_naming_it()
    {
        // The exception comes out of Init, inside Slot.
        var e = Assert.Throws<FormatException>(() => Slot("STAGE"));
        Assert.Contains("STAGE", e.Message);
    }
}
