using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Game.Save;
using Zindo.Game.Skins;

namespace Zindo.Game;

// Creation and game start, in the order the rest of the game relies on.
public sealed partial class GameManager
{
    private Action? _remoteUpdated;

    private SaveManager Store => SaveManager.Instance ?? throw new InvalidOperationException("The save store must be created and loaded before the game manager.");

    private IPreferenceStore Prefs => Services.Preferences;

    /// <summary>Creation: runs once, after the save store has loaded.</summary>
    protected override void Awake()
    {
        // 1. One game manager per scene.
        if (!ClaimSingle<GameManager>())
        {
            return;
        }

        // 2. Frame pacing (no vertical sync, 60 frames a second) belongs to the desktop loop, which already runs so.
        // 3. The social platform's sign-in callback is registered by the service bridge (see ConnectServices).
        ConnectServices();

        // 4.
        playCount = Prefs.GetInt(PlayCountKey, 0);
        isNotificationPermissionShown = Prefs.GetInt(NotificationPermissionShownKey, 0) != 0;
        isReturnedFromInterstitial = true;

        // 5. Ad completion handlers: see ConnectServices.

        // 6. Seasonal event.
        DecideSeasonalEvent();

        // 7. Nickname field and the parts of the mode selector.
        BindCreationReferences();

        // 8. Scoreboard rows.
        BindScoreboard();

        // 9. Skin table.
        BuildSkinTable();

        // 10. Equipped skin.
        EquipSavedSkin();

        // 11.
        unlockedSkinList.Clear();

        // 12. Titles.
        ApplyEventTitles();

        // 13. New-skins badge: only during Christmas, until the skins screen has been opened once.
        SetShown(skinsButtonNewIcon, Prefs.GetInt(skinsNewIconPrefId, 0) == 0 && activeGameEvent == GameEvent.Christmas);

        // 14.
        SetShown(tutorialParent, true);
        SetShown(tutorialWebParent, false);

        // 15. Warm the two panels up off screen so their contents set themselves up before they are needed.
        WarmUp(skinsScene);
        WarmUp(skinUnlockedScreen);

        // 16. Older saves kept their records in the single-mode fields only.
        MigrateOldRecords();

        // 17. The game manager reacts to a mode change before any bot.
        OnChangeGameMode += SetGameForGameMode;
    }

