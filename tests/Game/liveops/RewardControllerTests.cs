/*
 * Drives a started hub scene headlessly to check the reward popup from queueing to closing. The
 * tests queue rows with Add_Reward, where amounts are granted, then call Open_Reward, which closes
 * the batch and starts the reveal, and step the driver until cells and buttons show. Results are
 * read from the live singletons, from the panel and cell objects, from the sounds the null audio
 * device started, and from the save file on disk. The disk is only compared after a frame has
 * ended, so grants that must be saved are made through In_One_Frame. Panels, cells and effects are
 * pooled, so a confirmed popup hands its objects to the next batch.
 */
using System.Text.Json.Nodes;
using Brackenhold.Engine;
using Kind = Brackenhold.RewardController.eType;

namespace Brackenhold.Game.Tests;

/// <summary>Shared steps of the reward and quest scene tests: effect sounds the device records, a call made inside one
/// frame, and the save file as it lies on disk once that frame ended.</summary>
internal static class RewardRig
{
    /// <summary>
    /// Stands in for a loaded clip: it carries just a name and a fixed length of 0.2 s, and holds
    /// nothing that Dispose would have to free.
    /// </summary>
    private sealed class Clip(string name) : IAudioClipHandle
    {
        public string Name { get; } = name;
        public float Length => 0.2f;
        public void Dispose() { }
    }

    /// <summary>The named effect sounds as held clips, so the device records each one played; the list of clips started.</summary>
    public static IReadOnlyList<string> Record_Sounds(this HubScene scene, params string[] names)
    {
        // The effect switch is turned on and the clips are registered before a test plays
        // anything, so call this ahead of the step whose sounds are to be checked.
        var sounds = SoundManager.Instance;
        sounds.Set_IsEffectSound(true);
        // An existing dictionary is kept and extended, while a clip already held under one of the
        // given names is replaced by the recording one.
        sounds.m_dicAudioClip ??= new Dictionary<string, AudioClip?>();
        foreach (var name in names) sounds.m_dicAudioClip[name] = new AudioClip(name, 0.2f, new Clip(name));
        // The cast throws if the scene runs on another audio device. Callers take the list before
        // opening the popup and read it afterwards, so they rely on it being the device's running
        // record; a name appears once for each start.
        return ((NullAudioDevice)scene.Driver.Platform.Audio).Started;
    }

    /// <summary>
    /// Carries an action into the frame loop, so that it runs during the update phase like game
    /// code rather than between two frames.
    /// </summary>
    private sealed class Once : MonoBehaviour
    {
        public Action? m_act;

        protected override void Update()
        {
            // The action is cleared after it has run, so later frames find null and do nothing
            // although the component stays in the scene.
            m_act?.Invoke();
            m_act = null;
        }
    }

    /// <summary>Runs <paramref name="act"/> inside the next frame and ends that frame.</summary>
    public static void In_One_Frame(this HubScene scene, Action act)
    {
        // The action is assigned before the step, so the component's first Update already finds
        // it. When Step returns that frame is over, which is the moment the tests look at the
        // disk.
        new GameObject("Once").AddComponent<Once>().m_act = act;
        scene.Driver.Step();
    }

    /// <summary>The value of a key in the save file on disk ("" when absent), as JSON text.</summary>
    public static string On_Disk(this HubScene scene, string key)
    {
        // Each entry is an object whose "value" member holds the data, and a missing file, key or
        // value gives "". The result is JSON text, so a number reads 250, an array reads [3,0]
        // without spaces, and a string keeps its quotes.
        var path = scene.Host.SaveFile.FilePath;
        if (!File.Exists(path)) return "";
        return JsonNode.Parse(File.ReadAllText(path))![key]?["value"]?.ToJsonString() ?? "";
    }

    /// <summary>
    /// The whole file as text, for tests that must prove no key at all changed; "" stands for a
    /// file that does not exist yet.
    /// </summary>
    public static string Disk_Text(this HubScene scene) =>
        File.Exists(scene.Host.SaveFile.FilePath) ? File.ReadAllText(scene.Host.SaveFile.FilePath) : "";
}

