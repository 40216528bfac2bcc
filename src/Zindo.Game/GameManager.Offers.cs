using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Tweening;
using Zindo.Game.Skins;
using Zindo.Servolink.Analytics;

namespace Zindo.Game;

using Servolink = Zindo.Servolink.Servolink;

// Around the result screen: earned skins announced one by one, the follow button, rating, sharing, the
// leaderboards and the skins screen.
public sealed partial class GameManager
{
    public const string ShareTitle = "Share...";
    public const string ShareText = "Check out this game I have just found ! #zindoio ";
    public const float FollowAnnouncementDelay = 1.2f;
    public const float ShareCoverSeconds = 3f;
    public const string LeaderboardsUnavailableNotice = "The leaderboards are not available: signing in did not succeed.";

    /// <summary>Left margin kept before the first Christmas card when the strip slides to it.</summary>
    public const float ChristmasSlideMargin = 40f;

    public SkinController? lastUnlockedSkin;
    public Image? unlockedSkinBackgroundImage;
    public Image? unlockedSkinSwordImage;
    public Text? unlockedSkinHeaderText;

    /// <summary>The skins strip: the scrolling window and its sliding content.</summary>
    public ScrollStrip? skinsStrip;
    public RectTransform? skinsSlider;

    private readonly WaitSeconds _followDelay = Wait.Seconds(FollowAnnouncementDelay);
    private readonly WaitSeconds _shareCover = Wait.Seconds(ShareCoverSeconds);
    private WaitUntil? _unlockedPreviewReady;

    /// <summary>Preference that remembers the strip was slid to the Christmas skins once.</summary>
    public string SlideToPositionKey => "SlideToPosition" + skinsNewIconPrefId + "Update";

    /// <summary>Queues every locked card whose condition the saved progress meets; unlocks and saves nothing.</summary>
    public void CheckUnlockedSkin()
    {
        var save = Store.state;
        for (int i = 0; i < skinsList.Count; i++)
        {
            var card = skinsList[i];
            if (card.isLocked && SkinUnlockRule.Find(card, save, activeGameEvent).IsMet)
            {
                unlockedSkinList.Add(i);
            }
        }
    }

    /// <summary>
    /// Announces the front of the queue, if any, and takes it off. While the rate prompt is up the queue waits for it
    /// to close (an announcement under the prompt would take the back key from it); a skin unlocked meanwhile (queued
    /// twice by two checks) is skipped.
    /// </summary>
    public void AnnounceNextUnlockedSkin()
    {
        if (ratePopUp is { ActiveSelf: true })
        {
            return;
        }

        while (unlockedSkinList.Count > 0)
        {
            int index = unlockedSkinList[0];
            unlockedSkinList.RemoveAt(0);
            if (index >= 0 && index < skinsList.Count && skinsList[index].isLocked)
            {
                StartRoutine(getSkinUnlockScreen(skinsList[index]));
                return;
            }
        }
    }

    partial void CheckSkinUnlocks() => CheckUnlockedSkin();

    partial void AnnounceFirstUnlockedSkin() => AnnounceNextUnlockedSkin();

    /// <summary>
    /// The announcement: a full screen with the skin's figure, background and sword. The skin is unlocked and equipped
    /// at once, so it is kept even if the game is closed on this screen.
    /// </summary>
    public IEnumerator<object?> getSkinUnlockScreen(SkinController unlockedSkin)
    {
        CurrentScreen = CurrentScreen.SkinUnlockedScreen;
        if (skinUnlockedScreen is not null)
        {
            skinUnlockedScreen.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            skinUnlockedScreen.SetActive(true);
        }

        Audio.GameSounds.Of(Scene)?.Fanfare();

        SetSprite(unlockedSkinBackgroundImage, unlockedSkin.background);
        SetSprite(unlockedSkinSwordImage, unlockedSkin.swordSprite);
        SetText(unlockedSkinHeaderText, unlockedSkin.header);

        if (unlockedSkinImage is not null)
        {
            _unlockedPreviewReady ??= Wait.Until(() => unlockedSkinImage?.Skeleton is not null);
            if (unlockedSkinImage.Skeleton is null)
            {
                yield return _unlockedPreviewReady;
            }

            var skeleton = unlockedSkinImage.Skeleton!;
            skeleton.SetSkin(unlockedSkin.skinName);
            skeleton.SetToSetupPose();
            HideFlag(skeleton);
        }

        lastUnlockedSkin = unlockedSkin;
        unlockedSkin.unlockSkin();
        unlockedSkin.StartFlagRemoval();
        StartPortraitRoutine();
        SendDesignEvent("GD_Player_Progress_Skins_Unlocked_" + unlockedSkin.header);
        SendDesignEvent("UI_Popup_UnlockedSkin_" + unlockedSkin.header);
    }

    /// <summary>Closes the unlock announcement: the next earned skin follows on the same screen, else it clears and hides.</summary>
    public void closeSkinUnlockedScreen()
    {
        CurrentScreen = CurrentScreen.None;
        AnnounceNextUnlockedSkin();
        if (CurrentScreen == CurrentScreen.SkinUnlockedScreen)
        {
            return;
        }

        StartRoutine(ClearUnlockedScreen());
    }

