namespace Brackenhold;

/// <summary>The "Server" table's column: the game server the player chose.</summary>
public class CloudData_Server
{
    public int Server;

    public CloudData_Server(int nServer) => Server = nServer;
}
