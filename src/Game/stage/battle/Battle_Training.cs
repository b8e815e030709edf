using System.Numerics;

namespace Brackenhold;

/// <summary>The training mode of the battle hub.</summary>
public class Battle_Training
{
    /// <summary>At start-up: the training tab page has nothing of the player's to show yet.</summary>
    public virtual void Init() { }

    /// <summary>Whether the training has a damage reward to claim (the battle slot's red dot); none is due.</summary>
    public virtual bool Get_IsAlarm() => false;

    public virtual void Refresh_Ticket_Text() { }

    /// <summary>The training run's damage total.</summary>
    public BigInteger m_nAccumulate_Dmg;

    public void Add_Accumulate_Dmg(BigInteger nDamage) => m_nAccumulate_Dmg += nDamage;

    /// <summary>Where the training puppet stands; null while no screen places it.</summary>
    public Brackenhold.Engine.Transform? m_tr_Puppet;

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Training_Middle() => Battle_Controller.Init_Castle_Shell("");
}
