using Zindo.Engine;

namespace Zindo.Servolink.Sdk.Analytics;

/// <summary>The GameAnalytics calls the analytics manager makes.</summary>
public interface IGameAnalyticsSdk
{
    /// <summary>Puts the SDK's component on its scene object.</summary>
    void AttachComponent(SceneObject host);

    void Initialize();

    bool IsInitialized { get; }

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float value);

    void SetCustomDimension01(string dimension);

    void SetCustomDimension02(string dimension);

    void SetCustomDimension03(string dimension);
}
