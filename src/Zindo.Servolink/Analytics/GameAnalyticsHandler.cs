using Zindo.Engine;
using Zindo.Servolink.Sdk.Analytics;

namespace Zindo.Servolink.Analytics;

/// <summary>Sends to GameAnalytics. Keeps no state of its own; the SDK knows whether it is initialised.</summary>
public sealed class GameAnalyticsHandler
{
    private readonly IGameAnalyticsSdk _sdk;

    public GameAnalyticsHandler(IGameAnalyticsSdk sdk) => _sdk = sdk;

    /// <summary>Makes the SDK's scene object "GameAnalytics" and initialises the SDK.</summary>
    public void Initialize(Scene scene)
    {
        var host = scene.CreateObject("GameAnalytics");
        _sdk.AttachComponent(host);
        _sdk.Initialize();
    }

    public void SendEvent(string eventName) => _sdk.NewDesignEvent(eventName);

    public void SendEvent(string eventName, float value) => _sdk.NewDesignEvent(eventName, value);

    public void SetCustomDimension(int slot, string dimension)
    {
        switch (slot)
        {
            case 1:
                _sdk.SetCustomDimension01(dimension);
                break;
            case 2:
                _sdk.SetCustomDimension02(dimension);
                break;
            case 3:
                _sdk.SetCustomDimension03(dimension);
                break;
        }
    }
}
