namespace Brackenhold;

/// <summary>One of the ants that chase the enemies back; it never stops by itself.</summary>
public class Login_Animation_Ant_Other : Login_Animation_Actor
{
    protected override float Speed(Login_Animation.eStatus eStatus) =>
        eStatus == Login_Animation.eStatus.E_START ? 4f : 0f;
}