    /// <summary>Game start: runs once, after every object of the scene has been created.</summary>
    protected override void Start()
    {
        var save = Store.state;

        // 1-2. Notifications and ad preloading: see StartServices.
        StartServices();

        // 3. Nickname pool (the bots take their names from it when the arena is filled), then the arena.
        LoadNicknames();
        FillArena();

        // 4.
        Prefs.SetInt(SessionCountKey, Saturating.Add(Prefs.GetInt(SessionCountKey, 0), 1));
        isRated = Prefs.GetInt(GameRatedKey, 0) != 0;
        ShowRateOrShareButton();

        // 5. The follow button the result screen shows.
        ChangeSocialPlatformButton(save.socialButtonNextId);

        // 6.
        WriteRecordTexts();

        // 7. Screens.
        if (save.isFirstPlay)
        {
            SetShown(mainScene, true);
            SetShown(deadScene, false);
            SetShown(inGameScene, false);
        }
        else
        {
            SetShown(deadScene, true);
            SetShown(mainScene, false);
            SetShown(inGameScene, false);
            SetShown(defaultPlayButtonObject, true);
        }

        CurrentScreen = CurrentScreen.None;

        // 8.
        cameraChangeTargetTimer = 0;

        // 9.
        if (!save.isFirstPlay)
        {
            StartPortraitRoutine();
        }

        // 10. Any saved value other than 1 or 2 selects classic (and is saved as 0); --mode overrides the save.
        int mode = LaunchOptions.Mode is { } chosen ? (int)chosen : save.gameMode;
        ChangeGameMode(mode is 1 or 2 ? mode : 0);

        // 11.
        if (!save.isFirstPlay)
        {
            CheckIntroPanel();
        }

        // 12.
        StartRoutine(PanelResetRoutine());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Scene.Registry.Get<GameManager>(), this))
        {
            if (_remoteUpdated is not null)
            {
                Services.RemoteSettings.Updated -= _remoteUpdated;
            }

            DisconnectServices();
            ReleaseSingle<GameManager>();
        }
    }

    private void DecideSeasonalEvent()
    {
        var settings = Services.Settings;
        var config = RemoteConfig.FromSettings(settings);
        var manager = RemoteConfigManager;
        manager.securityKey = settings.GetString(RemoteConfigManager.SecurityKeySetting, string.Empty);

        var remote = Services.RemoteSettings;
        string remoteText = remote.HasKey(config.remoteSettingsKey) ? remote.GetString(config.remoteSettingsKey) : string.Empty;
        manager.EncryptedString = string.IsNullOrEmpty(remoteText) ? config.defaultSettings : remoteText;

        // An update changes the configuration, not this run's event: that is decided once, here.
        string key = config.remoteSettingsKey;
        _remoteUpdated = () => manager.EncryptedString = remote.GetString(key);
        remote.Updated += _remoteUpdated;

        activeGameEvent = GameEventDecision.Decide(manager.gameConfigData, Services.WallClock.LocalNow);
        if (manager.RejectedTexts > 0)
        {
            Services.Log.Warning($"Game configuration not usable ({manager.LastRejection}); the fixed event dates apply.");
        }
    }

    private void BuildSkinTable()
    {
        skinsList.Clear();
        equipChanceTotalValue = 0;
        if (skinsParent is null)
        {
            return;
        }

        var store = Store;
        for (int i = 0; i < skinsParent.ChildCount; i++)
        {
            var card = skinsParent.GetChild(i).GetComponent<SkinController>();
            if (card is null)
            {
                continue;
            }

            skinsList.Add(card);
            var status = store.FindSkinStatus(card.skinName);
            if (status is not null)
            {
                card.isLocked = status.isLocked;
                store.tempSkinStatus = status;
            }
            else
            {
                store.AddSkinStatus(card.skinName);
                status = store.tempSkinStatus;
            }

            card.skinStatus = status;

            // The running event's skins come up three times as often on bots; only in memory.
            if ((activeGameEvent == GameEvent.Halloween && card.isHalloweenEventSkin) || (activeGameEvent == GameEvent.Christmas && card.isChristmasEventSkin))
            {
                card.equipChanceValue *= 3;
            }

            equipChanceTotalValue += card.equipChanceValue;
            card.equipNumberToCheck = equipChanceTotalValue;
        }
    }

    private void EquipSavedSkin()
    {
        var store = Store;
        if (store.state.equippedSkinName is null)
        {
            foreach (var card in skinsList)
            {
                if (card.isDefaultSkin)
                {
                    store.SetEquippedSkinName(card.skinName);
                    break;
                }
            }
        }

        string? equipped = store.state.equippedSkinName;
        foreach (var card in skinsList)
        {
            if (string.Equals(card.skinName, equipped, StringComparison.Ordinal))
            {
                card.equipSkin();
            }
        }
    }

    private void MigrateOldRecords()
    {
        var store = Store;
        var s = store.state;
        if (s.bestSurviveTimeClassic >= 1 || s.isFirstPlay)
        {
            return;
        }

        store.SetBestKillClassic(s.bestKill);
        store.SetBestScoreClassic(s.bestScore);
        store.SetBestSurviveTimeClassic(s.bestSurviveTime);
        store.SetLastKillClassic(s.lastKill);
        store.SetLastScoreClassic(s.lastScore);
        store.SetLastSurviveTimeClassic(s.lastSurviveTime);
    }

    private void LoadNicknames()
    {
        string? text = Services.TextResources.Load("nickNames");
        if (text is null)
        {
            Services.Log.Warning("The nickname list \"nickNames\" is missing; bots go by number.");
            return;
        }

        foreach (var name in text.Split(NameSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            pNames.Add(name);
        }

        _nicknames = pNames.ToArray();
    }

    private static readonly char[] NameSeparators = ['\r', '\n'];

    private void WarmUp(SceneObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        panel.Transform.LocalPosition = outOfScreen;
        panel.SetActive(true);
    }

    private IEnumerator<object?> PanelResetRoutine()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return Wait.EndOfFrame;
        }

        ResetWarmedPanel(skinsScene);
        ResetWarmedPanel(skinUnlockedScreen);
        AfterPanelReset();
    }

    private static void ResetWarmedPanel(SceneObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        panel.SetActive(false);
    }

    private static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
