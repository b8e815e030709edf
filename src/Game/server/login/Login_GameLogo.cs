/*
 * Plays the logo's opening as a chain in which each step starts the next: wait 0.5 s, grow for 1
 * s, wait 0.3 s, move for 0.35 s, wait 0.5 s, then call Init_Backend, about 2.65 s after Init.
 */
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The logo that opens the log-in chain: grows in, moves to its place, then hands over to the chain.</summary>
public class Login_GameLogo : MonoBehaviour
{
    public Transform? m_tr_Dest;

    public void Init() => StartRoutine(Co_Delay(0.5f, Scale));

    public IEnumerator Co_Delay(float fDelay, UtilManager.void_void? action)
    {
        yield return new WaitForSeconds(fDelay);
        action?.Invoke();
    }

    public void Scale() =>
        Transform.DoScale(new Vector3(1f, 1f, Transform.LocalScale.Z), 1f).SetEase(Ease.OutElastic).OnComplete(OnComplete_Scale);

    public void OnComplete_Scale() => StartRoutine(Co_Delay(0.3f, Move));

    public void Move()
    {
        // Without a destination the logo's own position is the target, so the move and its
        // callback are still set up.
        var dest = m_tr_Dest?.Position ?? Transform.Position;
        Transform.DoMove(new Vector3(dest.X, dest.Y, Transform.Position.Z), 0.35f).SetEase(Ease.Linear).OnComplete(OnComplete_Move);
    }

    public void OnComplete_Move() => StartRoutine(Co_Delay(0.5f, () => LoginManager.Instance?.Init_Backend()));
}
