/*
 * Checks that Language loads the language pack one column at a time and keeps the chosen nation
 * code in the preferences, and that label components fill themselves from it. The constructor
 * writes a resource folder with the shipped pack, and Start runs a SceneDriver on that folder. A
 * test then calls Load_LanguagePack, without an argument for the shipped pack or with an inline
 * pack text. Label tests load the pack first and build the labels next, because the texts are
 * filled in when driver.Step runs a frame. xUnit makes a new instance of the class for each test,
 * so each has its own temporary folder.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class LanguageTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _resources;

    public LanguageTests() => _resources = GameAssets.WriteResources(_temp.Sub("Resources"));

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A test passes setUp to write preferences that must be in place before Language first reads
    /// them.
    /// </summary>
    private SceneDriver Start(Action<EngineHost>? setUp = null) => SceneDriver.Start(setUp, resourceFolder: _resources);

    /// <summary>
    /// Code is a number in one row and a string in the other, and both load as integer ids. Inside
    /// the raw string literal the \n stays two characters, so the JSON parser is what turns it into
    /// a line break.
    /// </summary>
    private const string SmallPack = """
        [
          { "Code": 10, "Kor": "가", "Eng": "A" },
          { "Code": "11", "Kor": "<color=#ff0000>나</color>", "Eng": "B\nb" }
        ]
        """;

    /// <summary>
    /// With no NationCode stored the code is 0, the "Kor" column. The last assertion shows that
    /// "Eng" is not loaded along with it.
    /// </summary>
    [Fact]
    public void Without_a_stored_language_the_texts_come_from_the_korean_column()
    {
        using var driver = Start();
        var language = Language.Instance;
        language.Load_LanguagePack();

        Assert.Equal(0, language.Get_LanguageCode());
        Assert.Equal("Kor", language.Get_Nation_Name());
        Assert.Equal("닉네임", language.Get_Text(71));
        Assert.Equal(new[] { "Kor" }, language.m_dicLanguage.Keys);
    }

    /// <summary>
    /// The usable indexes are 0 and 1, so 5 becomes 1 and -3 becomes 0, and the clamped value is
    /// stored rather than the argument. The expected texts are those of code 71 in the shipped pack
    /// and must change with it.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "Eng", "Nickname")]
    [InlineData(1, 1, "Eng", "Nickname")]
    [InlineData(-3, 0, "Kor", "닉네임")]
    public void Switching_clamps_the_index_stores_it_and_loads_that_column(int index, int stored, string name, string text71)
    {
        using var driver = Start();
        var language = Language.Instance;
        language.Load_LanguagePack();

        language.Set_LanguageCode(index);

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(stored, driver.Host.Prefs.GetInt("NationCode", -1));
        Assert.Equal(stored, language.m_nNationCode);
        Assert.Equal(name, language.Get_Nation_Name());
        Assert.Equal(text71, language.Get_Text(71));
    }

    /// <summary>
    /// One parse is for "Kor" at the load and one for the first switch to "Eng". The repeated 1 and
    /// the return to 0 are served from m_dicLanguage, so the count ends at 2.
    /// </summary>
    [Fact]
    public void A_language_once_loaded_is_not_parsed_again()
    {
        using var driver = Start();
        var language = Language.Instance;
        language.Load_LanguagePack();
        Assert.Equal(1, language.PackParseCount);

        language.Set_LanguageCode(1);
        language.Set_LanguageCode(1);
        language.Set_LanguageCode(0);

        Assert.Equal(2, language.PackParseCount);
        // Sorting gives Eng, Kor and reversing gives Kor, Eng, so the check does not depend on the
        // order in which the dictionary lists its keys.
        Assert.Equal(new[] { "Kor", "Eng" }, language.m_dicLanguage.Keys.Order().Reverse());
    }

    [Fact]
    public void The_stored_language_is_used_at_the_next_start()
    {
        using var driver = Start(host => host.Prefs.SetInt("NationCode", 1));
        Language.Instance.Load_LanguagePack();
        Assert.Equal("Nickname", Language.Instance.Get_Text(71));
    }

    /// <summary>
    /// ISL records that the first-start choice has been made. With ISL at 1 a stored 1 stays; with
    /// ISL at 0 the same stored 1 is overridden to 0. The flag ends at 1 either way, so the
    /// override cannot happen twice.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 0)]
    public void The_first_start_chooses_korean_once_and_later_starts_keep_the_choice(int storedLanguage, int isl, int expected)
    {
        using var driver = Start(host =>
        {
            host.Prefs.SetInt("NationCode", storedLanguage);
            host.Prefs.SetInt("ISL", isl);
        });
        var language = Language.Instance;
        language.Load_LanguagePack();

        language.Check_SystemLanguage();

        Assert.Equal(expected, language.Get_LanguageCode());
        Assert.Equal(1, driver.Host.Prefs.GetInt("ISL"));
    }

    /// <summary>
    /// The messages must name the code, so that a bad pack or label can be traced. 3 and "3" count
    /// as the same id: quoting does not hide a duplicate, and the load fails rather than letting
    /// one row win.
    /// </summary>
    [Fact]
    public void A_missing_id_and_a_duplicated_code_fail()
    {
        using var driver = Start();
        var language = Language.Instance;
        language.Load_LanguagePack(SmallPack);

        var missing = Assert.Throws<KeyNotFoundException>(() => language.Get_Text(12));
        Assert.Contains("12", missing.Message);
        var twice = Assert.Throws<InvalidDataException>(() => language.Load_LanguagePack("""[{"Code":3,"Kor":"a","Eng":"a"},{"Code":"3","Kor":"b","Eng":"b"}]"""));
        Assert.Contains("3", twice.Message);
    }

    /// <summary>
    /// The first label creates the shared Canvas and later ones find it by name. The codes are set
    /// straight after the component is added, before the next Step uses them. A sub of -1 stands
    /// for no second text.
    /// </summary>
    private static Label AddLabel(string name, int code, string head = "", string tail = "", int sub = -1)
    {
        var canvas = GameObject.Find("Canvas") ?? NewCanvas();
        var go = GameObject.CreateUi(name, canvas.Transform);
        var label = go.AddComponent<Label>();
        var match = go.AddComponent<MatchTextLanguage>();
        match.m_nCode = code;
        match.m_sAdd_HeadText = head;
        match.m_sAdd_TailText = tail;
        match.m_nCode_Sub = sub;
        return label;
    }

    private static GameObject NewCanvas()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// The tail closes the main text, not the sub text: "[" + text 10 + "]" comes first and text 11
    /// follows it.
    /// </summary>
    [Fact]
    public void A_label_joins_head_text_sub_text_and_tail_and_then_switches_itself_off()
    {
        using var driver = Start();
        Language.Instance.Load_LanguagePack(SmallPack);
        var label = AddLabel("Text", 10, "[", "]", 11);

        driver.Step();

        Assert.Equal("[가]<color=#ff0000>나</color>", label.Text);
        Assert.False(label.GetComponent<MatchTextLanguage>()!.Enabled);
    }

    /// <summary>
    /// Switching the language does not refresh a label that is already filled, because its
    /// component has switched itself off. It has to be enabled again before the Step, while a newly
    /// made label picks up the new language by itself.
    /// </summary>
    [Fact]
    public void A_label_filled_by_id_follows_the_language_when_it_is_shown_again()
    {
        using var driver = Start();
        Language.Instance.Load_LanguagePack();
        var label = AddLabel("Text_Nickname", 71);
        driver.Step();
        Assert.Equal("닉네임", label.Text);

        Language.Instance.Set_LanguageCode(1);
        label.GetComponent<MatchTextLanguage>()!.Enabled = true;
        var fresh = AddLabel("Text_Nickname_2", 71);
        driver.Step();

        Assert.Equal("Nickname", label.Text);
        Assert.Equal("Nickname", fresh.Text);
    }

    /// <summary>
    /// The failed lookup must stay within its own label: it is logged as an error, the authored
    /// text is not cleared, and the label after it is still filled in the same frame.
    /// </summary>
    [Fact]
    public void A_label_with_an_unknown_id_keeps_its_text_and_the_screen_goes_on()
    {
        using var driver = Start();
        Language.Instance.Load_LanguagePack(SmallPack);
        var label = AddLabel("Text", 999);
        label.Text = "as authored";
        var after = AddLabel("Text_After", 10);

        driver.Step();

        Assert.Equal("as authored", label.Text);
        Assert.Equal("가", after.Text);
        Assert.True(driver.Host.Log.ErrorCount > 0);
    }

    [Fact]
    public void The_nickname_and_version_labels_fill_themselves()
    {
        using var driver = Start(host =>
        {
            host.Prefs.SetInt("Server", 1);
            host.Prefs.SetString("Nickname", "Mira");
        });
        // The nickname line needs both the Server chart and the language pack before the Step. A
        // clone is handed over so that nothing here can alter the chart shared through
        // GameTestHost.Content. The stored server index counts from zero, so 1 shows as server 2.
        ChartManager.Instance.SetChart("Server", GameTestHost.Content.Charts["Server"].DeepClone());
        Language.Instance.Load_LanguagePack();
        var canvas = NewCanvas();
        var nick = GameObject.CreateUi("Text_Nickname", canvas.Transform);
        var nickLabel = nick.AddComponent<Label>();
        nick.AddComponent<Nickname_Text>();
        var version = GameObject.CreateUi("Text_Version", canvas.Transform);
        var versionLabel = version.AddComponent<Label>();
        version.AddComponent<Version_Text>();

        driver.Step();

        Assert.Equal("<color=#50ff50>[2 서버]</color> 닉네임\nMira", nickLabel.Text);
        Assert.Equal("v1.17.49", versionLabel.Text);
    }
}
