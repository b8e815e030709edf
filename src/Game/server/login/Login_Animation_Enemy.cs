namespace Brackenhold;

/// <summary>An enemy of the intro: follows the lead ant out, stops, is surprised and runs back.</summary>
public class Login_Animation_Enemy : Login_Animation_Actor
{
    protected override float Speed(Login_Animation.eStatus eStatus) => eStatus switch
    {
        Login_Animation.eStatus.E_START => -4f,
        Login_Animation.eStatus.E_END => 4f,
        _ => 0f,
    };
}
