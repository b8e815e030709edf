/*
 * Checks the stage-boost screen and the three kinds of team slot as bare UI objects, without
 * starting the game scene. The constructor gives the player three arrays filled with -2, and each
 * test adds a component, hands it the child objects it needs and then calls Init. What Init leaves
 * in labels and arrays is the result.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The stage-boost screen and the team slots of each screen, on a player who has not used them yet.</summary>
public sealed class NeighbourScreenTests : IDisposable
{
    private readonly GameTestHost _test = new();
    private readonly Player _player;

    /// <summary>
    /// The host is a field initialiser, so it exists before this body asks for Player.Instance.
    /// </summary>
    public NeighbourScreenTests()
    {
        _player = Player.Instance;
        _player.m_nArrAnt_Slot = Enumerable.Repeat(-2, 12).ToArray();
        _player.m_nArrMercenary_Slot = Enumerable.Repeat(-2, 12).ToArray();
        _player.m_nArrHead_Slot = Enumerable.Repeat(-2, 15).ToArray();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_stage_boost_shows_its_ad_charges_and_the_stages_one_boost_skips_and_grants_no_gold_yet()
    {
        // The label shows the sum of the two counts, 3 + 2 = 5.
        _player.m_nStore_Boost_Ads_Count_Base = 3;
        _player.m_nStore_Boost_Ads_Count_Add = 2;
        var go = GameObject.CreateUi("Boost");
        var boost = go.AddComponent<Stage_Boost>();
        boost.m_txt_AdsCount = GameObject.CreateUi("Ads", go.Transform).AddComponent<Label>();
        boost.m_txt_Exp = GameObject.CreateUi("Exp", go.Transform).AddComponent<Label>();
        boost.Init();

        Assert.Equal("5", boost.m_txt_AdsCount.Text);
        Assert.Equal("Watch an ad to skip ahead 10 stages at a time.", boost.m_txt_Exp.Text);
        Assert.Equal(0f, boost.m_fAbility);
    }

    /// <summary>
    /// Functions, not arrays: the constructor replaces the arrays for every test, so each has to be
    /// looked up when the test runs.
    /// </summary>
    public static TheoryData<string, Func<Player, int[]>> Slots => new()
    {
        { nameof(Upgrade_Ant_Left_Slot_Object), p => p.m_nArrAnt_Slot },
        { nameof(Upgrade_Mercenary_Left_Slot_Object), p => p.m_nArrMercenary_Slot },
        { nameof(Head_Left_Slot_Object), p => p.m_nArrHead_Slot },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_screen_slot_writes_into_its_own_team_whatever_target_it_is_given(string sClass, Func<Player, int[]> team)
    {
        var go = GameObject.CreateUi("Slot");
        Upgrade_Slot_Base slot = sClass switch
        {
            nameof(Upgrade_Ant_Left_Slot_Object) => go.AddComponent<Upgrade_Ant_Left_Slot_Object>(),
            nameof(Upgrade_Mercenary_Left_Slot_Object) => go.AddComponent<Upgrade_Mercenary_Left_Slot_Object>(),
            _ => go.AddComponent<Head_Left_Slot_Object>(),
        };
        slot.m_panel_Lock = GameObject.CreateUi("Lock", go.Transform);
        slot.m_panel_Equip = GameObject.CreateUi("Equip", go.Transform);
        // Compares references, since the arrays start with the same content.
        var others = new[] { _player.m_nArrAnt_Slot, _player.m_nArrMercenary_Slot, _player.m_nArrHead_Slot }.Where(a => a != team(_player)).ToList();

        // The same target goes to each class, so only the class can decide the team; entry 2 then
        // turns from -2 to -1 there alone.
        slot.Init(Upgrade_Slot_Base.eTarget.E_MERCENARY_CAVE, 2, "NONE");

        Assert.True(slot.Get_IsOpen());
        Assert.Equal(-1, team(_player)[2]);
        Assert.All(others, a => Assert.Equal(-2, a[2]));
    }
}
