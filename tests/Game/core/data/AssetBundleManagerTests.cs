/*
 * Runs the asset bundle's client side from end to end: a version check against a chart, a download
 * spread over frames, opening the file, and lookups by name. The download tests start a scene with
 * a RecordingLogin, install a BackendClient in BackendManager, attach a ClientPump, call
 * Check_AssetBundles and then step frames until the login records a result. Two tests take their
 * bundle from a backend that publishes one, while the others answer the chart request with one
 * hand-made row, so that the address, version and length are under the test's control. The
 * managers are reached through their Instance, so the scene has to exist and the client has to be
 * installed before the check runs.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class AssetBundleManagerTests
{
    /// <summary>
    /// Bounds the download by frames rather than by time, so a download that never reports fails
    /// with a message instead of hanging.
    /// </summary>
    private const int MaxFrames = 600;

    /// <summary>
    /// The login is assigned inside the set-up callback, which has run by the time Start returns,
    /// hence the null-forgiving return. A null client leaves the pump out: a client needs the
    /// host's data folder, which exists only after Start, so such callers add the pump themselves.
    /// </summary>
    private static (SceneDriver driver, RecordingLogin login) StartScene(string resources, BackendClient? client)
    {
        RecordingLogin? login = null;
        var driver = SceneDriver.Start(host =>
        {
            var go = new GameObject("LoginManager");
            login = go.AddComponent<RecordingLogin>();
            if (client != null) go.AddComponent<ClientPump>().Client = client;
        }, resourceFolder: resources);
        return (driver, login!);
    }

    /// <summary>
    /// Starts a download and returns once the login has recorded one more call than before, whether
    /// that call reports success or failure. The client must already be installed, because its
    /// callback queue is read here, and the callers run Check_AssetBundles first so that the
    /// manager knows the address and length.
    /// </summary>
    private static void Download(SceneDriver driver, RecordingLogin login, AssetBundleManager.eUrlType url)
    {
        int before = login.Calls.Count;
        var bundles = AssetBundleManager.Instance;
        var queue = BackendManager.Instance.m_Client!.Callbacks;
        bundles.DownloadAssetBundle(url);
        for (int frame = 0; login.Calls.Count == before; frame++)
        {
            Assert.True(frame < MaxFrames, "the bundle download did not end");
            // The file is copied on a worker thread; a frame runs once its completion is queued, so the
            // frames the game sees do not depend on how fast the machine copies.
            var until = DateTime.UtcNow.AddSeconds(20);
            // The wait ends when a callback is queued, when the request is done or null, or when
            // the deadline passes. Passing the deadline is not itself a failure: the frame is
            // stepped anyway and only the frame limit fails the test.
            while (queue.Count == 0 && bundles.GetWebRequest() is { IsDone: false } && DateTime.UtcNow < until)
                Thread.Sleep(1);
            driver.Step();
        }
    }

    [Fact]
    public void The_published_bundle_downloads_opens_once_and_serves_every_named_asset()
    {
        using var backend = new PublishedBackend();
        using var temp = new TempFolder();
        var resources = GameAssets.WriteResources(temp.Sub("Resources"));
        // The scene starts without a client because Connect needs the host that Start creates. The
        // pump is then added to the running scene, before any download is asked for.
        var (driver, login) = StartScene(resources, null);
        using var scene = driver;
        var client = backend.Connect(driver.Host);
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        var bundles = AssetBundleManager.Instance;

        // Nothing has been downloaded into the new host yet, so the check answers false. It still
        // reads the chart row, which fills the file name, length and addresses asserted next and
        // used by the download.
        Assert.False(bundles.Check_AssetBundles(out var size));
        Assert.Equal(AssetBundleManager.BundleFileName, bundles.m_sFileName);
        Assert.Equal(bundles.Get_Size(), size);
        Assert.Equal(backend.BundleBytes.Length, bundles.m_nLength);
        Assert.StartsWith("file:", bundles.m_sArrUrl[0]);

        // Exactly one result must reach the login, carrying the same address kind that was asked
        // for.
        Download(driver, login, AssetBundleManager.eUrlType.E_FIRST);
        Assert.Equal((true, AssetBundleManager.eUrlType.E_FIRST), login.Calls.Single());
        var local = Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName);
        Assert.Equal(backend.BundleBytes, File.ReadAllBytes(local));
        // The version goes into the preferences under the file name plus "_Version". With both the
        // file and that version in place, the same check that answered false above now answers
        // true.
        Assert.Equal(bundles.m_nVersion, driver.Host.Prefs.GetInt(AssetBundleManager.BundleFileName + "_Version"));
        Assert.True(bundles.Check_AssetBundles(out _));

        // The second call must find the bundle already open: OpenCount stays at 1 instead of
        // rising to 2.
        bundles.Load();
        bundles.Load();
        Assert.Equal(1, bundles.OpenCount);
        Assert.True(driver.Host.Assets.IsBundleOpen);
        // Both sides are normalised because the bundle directory is built with a trailing "/",
        // which can differ from the separator that Path.Combine uses.
        Assert.Equal(Path.GetFullPath(local), Path.GetFullPath(driver.Host.Assets.BundlePath!));

        foreach (var name in GameAssets.SpriteNames())
            Assert.True(bundles.LoadSpriteAsset(name) != null, $"sprite {name}");
        foreach (var name in GameAssets.SoundNames)
            Assert.True(bundles.LoadAudioClip(name) != null, $"sound {name}");
        Assert.NotNull(bundles.LoadTemplate(GameAssets.SkeletonUnit));
        Assert.NotNull(bundles.Load_AnimatorController("Effect_DUST_0_Animator"));
        var skeleton = bundles.Load_Skeleton(GameAssets.SkeletonUnit);
        Assert.NotNull(skeleton);
        // Both lookups must hand out the same object, so a skeleton is not built a second time for
        // the second method.
        Assert.Same(skeleton, bundles.Load_SkeletonDataAsset(GameAssets.SkeletonUnit));

        // Every naming rule lands on a sprite of the bundle.
        Assert.NotNull(SpriteManager.Get_Sprite_Attack_Type(AI_Base.eAttack_Type.E_LONG));
        Assert.NotNull(SpriteManager.Get_Sprite_Attack_Type(AI_Base.eAttack_Type.E_MELEE));
        for (int s = 0; s < 5; s++)
        {
            Assert.NotNull(SpriteManager.Get_Sprite_Star(s));
            Assert.NotNull(SpriteManager.Get_Sprite_Gacha_Star_BG(s));
        }
        // Code 20 is the last with a sprite. Code 21 is asserted to give null further down, which
        // pins both sides of the limit.
        for (int c = 0; c <= 20; c++) Assert.NotNull(SpriteManager.Get_Sprite_Booty(c));

        // The click sound comes from the app's own resources, not the bundle.
        var sounds = SoundManager.Instance;
        sounds.Init();
        sounds.Play_ClickSound();
        Assert.NotNull(sounds.m_clickSoundClip);
        Assert.False(GameAssets.BundleWriter().Contains(SoundManager.ClickSoundResource));
        Assert.True(sounds.m_audioSource_Effect!.IsPlayingAnything);

        // A name the bundle lacks gives nothing, of every kind.
        Assert.Null(bundles.LoadSpriteAsset("No_Such_Sprite"));
        Assert.Null(bundles.LoadTemplate("No_Such_Template"));
        Assert.Null(bundles.LoadAudioClip("No_Such_Sound"));
        Assert.Null(bundles.Load_Skeleton("Boss_99"));
        Assert.Null(SpriteManager.Get_Sprite_Booty(21));

        bundles.UnLoad();
        Assert.False(driver.Host.Assets.IsBundleOpen);
        // With the bundle closed a lookup answers null rather than throwing, the same answer as
        // for an unknown name.
        Assert.Null(bundles.LoadSpriteAsset("Icon_Long"));
    }

    /// <summary>
    /// Counts the lines that are not blank and takes one off for the header, so 23 such lines give
    /// 22 rows. An empty file gives -1, which makes the loops that use the count run zero times.
    /// </summary>
    private static int ChartRows(string chart) =>
        File.ReadLines(Path.Combine(ContentFiles.FindRoot(), "content", "charts", chart + ".tsv")).Count(l => l.Trim().Length > 0) - 1;

    /// <summary>
    /// Every sprite name the naming rules give over the codes the charts hold: attack types, every grade's card,
    /// crest and wing, the star panels and star rows, every booty code from the shared piece to the chart's last,
    /// and the battlefield backdrops the hub asks for.
    /// </summary>
    private static IEnumerable<string> NamedSprites()
    {
        // Row counts serve as exclusive upper limits for codes that start at 0, so adding a row to
        // a chart makes the test demand the pictures for it without a change here.
        int grades = ChartRows("Mercenary_Gacha_Prob");
        int booty = ChartRows("Booty");
        foreach (var type in Enum.GetValues<AI_Base.eAttack_Type>()) yield return SpriteManager.Get_Sprite_Attack_Type_Name(type);
        for (int g = 0; g < grades; g++)
        {
            yield return string.Format("Panel_Gacha_{0}", g);
            yield return string.Format("Gacha_Grade_Center_{0}", g);
            yield return string.Format("Gacha_Grade_Side_{0}", g);
            // A star count beyond the five panels is used as a grade.
            yield return SpriteManager.Get_Sprite_Gacha_Star_BG_Name(g);
        }
        // The index starts at 0 but the picture names start at 1: index 0 gives "Icon_Star_1" and
        // index 4 gives "Icon_Star_5".
        for (int s = 0; s < 5; s++) yield return string.Format("Icon_Star_{0}", s + 1);
        // One booty row per index: the shared piece at 0, code i - 1 at i.
        for (int c = 0; c < booty; c++) yield return SpriteManager.Get_Sprite_Booty_Name(c);
        // A picture per relic code, and per jewel its picture and its panel.
        for (int c = 0; c < ChartRows("T_Relic"); c++) yield return string.Format("Relic_{0}", c);
        for (int c = 0; c < ChartRows("T_Jewel"); c++)
        {
            yield return string.Format("Jewel_{0}", c);
            yield return string.Format("Panel_Jewel_{0}", c);
        }
        // Negative stages keep their sign in the name, as in "Stage_-1", matching the "BGM_-1" and
        // "BGM_-2" entries among the sounds.
        foreach (int stage in new[] { 0, 1, 2, 3, 4, -1, -2 }) yield return string.Format("Stage_{0}", stage);
        yield return "Slot_Lock_INAPP";
        // The currency icons the money displays and rewards name, and the shared lock and star icons.
        foreach (var name in new[] { "Gold", "Gold_Big", "RJ", "RBJ", "JP", "BJ", "WJ", "Mileage", "ECoin", "LToken", "Gamro", "ZPoint",
                     "Icon_Lock", "Icon_Unlock", "Icon_Star", "Icon_Star_Empty" })
            yield return name;
        // The castle's badge, by castle grade 0 to 4 and tier 0 to 5.
        for (int g = 0; g < 5; g++)
            for (int t = 0; t < 6; t++) yield return string.Format("Grade_Castle_{0}_{1}", g, t);
        // Several slots may share a condition, so a name can come up more than once. That only
        // repeats a lookup.
        foreach (var name in SlotLockNames()) yield return name;
    }

    /// <summary>The lock picture of every closed-slot condition ("KIND/value") the slot charts hold.</summary>
    private static IEnumerable<string> SlotLockNames()
    {
        // Only conditions of these kinds yield a picture name here. A condition of another kind is
        // passed over and does not fail the test.
        string[] kinds = ["STAGE", "CASTLE", "CASTLE_STEPUP", "CAVE", "RBJ", "BJ"];
        var charts = Path.Combine(ContentFiles.FindRoot(), "content", "charts");
        // Directory listing order is not guaranteed, so the ordinal sort keeps the names, and the
        // first one reported missing, in the same order on each machine.
        foreach (var file in Directory.GetFiles(charts, "*_Slot.tsv").Order(StringComparer.Ordinal))
        {
            var lines = File.ReadAllLines(file);
            // The column is found by its header because its position may differ between charts. An
            // empty file or one without the header gives -1 and is skipped.
            int column = lines.Length == 0 ? -1 : Array.IndexOf(lines[0].Split('\t'), "Condition");
            if (column < 0) continue;
            foreach (var line in lines.Skip(1))
            {
                var cells = line.Split('\t');
                // A row may stop before the condition column; with the column at index 5, a row of
                // five cells has no condition to read.
                if (column >= cells.Length) continue;
                var parts = cells[column].Trim().Split('/');
                // "CASTLE/3" gives "Slot_Lock_CASTLE_3". A cell without a slash, with more than
                // one, or with a value that is not a whole number yields nothing.
                if (parts.Length == 2 && kinds.Contains(parts[0]) && int.TryParse(parts[1], out int value))
                    yield return string.Format("Slot_Lock_{0}_{1}", parts[0], value);
            }
        }
    }

    /// <summary>The battlefield music the hub plays by stage and the effects the upgrade, forge and battle screens play.</summary>
    private static readonly string[] NamedSounds =
    [
        "BGM_0", "BGM_1", "BGM_2", "BGM_3", "BGM_4", "BGM_-1", "BGM_-2", "Upgrade", "Upgrade_Success", "Upgarde_Fail",
        "Anvil", "LevelUp", "Select", "Hit_0", "Hit_1", "Hit_2", "Hit_3", "Hit_Critical", "Bomb",
    ];

    /// <summary>
    /// Checks that content and code agree: the names come from the charts and the naming rules, and
    /// the bundle from the repository's own assets. A new chart row without its picture, or a
    /// renamed picture, fails here with the missing name in the message.
    /// </summary>
    [Fact]
    public void The_bundle_built_from_the_repository_content_serves_every_name_the_sprite_and_sound_lookups_give()
    {
        using var temp = new TempFolder();
        // The repository's own content, built into a bundle by the publisher (through the per-user bundle cache).
        using var service = Brackenhold.Backend.BackendService.Open(new Brackenhold.Backend.BackendOptions
        {
            DataFolder = temp.Sub("backend"),
            ContentFolder = Path.Combine(ContentFiles.FindRoot(), "content"),
        });
        // Looks for the published file before the client is involved, so a publishing failure is
        // told apart from a download failure.
        var published = Path.Combine(service.FilesFolder, AssetBundleManager.BundleFileName);
        Assert.True(File.Exists(published), "the backend published no asset bundle from the repository's content");

        var (driver, login) = StartScene(GameAssets.WriteResources(temp.Sub("Resources")), null);
        using var scene = driver;
        var client = SignIn(driver.Host, service);
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        var bundles = AssetBundleManager.Instance;

        Assert.False(bundles.Check_AssetBundles(out _));
        Assert.Equal(AssetBundleManager.BundleFileName, bundles.m_sFileName);
        // The length in the chart must be the size of the published file, since a download of
        // another length is refused.
        Assert.Equal(new FileInfo(published).Length, bundles.m_nLength);
        Download(driver, login, AssetBundleManager.eUrlType.E_FIRST);
        Assert.Equal((true, AssetBundleManager.eUrlType.E_FIRST), login.Calls.Single());
        bundles.Load();
        Assert.NotNull(bundles.m_LoadedAssetBundle);

        var sprites = NamedSprites().ToList();
        // These three guard the list itself: if a chart were read short, the loop below would pass
        // on fewer names. "Booty_19" needs at least 21 booty rows, as the shared piece takes index
        // 0, and "Panel_Gacha_21" needs at least 22 grade rows.
        Assert.Contains("Booty_Public", sprites);
        Assert.Contains("Booty_19", sprites);
        Assert.Contains("Panel_Gacha_21", sprites);
        foreach (var name in sprites)
            Assert.True(bundles.LoadSpriteAsset(name) != null, $"the published bundle has no sprite \"{name}\"");
        // The lookups themselves land on the same sprites.
        for (int g = 0; g < ChartRows("Mercenary_Gacha_Prob"); g++)
        {
            // Comparing with the sprite fetched by name shows that the lookup picks the picture of
            // this very grade, not merely some picture.
            Assert.Same(bundles.LoadSpriteAsset($"Panel_Gacha_{g}"), SpriteManager.Get_Sprite_Gacha_Grade_BG(g));
            Assert.NotNull(SpriteManager.Get_Sprite_Gacha_Grade_Center(g));
            Assert.NotNull(SpriteManager.Get_Sprite_Gacha_Grade_Side(g));
        }
        for (int s = 0; s < 5; s++)
        {
            Assert.NotNull(SpriteManager.Get_Sprite_Star(s));
            Assert.NotNull(SpriteManager.Get_Sprite_Gacha_Star_BG(s));
        }
        Assert.Same(bundles.LoadSpriteAsset("Booty_Public"), SpriteManager.Get_Sprite_Booty(0));
        // Neighbouring codes must give different pictures, which rules out a lookup that sends
        // every code to one shared sprite.
        Assert.NotSame(SpriteManager.Get_Sprite_Booty(1), SpriteManager.Get_Sprite_Booty(2));
        // A boss's skeleton is a template, not a picture: the head panel asks whether a sprite of that name is
        // there before loading one, and asking logs nothing.
        var logged = new List<string>();
        // Subscribed only now, so that lines logged by the earlier steps do not count. Anything
        // above or beside INFO that the next two questions cause ends up in the list.
        driver.Host.Log.LineWritten += (level, line) => { if (level != "INFO") logged.Add(line); };
        Assert.False(bundles.Has_Sprite(Head_Left_Info.Get_Spine_Name(0).Skeleton));
        Assert.True(bundles.Has_Sprite("Thumbnail_Boss_0"));
        Assert.Empty(logged);

        foreach (var name in NamedSounds)
            Assert.True(bundles.LoadAudioClip(name) != null, $"the published bundle has no sound \"{name}\"");
        var sounds = SoundManager.Instance;
        sounds.Init();
        Assert.NotNull(sounds.Get_AudioClip("Upgrade_Success"));
        sounds.Play_EffectSound("Upgrade", true);
        Assert.True(sounds.m_audioSource_Effect!.IsPlayingAnything);

        Assert.NotNull(bundles.Load_Skeleton("Boss_6"));
        Assert.NotNull(bundles.LoadTemplate("Boss_6"));
        Assert.NotNull(bundles.Load_Font("Main"));
        Assert.NotNull(bundles.Load_AnimatorController("Effect_DUST_0_Animator"));
        bundles.UnLoad();
    }

    /// <summary>A signed-in client of <paramref name="service"/> on the host's data folder, installed as the game's service client.</summary>
    private static BackendClient SignIn(EngineHost host, Brackenhold.Backend.BackendService service)
    {
        // The transport hands requests straight to the service's handler, so no network is
        // involved. The chart cache lies in the host's data folder and therefore starts empty with
        // each new host.
        var client = new BackendClient(new InProcessTransport(service.Handle), new BackendClientOptions
        {
            Deterministic = true,
            DeviceId = "device-real-bundle",
            // The bundle chart is read synchronously; on a busy machine the backend may take many seconds.
            SyncTimeout = TestSignIn.AnswerDeadline,
            Charts = new ChartCache(Path.Combine(host.DataFolder, "Charts")),
        });
        // Signing in comes before the client is installed, so the game's managers only ever see
        // one that already has a session.
        TestSignIn.SignIn(client, Path.Combine(host.DataFolder, "signin"), "tester");
        BackendManager.Instance.m_Client = client;
        return client;
    }

    /// <summary>Serves one "AssetBundle" chart for every chart request.</summary>
    private sealed class BundleChartServer(Dictionary<string, string> row) : IBackendTransport
    {
        /// <summary>
        /// Answers within the call with a completed task. The JSON nodes are built anew for each
        /// request, because a node can belong to only one parent.
        /// </summary>
        public Task<string> SendAsync(string requestJson, CancellationToken ct)
        {
            var op = JsonNode.Parse(requestJson)!["op"]!.GetValue<string>();
            // Any other operation gets an ordinary failed reply, so a test that strays beyond
            // charts sees a refused request rather than a made-up success.
            if (op != "chart.get")
                return Task.FromResult("""{"ok":false,"status":"400","errorCode":"BadRequest","message":"unexpected"}""");
            var cells = new JsonObject();
            // Chart cells travel as typed values, so each text is wrapped under "S": a version of
            // "4" is sent as {"S":"4"}.
            foreach (var (k, v) in row) cells[k] = new JsonObject { ["S"] = v };
            var body = new JsonObject { ["rows"] = new JsonArray(cells) };
            return Task.FromResult(new JsonObject { ["ok"] = true, ["status"] = "200", ["body"] = body }.ToJsonString());
        }
    }

    /// <summary>
    /// Installs a client that can read the one served row. It does not sign in, since the fake
    /// server would refuse that request, and it must follow StartScene because its chart cache
    /// needs the host's data folder.
    /// </summary>
    private static BackendClient FakeClient(EngineHost host, Dictionary<string, string> row)
    {
        var client = new BackendClient(new BundleChartServer(row), new BackendClientOptions
        {
            Deterministic = true,
            Charts = new ChartCache(Path.Combine(host.DataFolder, "Charts")),
        });
        BackendManager.Instance.m_Client = client;
        return client;
    }

    /// <summary>
    /// Both addresses point to the same source, so the choice of E_FIRST or E_SECOND changes only
    /// what the login is told. Numbers are written as text because the server sends each cell as
    /// text.
    /// </summary>
    private static Dictionary<string, string> Row(string fileName, string url, int version, long length) => new()
    {
        ["FileName"] = fileName, ["URL_First"] = url, ["URL_Second"] = url, ["Version"] = version.ToString(),
        ["Size"] = "0.2", ["Length"] = length.ToString(),
    };

    /// <summary>
    /// Covers the ways a name can leave the bundle's folder or stop being a plain name: a parent
    /// step, a subfolder, a bare "..", and a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../FF00250.pakvelt")]
    [InlineData("sub/FF00250.pakvelt")]
    [InlineData("..")]
    [InlineData("/tmp/FF00250.pakvelt")]
    public void A_file_name_that_is_not_plain_is_never_used_as_a_path(string fileName)
    {
        using var temp = new TempFolder();
        var source = Path.Combine(temp.Path, "source.bin");
        File.WriteAllBytes(source, new byte[100]);
        var (driver, login) = StartScene(temp.Sub("Resources"), null);
        using var scene = driver;
        // The source exists and its 100 bytes match the announced length, so the file name is the
        // only thing left that can make the download fail.
        var client = FakeClient(driver.Host, Row(fileName, new Uri(source).AbsoluteUri, 4, 100));
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        var bundles = AssetBundleManager.Instance;

        // The check itself does not throw on such a name; it answers false and still passes on the
        // size text. The refusal shows up in the download's result.
        Assert.False(bundles.Check_AssetBundles(out var size));
        Assert.Equal("0.2", size);
        Download(driver, login, AssetBundleManager.eUrlType.E_FIRST);

        Assert.Equal((false, AssetBundleManager.eUrlType.E_FIRST), login.Calls.Single());
        // A stored version would make the file look installed, so none may be written for a
        // refused name. The search then covers the whole data folder, subfolders included.
        Assert.False(driver.Host.Prefs.HasKey(fileName + "_Version"));
        Assert.Empty(Directory.GetFiles(driver.Host.DataFolder, "*.pakvelt", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(driver.Host.DataFolder, "FF00250.pakvelt")));
    }

    [Fact]
    public void A_download_of_another_length_than_announced_keeps_the_old_file_and_version()
    {
        using var temp = new TempFolder();
        var source = Path.Combine(temp.Path, "served.bin");
        File.WriteAllBytes(source, new byte[500]);
        var (driver, login) = StartScene(temp.Sub("Resources"), null);
        using var scene = driver;
        // Serves 500 bytes but announces 501, so the transfer itself works and only the length
        // comparison can reject it.
        var client = FakeClient(driver.Host, Row(AssetBundleManager.BundleFileName, new Uri(source).AbsoluteUri, 4, 501));
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        var bundles = AssetBundleManager.Instance;
        var local = Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName);
        Directory.CreateDirectory(bundles.GetDefaultDataPath());
        File.WriteAllBytes(local, [1, 2, 3]);
        // Stored version 3 against the chart's 4 makes the old file outdated, which is why the
        // check answers false although a file is there.
        driver.Host.Prefs.SetInt(AssetBundleManager.BundleFileName + "_Version", 3);

        Assert.False(bundles.Check_AssetBundles(out _));
        Download(driver, login, AssetBundleManager.eUrlType.E_SECOND);

        Assert.Equal((false, AssetBundleManager.eUrlType.E_SECOND), login.Calls.Single());
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(local));
        Assert.Equal(3, driver.Host.Prefs.GetInt(AssetBundleManager.BundleFileName + "_Version"));
        // The old bundle must be the only file left, so a rejected download may not leave a
        // partial or temporary file beside it.
        Assert.Single(Directory.GetFiles(bundles.GetDefaultDataPath()));
    }

    [Fact]
    public void An_outdated_file_is_replaced_and_then_current()
    {
        using var temp = new TempFolder();
        var source = Path.Combine(temp.Path, "served.bin");
        File.WriteAllBytes(source, new byte[500]);
        var (driver, login) = StartScene(temp.Sub("Resources"), null);
        using var scene = driver;
        // The same start as the rejected download, an old file at version 3, but here the
        // announced 500 matches the bytes served, so the replacement goes through.
        var client = FakeClient(driver.Host, Row(AssetBundleManager.BundleFileName, new Uri(source).AbsoluteUri, 4, 500));
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        var bundles = AssetBundleManager.Instance;
        Directory.CreateDirectory(bundles.GetDefaultDataPath());
        File.WriteAllBytes(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName), [1, 2, 3]);
        driver.Host.Prefs.SetInt(AssetBundleManager.BundleFileName + "_Version", 3);

        Assert.False(bundles.Check_AssetBundles(out _));
        Download(driver, login, AssetBundleManager.eUrlType.E_FIRST);

        Assert.True(login.Calls.Single().Success);
        Assert.Equal(4, driver.Host.Prefs.GetInt(AssetBundleManager.BundleFileName + "_Version"));
        // Both halves of the check now hold: the file is present and the stored version 4 equals
        // the chart's.
        Assert.True(bundles.Check_AssetBundles(out _));
    }

    [Fact]
    public void A_missing_file_is_never_current_and_a_protocol_error_is_reported_with_the_address()
    {
        using var temp = new TempFolder();
        var (driver, login) = StartScene(temp.Sub("Resources"), null);
        using var scene = driver;
        var client = FakeClient(driver.Host, Row(AssetBundleManager.BundleFileName, new Uri(Path.Combine(temp.Path, "gone.bin")).AbsoluteUri, 4, 10));
        new GameObject("Pump").AddComponent<ClientPump>().Client = client;
        // The stored version already equals the chart's 4, so the check can answer false only
        // because the file is absent.
        driver.Host.Prefs.SetInt(AssetBundleManager.BundleFileName + "_Version", 4);
        var bundles = AssetBundleManager.Instance;

        Assert.False(bundles.Check_AssetBundles(out _));
        // The address names a file that does not exist. The failure must still reach the login as
        // a result, or the frame loop would run to its limit.
        Download(driver, login, AssetBundleManager.eUrlType.E_FIRST);

        Assert.Equal((false, AssetBundleManager.eUrlType.E_FIRST), login.Calls.Single());
    }

    [Fact]
    public void A_chart_without_a_column_fails_the_check_naming_it()
    {
        using var temp = new TempFolder();
        var (driver, _) = StartScene(temp.Sub("Resources"), null);
        using var d = driver;
        var row = Row(AssetBundleManager.BundleFileName, "file:///x", 4, 10);
        row.Remove("URL_Second");
        // No pump is attached because the check reads the chart synchronously. The address in the
        // row is never fetched, as the missing column stops the check first.
        FakeClient(driver.Host, row);

        var e = Assert.Throws<KeyNotFoundException>(() => AssetBundleManager.Instance.Check_AssetBundles(out _));
        Assert.Contains("URL_Second", e.Message);
    }

    /// <summary>
    /// Pins that a failed opening is remembered. The first Load finds no file, a valid bundle is
    /// then written to that very path, and the second Load must still not open it.
    /// </summary>
    [Fact]
    public void A_missing_bundle_file_opens_nothing_once_and_every_lookup_gives_none()
    {
        using var temp = new TempFolder();
        var (driver, _) = StartScene(temp.Sub("Resources"), null);
        using var d = driver;
        var bundles = AssetBundleManager.Instance;

        bundles.Load();
        Directory.CreateDirectory(bundles.GetDefaultDataPath());
        GameAssets.BundleWriter().WriteZip(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName));
        bundles.Load();

        // The flag stays set after the failure, so it tells that loading was attempted, not that
        // it succeeded. Whether a bundle is open shows in m_LoadedAssetBundle.
        Assert.True(bundles.m_isLoading);
        Assert.Null(bundles.m_LoadedAssetBundle);
        Assert.Null(bundles.LoadSpriteAsset("Icon_Long"));
        Assert.Contains(driver.Host.Log.Recent, l => l.Contains("Failed to load AssetBundle!"));
        Assert.Equal(bundles.GetDefaultDataPath() + "/", bundles.GetBundleDirectory());
    }
}
