using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The loading scene: frees memory, waits a moment, then loads the game scene with a whole-number percent.</summary>
public class LoadingManager : MonoBehaviour
{
    public Label? m_progressText;
    public Image? m_progressImage;

    protected override void Start() => StartRoutine(Co_LoadScene());

    public IEnumerator Co_LoadScene()
    {
        Host.App.CollectGarbage();
        yield return new WaitForSeconds(0.5f);
        var operation = Host.Scenes.LoadSceneAsync(LoginManager.GameSceneName);
        while (!operation.IsDone)
        {
            Show(operation.Progress);
            yield return null;
        }
    }

    /// <summary>The percent text is the integer part of progress x 100, never a fraction.</summary>
    public static string Get_Percent_Text(float fProgress) =>
        string.Format("{0}%", (int)(Math.Clamp(fProgress, 0f, 1f) * 100f));

    private void Show(float fProgress)
    {
        if (m_progressText != null) m_progressText.Text = Get_Percent_Text(fProgress);
        if (m_progressImage != null) m_progressImage.FillAmount = fProgress;
    }
}