/// <summary>
/// The reward popup in the real game scene: what each kind grants when its row is queued, what its cell shows, the
/// reveal, the draw-again button's descriptor, the rare cells' effects, the pools, the back key and a content switch.
/// </summary>
public sealed class RewardControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts its own
    /// scene and Dispose ends it; changes to money, tickets or prefs are made in that scene.
    /// </summary>
    private readonly HubScene _scene = HubScene.Started();

    public void Dispose() => _scene.Dispose();

    private static RewardController Reward => RewardController.Instance;

    private static Player P => Player.Instance;

    private SceneDriver Driver => _scene.Driver;

    /// <summary>
    /// Single also acts as a check: it throws when no panel, or more than one, is out of the pool.
    /// It needs a panel to have been created, since the list is null before the first row is
    /// queued.
    /// </summary>
    private Reward_Panel Shown_Panel() => Reward.m_listPanel!.Single(p => !p.m_isPool);

    /// <summary>
    /// 0.4 s outlasts the 0.3 s reveal of a small batch. It is not enough to rely on for thirty
    /// cells, which come one a frame and are stepped by their own loop.
    /// </summary>
    private void Finish_Reveal() => Driver.StepSeconds(0.4);

    // ---------- grants at queue time ----------

    public static TheoryData<Kind, string, string, string> Granting_Rows => new()
    {
        { Kind.E_RJ, "250", "RJ", "250" },
        { Kind.E_RBJ, "1200", "RBJ", "1200" },
        { Kind.E_JP, "7", "JP", "7" },
        { Kind.E_MILEAGE, "120", "Mileage", "120" },
        { Kind.E_BJ, "30", "BJ", "30" },
        { Kind.E_WJ, "31", "WJ", "31" },
        { Kind.E_LTOKEN, "32", "LToken", "32" },
        { Kind.E_ZPOINT, "33", "ZPoint", "33" },
        { Kind.E_GAMRO, "36", "Gamro", "36" },
        { Kind.E_ECoin, "34", "ECoin_0", "34" },
        { Kind.E_TICKET_MERCENARY, "5/3", "Mercenary_Gacha_Ticket", "[3,0]" },
        { Kind.E_TICKET_MERCENARY, "55/2", "Mercenary_Gacha_Ticket", "[0,2]" },
        { Kind.E_TICKET_MERCENARY_INDEX, "1/4", "Mercenary_Gacha_Ticket", "[0,4]" },
        { Kind.E_TICKET_HEAD, "NORMAL/1/3", "Head_Gacha_Ticket", "[3,0,0,0]" },
        { Kind.E_TICKET_HEAD, "SPECIAL/11/2", "Head_Gacha_Ticket", "[0,0,0,2]" },
        { Kind.E_TICKET_HEAD_INDEX, "2/5", "Head_Gacha_Ticket", "[0,0,5,0]" },
        { Kind.E_TICKET_RELIC_IDNEX, "1/6", "Relic_Ticekt", "[0,6]" },
        { Kind.E_TICKET_RELIC, "3/2", "Relic_Ticekt", "[2,0]" },
        { Kind.E_TICKET_JEWEL_INDEX, "0/3", "Jewel_Ticekt", "[3,0]" },
        { Kind.E_TICKET_JEWEL, "33/1", "Jewel_Ticekt", "[0,1]" },
        { Kind.E_TICKET_DEFENSE, "2", "Battle_Defense_Ticket_Add", "2" },
        { Kind.E_TICKET_BOSS, "3", "Battle_Boss_Ticket_Add", "3" },
        { Kind.E_TICKET_BOUNTY, "4", "Battle_Bounty_Ticket", "" },
        { Kind.E_TiCKET_TRAINING, "5", "Battle_Training_Ticket_Add", "5" },
        { Kind.E_TICKET_CAVE, "6", "Battle_Cave_Ticket_Add", "6" },
        { Kind.E_TICKET_ZEUS, "7", "Battle_Zeus_Ticket_Add", "7" },
        { Kind.E_TICKET_GAMRO, "8", "Battle_Gamro_Ticket_Add", "8" },
    };

    /// <summary>
    /// Ticket rows come in two forms. The plain kinds name a draw size that is mapped to a slot, so
    /// "55/2" gives [0,2] and "SPECIAL/11/2" gives [0,0,0,2]; the index kinds name the slot
    /// directly, so "1/4" gives [0,4]. The last part is the number added.
    /// </summary>
    [Theory]
    [MemberData(nameof(Granting_Rows))]
    public void A_currency_or_ticket_row_is_in_the_save_file_at_the_end_of_the_frame_it_was_queued_in(Kind eKind, string sData, string sKey, string sExpected)
    {
        // An empty expectation marks the bounty row, whose count is taken from the player's
        // present tickets plus the 4 in the row; holding 3, for example, would expect "7".
        if (sExpected.Length == 0) sExpected = (P.m_nBattle_Bounty_Ticket + 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Guards the test itself: if the file already held the expected value, the check after the
        // frame would pass without any grant.
        Assert.NotEqual(sExpected, _scene.On_Disk(sKey));

        _scene.In_One_Frame(() => Reward.Add_Reward(eKind, sData, false));

        Assert.Equal(sExpected, _scene.On_Disk(sKey));
        // Nothing was shown yet: the grant does not wait for the popup.
        Assert.All(Shown_Panel().m_listObj, cell => Assert.False(cell.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The row reads tree index, then amount: "2/40" adds 40 to tree 2. The saved form is an array
    /// of trees, so the same index picks the element on disk.
    /// </summary>
    [Fact]
    public void A_crystal_row_adds_to_its_tree_and_the_trees_are_saved_in_that_frame()
    {
        int before = P.Get_NurseTree_Crystal(2);
        _scene.In_One_Frame(() => Reward.Add_Reward(Kind.E_NURSETREE_CRYSTAL, "2/40", false));
        Assert.Equal(before + 40, P.Get_NurseTree_Crystal(2));
        Assert.Equal(before + 40, JsonNode.Parse(_scene.On_Disk("NurseTree"))!.AsArray()[2]!["m_nCrystal"]!.GetValue<int>());
    }

    [Fact]
    public void Gold_is_in_memory_at_once_and_reaches_the_save_file_only_with_the_next_gold_save()
    {
        // The amount has thirty digits, more than a long can hold, so the sum is made with
        // BigInteger and a grant that went through a narrower type would show here.
        var before = P.m_nGold;
        string saved = _scene.On_Disk("Gold");
        _scene.In_One_Frame(() => Reward.Add_Reward(Kind.E_GOLD, "123456789012345678901234567890", false));
        Assert.Equal(before + System.Numerics.BigInteger.Parse("123456789012345678901234567890"), P.m_nGold);
        Assert.Equal(saved, _scene.On_Disk("Gold"));
        // Gold needs this explicit save and one more frame before the file changes. It is stored
        // as a JSON string, hence the quotes around the expected number.
        P.Save_Gold();
        Driver.Step();
        Assert.Equal($"\"{P.m_nGold}\"", _scene.On_Disk("Gold"));
    }

    /// <summary>
    /// Rows whose cell is shown but whose content is not granted by the queue call. The two ticket
    /// rows belong here because their draw sizes, 7 and SPECIAL/2, lead to no slot, unlike 5 or
    /// SPECIAL/11 in the granting rows. The last kind is given by number and gets a bare default
    /// cell.
    /// </summary>
    public static TheoryData<Kind, string> Showing_Rows => new()
    {
        { Kind.E_GACHA_MERCENARY, "12/7/3" },
        { Kind.E_GACHA_HEAD, "4/2" },
        { Kind.E_GACHA_RELIC, "9/2" },
        { Kind.E_BOOTY, "Public/5" },
        { Kind.E_BOOTY, "3/1" },
        { Kind.E_PIECE_HEAD, "7/2" },
        { Kind.E_PIECE_CAVE, "103/4" },
        { Kind.E_PIECE_MERCENARY, "20/1" },
        { Kind.E_JEWEL, "6/1" },
        { Kind.E_GACHA_JEWEL, "5/2" },
        { Kind.E_GACHA_RELIC_GUILD, "3/1" },
        { Kind.E_GJ, "500" },
        { Kind.E_GPoint, "80" },
        { Kind.E_VIVOVUZ, "2" },
        { Kind.E_TICKET_MERCENARY, "7/2" },
        { Kind.E_TICKET_HEAD, "SPECIAL/2/2" },
        { (Kind)40, "1" },
    };

    [Theory]
    [MemberData(nameof(Showing_Rows))]
    public void A_draw_piece_booty_jewel_guild_or_pass_row_grants_nothing_itself(Kind eKind, string sData)
    {
        // One frame is run first so that a save still pending is written before the text is taken;
        // otherwise that write would look like a grant.
        Driver.Step();
        string before = _scene.Disk_Text();
        // The amounts in memory are compared as well as the file, because a grant such as gold
        // changes memory without reaching the disk in the same frame.
        var money = (P.m_nGold, P.m_nRJ, P.m_nRBJ, P.m_nJP, P.m_nBJ, P.m_nWJ, P.m_nMileage, P.m_nECoin_0);

        _scene.In_One_Frame(() => Reward.Add_Reward(eKind, sData, false));

        Assert.Equal(before, _scene.Disk_Text());
        Assert.Equal(money, (P.m_nGold, P.m_nRJ, P.m_nRBJ, P.m_nJP, P.m_nBJ, P.m_nWJ, P.m_nMileage, P.m_nECoin_0));
        Assert.Single(Shown_Panel().m_listObj);
    }

    // ---------- what a cell shows ----------

    public static TheoryData<Kind, string, string, string, string, string, string, string?, string?> Cells => new()
    {
        { Kind.E_GOLD, "1500000", "Panel_Gacha_None", "", "Gold", "", "", BigIntegerManager.GetUnit(1500000), null },
        { Kind.E_RJ, "1234567", "Panel_Gacha_None", "", "RJ", "", "", "x1,234,567", null },
        { Kind.E_RBJ, "0", "Panel_Gacha_None", "", "RBJ", "", "", "x0", null },
        { Kind.E_GACHA_MERCENARY, "12/7/3", "Panel_Gacha_7", "Thumbnail_Mercenary_12", "", "Gacha_Grade_Side_7", "", null, "x3" },
        { Kind.E_GACHA_MERCENARY, "12/7/1", "Panel_Gacha_7", "Thumbnail_Mercenary_12", "", "Gacha_Grade_Side_7", "", null, null },
        { Kind.E_GACHA_HEAD, "4/2", "Panel_Gacha_14", "Thumbnail_Boss_4", "", "", "Icon_Star_3", null, null },
        { Kind.E_GACHA_RELIC, "9/1", "Panel_Gacha_None", "Relic_9", "", "", "", null, null },
        { Kind.E_BOOTY, "Public/5", "Panel_Gacha_None", "", "Booty_Public", "", "", "x5", null },
        { Kind.E_PIECE_HEAD, "7/2", "Panel_Gacha_None", "Thumbnail_Boss_7", "", "", "Icon_Puzzle", null, "x2" },
        { Kind.E_PIECE_CAVE, "103/1", "Panel_Gacha_None", "Thumbnail_Mercenary_103", "", "", "Icon_Puzzle", null, null },
        { Kind.E_TICKET_MERCENARY, "5/10", "Panel_Gacha_None", "", "Gacha_Mercenary_5", "", "", "10", null },
        { Kind.E_TICKET_HEAD, "SPECIAL/11/2", "Panel_Gacha_None", "", "Gacha_Head_Special_11", "", "", "2", null },
        { Kind.E_TICKET_HEAD_INDEX, "3/1", "Panel_Gacha_None", "", "Gacha_Head_Special_11", "", "", "1", null },
        { Kind.E_TICKET_RELIC_IDNEX, "0/4", "Panel_Gacha_None", "", "Gacha_Relic_3", "", "", "4", null },
        { Kind.E_TICKET_JEWEL, "33/2", "Panel_Gacha_None", "", "Gacha_Jewel_33", "", "", "2", null },
        { Kind.E_TICKET_DEFENSE, "3", "Panel_Gacha_None", "", "Ticket_Battle_Defense", "", "", "3", null },
        { Kind.E_JEWEL, "6/2", "Panel_Jewel_6", "", "Jewel_6", "", "", "x2", null },
        { Kind.E_GACHA_JEWEL, "5/1", "Panel_Jewel_5", "Jewel_5", "", "", "", null, null },
        { Kind.E_VIVOVUZ, "2", "Panel_Gacha_None", "", "Store_VIVOVUZ_2", "", "", null, null },
        { Kind.E_NURSETREE_CRYSTAL, "1/1500", "Panel_Gacha_None", "", "NurseTree_Crystal_1", "", "", "x1,500", null },
        { Kind.E_ECoin, "34", "Panel_Gacha_None", "", "ECoin", "", "", "x34", null },
        { (Kind)40, "1", "Panel_Gacha_None", "", "", "", "", null, null },
    };

    /// <summary>
    /// An empty icon name means that image must be inactive, and a null text means that label must
    /// be inactive. A draw or piece count appears at the left only above one: "12/7/3" shows x3 and
    /// "12/7/1" shows nothing. Currencies are written with x and digit grouping, ticket counts as
    /// the bare number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_shows_its_kind_s_card_icons_marks_and_texts(Kind eKind, string sData, string sBG, string sIcon1, string sIcon2,
        string sCorner1, string sCorner2, string? sCentre, string? sLeft)
    {
        Reward.Add_Reward(eKind, sData, false);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Finish_Reveal();
        var cell = Shown_Panel().m_listObj.Single();
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.Equal((sBG, sIcon1, sIcon2, sCorner1, sCorner2), (cell.m_sBG, cell.m_sIcon_1, cell.m_sIcon_2, cell.m_sRight_Bottom_1, cell.m_sRight_Bottom_2));
        Assert.Equal(sIcon1.Length > 0, cell.m_img_Icon_1!.GameObject.ActiveSelf);
        Assert.Equal(sIcon2.Length > 0, cell.m_img_Icon_2!.GameObject.ActiveSelf);
        // An inactive label is turned into null before comparing, so text left in it does not
        // matter, and an active but empty label would still differ from a hidden one.
        Assert.Equal(sCentre, cell.m_txt_Cetnter_Bttom!.GameObject.ActiveSelf ? cell.m_txt_Cetnter_Bttom.Text : null);
        Assert.Equal(sLeft, cell.m_txt_Left_Bottom!.GameObject.ActiveSelf ? cell.m_txt_Left_Bottom.Text : null);
    }

    // ---------- refusals ----------

    [Theory]
    [InlineData(Kind.E_RJ, "-50")]
    [InlineData(Kind.E_RBJ, "ten")]
    [InlineData(Kind.E_GOLD, "-1")]
    [InlineData(Kind.E_TICKET_MERCENARY_INDEX, "1/-3")]
    [InlineData(Kind.E_TICKET_HEAD, "SPECIAL/11")]
    [InlineData(Kind.E_NURSETREE_CRYSTAL, "0/1e3")]
    public void An_outside_amount_that_is_not_a_whole_number_of_zero_or_more_is_refused_and_logged(Kind eKind, string sData)
    {
        // No current panel after the call shows that the row was turned away before anything was
        // queued, not just left ungranted. The rows cover a negative amount, a word, a missing
        // count and the exponent form 1e3. The log line must name both the source label and the
        // refused data.
        var money = (P.m_nGold, P.m_nRJ, P.m_nRBJ);
        Assert.False(Reward.Add_Reward_Outside(eKind, sData, false, "mail 17"));
        Assert.Null(Reward.m_currPanel);
        Assert.Equal(money, (P.m_nGold, P.m_nRJ, P.m_nRBJ));
        Assert.Contains(_scene.Host.Log.Recent, l => l.Contains("[WARN]") && l.Contains("mail 17") && l.Contains(sData));
    }

    /// <summary>
    /// The second row is a draw, which has no amount to grant, yet it is accepted too and joins the
    /// same open batch. No frame is stepped, so the 50 must be in memory as soon as the call
    /// returns.
    /// </summary>
    [Fact]
    public void An_outside_amount_that_is_whole_is_queued_and_granted()
    {
        long rj = P.m_nRJ;
        Assert.True(Reward.Add_Reward_Outside(Kind.E_RJ, "50", false, "mail 18"));
        Assert.True(Reward.Add_Reward_Outside(Kind.E_GACHA_HEAD, "4/2", true, "mail 18"));
        Assert.Equal(rj + 50, P.m_nRJ);
        Assert.Equal(2, Reward.m_currPanel!.m_listObj.Count);
    }

    /// <summary>
    /// Unlike the outside call, Add_Reward keeps the row and shows its cell even when the data
    /// cannot be granted. "7/3" points past the two mercenary ticket slots, and "SPECIAL/1" has no
    /// count part.
    /// </summary>
    [Theory]
    [InlineData(Kind.E_RJ, "-50")]
    [InlineData(Kind.E_TICKET_MERCENARY_INDEX, "7/3")]
    [InlineData(Kind.E_TICKET_HEAD, "SPECIAL/1")]
    [InlineData(Kind.E_NURSETREE_CRYSTAL, "9/5")]
    public void A_malformed_row_of_the_game_s_own_still_shows_its_cell_but_grants_nothing_and_says_why(Kind eKind, string sData)
    {
        Driver.Step();
        string before = _scene.Disk_Text();
        _scene.In_One_Frame(() => Reward.Add_Reward(eKind, sData, false));
        Assert.Equal(before, _scene.Disk_Text());
        Assert.Single(Shown_Panel().m_listObj);
        Assert.Contains(_scene.Host.Log.Recent, l => l.Contains("[WARN]") && l.Contains(sData) && l.Contains("nothing was granted"));
    }

    // ---------- the reveal, the buttons and the pools ----------

    [Fact]
    public void One_cell_is_revealed_over_0_3_s_then_the_finish_sound_confirm_and_the_reveal_switch_show()
    {
        var sounds = _scene.Record_Sounds("Upgrade_Success", "Pop");
        Reward.Add_Reward(Kind.E_RJ, "10", false);
        // The panel must be fetched between the first row and the opening, since Open_Reward sets
        // the current panel back to null. It is active from the first queued row, with its buttons
        // still hidden.
        var panel = Reward.m_currPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(panel.m_obj_Group_Own!.ActiveSelf || panel.m_obj_Group_Two!.ActiveSelf || panel.m_obj_DirectingEffect!.ActiveSelf);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Assert.Null(Reward.m_currPanel);
        // 0.25 s falls before the end of the 0.3 s reveal and the further 0.1 s passes it, so the
        // two groups of checks bracket the moment the buttons appear.
        Driver.StepSeconds(0.25);
        Assert.False(panel.m_obj_Group_Own.ActiveSelf);
        Assert.DoesNotContain("Upgrade_Success", sounds);
        Driver.StepSeconds(0.1);
        Assert.True(panel.m_obj_Group_Own.ActiveSelf);
        Assert.False(panel.m_obj_Group_Two!.ActiveSelf);
        Assert.True(panel.m_obj_DirectingEffect.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, panel.m_listObj[0].Transform.LocalScale);
        Assert.Single(sounds, s => s == "Upgrade_Success");
    }

    [Fact]
    public void Thirty_cells_are_revealed_in_order_each_over_a_thirtieth_of_the_reveal()
    {
        for (int i = 0; i < 30; i++) Reward.Add_Reward(Kind.E_RJ, "1", false);
        var panel = Reward.m_currPanel!;
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        // -1 means not seen yet, and only the first frame a cell is active is stored. Frame 0 is
        // read before any step, so the first cell must be shown by the opening itself. Thirty
        // cells fill frames 0 to 29, and the steps up to 40 leave time for the last cell's scaling
        // and the buttons.
        var shownAt = Enumerable.Repeat(-1, 30).ToArray();
        for (int frame = 0; frame <= 40; frame++)
        {
            if (frame > 0) Driver.Step();
            for (int i = 0; i < 30; i++)
                if (shownAt[i] < 0 && panel.m_listObj[i].GameObject.ActiveSelf) shownAt[i] = frame;
        }
        // A thirtieth of 0.3 s is shorter than a frame: the first cell at once, then one a frame, in queue order.
        Assert.Equal(Enumerable.Range(0, 30), shownAt);
        Assert.All(panel.m_listObj, c => Assert.Equal(System.Numerics.Vector3.One, c.Transform.LocalScale));
        Assert.True(panel.m_obj_Group_Own!.ActiveSelf);
        // The grid scrolled down with the reveal: its last row is in view.
        var view = (RectTransform)panel.m_scrollRect!.Transform;
        // The bounds run from half a grid height below the view's centre up to the centre, so the
        // last cell must lie in the lower half of the view, not merely somewhere inside it.
        var last = (RectTransform)panel.m_listObj[29].Transform;
        Assert.InRange(_scene.Host.Ui.GetDesignCenter(last).Y, _scene.Host.Ui.GetDesignCenter(view).Y - Reward_Panel.GRID_HEIGHT / 2, _scene.Host.Ui.GetDesignCenter(view).Y);
    }

    [Fact]
    public void With_the_reveal_switched_off_every_cell_shows_at_once_and_a_rare_cell_still_gets_its_effects_and_pop()
    {
        var sounds = _scene.Record_Sounds("Upgrade_Success", "Pop");
        Reward.Add_Reward(Kind.E_RJ, "1", false);
        var panel = Reward.m_currPanel!;
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Finish_Reveal();
        // The switch can be clicked only once the reveal has ended, because the panel hides it
        // until then.
        Driver.Click(panel.m_obj_DirectingEffect!);
        // The fallback of 1 makes a preference that was never written fail this check, so 0 proves
        // that the click stored it.
        Assert.Equal(0, _scene.Host.Prefs.GetInt(RewardController.PREF_DIRECTING, 1));
        // Confirming frees the first panel; a batch opened while it still showed would have to
        // wait, and the checks made right after opening would fail.
        Driver.Click(panel.m_obj_Group_Own!.Transform.Find("Button_Confirm")!.GameObject);

        Reward.Add_Reward(Kind.E_GACHA_MERCENARY, "3/18/1", true);
        Reward.Add_Reward(Kind.E_RBJ, "5", false);
        var next = Reward.m_currPanel!;
        Assert.False(next.m_obj_DireftingEffect_Check!.ActiveSelf);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        // No frame is stepped after opening, so with the reveal off, cells, full scale and the
        // confirm button must all be in place when Open_Reward returns.
        Assert.All(next.m_listObj, c => Assert.True(c.GameObject.ActiveSelf && c.Transform.LocalScale == System.Numerics.Vector3.One));
        Assert.True(next.m_obj_Group_Own!.ActiveSelf);
        Assert.Equal(2, next.m_listObj[0].m_arrEffect!.Length);
        Assert.Single(sounds, s => s == "Pop");
    }

    /// <summary>
    /// The last argument is the rare flag, and the burst and frame need both that flag and a draw
    /// kind. The four rows cover a flagged mercenary, a flagged head, an unflagged head and a
    /// flagged piece: the first two get effects, while the piece gets only the sound, which makes
    /// three pops.
    /// </summary>
    [Fact]
    public void A_flagged_draw_cell_gets_the_burst_and_the_frame_every_flagged_cell_plays_pop_and_confirm_frees_the_effects()
    {
        var sounds = _scene.Record_Sounds("Upgrade_Success", "Pop");
        Reward.Add_Reward(Kind.E_GACHA_MERCENARY, "3/18/1", true);
        Reward.Add_Reward(Kind.E_GACHA_HEAD, "6/4", true);
        Reward.Add_Reward(Kind.E_GACHA_HEAD, "7/1", false);
        Reward.Add_Reward(Kind.E_PIECE_MERCENARY, "20/2", true);
        var panel = Reward.m_currPanel!;
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Finish_Reveal();

        var cells = panel.m_listObj;
        foreach (var cell in cells.Take(2))
        {
            var effects = cell.m_arrEffect!;
            Assert.Equal(new[] { Reward_Panel_Object.EFFECT_BOMB, Reward_Panel_Object.EFFECT_PANEL }, effects.Select(e => e.sAnim_Name));
            Assert.All(effects, e => Assert.True(e.GameObject.ActiveSelf && !e.Get_Is_Pool() && ReferenceEquals(e.Transform.Parent, cell.Transform)));
        }
        Assert.Null(cells[2].m_arrEffect);
        Assert.Null(cells[3].m_arrEffect);
        Assert.Equal(3, sounds.Count(s => s == "Pop"));

        // A copy is taken because the controller's list goes on being used. Comparing it with the
        // list at the end shows that the same bursts, in the same order, serve the next batch and
        // that none was added.
        var used = Reward.m_listEffect_Bomb!.ToList();
        _scene.Driver.PressBack();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.All(Reward.m_listEffect_Bomb!.Concat(Reward.m_listEffect_Panel!), e => Assert.True(e.Get_Is_Pool() && !e.GameObject.ActiveSelf));
        // The next batch takes the freed panel, cells and effects again.
        Reward.Add_Reward(Kind.E_GACHA_HEAD, "6/4", true);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Finish_Reveal();
        Assert.Single(Reward.m_listPanel!);
        // The new batch needs one cell, so the total stays at the four made for the first batch.
        Assert.Equal(4, Reward.m_listPanel_Object!.Count);
        Assert.Equal(used, Reward.m_listEffect_Bomb);
    }

    /// <summary>
    /// Panels stand in the list in the order they were made, so index 0 is the first batch. The
    /// second is opened but stays inactive and marked as waiting until the first is confirmed.
    /// </summary>
    [Fact]
    public void Two_batches_give_two_panels_the_second_waits_for_the_first_and_the_back_key_confirms_each_in_turn()
    {
        Reward.Add_Reward(Kind.E_RJ, "1", false);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Reward.Add_Reward(Kind.E_RBJ, "2", false);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Finish_Reveal();
        var (first, second) = (Reward.m_listPanel![0], Reward.m_listPanel[1]);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(second.m_isWaiting);

        Driver.PressBack();
        // The waiting panel is looked for only after a further frame, and its own reveal then has
        // to run before its confirm button can be clicked.
        Driver.Step();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Finish_Reveal();
        Driver.Click(second.m_obj_Group_Own!.Transform.Find("Button_Confirm")!.GameObject);
        Assert.False(second.GameObject.ActiveSelf);
        // With the last popup closed, the back key's handler must be the final one again; a
        // handler left behind would keep catching the key for a closed panel.
        Assert.Equal(UtilManager.Instance.OnFinalEscape, UtilManager.Instance.OnCurrEscape);
        Assert.DoesNotContain(Reward.m_listPanel_Object!, c => !c.m_isPool);
    }

    /// <summary>
    /// The descriptor and particle are valid-looking on purpose, and the callback throws if it is
    /// ever run. A null panel list shows that not even a pooled panel was created.
    /// </summary>
    [Fact]
    public void Open_without_a_queued_row_shows_nothing()
    {
        Reward.Open_Reward("Mercenary/RBJ/10/x", () => throw new InvalidOperationException(), ParticleController.eParticle.E_CONFETTI);
        Driver.Step();
        Assert.Null(Reward.m_listPanel);
    }

    /// <summary>
    /// Opening has already cleared the current panel, so the panel is found through the list. Both
    /// canvases are overlays, where the higher sort order draws on top, and the popup must still be
    /// open with its confirm button once the fade has ended.
    /// </summary>
    [Fact]
    public void The_popup_stays_open_through_a_content_switch_above_the_fade()
    {
        Reward.Add_Reward(Kind.E_JP, "100", false);
        Reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        var panel = Reward.m_currPanel ?? Reward.m_listPanel!.Single();
        var hub = _scene.Hub;
        hub.Start_Content(GameManager.eContent.E_STAGE, false);
        Driver.StepUntil(() => hub.Get_IsFade(), 10, "the fade");
        // Both overlays: the popups' canvas draws after the game scene's, whose fade it stays above.
        var popups = panel.GetComponentInParent<Canvas>()!;
        var game = hub.m_panel_FadeOut!.GetComponentInParent<Canvas>()!;
        Assert.NotSame(game, popups);
        Assert.Equal((CanvasMode.Overlay, CanvasMode.Overlay), (popups.Mode, game.Mode));
        Assert.True(popups.SortOrder > game.SortOrder);
        Driver.StepUntil(() => !hub.Get_IsFade(), 120, "the fade's end");
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.m_obj_Group_Own!.ActiveSelf);
    }

    // ---------- draw again ----------

    public static TheoryData<string, long, bool, string?, string?, string?> Descriptors => new()
    {
        { "Mercenary/RBJ/3000/Draw 11", 3000, true, "Draw 11", "<color=#9632C8>3,000</color>", "RBJ" },
        { "Mercenary/RBJ/3001/Draw 11", 3000, true, null, null, null },
        { "Head/RBJ/900/11/Draw 11", 900, true, "Draw 11", "<color=#9632C8>900</color>", "RBJ" },
        { "Head/RBJ/900/11/Draw 11", 900, false, null, null, null },
        { "Jewel/RBJ/1500/33/Draw 33", 5000, true, "Draw 33", "<color=#9774D1>1,500</color>", "RBJ" },
        { "Relic/RBJ/300/3/Draw 3", 0, true, null, null, null },
        { "Mercenary/Ticket/1/55/Draw 55", 0, true, "Draw 55", "x4", "Gacha_Mercenary_55" },
        { "Head/Ticket/2/11/Draw 11", 0, true, "Draw 11", "x6", "Gacha_Head_11" },
        { "Head/Ticket/2/11/Draw 11", 0, false, null, null, null },
        { "Relic/Ticket/0/3/Draw 3", 0, true, "Draw 3", "x0", "Gacha_Relic_3" },
        { "Jewel/Ticket/1/33/Draw 33", 0, true, "Draw 33", "x2", "Gacha_Jewel_33" },
        { "Castle/RBJ/10/1/x", 100, true, null, null, null },
        { "Head/Gold/10/1/x", 100, true, null, null, null },
        { "Head/RBJ/ten/1/x", 100, true, null, null, null },
        { "", 100, true, null, null, null },
    };

    /// <summary>
    /// A descriptor gives the draw, the currency, the cost or ticket slot, and the label last;
    /// head, relic and jewel rows, and ticket rows, put the draw size before the label. An RBJ cost
    /// equal to the balance is enough, while 3,001 against 3,000 is not. Ticket rows show the
    /// number held, x0 included. An unknown draw or currency, a cost that is no number, or an empty
    /// text leaves only the confirm button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Descriptors))]
    public void The_draw_again_button_shows_only_for_a_draw_the_player_can_pay_with_its_label_cost_and_currency(string sDescriptor, long nRbj,
        bool isHeadRoom, string? sLabel, string? sCost, string? sIcon)
    {
        P.m_nRBJ = nRbj;
        // These slots match the ticket rows: slot 1 of mercenary gives x4, slot 2 of head gives
        // x6, slot 1 of jewel gives x2. They are set before opening so that the button is built
        // from them.
        P.m_nArrMercenary_Gacha_Ticket[1] = 4;
        P.m_nArrHeadGacha_Ticket[2] = 6;
        P.m_nArrJewel_Ticket[1] = 2;
        // Adds heads until the inventory no longer takes eleven more, which is the draw size in
        // the rows expected to be refused for lack of room.
        if (!isHeadRoom)
            while (P.Check_Head_Inventory(11)) P.m_listHead.Add(new Item_Head());
        int nDrawn = 0;
        Reward.Add_Reward(Kind.E_GACHA_HEAD, "4/2", false);
        Reward.Open_Reward(sDescriptor, () => nDrawn++, ParticleController.eParticle.E_COIN);
        Finish_Reveal();
        var panel = Reward.m_listPanel!.Single();
        // The two button groups exclude each other: a label means the group with draw again, no
        // label means the lone confirm button.
        Assert.Equal(sLabel != null, panel.m_obj_Group_Two!.ActiveSelf);
        Assert.Equal(sLabel == null, panel.m_obj_Group_Own!.ActiveSelf);
        // The particle starts whichever group shows.
        Assert.True(ParticleController.Instance!.m_arrParticle[(int)ParticleController.eParticle.E_COIN]!.GameObject.ActiveSelf);
        if (sLabel == null) return;
        Assert.Equal((sLabel, sCost, sIcon), (panel.m_txt_Two_Button_Etc!.Text, panel.m_txt_Two_Button_Etc_Cost!.Text, panel.m_sTwo_Button_Etc_Money));

        // One click must both run the callback, exactly once, and close the panel back into the
        // pool, so that the next draw can queue its own batch.
        Driver.Click(panel.m_obj_Group_Two.Transform.Find("Button_Etc")!.GameObject);
        Assert.Equal(1, nDrawn);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(panel.m_isPool);
    }
}
