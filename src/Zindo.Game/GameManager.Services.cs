using Zindo.Game.Match;
using Zindo.Game.Save;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Analytics;

namespace Zindo.Game;

using Servolink = Zindo.Servolink.Servolink;

// What the game manager asks of the service package: analytics, ads, notifications, the social platform.
// Every call is safe before the package is set up (a headless test world has none).
public sealed partial class GameManager
{
    private Action<string, AdResult>? _interstitialHandler;
    private Action<string, string, AdResult>? _rewardedRelay;

    /// <summary>Creation steps 3 and 5: the sign-in callback and the ad completion handlers.</summary>
    private void ConnectServices()
    {
        SocialPlatformUtility.Configure(Services.Settings);
        if (Servolink.IsClassInitialized)
        {
            SocialPlatformUtility.Platform = Servolink.SocialPlatformManager;
            Servolink.SocialPlatformManager.AuthenticateCallback += SocialPlatformUtility.OnAuthenticated;
            if (Servolink.LocalSocialPlatform is { } local)
            {
                // Scores on this computer are kept under the nickname the player plays with.
                local.PlayerName = () => Prefs.GetString(PlayerNameKey, string.Empty);
            }
        }

        _interstitialHandler = ReturnFromInterstitial;
        SL_AdUtility.OnInterstitialAdWatched += _interstitialHandler;
        SL_AdUtility.OnInterstitialAdWatched += AdUtility.HandleInterstitialAdShow;

        // The rewarded result may come from an ad network's thread: count it on the main thread.
        var queue = Services.MainThread;
        _rewardedRelay = (unit, from, result) => queue.Enqueue(() => AdUtility.HandleRewardedAdShow(unit, from, result));
        SL_AdUtility.OnRewardedAdWatched += _rewardedRelay;
    }

    private void DisconnectServices()
    {
        if (_interstitialHandler is not null)
        {
            SL_AdUtility.OnInterstitialAdWatched -= _interstitialHandler;
            SL_AdUtility.OnInterstitialAdWatched -= AdUtility.HandleInterstitialAdShow;
        }

        if (_rewardedRelay is not null)
        {
            SL_AdUtility.OnRewardedAdWatched -= _rewardedRelay;
        }

        if (Servolink.IsClassInitialized)
        {
            Servolink.SocialPlatformManager.AuthenticateCallback -= SocialPlatformUtility.OnAuthenticated;
        }

        _interstitialHandler = null;
        _rewardedRelay = null;
    }

    /// <summary>Game start steps 1 and 2.</summary>
    private void StartServices()
    {
        if (playCount >= 2 && !isNotificationPermissionShown)
        {
            InitializeNotifications();
        }

        PreloadAds();
    }

    private static void PreloadAds()
    {
        SL_AdUtility.RequestInterstitialAd();
        SL_AdUtility.RequestRewardedAd();
    }

    /// <summary>The interstitial-finished handler.</summary>
    public void ReturnFromInterstitial(string adUnitId, AdResult adResult)
    {
        _ = adUnitId;
        _ = adResult;
        isReturnedFromInterstitial = true;
        CheckAndInitializeNotification();
    }

    /// <summary>Asks for the notification permission once, from the second match on, when no ad is pending.</summary>
    public void CheckAndInitializeNotification()
    {
        if (isNotificationPermissionShown || playCount < 2 || !isReturnedFromInterstitial)
        {
            return;
        }

        InitializeNotifications();
        isNotificationPermissionShown = true;
        Prefs.SetInt(NotificationPermissionShownKey, 1);
    }

    private static void InitializeNotifications()
    {
        Servolink.Instance?.InitializeNotificationManager();
    }

    private static void SendDesignEvent(string name) => AnalyticUtility.SendEvent(name, AnalyticPlatform.GameAnalytics);

    private void SendPlayEvents()
    {
        SendDesignEvent("UI_Button_play");
        AnalyticUtility.LogUI_ButtonEvent("Play");
        string header = EquippedCard()?.header ?? (skinsList.Count > 0 ? skinsList[0].header : string.Empty);
        if (!ReferenceEquals(header, _playEventHeader))
        {
            _playEventHeader = header;
            _playEventSkin = "UI_Button_play_" + header;
        }

        SendDesignEvent(_playEventSkin!);
        SendDesignEvent(ModeEventNames.Of(gameMode).Play);
        AnalyticUtility.LogUI_ButtonEventWithGameMode("Play", ModeWords.Of(gameMode).Button);
    }

    // The skin's play event name, joined again only when the equipped skin's header changes.
    private string? _playEventHeader;
    private string? _playEventSkin;

    private Skins.SkinController? EquippedCard()
    {
        string? equipped = SaveManager.Instance?.state.equippedSkinName;
        foreach (var card in skinsList)
        {
            if (string.Equals(card.skinName, equipped, StringComparison.Ordinal))
            {
                return card;
            }
        }

        return null;
    }
}
