namespace Brackenhold.Game.Tests;

/// <summary>
/// The rankings core against a real backend: the rank tables' ids learnt at start-up, the timed uploads and what each
/// skips (a player the service does not know yet, a row not saved, an unknown title, an operator), the "Ant" text, the
/// player's own stage rank, and a refused upload only counted.
/// </summary>
public sealed class SettingRankTests
{
    private static void Saved(Brackenhold.Engine.EngineHost host)
    {
        host.SaveFile.Save("Stage_Arrival", 451);
        host.SaveFile.Save("Battle_Defense_Level_Arrival", 3);
        host.SaveFile.Save("Battle_Cave_Level_Arrival", 1);
    }

    [Fact]
    public void The_start_up_pass_uploads_nothing_for_a_player_the_service_does_not_know_and_every_title_after_a_save()
    {
        using var rig = new RankedScene(Saved);
        var rank = rig.Rank;
        Assert.Equal(25, rank.m_sDicUUID.Count);
        Assert.Equal("", rank.Get_UUID("보스전_9"));
        rig.Scene.Driver.StepUntil(() => rank.m_fTime_Init <= 0f, 200, "the start-up pass");
        Assert.Equal(0, rig.Transport.Count("rank.update"));

        Assert.True(rig.Save());
        rank.Update_Rank_All(true);
        rig.Until_Answered();
        Assert.Equal(6, rig.Transport.Count("rank.update"));
        Assert.Equal(0, rank.m_nUpload_Failed);
        Assert.Equal(new[] { ("Alice", 450) }, rig.Top("스테이지"));
        Assert.Equal(new[] { ("Alice", 450) }, rig.Top("스테이지_서버_0"));
        Assert.Equal(new[] { ("Alice", 3) }, rig.Top("디펜스_서버_0"));
        Assert.Equal(new[] { ("Alice", 1) }, rig.Top("지하동굴"));
        Assert.Equal(new[] { ("Alice", 1) }, rig.Top("지하동굴_서버_0"));
        Assert.Empty(rig.Top("스테이지_서버_1"));

        // The ranking shows the player's summary: no representative ant, the attack, no guild, the server.
        var row = rig.Client.GetRankList(rank.Get_UUID("디펜스"), 1).Rows().Single()!;
        Assert.Equal(Setting_Rank.Get_Ant_Text(), Brackenhold.Client.TypedValue.GetText(row["Ant"]));
        Assert.StartsWith("-1/-1/", Setting_Rank.Get_Ant_Text());
        Assert.EndsWith("/-/0", Setting_Rank.Get_Ant_Text());

        // Its own rank in the stage ranking of its server.
        rank.Get_MyRank_Stage_ForServer();
        rig.Until_Answered();
        Assert.Equal(1, rank.Get_MyRank_Stage());

        // A periodic pass with the defence and cave unchanged sends only the stage scores; a better defence follows.
        rank.Update_Rank_All(false);
        rig.Until_Answered();
        Assert.Equal(8, rig.Transport.Count("rank.update"));
        Player.Instance.Set_Battle_Defense_Level_Arrival(4);
        rank.Update_Rank_All(false);
        rig.Until_Answered();
        Assert.Equal(12, rig.Transport.Count("rank.update"));
        Assert.Equal(new[] { ("Alice", 4) }, rig.Top("디펜스"));
    }

    [Fact]
    public void The_timer_uploads_two_seconds_in_then_after_half_an_hour_and_every_hour()
    {
        using var rig = new RankedScene(Saved);
        var rank = rig.Rank;
        Assert.True(rig.Save());
        rank.m_fTime_Init = 2f;
        rank.m_fTime = 1800f;
        rig.Scene.Driver.StepSeconds(1.9);
        Assert.Equal(0, rig.Transport.Count("rank.update"));
        rig.Scene.Driver.StepSeconds(0.2);
        rig.Until_Answered();
        Assert.Equal(6, rig.Transport.Count("rank.update"));
        Assert.Equal((3, 1), (rank.m_nDefense, rank.m_nCave));
        // Half an hour on (shortened here to its last frame): the stage scores again, and the timer set to an hour.
        rank.m_fTime = 1f / 60f;
        rig.Scene.Driver.Step();
        rig.Until_Answered();
        Assert.Equal(8, rig.Transport.Count("rank.update"));
        Assert.Equal(3600f, rank.m_fTime, 0.1f);
    }

