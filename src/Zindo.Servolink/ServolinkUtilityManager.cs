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

    private static ServolinkUtilityManager? instance;

    public static ServolinkUtilityManager? Instance => instance;

    public SL_AppTrackingConfig SL_AppTrackingConfig = new();

    protected override void Awake()
    {
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            Scene.Destroy(Owner);
            return;
        }

        if (!Servolink.IsClassInitialized)
        {
            Servolink.InitializeClass(new ServolinkEnvironment(Scene));
        }

        instance = this;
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

    internal static void ResetForTests() => instance = null;
}
