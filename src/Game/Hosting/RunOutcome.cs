using System.Text.RegularExpressions;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>Why a run failed: one line for the console, and the text the summary keeps as "popup" (the
/// popup's own text when a popup ended the run, else the reason).</summary>
public sealed record RunFailure(string Reason, string Popup);

/// <summary>The command line asked for something the game cannot do (a server that is not on the list): the run
/// ends at once, in the window too, with this reason.</summary>
public sealed record RunRefusal(string Reason);

/// <summary>
/// Whether a headless run did what it is run for: it reached the game scene, the game scene started
/// (its summary's "init_ok"), and no popup that ends the game was showing when it stopped. Read once
/// the run's frames are over, before the host closes. Main thread.
/// </summary>
public static partial class RunOutcome
{
    /// <summary>Why the run failed, or null when it played the game scene.</summary>
    public static RunFailure? Failure(EngineHost host, GameSummary summary)
    {
        if (host.Singletons.Get<RunRefusal>() is { } refusal) return Reason(refusal.Reason);
        var scene = host.Scenes.ActiveScene.Name;
        if (scene == GameScene.Name)
        {
            if (summary.Get("init_ok") is not true)
            {
                return summary.Get("popup") is string text && One_Line(text) is { Length: > 0 } popup
                    ? new RunFailure("the game scene did not start: " + popup, popup)
                    : Reason("the game scene had not finished starting when the run ended");
            }
            return Game_Ending_Popup() is { } ending ? new RunFailure("the game ended on a popup: " + ending, ending) : null;
        }
        if (LoginManager.Instance is { } login)
        {
            if (login.Is_Popup_Open)
            {
                var popup = One_Line(login.Get_Popup_Text());
                var why = host.Singletons.Get<BackendManager>()?.m_sLogin_Failure ?? "";
                return new RunFailure("the log-in ended on a popup: " + popup + (why.Length > 0 ? $" ({why})" : ""), popup);
            }
            return Reason("the run ended in the log-in, before the game scene: " + Login_Wait(login, GameOptions.Instance));
        }
        return Reason($"the run ended in the scene \"{scene}\", before the game scene: {More_Seconds}");
    }

    /// <summary>Ends the run because the command line asked for what cannot be: the reason becomes the run's
    /// failure, which the launcher prints as its one error line.</summary>
    public static void Refuse(EngineHost host, string reason)
    {
        if (host.Singletons.Get<RunRefusal>() != null) return;
        host.Singletons.Set(new RunRefusal(reason));
        host.App.Quit();
    }

    private static RunFailure Reason(string reason) => new(reason, reason);

    private const string More_Seconds = "give it more game time with --seconds N";

    /// <summary>What the log-in was waiting for when the run stopped, and what answers it.</summary>
    private static string Login_Wait(LoginManager login, GameOptions? options)
    {
        if (login.m_panel_Account is { ActiveSelf: true })
            return "it asks for an account: give --account NAME";
        if (login.m_Server is { } server && server.GameObject.ActiveSelf && options?.Server == null)
            return "it asks a new account for its server: give --server N (0 is the first)";
        if (login.m_obj_Nickname is { ActiveSelf: true })
        {
            var refusal = One_Line(login.m_txt_Nickname_Error?.Text ?? "");
            if (options?.Nickname is { } nickname && refusal.Length > 0)
                return $"the nickname \"{nickname}\" was refused ({refusal}): give another with --nickname NAME";
            return "it asks a new account for a nickname: give --nickname NAME";
        }
        if (login.m_obj_LoginWithGoogle_Btn is { ActiveSelf: true } && options?.Account == null)
            return "it waits for a sign-in: give --account NAME";
        return $"it was at the step \"{login.m_sStep}\"; {More_Seconds}";
    }

    /// <summary>The text of the game scene's popup whose button ends the game, when one shows.</summary>
    private static string? Game_Ending_Popup()
    {
        var notices = EngineHost.Current?.Singletons.Get<NoticeController>();
        if (notices?.m_pupup_Scroll is not { } popup || !popup.GameObject.ActiveInHierarchy) return null;
        if (!Ends_The_Game(popup.m_method_Confirm)) return null;
        return One_Line(popup.m_txt_Content?.Text ?? "");
    }

    private static bool Ends_The_Game(Delegate? action) =>
        action is { Target: UtilManager, Method.Name: nameof(UtilManager.Exit_Game) };

    /// <summary>A popup's text as one plain line: markup tags dropped, line breaks and runs of spaces made one space.</summary>
    public static string One_Line(string text) => Spaces().Replace(Tags().Replace(text, ""), " ").Trim();

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
