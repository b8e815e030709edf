using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Content.Templates;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The named assets the sprite, sound and label code asks for, written as an asset bundle, and the app's own
/// resources (the language pack and the click sound) written as a resource folder.
/// </summary>
public static class GameAssets
{
    public static IEnumerable<string> SpriteNames()
    {
        yield return "Icon_Long";
        yield return "Icon_Melee";
        for (int i = 0; i < 22; i++) yield return $"Panel_Gacha_{i}";
        for (int g = 0; g < 22; g++) yield return $"Gacha_Grade_Center_{g}";
        for (int g = 0; g < 22; g++) yield return $"Gacha_Grade_Side_{g}";
        for (int s = 1; s <= 5; s++) yield return $"Icon_Star_{s}";
        yield return "Booty_Public";
        for (int c = 0; c < 20; c++) yield return $"Booty_{c}";
        for (int i = 0; i < 5; i++) yield return $"Effect_Frame_{i}";
    }

    public static readonly string[] SoundNames = ["BGM_0", "BGM_1", "BGM_2", "BGM_3", "BGM_4", "Upgrade", "Upgrade_Success"];

    public const string SkeletonUnit = "Boss_6";

    public static byte[] Png(byte r, byte g, byte b)
    {
        var rgba = new byte[4 * 4 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return Content.Media.Png.Encode(4, 4, rgba);
    }

    /// <summary>One second of silence at 8 kHz: long enough to still be playing a few frames later.</summary>
    public static byte[] Beep(int frames = 8000) => Wav.Write(8000, 1, new short[frames]);

    public static AssetBundleWriter BundleWriter()
    {
        var w = new AssetBundleWriter();
        foreach (var name in SpriteNames()) w.Add(name, AssetKind.Sprite, Png(200, 40, 40), ".png");
        foreach (var name in SoundNames) w.Add(name, AssetKind.Audio, Beep(), ".wav");
        var skeleton = new SkeletonData { Name = SkeletonUnit };
        skeleton.Parts.Add(new SkeletonPart { Name = "body", Sprite = "Icon_Melee" });
        skeleton.Skins[SkeletonData.DefaultSkin] = new() { ["body"] = "Icon_Melee" };
        w.Add(SkeletonUnit + "_SkeletonData", AssetKind.Skeleton, skeleton.ToJson(), ".json");
        var root = new TemplateNode { Name = SkeletonUnit, Tag = "Boss" };
        root.Components.Add(TemplateComponent.Create("SkeletonAnimation", new { skeleton = SkeletonUnit + "_SkeletonData" }));
        w.Add(SkeletonUnit, AssetKind.Template, new TemplateData(root).ToJson(), ".json");
        var frames = new FrameAnimationData { Name = "Effect_DUST_0_Animator" };
        frames.States["Effect"] = new FrameAnimationState { Frames = ["Effect_Frame_0", "Effect_Frame_1"], Fps = 20 };
        w.Add(frames.Name, AssetKind.Frames, frames.ToJson(), ".json");
        return w;
    }

    /// <summary>A resource folder with the shipped language pack and the click sound.</summary>
    public static string WriteResources(string folder)
    {
        var w = new AssetBundleWriter();
        w.Add(Language.PackResourceName, AssetKind.Text, File.ReadAllBytes(Path.Combine(ContentFiles.FindRoot(), "content", "lang", "LanguagePack.json")), ".json");
        w.Add(SoundManager.ClickSoundResource, AssetKind.Audio, Beep(), ".wav");
        w.WriteFolder(folder);
        return folder;
    }
}

/// <summary>A temporary folder deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bh-game-" + Guid.NewGuid().ToString("N")[..10]);

    public TempFolder() => Directory.CreateDirectory(Path);

    public string Sub(string name)
    {
        var p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(p);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The embedded backend publishing a content folder whose prebuilt bundle holds <see cref="GameAssets"/>.</summary>
public sealed class PublishedBackend : IDisposable
{
    private readonly TempFolder _temp = new();

    public PublishedBackend()
    {
        var content = _temp.Sub("content");
        var charts = Directory.CreateDirectory(System.IO.Path.Combine(content, "charts")).FullName;
        File.Copy(System.IO.Path.Combine(ContentFiles.FindRoot(), "content", "charts", "Server.tsv"), System.IO.Path.Combine(charts, "Server.tsv"));
        // A prebuilt bundle outside "assets": publishing copies it as it stands.
        BundleBytes = WriteBundle(System.IO.Path.Combine(content, "build", AssetBundleManager.BundleFileName));
        Service = BackendService.Open(new BackendOptions { DataFolder = _temp.Sub("backend"), ContentFolder = content });
    }

    public BackendService Service { get; }

    public byte[] BundleBytes { get; }

    public string PublishedBundlePath => System.IO.Path.Combine(Service.FilesFolder, AssetBundleManager.BundleFileName);

    private static byte[] WriteBundle(string path)
    {
        GameAssets.BundleWriter().WriteZip(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>A signed-in client on the host's data folder, installed as the game's service client.</summary>
    public BackendClient Connect(EngineHost host)
    {
        var client = new BackendClient(new InProcessTransport(Service.Handle), new BackendClientOptions
        {
            Deterministic = true,
            DeviceId = "device-test",
            // The bundle chart is read synchronously; on a busy machine the backend may take many seconds.
            SyncTimeout = TestSignIn.AnswerDeadline,
            Charts = new ChartCache(System.IO.Path.Combine(host.DataFolder, "Charts")),
        });
        TestSignIn.SignIn(client, System.IO.Path.Combine(host.DataFolder, "signin"), "tester");
        BackendManager.Instance.m_Client = client;
        return client;
    }

    public void Dispose()
    {
        Service.Dispose();
        _temp.Dispose();
    }
}

/// <summary>Pumps the service client every frame, as the service layer does in the game.</summary>
public sealed class ClientPump : MonoBehaviour
{
    public BackendClient? Client;

    protected override void Update() => Client?.Poll();
}

/// <summary>The log-in scene's controller without its start-up chain or its reactions, remembering how each bundle download ended.</summary>
public sealed class RecordingLogin : LoginManager
{
    // The bundle tests drive the download themselves; the scene's own chain stays off.
    protected override void Start() { }

    public readonly List<(bool Success, AssetBundleManager.eUrlType Url)> Calls = new();

    public override void AssetBundle_Success(bool isSuccess, AssetBundleManager.eUrlType eType)
    {
        // Only what the bundle manager tells the scene is recorded; the scene's own reaction is its business.
        Calls.Add((isSuccess, eType));
    }
}