    private IEnumerator<object?> ClearUnlockedScreen()
    {
        unlockedSkinImage?.Skeleton?.SetSkin((string?)null);
        SetSprite(unlockedSkinBackgroundImage, null);
        SetSprite(unlockedSkinSwordImage, null);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        // A skin announced in the two frames keeps its screen.
        if (CurrentScreen != CurrentScreen.SkinUnlockedScreen)
        {
            SetShown(skinUnlockedScreen, false);
        }
    }

    // ---- follow buttons ----

    public void likeFacebook(bool fromMenuScreen) => Follow(SocialNetwork.Facebook, fromMenuScreen);

    public void followTwitter(bool fromMenuScreen) => Follow(SocialNetwork.Twitter, fromMenuScreen);

    public void SubscribeToYoutube(bool fromMenuScreen) => Follow(SocialNetwork.Youtube, fromMenuScreen);

    public void FollowInstagram(bool clickedFromMainMenu) => Follow(SocialNetwork.Instagram, clickedFromMainMenu);

    /// <summary>The follow button on the result screen: the network it shows now.</summary>
    public SocialNetwork CurrentFollowNetwork => (SocialNetwork)(Store.state.socialButtonNextId is >= 0 and <= 3 ? Store.state.socialButtonNextId : 0);

    private void Follow(SocialNetwork network, bool fromResultScreen)
    {
        var (mainMenuEvent, skinMenuEvent, preference) = network switch
        {
            SocialNetwork.Twitter => ("UI_Button_twitter_follow_MainMenu", "UI_Button_twitter_follow_SkinMenu", "FollowTwitter"),
            SocialNetwork.Youtube => ("UI_Button_youtube_like_MainMenu", "UI_Button_youtube_like_SkinMenu", "SubscribeYoutube"),
            SocialNetwork.Instagram => ("UI_Button_instagram_follow_MainMenu", "UI_Button_instagram_follow_SkinMenu", "FollowInstagram"),
            _ => ("UI_Button_facebook_like_MainMenu", "UI_Button_facebook_like_SkinMenu", "FacebookLiked"),
        };
        int next = ((int)network + 1) % 4;

        SendDesignEvent(fromResultScreen ? mainMenuEvent : skinMenuEvent);
        Prefs.SetInt(preference, 1);
        Store.SetSocialButtonNextId(next);
        ChangeSocialPlatformButton(next);

        var links = Utils.instance;
        switch (network)
        {
            case SocialNetwork.Twitter:
                links?.OpenTwitterPage();
                break;
            case SocialNetwork.Youtube:
                links?.OpenYoutubePage();
                break;
            case SocialNetwork.Instagram:
                links?.OpenInstagramPage();
                break;
            default:
                links?.OpenFacebookPage();
                break;
        }

        foreach (var card in skinsList)
        {
            if (card.isLocked && IsOfNetwork(card, network))
            {
                StartRoutine(DelayedAnnouncement(card));
            }
        }
    }

    private static bool IsOfNetwork(SkinController card, SocialNetwork network) => network switch
    {
        SocialNetwork.Twitter => card.isFollowTwitterSkin,
        SocialNetwork.Youtube => card.isYoutubeSkin,
        SocialNetwork.Instagram => card.isInstagramSkin,
        _ => card.isLikeFacebookSkin,
    };

    private IEnumerator<object?> DelayedAnnouncement(SkinController card)
    {
        yield return _followDelay;

        // A second press within the delay would announce the same skin twice.
        if (card.isLocked)
        {
            StartRoutine(getSkinUnlockScreen(card));
        }
    }

    // ---- rating and sharing ----

    /// <summary>At start: share once rated, the rate button once the prompt has been seen, else neither.</summary>
    private void ShowRateOrShareButton()
    {
        SetShown(shareGameButton, isRated);
        SetShown(rateButton, !isRated && Prefs.GetInt(RatePopUpShowedKey, 0) != 0);
    }

    /// <summary>Opens the store's rating page, from the result screen's button (true) or from the prompt (false).</summary>
    public void rateGame(bool fromMainMenu)
    {
        SendDesignEvent(fromMainMenu ? "UI_Button_RateApp_MainMenu" : "UI_Button_RateApp_Popup");
        AnalyticUtility.LogUI_ButtonEvent("Rate");
        Prefs.SetInt(GameRatedKey, 1);
        isRated = true;
        ratePopUpShowed = false;
        SetShown(rateButton, false);
        SetShown(ratePopUp, false);

        // Once rated, the result screen offers sharing in the rate button's place.
        SetShown(shareGameButton, true);
        Servolink.RatingSystem?.Rate();
        SetShown(deadScene, true);
        if (!fromMainMenu)
        {
            CurrentScreen = CurrentScreen.None;
            CheckIntroPanel();

            // Skins earned in the match waited for the prompt.
            AnnounceNextUnlockedSkin();
        }
    }