    [Theory]
    [InlineData("CITetfaym6703", 0, 0)]
    [InlineData("DESrhooavs", 0, 0)]
    // Server 2 has no server-bound rows: only the world rankings go up.
    [InlineData("Alice", 2, 3)]
    public void An_operator_uploads_nothing_and_a_player_of_server_2_only_the_world_rankings(string sNickname, int nServer, int nUploads)
    {
        using var rig = new RankedScene(Saved, sNickname, nServer);
        Assert.True(rig.Save());
        rig.Rank.Update_Rank_All(true);
        rig.Rank.Get_MyRank_Stage_ForServer();
        rig.Until_Answered();
        Assert.Equal(nUploads, rig.Transport.Count("rank.update"));
        Assert.Equal(0, rig.Transport.Count("rank.mine"));
        Assert.Equal(-1, rig.Rank.Get_MyRank_Stage());
    }

    [Fact]
    public void An_unknown_title_or_a_table_without_a_saved_row_is_skipped_and_a_refused_upload_is_only_counted()
    {
        using var rig = new RankedScene(Saved);
        Assert.True(rig.Save());
        var rank = rig.Rank;
        rank.Update_Rank("없는 랭킹", "Stage", 5, "");
        rank.Update_Rank("스테이지", "Stage", 5, "Rank_Server_7");
        rig.Until_Answered();
        Assert.Equal(0, rig.Transport.Count("rank.update"));

        rig.Transport.Fail = (op, _) => op == "rank.update";
        rank.Update_Rank("스테이지", "Stage", 5, "");
        rig.Until_Answered();
        Assert.Equal((1, 1), (rank.m_nUpload_Sent, rank.m_nUpload_Failed));
        Assert.Empty(rig.Top("스테이지"));
        // The service refuses an upload under the wrong table; the game counts that too.
        rig.Transport.Fail = (_, _) => false;
        rank.Update_Rank("스테이지", "Stage", 5, "Cave");
        rig.Until_Answered();
        Assert.Equal((2, 2), (rank.m_nUpload_Sent, rank.m_nUpload_Failed));
    }
}

/// <summary>The shipped rank table chart names every ranking the game uploads, with the table and column it writes.</summary>
public sealed class RankTableChartTests
{
    public static TheoryData<string, string, string> Uploads()
    {
        var data = new TheoryData<string, string, string>();
        foreach (int s in new[] { 0, 1 })
        {
            data.Add($"스테이지_서버_{s}", $"Rank_Server_{s}", "Stage");
            data.Add($"디펜스_서버_{s}", $"Rank_Server_{s}", "Defense");
            data.Add($"지하동굴_서버_{s}", $"Cave_Rank_Server_{s}", "Rank");
            for (int b = 0; b < Battle_Boss.STAGES; b++) data.Add($"보스전_{b}_서버_{s}", $"Rank_Server_{s}", $"Boss_{b}");
        }
        data.Add("스테이지", "Rank", "Stage");
        data.Add("디펜스", "Rank", "Defense");
        data.Add("지하동굴", "Cave", "Rank");
        for (int b = 0; b < Battle_Boss.STAGES; b++) data.Add($"보스전_{b}", "Rank", $"Boss_{b}");
        data.Add("제우스 토벌", "Zeus", "Rank");
        return data;
    }

    [Theory]
    [MemberData(nameof(Uploads))]
    public void Each_title_ranks_the_column_the_game_writes_in_the_table_it_writes(string sTitle, string sTable, string sColumn)
    {
        var chart = GameTestHost.Content.Tables["Rank_Table"];
        var rows = Enumerable.Range(0, chart.Rows.Count).Where(r => chart.Cell(r, "Title") == sTitle).ToList();
        Assert.Single(rows);
        Assert.Equal((sTable, sColumn, "desc"), (chart.Cell(rows[0], "Table"), chart.Cell(rows[0], "Column"), chart.Cell(rows[0], "Order")));
        // Every id is its own.
        Assert.Equal(chart.Rows.Count, Enumerable.Range(0, chart.Rows.Count).Select(r => chart.Cell(r, "UUID")).Distinct().Count());
    }
}
