using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads.Sdk;

public enum StandInAdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>
/// What the stand-in networks put on the screen: a full-screen ad card while an ad is shown. The game's interface
/// draws <see cref="CurrentAd"/> when it sets <see cref="HasPresenter"/>; without a presenter (headless runs) ads
/// close by themselves once watched.
/// </summary>
public sealed class StandInScreen
{
    private readonly IClock _clock;

    public StandInScreen(IClock clock) => _clock = clock;

    /// <summary>True when the interface draws the cards and lets the player close them.</summary>
    public bool HasPresenter { get; set; }

    /// <summary>The ad on screen, or null.</summary>
    public StandInAd? CurrentAd { get; private set; }

    /// <summary>Raised when an ad card appears or goes away.</summary>
    public event Action? Changed;

    internal StandInAd Present(string network, StandInAdKind kind, double minimumSeconds, Action<bool> closed)
    {
        var ad = new StandInAd(this, network, kind, _clock.Seconds, minimumSeconds, closed);
        CurrentAd = ad;
        Changed?.Invoke();
        return ad;
    }

    internal double Now => _clock.Seconds;

    internal void Dismiss(StandInAd ad)
    {
        if (ReferenceEquals(CurrentAd, ad))
        {
            CurrentAd = null;
            Changed?.Invoke();
        }
    }
}

/// <summary>A shown stand-in ad: an "Advertisement" card whose close button appears after a few seconds.</summary>
public sealed class StandInAd
{
    private readonly StandInScreen _screen;
    private readonly double _shownAt;
    private readonly Action<bool> _closed;

    internal StandInAd(StandInScreen screen, string network, StandInAdKind kind, double shownAt, double minimumSeconds, Action<bool> closed)
    {
        _screen = screen;
        Network = network;
        Kind = kind;
        _shownAt = shownAt;
        MinimumSeconds = minimumSeconds;
        _closed = closed;
    }

    public string Network { get; }

    public StandInAdKind Kind { get; }

    /// <summary>Seconds the ad runs before it counts as watched.</summary>
    public double MinimumSeconds { get; }

    public bool IsClosed { get; private set; }

    /// <summary>Seconds left until the close button appears; 0 once it may be closed.</summary>
    public double SecondsLeft => Math.Max(0, MinimumSeconds - (_screen.Now - _shownAt));

    public bool CanClose => SecondsLeft <= 0;

    /// <summary>Closes the card. Closing before the end skips the ad (a rewarded video then pays nothing).</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        bool watched = CanClose;
        _screen.Dismiss(this);
        _closed(watched);
    }
}