    /// <summary>Closes the rate prompt without rating (also the back key on it).</summary>
    public void closeRatePopup()
    {
        CurrentScreen = CurrentScreen.None;
        ratePopUpShowed = false;
        SetShown(ratePopUp, false);
        SetShown(rateButton, true);
        SetShown(shareGameButton, false);
        isRated = false;
        AnnounceNextUnlockedSkin();
        SetShown(deadScene, true);
        CheckIntroPanel();
    }

    /// <summary>Shares the store page (on a desktop the share manager puts the text on the clipboard and says so).</summary>
    public void shareGame()
    {
        SendDesignEvent("UI_Button_Share_Game_Link");
        AnalyticUtility.LogUI_ButtonEvent("Share", "MainMenu");
        if (Servolink.IsClassInitialized)
        {
            Servolink.ShareMediaManager.NativeShare(ShareTitle, ShareText + Utils.StorePageURL, null);
        }

        StartRoutine(OpenShareFilter());
    }

    /// <summary>The cover shown while the share sheet opens; it goes after 3 seconds or when the game resumes.</summary>
    public IEnumerator<object?> OpenShareFilter()
    {
        SetShown(shareFilter, true);
        yield return _shareCover;
        if (shareFilter is { ActiveSelf: true })
        {
            shareFilter.SetActive(false);
        }
    }

    /// <summary>Coming back from the share sheet: its cover goes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && shareFilter is { ActiveSelf: true })
        {
            shareFilter.SetActive(false);
        }
    }

    /// <summary>The leaderboard button: the social platform shows its leaderboards.</summary>
    public void getLeaderboard()
    {
        SendDesignEvent("UI_Button_Leaderboard");
        if (!Servolink.IsClassInitialized)
        {
            return;
        }

        // Showing signs in first; a refused sign-in would otherwise leave the button doing nothing at all.
        var platform = Servolink.SocialPlatformManager;
        if (!platform.IsAuthenticated)
        {
            Action<bool>? once = null;
            once = success =>
            {
                platform.AuthenticateCallback -= once;
                if (!success)
                {
                    Services.Notices.Show(LeaderboardsUnavailableNotice);
                }
            };
            platform.AuthenticateCallback += once;
        }

        platform.ShowLeaderboards();
    }

    // ---- skins screen ----

    /// <summary>Opens the skins screen; during Christmas the first opening slides the strip to the Christmas skins.</summary>
    public void getSkinsScene()
    {
        CurrentScreen = CurrentScreen.SkinsScreen;
        SetDragThreshold(50);
        SendDesignEvent("UI_Button_SkinMenu");
        PreloadAds();
        SetShown(deadScene, false);
        if (skinsScene is not null)
        {
            skinsScene.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            skinsScene.SetActive(true);
        }

        if (activeGameEvent == GameEvent.Halloween)
        {
            SetShown(introPanel, false);
        }

        skinsStrip?.StopMovement();
        if (skinsSlider is not null)
        {
            TweenRunner.Of(Scene).Kill(skinsSlider);
            if (activeGameEvent == GameEvent.Christmas && Prefs.GetInt(SlideToPositionKey, 0) == 0)
            {
                Prefs.SetInt(SlideToPositionKey, 1);
                skinsSlider.AnchoredPosition = System.Numerics.Vector2.Zero;
                TweenRunner.Of(Scene).AnchoredX(skinsSlider, ChristmasSlideOffset(), 1f).SetDelay(0.2f);
            }
            else
            {
                skinsSlider.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
        }

        if (Prefs.GetInt(skinsNewIconPrefId, 0) == 0)
        {
            SetShown(skinsButtonNewIcon, false);
            Prefs.SetInt(skinsNewIconPrefId, 1);
        }
    }

    /// <summary>The strip offset that puts the first Christmas card at the window's left edge (within the strip's range).</summary>
    public float ChristmasSlideOffset()
    {
        if (skinsSlider is null || skinsStrip is null)
        {
            return 0f;
        }

        skinsSlider.GetComponent<SkinStripLayout>()?.Arrange();
        SkinController? first = null;
        foreach (var card in skinsList)
        {
            if (card.isChristmasEventSkin && (first is null || card.Owner.SiblingIndex < first.Owner.SiblingIndex))
            {
                first = card;
            }
        }

        var cardRect = first?.Owner.GetComponent<RectTransform>();
        if (cardRect is null)
        {
            return 0f;
        }

        // Card positions are relative to the content's left edge; the content starts at offset zero.
        float left = cardRect.AnchoredPosition.X - cardRect.SizeDelta.X * cardRect.Pivot.X;
        var (min, max) = skinsStrip.OffsetRange;
        return Math.Clamp(-(left - ChristmasSlideMargin), Math.Min(min, 0f), max);
    }

    /// <summary>Closes the skins screen and returns to the result screen.</summary>
    public void closeSkinsScene()
    {
        CurrentScreen = CurrentScreen.None;
        SetDragThreshold(15);
        SetShown(skinsScene, false);
        SetShown(deadScene, true);
        StartPortraitRoutine();
    }
}
