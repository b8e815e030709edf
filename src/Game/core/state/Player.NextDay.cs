namespace Brackenhold;

// The day rollover and the start-up migrations.
public partial class Player
{
    /// <summary>Moves the tutorial step of the old numbering, read once and then removed.</summary>
    private void Migrate_Old_Tutorial()
    {
    }

    /// <summary>The one-time rework of the boss heads.</summary>
    private void Migrate_Head_Rework()
    {
    }
}
