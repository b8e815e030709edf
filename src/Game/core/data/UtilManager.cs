using System.Collections.Immutable;
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Shared utilities and the callback types every subsystem passes around.</summary>
public class UtilManager : MonoBehaviour
{
    public delegate void void_bool(bool isSuccess);
    public delegate void void_void();
    public delegate void void_int(int nValue);
    public delegate void void_bool_bool(bool isWin, bool isSurrender);
    public delegate string string_int(int nValue);
    public delegate bool bool_outInt(out int nValue);
    public delegate void void_json(JsonNode? json);
    public delegate void void_ServiceResult(ServiceResult result);

    public static UtilManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<UtilManager>("UtilManager");

    /// <summary>The back key's current handler; screens write it directly when they open.</summary>
    public void_void? OnCurrEscape;

    /// <summary>Where the chain ends: the handler every screen restores when it closes.</summary>
    public void_void? OnFinalEscape;

    /// <summary>Whether the back key is heard at all (the wait panel and blocking calls switch it off).</summary>
    public bool m_isEscape = true;

    public bool m_isIOSTester;

    /// <summary>A pass of <see cref="Jump_FinalEscape"/> stops after this many handler calls and retries a frame later.</summary>
    public const int JumpFinalEscapeLimit = 50;

    private RoutineHandle? m_routineJumpRetry;

    protected override void Update()
    {
        if (!Host.Input.BackKeyDown || !m_isEscape) return;
        OnCurrEscape?.Invoke();
    }

    // ---- back-key chain ----

    public void Set_FinalEscape(void_void? handler)
    {
        m_isEscape = true;
        OnFinalEscape = handler;
        OnCurrEscape = handler;
    }

    public void Set_CurrEscape(void_void? handler) => OnCurrEscape = handler;

    public void_void? Get_CurrEscape() => OnCurrEscape;

    /// <summary>Every screen calls this when it closes.</summary>
    public void Set_CurrEscape_Equal_FinalEscape() => OnCurrEscape = OnFinalEscape;

    public void Set_IsEscape(bool isEscape) => m_isEscape = isEscape;

    public bool Get_IsIOSTester() => m_isIOSTester;

    public void Set_IsIOSTester(bool isTester) => m_isIOSTester = isTester;

    /// <summary>Closes every screen of the chain: calls the current handler until the final one is current.
    /// A handler that never restores the chain must not lock the frame, so a pass stops after
    /// <see cref="JumpFinalEscapeLimit"/> calls and tries again one frame later.</summary>
    public void Jump_FinalEscape()
    {
        int nCount = 0;
        while (!Equals(OnCurrEscape, OnFinalEscape))
        {
            if (OnCurrEscape == null) break;
            OnCurrEscape();
            nCount++;
            if (nCount >= JumpFinalEscapeLimit)
            {
                Host.Log.Error("Jump Final Escape Count : " + nCount);
                StopRoutine(m_routineJumpRetry);
                m_routineJumpRetry = StartRoutine(Co_Jump_FinalEscape());
                return;
            }
        }
    }

    private IEnumerator Co_Jump_FinalEscape()
    {
        yield return null;
        m_routineJumpRetry = null;
        Jump_FinalEscape();
    }

    // ---- number texts ----

    public static string MoneyToString(int nValue) => nValue == 0 ? "0" : nValue.ToString("N0", CultureInfo.CurrentCulture);

    public static string MoneyToString(long nValue) => nValue == 0 ? "0" : nValue.ToString("N0", CultureInfo.CurrentCulture);

    public static string CalcMoneyToString(float fValue) => fValue == 0f ? "0" : fValue.ToString("N0", CultureInfo.CurrentCulture);

    public static string CalcMoneyToString(double dValue) => dValue == 0d ? "0" : dValue.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>A big number's digits with "," before every group of three from the right.</summary>
    public static string CalcMoneyToString(string sDigits)
    {
        if (sDigits == "0") return sDigits;
        int start = sDigits.Length > 0 && (sDigits[0] == '-' || sDigits[0] == '+') ? 1 : 0;
        int digits = sDigits.Length - start;
        if (digits <= 3) return sDigits;
        var sb = new System.Text.StringBuilder(sDigits.Length + digits / 3);
        sb.Append(sDigits, 0, start);
        for (int i = 0; i < digits; i++)
        {
            if (i > 0 && (digits - i) % 3 == 0) sb.Append(',');
            sb.Append(sDigits[start + i]);
        }
        return sb.ToString();
    }

    private static readonly ImmutableArray<string> s_ByteUnits = ["GB", "MB", "KB", "Bytes"];

    /// <summary>A byte count in the largest unit strictly below it, at most one decimal ("1.5 KB", "1024 Bytes").</summary>
    public static string FormatBytes(ulong nBytes)
    {
        decimal max = (decimal)Math.Pow(1024, s_ByteUnits.Length - 1);
        foreach (var unit in s_ByteUnits)
        {
            if (nBytes > max)
                return string.Format(CultureInfo.CurrentCulture, "{0:##.#} {1}", decimal.Divide(nBytes, max), unit);
            max /= 1024;
        }
        return "0 Bytes";
    }

    public static float Calc_GapTime(float fOrigin, float fGap) => Math.Clamp(fOrigin - fGap, 0f, Math.Max(0f, fOrigin));

    // ---- other services ----

    /// <summary>The local save file's value under the key, or the default (not written back) when the key is absent.</summary>
    public static T SaveFile_Load<T>(string sKey, T defaultValue)
    {
        var save = EngineHost.Current!.SaveFile;
        return save.HasKey(sKey) ? save.Load<T>(sKey) : defaultValue;
    }

    public const string AppVersion = "1.17.49";

    public static string Get_Version() => AppVersion;

    public void Go_AppStore() => Open_Url(AppServices.StorePageAddress);

    /// <summary>Text id of the answer when no browser opened an address: the address, for the player to open by hand.</summary>
    public const int TEXT_NO_BROWSER = 99164;

    /// <summary>Opens a web address in the player's browser; where none opens (a machine without one), the address is
    /// logged and shown in a toast (in a popup on the log-in scene, which has no toasts), so the press gets an answer.</summary>
    public bool Open_Url(string sUrl)
    {
        if (Host.App.OpenUrl(sUrl)) return true;
        Log.Warn("No browser opened " + sUrl);
        string sText = string.Format(CultureInfo.InvariantCulture, Language.Instance.Get_Text(TEXT_NO_BROWSER), sUrl);
        if (Host.Singletons.Get<NoticeController>() is { IsDestroyed: false } notices) notices.Open_Notice(sText);
        else LoginManager.Instance?.Open_Popup(sText, null);
        return false;
    }

    public void Vibe()
    {
        if (Host.Prefs.GetInt("Vibe", 1) <= 0) return;
        Host.App.Vibrate();
    }

    /// <summary>The orderly exit: frees memory and unused assets, closes the asset bundle and quits.</summary>
    public void Exit_Game()
    {
        Host.App.CollectGarbage();
        Host.App.UnloadUnusedAssets();
        AssetBundleManager.Instance.UnLoad();
        Host.App.Quit();
    }
}
