namespace Zindo.Servolink.Social;

/// <summary>Opens this game's page in the store so that the player can rate it.</summary>
public interface IRatingSystem
{
    void Rate();

    void OpenRatePage();
}
