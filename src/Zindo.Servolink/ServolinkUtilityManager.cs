using Zindo.Engine;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Config;

namespace Zindo.Servolink;

/// <summary>
/// Holds the ad-goal configuration, wires the game's ad facade to the ad front's show events, and makes the first
/// ad requests a few seconds after start.
/// </summary>
public sealed class ServolinkUtilityManager : Component
{
    public const float FirstRequestDelaySeconds = 6f;

    // Made once per process and reused, so a subscription can always be found again.
    private static readonly Action<string, string, AdResult> RewardedShowHandler = SL_AdUtility.HandleRewardedAdShow;
    private static readonly Action<string, AdResult> InterstitialShowHandler = SL_AdUtility.HandleInterstitialAdShow;

    /// <summary>The current scene's utility manager.</summary>
    public static ServolinkUtilityManager? Instance => SceneRegistry.OfCurrent<ServolinkUtilityManager>();

    public SL_AppTrackingConfig SL_AppTrackingConfig = new();

    protected override void Awake()
    {
        if (!ClaimSingle<ServolinkUtilityManager>())
        {
            return;
        }

        if (!Servolink.IsClassInitialized)
        {
            Servolink.InitializeClass(new ServolinkEnvironment(Scene));
        }

        Owner.Name = "ServolinkUtilityManager";

        Servolink.AdManager.OnRewardedVideoShowEvent += RewardedShowHandler;
        Servolink.AdManager.OnInterstitialShowEvent += InterstitialShowHandler;
    }

    protected override void Start() => StartRoutine(RequestFirstAds());

    private static IEnumerator<object?> RequestFirstAds()
    {
        yield return Wait.Seconds(FirstRequestDelaySeconds);
        SL_AdUtility.RequestRewardedAd();
        SL_AdUtility.RequestInterstitialAd();
    }
}
