namespace Zindo.Game.Game;

// What the game manager asks of the service package: analytics, ads, notifications, the social platform.
public sealed partial class GameManager
{
    private void ConnectServices()
    {
    }

    private void StartServices()
    {
    }

    private void PreloadAds()
    {
    }

    private void SendDesignEvent(string name)
    {
        _ = name;
    }

    private void SendPlayEvents()
    {
    }
}
