using System.Globalization;
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Game.Combat;
using Zindo.Game.Save;

namespace Zindo.Game.Skins;

// The card on the skins screen: locked with its way to unlock, unlocked, or equipped.
public sealed partial class SkinController
{
    private static readonly Engine.Rendering.Color Transparent = new(0, 0, 0, 0);
    private static readonly string[] FlagSlots = [NinjaFigure.FlagWalking, NinjaFigure.FlagIdle, NinjaFigure.FlagPole];

    /// <summary>The default skin's slots that take the chosen colour.</summary>
    public static readonly string[] ColouredSlots =
        [NinjaFigure.Ear, NinjaFigure.Ear2, NinjaFigure.EyebrowSingle, NinjaFigure.BodySecondColor, NinjaFigure.Body, NinjaFigure.Leg, NinjaFigure.Leg2];

    public SceneObject? lockedPanel;
    public SceneObject? equipButton;
    public SceneObject? equippedArea;
    public SceneObject? equippedTextImage;
    public SceneObject? progressPanel;
    public SceneObject? progressBackground;
    public SceneObject? facebookButton;
    public SceneObject? twitterButton;
    public SceneObject? youtubeButton;
    public SceneObject? instagramButton;
    public SceneObject? bodyImage;
    public SceneObject? chooseColorPanel;
    public SceneObject? eventLockDescription;
    public Image? jazzHand;
    public Image? jazzSwordTilt;
    public Text? progressText;
    public SkeletonGraphic? bodyAnimation;
    public Vector3 selectedScale = new(1.1f, 1.1f, 1f);
    public bool firstPlay;
    public SceneObject? currentLockedPanel;

    private WaitUntil? _skeletonReady;
    private WaitUntil? _animationReady;

    /// <summary>The halo shown while the keys' focus is on this card.</summary>
    public SceneObject? FocusMark { get; set; }

    /// <summary>The locked overlay in use.</summary>
    public SceneObject? CurrentLockedPanel => currentLockedPanel ?? lockedPanel;

    /// <summary>The animation the preview plays now ("walk" equipped, "idle" otherwise), or null before it exists.</summary>
    public string? PreviewAnimation => bodyAnimation?.AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>Shown on the skins screen: set the card up, and colour the default skin's preview.</summary>
    protected override void OnEnable()
    {
        StartRoutine(initializeSkin());
        if (skinName == SkinCatalogue.DefaultSkinName)
        {
            ApplyDefaultColour();
        }
    }

