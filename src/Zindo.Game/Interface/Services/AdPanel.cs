using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Game.Interface.Services;

/// <summary>
/// Draws the ad the stand-in networks put on their screen: a full-screen "Advertisement" card with a countdown,
/// then a close button once the ad may be closed. Because the game draws the card, the networks leave closing
/// to the player instead of closing ads by themselves. Enter and Escape close the card once the button shows.
/// </summary>
public sealed class AdPanel : Component, IServicePanel
{
    private Action? _changed;
    private StandInAd? _shown;
    private int _shownSeconds = -1;

    /// <summary>The stand-in networks' screen; null when no stand-in network is in use (the card then never opens).</summary>
    public StandInScreen? AdScreen { get; set; }

    public SceneObject? Panel { get; set; }

    public Text? KindText { get; set; }

    public Text? DetailText { get; set; }

    public Text? NetworkText { get; set; }

    public Text? CountdownText { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Shown with the close button: the keys that close the card.</summary>
    public SceneObject? CloseHint { get; set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    protected override void Awake()
    {
        if (CloseButton is not null)
        {
            CloseButton.OnClick += Close;
        }

        if (AdScreen is not null)
        {
            AdScreen.HasPresenter = true;
            _changed = Refresh;
            AdScreen.Changed += _changed;
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (AdScreen is not null && _changed is not null)
        {
            AdScreen.Changed -= _changed;
            AdScreen.HasPresenter = false;
        }
    }

    protected override void Update()
    {
        if (_shown is not null)
        {
            ShowTimeLeft(_shown);
        }
    }

    /// <summary>Closes the ad once it may be closed; earlier, nothing happens.</summary>
    public void Close()
    {
        if (_shown is { CanClose: true } ad)
        {
            ad.Close();
        }
    }

    public void HandleKeys(InputState input)
    {
        if (input.WasPressed(InputAction.Back) || input.WasPressed(InputAction.Confirm))
        {
            Close();
        }
    }

    private void Refresh()
    {
        var ad = AdScreen?.CurrentAd;
        if (ReferenceEquals(ad, _shown))
        {
            return;
        }

        _shown = ad;
        if (Panel is null)
        {
            return;
        }

        if (ad is null)
        {
            Panel.SetActive(false);
            return;
        }

        bool rewarded = ad.Kind == StandInAdKind.RewardedVideo;
        SetText(KindText, rewarded ? "Rewarded video" : "Video ad");
        SetText(DetailText, rewarded ? "Watch it to the end to earn the reward." : "The game carries on when the ad closes.");
        SetText(NetworkText, "Shown by " + ad.Network);
        _shownSeconds = -1;
        ShowTimeLeft(ad);

        Panel.SetAsLastSibling();
        Panel.SetActive(true);
    }

    private void ShowTimeLeft(StandInAd ad)
    {
        bool closable = ad.CanClose;
        SetShown(CloseButton?.Owner, closable);
        SetShown(CloseHint, closable);
        SetShown(CountdownText?.Owner, !closable);
        if (closable)
        {
            return;
        }

        // The text changes once a second, so it is rebuilt only then.
        int seconds = (int)Math.Ceiling(ad.SecondsLeft);
        if (seconds != _shownSeconds && CountdownText is not null)
        {
            _shownSeconds = seconds;
            CountdownText.Content = "You can close the ad in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
