using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The downloaded asset bundle: checks whether the file on the device is present and current, downloads it
/// from one of the two addresses of the "AssetBundle" chart, opens it once per run and hands out its assets
/// by name. Main thread; the download itself runs in the client's download layer and completes through the
/// client's per-frame pump.
/// </summary>
public class AssetBundleManager : MonoBehaviour
{
    public enum eUrlType
    {
        E_FIRST = 0,
        E_SECOND = 1,
    }

    public static AssetBundleManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<AssetBundleManager>("AssetBundleManager");

    /// <summary>The one file <see cref="Load"/> opens; the chart's "FileName" is expected to name it.</summary>
    public const string BundleFileName = "FF00250.pakvelt";

    public const string ChartName = "AssetBundle";

    public string[] m_sArrUrl = new string[2];
    public string m_sFileName = "";
    public int m_nVersion;
    public string m_sSize = "";
    public JsonNode? m_jd_AssetBundle;
    public int m_AssetBundle_Chart_Index;
    /// <summary>The asset store with the bundle open, or null while none is open.</summary>
    public AssetStore? m_LoadedAssetBundle;
    public DownloadRequest? m_request;
    public bool m_isLoading;

    /// <summary>The byte length the server announced ("Length"); a download of any other length is not kept.</summary>
    public long m_nLength;

    private FileDownloader? m_downloader;

    /// <summary>Times a bundle file was opened this run.</summary>
    internal int OpenCount { get; private set; }

    /// <summary>The download layer; by default the client library's, completing in the service client's pump.</summary>
    public FileDownloader Downloader
    {
        get
        {
            if (m_downloader != null) return m_downloader;
            var client = BackendManager.Instance.m_Client
                ?? throw new InvalidOperationException("The service client is not connected; the asset bundle cannot be downloaded.");
            return m_downloader = new FileDownloader(client.Callbacks);
        }
        set => m_downloader = value;
    }

    /// <summary>Whether the bundle on the device is present and current; gives the chart's size text back in any case.</summary>
    public bool Check_AssetBundles(out string sSize)
    {
        sSize = "";
        var client = BackendManager.Instance.m_Client
            ?? throw new InvalidOperationException("The service client is not connected; the chart \"AssetBundle\" cannot be downloaded.");
        var result = client.GetChartAndSave(ChartManager.AssetBundle_FileId, ChartName);
        if (!result.IsSuccess())
            throw new InvalidOperationException($"The chart \"{ChartName}\" could not be downloaded: {result.GetMessage()}");
        var text = client.Charts?.Read(ChartName)
            ?? throw new InvalidDataException($"The chart \"{ChartName}\" was downloaded but not stored.");
        // The store keeps the first parse of a chart; the fresh download replaces it.
        ChartManager.Instance.SetChart(ChartName, JsonNode.Parse(text)
            ?? throw new InvalidDataException($"The chart \"{ChartName}\" is empty."));
        m_jd_AssetBundle = ChartManager.Instance.GetChart(ChartName);

        m_sFileName = Cell("FileName");
        m_sArrUrl = new[] { Cell("URL_First"), Cell("URL_Second") };
        m_nVersion = int.Parse(Cell("Version"), NumberStyles.Integer, CultureInfo.InvariantCulture);
        m_sSize = Cell("Size");
        m_nLength = long.Parse(Cell("Length"), NumberStyles.None, CultureInfo.InvariantCulture);
        sSize = m_sSize;

        // The name comes from a served chart and becomes part of a path: nothing but a plain file name is used.
        if (!FileDownloader.IsPlainFileName(m_sFileName))
        {
            Host.Log.Error($"The chart \"{ChartName}\" names \"{m_sFileName}\", which is not a plain file name.");
            return false;
        }
        if (!File.Exists(Path.Combine(GetDefaultDataPath(), m_sFileName))) return false;
        return Host.Prefs.GetInt(VersionKey(m_sFileName), 0) == m_nVersion;
    }

    public static string VersionKey(string sFileName) => string.Format("{0}_Version", sFileName);

