namespace Brackenhold;

// The seven battle modes.
public partial class Player
{
    public void Init_Battle()
    {
        // Defense, boss, bounty, training, cave, Zeus and Gamro load here.
    }

    public void Save_Battle()
    {
        // The battle modes are saved here.
    }
}
