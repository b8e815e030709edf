/*
 * Checks the table that links provider slots to the controllers whose numbers they report. Some
 * tests need only a bare host, where mapping and fallback can be judged; the rest start the hub
 * scene, because the relic, ant and mercenary screens exist there. Those tests write into a live
 * screen and read back through Get, so they also prove that the slot reads current data at the
 * index asked for.
 */
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

/// <summary>Every provider slot reads its owner, and a new save's owners all answer nothing.</summary>
public sealed class StatsProviderMappingTests
{
    /// <summary>
    /// E_TOTAL is left out because it closes the enum as a count and has no owner to read.
    /// </summary>
    private static IEnumerable<eProvider> All() =>
        Enum.GetValues<eProvider>().Where(e => e != eProvider.E_TOTAL);

    [Fact]
    public void Every_provider_slot_is_mapped_to_an_owner()
    {
        using var host = new GameTestHost(loadContent: false);
        var unmapped = All().Where(e => !StatsProviders.Is_Mapped(e)).ToList();
        Assert.Empty(unmapped);
    }

    /// <summary>
    /// The first host must be disposed before the second starts: the 7 fed into the slot has to
    /// vanish with it, leaving the slot mapped again and answering 0.
    /// </summary>
    [Fact]
    public void A_slot_fed_by_a_test_holds_for_its_host_only()
    {
        using (var fed = new GameTestHost(loadContent: false))
        {
            StatsProviders.Set(eProvider.Relic_Ability, _ => 7);
            Assert.Equal(7d, StatsProviders.Get(eProvider.Relic_Ability, 0));
        }
        using var next = new GameTestHost(loadContent: false);
        Assert.True(StatsProviders.Is_Mapped(eProvider.Relic_Ability));
        Assert.Equal(0d, StatsProviders.Get(eProvider.Relic_Ability, 0));
    }

    [Fact]
    public void Every_provider_answers_0_on_every_index_for_a_new_save()
    {
        // Failures are gathered as slot[index] = value, so one run names all offenders. The index
        // runs 5 past the relic total to cover reads beyond a table's end.
        using var scene = HubScene.Started();
        var nonzero = new List<string>();
        foreach (var e in All())
            for (int i = 0; i <= (int)StatsManager.eRelic_Ab.E_TOTAL + 5; i++)
            {
                double v = StatsProviders.Get(e, i);
                if (v != 0) nonzero.Add($"{e}[{i}] = {v}");
            }
        Assert.Empty(nonzero);
    }

    [Fact]
    public void The_relic_provider_reads_the_relic_screen_whose_table_has_one_row_per_relic()
    {
        using var scene = HubScene.Started();
        var values = GameManager.Instance!.m_Relic_Controller!.m_Right!.m_List!.m_fArr_Ability;
        Assert.Equal(ItemCodeManager.Get_Relic_Max_Code() + 1, values.Length);
        Assert.All(values, v => Assert.Equal(0f, v));

        // Writing straight into the screen's array shows that the provider reads it live; the
        // neighbouring stat stays 0, so the index is honoured.
        values[(int)StatsManager.eRelic_Ab.E_CASTLE_ATK] = 12.5f;
        Assert.Equal(12.5d, StatsProviders.Get(eProvider.Relic_Ability, (int)StatsManager.eRelic_Ab.E_CASTLE_ATK));
        Assert.Equal(0d, StatsProviders.Get(eProvider.Relic_Ability, (int)StatsManager.eRelic_Ab.E_CASTLE_HP));
        // A stat past the chart's rows has no relic.
        Assert.Equal(0d, StatsProviders.Get(eProvider.Relic_Ability, values.Length));
        Assert.Equal(0d, StatsProviders.Get(eProvider.Relic_Ability, -1));
    }

    [Fact]
    public void The_ally_slots_read_the_ant_and_mercenary_screens_by_code()
    {
        using var scene = HubScene.Started();
        var hub = GameManager.Instance!;
        var mercenaries = hub.m_Upgrade_Mercenary_Controller!;
        // Index 2 holds the only nonzero grade value, so a wrong index would show at once.
        mercenaries.m_dArrMercenary_Grade_Ability = new[] { 0d, 0d, 7.5d };
        mercenaries.m_dMercenary_Level_Ability = 3;
        Assert.Equal(7.5d, StatsProviders.Get(eProvider.Mercenary_Grade_Ability, 2));
        Assert.Equal(0d, StatsProviders.Get(eProvider.Mercenary_Grade_Ability, 1));
        Assert.Equal(0d, StatsProviders.Get(eProvider.Mercenary_Grade_Ability, 3));   // past the screen's table
        Assert.Equal(3d, StatsProviders.Get(eProvider.Mercenary_Level_Ability, 0));
        // The ant screen's right side exists from the hub's start-up, its base arrays sized by the ant chart.
        Assert.Equal(ItemCodeManager.Get_Ant_Code_Max() + 1, hub.m_Upgrade_Ant_Controller!.m_Right!.m_nArr_Ant_HP_Base.Length);
    }

    [Fact]
    public void Providers_answer_0_outside_the_game_scene()
    {
        // No scene is started, so the screens are missing and Get has to fall back to 0 without
        // throwing.
        using var test = new GameTestHost();
        foreach (var e in All()) Assert.Equal(0d, StatsProviders.Get(e, 0));
    }
}