    private string Cell(string sColumn)
    {
        var rows = m_jd_AssetBundle?["rows"] as JsonArray;
        if (rows == null || rows.Count <= m_AssetBundle_Chart_Index)
            throw new KeyNotFoundException($"The chart \"{ChartName}\" has no row {m_AssetBundle_Chart_Index}.");
        var cell = (rows[m_AssetBundle_Chart_Index] as JsonObject)?[sColumn]
            ?? throw new KeyNotFoundException($"The chart \"{ChartName}\" row {m_AssetBundle_Chart_Index} has no column \"{sColumn}\".");
        var inner = cell is JsonObject typed ? typed["S"] ?? typed["N"] : cell;
        return inner?.ToString()
            ?? throw new KeyNotFoundException($"The chart \"{ChartName}\" row {m_AssetBundle_Chart_Index} column \"{sColumn}\" is not text.");
    }

    /// <summary>Starts the download from the given address; the log-in scene is told how it ended.</summary>
    public void DownloadAssetBundle(eUrlType eType) => StartRoutine(Co_Download(eType));

    private IEnumerator Co_Download(eUrlType eType)
    {
        bool isSuccess = false;
        string url = m_sArrUrl.Length > (int)eType ? m_sArrUrl[(int)eType] ?? "" : "";
        if (!FileDownloader.IsPlainFileName(m_sFileName))
        {
            Host.Log.Error($"Asset bundle download refused: \"{m_sFileName}\" is not a plain file name.");
        }
        else if (m_nLength <= 0)
        {
            Host.Log.Error("Asset bundle download refused: the server announced no length.");
        }
        else
        {
            var request = Downloader.Download(url, GetDefaultDataPath(), m_sFileName, m_nLength, null);
            m_request = request;
            yield return new WaitUntil(() => request.IsDone);
            var result = request.Result!;
            if (!result.IsSuccess)
            {
                Host.Log.Error($"Asset bundle download failed ({result.Error}): {result.Message}");
            }
            else
            {
                Host.Log.Info($"Asset bundle downloaded: {result.BytesReceived} bytes");
                m_request = null;
                Host.Prefs.SetInt(VersionKey(m_sFileName), m_nVersion);
                Host.Prefs.Flush();
                isSuccess = true;
            }
        }
        LoginManager.Instance?.AssetBundle_Success(isSuccess, eType);
    }

    public DownloadRequest? GetWebRequest() => m_request;

    public string Get_Size() => m_sSize;

    /// <summary>Opens the bundle file once per run; a failed open is not retried.</summary>
    public void Load()
    {
        if (m_isLoading) return;
        string path = Path.Combine(GetDefaultDataPath(), BundleFileName);
        bool opened = false;
        if (File.Exists(path))
        {
            OpenCount++;
            opened = Host.Assets.OpenBundle(path);
        }
        m_LoadedAssetBundle = opened ? Host.Assets : null;
        Host.Log.Info(opened ? "Successed to load AssetBundle!" : "Failed to load AssetBundle!");
        m_isLoading = true;
    }

    /// <summary>Closes the bundle and drops every asset loaded from it.</summary>
    public void UnLoad()
    {
        if (!m_isLoading) return;
        m_isLoading = false;
        m_LoadedAssetBundle = null;
        Host.Assets.CloseBundle();
    }

    public Sprite? LoadSpriteAsset(string sName) => m_LoadedAssetBundle?.LoadSprite(sName);

    /// <summary>True when the open bundle holds a sprite of that name (asking never logs a miss).</summary>
    public bool Has_Sprite(string sName) => m_LoadedAssetBundle?.Has(sName, Brackenhold.Content.Bundle.AssetKind.Sprite) == true;

    public ITemplate? LoadTemplate(string sName) => m_LoadedAssetBundle?.LoadTemplate(sName);

    public AudioClip? LoadAudioClip(string sName) => m_LoadedAssetBundle?.LoadAudioClip(sName);

    public Font? Load_Font(string sName) => m_LoadedAssetBundle?.LoadFont(sName);

    public FrameAnimationData? Load_AnimatorController(string sName) => m_LoadedAssetBundle?.LoadFrameAnimation(sName);

    /// <summary>The skeletal-animation data "{name}_SkeletonData".</summary>
    public SkeletonData? Load_Skeleton(string sName) => m_LoadedAssetBundle?.LoadSkeletonData(string.Format("{0}_SkeletonData", sName));

    /// <summary>The same lookup under the name the unit code uses.</summary>
    public SkeletonData? Load_SkeletonDataAsset(string sName) => Load_Skeleton(sName);

    public string GetDefaultDataPath() => Path.Combine(Host.App.PersistentDataPath, "Bundle");

    public string GetBundleDirectory() => GetDefaultDataPath() + "/";

    protected override void OnDestroy()
    {
        m_downloader?.Dispose();
        m_downloader = null;
    }
}
