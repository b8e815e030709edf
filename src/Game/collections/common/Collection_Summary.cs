/*
 * Flattens the current player's collection progress into one group of plain totals and
 * slash-joined strings; Get reads it all from the player on each call, passes the lists through
 * Join and keeps nothing between calls.
 */
using System.Globalization;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>The run summary's "collections": relic levels and pieces by code, jewel levels and pieces, the booty total,
/// the relic draws counted and the three level-effect levels.</summary>
public static class Collection_Summary
{
    /// <summary>
    /// Levels 3, 0 and 12 become "3/0/12"; an empty sequence gives an empty string.
    /// </summary>
    private static string Join(IEnumerable<int> values) => string.Join("/", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    public static SummaryGroup Get()
    {
        var p = Player.Instance;
        // The second argument is a count, hence the + 1: a highest code of 2 yields 0, 1, 2, so an
        // entry's position is its relic code.
        var relics = Enumerable.Range(0, ItemCodeManager.Get_Relic_Max_Code() + 1);
        // Jewel entries follow the player's list order.
        return new SummaryGroup
        {
            ["relic_levels"] = Join(relics.Select(p.Get_Relic_Level)),
            ["relic_pieces"] = Join(relics.Select(p.Get_Relic_Num)),
            ["relic_level_total"] = p.Get_Relic_Level_Total(),
            ["relic_draws"] = p.Get_Relic_Gacha_Accumulate(),
            ["relic_draw_level"] = ItemCodeManager.Get_Relic_Gacha_Level(p.Get_Relic_Gacha_Accumulate()),
            ["jewel_levels"] = Join(p.Get_Jewel_List().Select(j => j.m_nLevel)),
            ["jewel_pieces"] = Join(p.Get_Jewel_List().Select(j => j.m_nNum)),
            ["booty_total"] = p.Get_Booty_Level_Total(),
            ["level_effects"] = Join(new[]
            {
                p.Get_Relic_LevelEffect_Normal(), p.Get_Relic_LevelEffect_Upgrade(), p.Get_Jewel_LevelEffect_Normal(),
                p.Get_Jewel_LevelEffect_Upgrade(), p.Get_Booty_LevelEffect_Normal(), p.Get_Booty_LevelEffect_Upgrade(),
            }),
        };
    }
}