    /// <summary>The card's action button: a social card opens its page (and later unlocks every skin of that kind).</summary>
    public void doSkinAction()
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        if (isLikeFacebookSkin)
        {
            manager.likeFacebook(false);
        }
        else if (isFollowTwitterSkin)
        {
            manager.followTwitter(false);
        }
        else if (isYoutubeSkin)
        {
            manager.SubscribeToYoutube(false);
        }
        else if (isInstagramSkin)
        {
            manager.FollowInstagram(false);
        }
    }

    public void doSkinActionWeb() => doSkinAction();

    /// <summary>The equip button: only an unlocked card can be worn.</summary>
    public void EquipFromButton()
    {
        if (!isLocked)
        {
            equipSkin();
        }
    }

    /// <summary>Starts hiding the preview's flag once its skeleton exists.</summary>
    public void StartFlagRemoval()
    {
        if (Owner.ActiveInHierarchy)
        {
            StartRoutine(RemoveFlag());
        }
        else if (bodyAnimation?.Skeleton is { } skeleton)
        {
            HideFlag(skeleton);
        }
    }

    /// <summary>Colours the default skin's preview and its flat parts with the saved colour.</summary>
    public void ApplyDefaultColour()
    {
        var manager = GameManager.Instance;
        var save = SaveManager.Instance;
        if (manager is null || save is null || manager.colorList.Count == 0)
        {
            return;
        }

        var colour = manager.colorList[Math.Clamp(save.state.defaultSkinColorId, 0, manager.colorList.Count - 1)];
        Colour(bodyAnimation?.Skeleton, jazzHand, jazzSwordTilt, colour);
    }

    /// <summary>Colours the seven default-skin slots of a figure and the given images.</summary>
    public static void Colour(Engine.Skeleton.Skeleton? skeleton, Image? a, Image? b, Engine.Rendering.Color colour)
    {
        if (skeleton is not null)
        {
            foreach (var name in ColouredSlots)
            {
                if (skeleton.FindSlot(name) is { } slot)
                {
                    slot.Color = colour;
                }
            }
        }

        if (a is not null)
        {
            a.Color = colour;
        }

        if (b is not null)
        {
            b.Color = colour;
        }
    }

    /// <summary>The progress read-out of a locked card ("12 / 50"), or null for the kinds that have none.</summary>
    public string? ProgressReadOut(SaveState save, GameManager.GameEvent activeEvent)
    {
        bool halloween = isHalloweenEventSkin && activeEvent == GameManager.GameEvent.Halloween;
        bool christmas = isChristmasEventSkin && activeEvent == GameManager.GameEvent.Christmas;
        (int value, int threshold)? progress =
            killProgressCount > 0 ? (save.totalKillCount, killProgressCount)
            : slimeKillProgressCount > 0 ? (save.slimeKillProgressCount, slimeKillProgressCount)
            : collectPieceProgressCount > 0 ? (save.collectPieceProgressCount, collectPieceProgressCount)
            : hitDummyProgressCount > 0 ? (save.hitDummyProgressCount, hitDummyProgressCount)
            : halloween && collectCandyProgressCount > 0 ? (save.collectCandyProgressCount, collectCandyProgressCount)
            : christmas && hitChristmasDummyProgressCount > 0 ? (save.hitChristmasDummyProgressCount, hitChristmasDummyProgressCount)
            : christmas && christmasDummyKillProgressCount > 0 ? (save.christmasDummyKillProgressCount, christmasDummyKillProgressCount)
            : null;
        return progress is { } p ? ReadOut(p.value, p.threshold) : null;
    }

    /// <summary>Goals up to this high get every read-out made ahead.</summary>
    public const int PreparedReadOutsUpTo = 10_000;

    // Every read-out of the card's goal, from "0 / 50" to "50 / 50", made at the first: each match start re-equips
    // the skin and shows every locked card again, with progress that changed since the last match.
    private string[]? _readOuts;

    private string ReadOut(int value, int threshold)
    {
        if (threshold <= PreparedReadOutsUpTo && (_readOuts is null || _readOuts.Length != threshold + 1))
        {
            _readOuts = new string[threshold + 1];
            for (int i = 0; i <= threshold; i++)
            {
                _readOuts[i] = ComposeReadOut(i, threshold);
            }
        }

        return _readOuts is not null && _readOuts.Length == threshold + 1 && (uint)value < (uint)_readOuts.Length
            ? _readOuts[value]
            : ComposeReadOut(value, threshold);
    }

    private static string ComposeReadOut(int value, int threshold) =>
        value.ToString(CultureInfo.InvariantCulture) + " / " + threshold.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for an event skin whose event is not running: it waits at the end of the strip.</summary>
    public bool IsOutOfSeason(GameManager.GameEvent activeEvent) =>
        (isHalloweenEventSkin && activeEvent != GameManager.GameEvent.Halloween) || (isChristmasEventSkin && activeEvent != GameManager.GameEvent.Christmas);

    private IEnumerator<object?> initializeSkin()
    {
        if (!firstPlay)
        {
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            firstPlay = true;
        }

        if (isDefaultSkin)
        {
            isLocked = false;
        }
        else if (SaveManager.Instance is { } store)
        {
            var status = store.FindSkinStatus(skinName);
            if (status is not null)
            {
                isLocked = status.isLocked;
            }
            else
            {
                store.AddSkinStatus(skinName);
            }
        }

        string? equipped = SaveManager.Instance?.state.equippedSkinName;
        bool isEquippedName = string.Equals(skinName, equipped, StringComparison.Ordinal);
        if (isLocked)
        {
            ShowLocked();
        }
        else if (isEquippedName)
        {
            ShowEquipped();
        }
        else
        {
            ShowUnlocked();
        }

        StartRoutine(RemoveFlag());
        if (!isLocked && isEquippedName)
        {
            equipSkin();
        }
    }

    private void ShowEquipped()
    {
        if (!IsAttached)
        {
            return;
        }

        SetShown(CurrentLockedPanel, false);
        SetShown(equipButton, false);
        if (isDefaultSkin)
        {
            SetShown(chooseColorPanel, true);
        }

        SetShown(equippedArea, true);
        SetShown(equippedTextImage, true);
        SetShown(bodyImage, true);
        SetShown(eventLockDescription, false);
        Play(NinjaFigure.Walk);
        Owner.Transform.LocalScale = selectedScale;
    }

    private void ShowUnlocked()
    {
        if (!IsAttached)
        {
            return;
        }

        SetShown(CurrentLockedPanel, false);
        SetShown(equipButton, true);
        SetShown(bodyImage, true);
        if (isDefaultSkin)
        {
            SetShown(chooseColorPanel, false);
        }

        SetShown(equippedArea, false);
        SetShown(equippedTextImage, false);
        SetShown(eventLockDescription, false);
        Play(NinjaFigure.Idle);
        Owner.Transform.LocalScale = Vector3.One;
    }

    private void ShowLocked()
    {
        if (!IsAttached)
        {
            return;
        }

        SetShown(CurrentLockedPanel, true);
        SetShown(progressPanel, true);
        SetShown(bodyImage, false);
        SetShown(equipButton, false);
        SetShown(equippedArea, false);
        SetShown(equippedTextImage, false);
        if (isDefaultSkin)
        {
            SetShown(chooseColorPanel, false);
        }

        SetShown(eventLockDescription, false);
        if (IsSocialSkin)
        {
            SetShown(progressPanel, false);
            SetShown(facebookButton, isLikeFacebookSkin);
            SetShown(twitterButton, isFollowTwitterSkin);
            SetShown(youtubeButton, isYoutubeSkin);
            if (isInstagramSkin)
            {
                SetShown(instagramButton, true);
            }
        }
        else
        {
            // A video skin offers nothing to do: videos are never shown.
            isWatchAdSkin = false;
            SetShown(facebookButton, false);
            SetShown(twitterButton, false);
            SetShown(youtubeButton, false);
            SetShown(instagramButton, false);
            SetShown(progressPanel, true);
        }

        var manager = GameManager.Instance;
        var save = SaveManager.Instance;
        string? readOut = manager is not null && save is not null ? ProgressReadOut(save.state, manager.activeGameEvent) : null;
        SetShown(progressBackground, readOut is not null);
        if (progressText is not null)
        {
            progressText.Content = readOut ?? string.Empty;
            progressText.Owner.SetActive(readOut is not null);
        }

        SetUIForEvents();
        Owner.Transform.LocalScale = Vector3.One;
    }

    /// <summary>An event skin outside its event shows its event and waits at the end of the strip.</summary>
    private void SetUIForEvents()
    {
        var manager = GameManager.Instance;
        if (manager is null || !IsOutOfSeason(manager.activeGameEvent))
        {
            return;
        }

        SetShown(progressPanel, false);
        SetShown(facebookButton, false);
        SetShown(twitterButton, false);
        SetShown(youtubeButton, false);
        SetShown(instagramButton, false);
        SetShown(eventLockDescription, true);

        // Only a card with an in-season card after it moves, so the waiting cards keep their catalogue order.
        if (HasInSeasonCardAfter(manager.activeGameEvent))
        {
            Owner.SetAsLastSibling();
        }
    }

    private bool HasInSeasonCardAfter(GameManager.GameEvent activeEvent)
    {
        var parent = Owner.Parent;
        if (parent is null)
        {
            return false;
        }

        for (int i = Owner.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GetComponent<SkinController>() is { } card && !card.IsOutOfSeason(activeEvent))
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator<object?> RemoveFlag()
    {
        if (bodyAnimation is null)
        {
            yield break;
        }

        _skeletonReady ??= Wait.Until(() => bodyAnimation?.Skeleton is not null);
        if (bodyAnimation.Skeleton is null)
        {
            yield return _skeletonReady;
        }

        HideFlag(bodyAnimation.Skeleton!);
    }

    private static void HideFlag(Engine.Skeleton.Skeleton skeleton)
    {
        foreach (var name in FlagSlots)
        {
            if (skeleton.FindSlot(name) is { } slot)
            {
                slot.Color = Transparent;
            }
        }
    }

    private void Play(string animation)
    {
        if (bodyAnimation?.AnimationState is { } state)
        {
            if (state.GetCurrent(0)?.Animation.Name != animation)
            {
                state.SetAnimation(0, animation, true);
            }
        }
        else if (bodyAnimation is not null && Owner.ActiveInHierarchy)
        {
            // The preview sets itself up on its first frame; the animation follows then.
            _animationReady ??= Wait.Until(() => bodyAnimation?.AnimationState is not null);
            StartRoutine(PlayWhenReady());
        }
    }

    private IEnumerator<object?> PlayWhenReady()
    {
        yield return _animationReady;
        bodyAnimation!.AnimationState!.SetAnimation(0, IsEquipped ? NinjaFigure.Walk : NinjaFigure.Idle, true);
    }

    private static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}
