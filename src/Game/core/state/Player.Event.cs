namespace Brackenhold;

// Events and attendance.
public partial class Player
{
    public void Init_Event()
    {
        // Events 0, 1, 2, 3 and 5 load here.
    }

    public void Save_Event()
    {
        // The events are saved here.
    }

    public void Init_Attendance()
    {
        // Attendance loads here.
    }

    public void Save_Attendance()
    {
        // Attendance is saved here.
    }
}
