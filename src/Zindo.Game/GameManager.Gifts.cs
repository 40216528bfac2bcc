using System.Globalization;
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Game.Save;

namespace Zindo.Game;

// The Christmas gift display, shown when the player fells a Christmas dummy: how many gifts of how many are open.
public sealed partial class GameManager
{
    public const string AllGiftsOpenedText = "You have opened all the gifts!";
    public const string SkinUnlockedGiftText = "You have unlocked a skin!";

    /// <summary>Seconds the display stays up after a kill; another kill shows it afresh.</summary>
    public const float GiftShowSeconds = 3f;

    /// <summary>The gift display, hidden until a Christmas dummy falls to the player.</summary>
    public RectTransform? giftAnimation;
    public Text? giftCounterText;
    public Text? giftInfoText;

    private readonly WaitSeconds _giftHold = new(GiftShowSeconds);
    private Routine? _giftRoutine;
    private GiftHide? _giftHide;

    /// <summary>
    /// Shows the gift count C/G (C the saved kills, already counting this one; G the largest Christmas-card kill
    /// threshold) while C is at most G, with "all opened" at G and "skin unlocked" when a card's threshold is C.
    /// Nothing shows past G or without any Christmas card. The skin itself unlocks through the unlock check.
    /// </summary>
    public void ShowGift()
    {
        var display = giftAnimation;
        if (display is null || SaveManager.Instance?.state is not { } save)
        {
            return;
        }

        int c = save.christmasDummyKillProgressCount;
        int g = 0;
        bool thresholdHit = false;
        for (int i = 0; i < skinsList.Count; i++)
        {
            var card = skinsList[i];
            if (card.isChristmasEventSkin)
            {
                g = Math.Max(g, card.christmasDummyKillProgressCount);
                thresholdHit |= card.christmasDummyKillProgressCount == c;
            }
        }

        if (g <= 0 || c > g)
        {
            return;
        }

        bool team = gameMode == GameMode.TEAM;
        display.Transform.LocalScale = team ? new Vector3(0.7f, 0.7f, 1f) : Vector3.One;
        display.AnchoredPosition = team ? new Vector2(0f, -290f) : new Vector2(0f, -220f);
        display.Owner.SetActive(true);
        if (giftCounterText is { } counter)
        {
            counter.Content = c.ToString(CultureInfo.InvariantCulture) + "/" + g.ToString(CultureInfo.InvariantCulture);
            counter.Owner.Parent?.SetActive(true);
        }

        if (giftInfoText is { } info)
        {
            if (g == c || thresholdHit)
            {
                info.Content = g == c ? AllGiftsOpenedText : SkinUnlockedGiftText;
                info.Owner.SetActive(true);
            }
            else
            {
                info.Owner.SetActive(false);
            }
        }

        Services.Log.Info($"Gift display: {c}/{g} at frame {Time.FrameCount}.");
        _giftHide ??= new GiftHide(this);
        if (_giftRoutine is { IsDone: false })
        {
            StopRoutine(_giftRoutine);
        }

        _giftHide.Reset();
        _giftRoutine = StartRoutine(_giftHide, _giftRoutine);
    }

    // Hides the display a few seconds after the last kill.
    private sealed class GiftHide : IEnumerator<object?>
    {
        private readonly GameManager _m;
        private int _step;

        public GiftHide(GameManager m) => _m = m;

        public object? Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current!;

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                Current = _m._giftHold;
                return true;
            }

            _m.giftAnimation?.Owner.SetActive(false);
            return false;
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
        }
    }
}
