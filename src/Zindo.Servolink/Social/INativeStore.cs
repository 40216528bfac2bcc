namespace Zindo.Servolink.Social;

/// <summary>Opens a store page by address.</summary>
public interface INativeStore
{
    void OpenStore(string url);
}
