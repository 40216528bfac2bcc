using System.Globalization;
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Game.Save;

namespace Zindo.Game.Combat;

// Feedback around a ninja that carries no rule: labels over a killer, the sword glow and bob, the name fading at
// death, and the player's multi-kill and game-over banners.
public sealed partial class Ninja
{
    /// <summary>Anchored height of the multi-kill banner at rest, and where its slide starts.</summary>
    public const float MultiKillRestHeight = 120f;

    /// <summary>Where the multi-kill banner's slide ends.</summary>
    public const float MultiKillLowHeight = -320f;

    public const float GameOverStartHeight = -150f;
    public const float GameOverEndHeight = 660f;

    // Waits of fixed length are shared by every ninja: a copy per ninja was one more object fetched at each resume.
    private static readonly WaitSeconds UiStep = new(0.01f);
    private static readonly WaitSeconds BannerHold = new(1f);
    private static readonly WaitSeconds PercentageDelay = new(0.3f);
    private static readonly WaitSeconds BobStep = new(0.01f);

    private MultiKillRun? _multiKillRun;
    private BonusScoreRun? _bonusScoreRun;
    private BonusPercentageRun? _bonusPercentageRun;

    private float _multiKillHeight = MultiKillRestHeight;
    private float _multiKillAlpha;
    private string _multiKillText = string.Empty;
    private float _gameOverHeight = GameOverStartHeight;
    private float _gameOverAlpha;
    private bool _gameOverShown;
    private float _glowAlpha;
    private bool _glowShown;
    private string _bonusScoreText = string.Empty;
    private bool _bonusScoreShown;
    private float _bonusScoreAlpha;
    private float _bonusScoreHeight;
    private string _bonusPercentageText = string.Empty;
    private bool _bonusPercentageShown;
    private float _bonusPercentageAlpha;
    private float _bonusPercentageHeight;

    /// <summary>The multi-kill banner's anchored height, alpha and text.</summary>
    public (float Height, float Alpha, string Text) MultiKillBanner => (_multiKillHeight, _multiKillAlpha, _multiKillText);

    public (bool Shown, float Height, float Alpha) GameOverBanner => (_gameOverShown, _gameOverHeight, _gameOverAlpha);

    public (bool Shown, float Alpha) SwordGlow => (_glowShown, _glowAlpha);

    public (bool Shown, string Text, float Alpha) BonusScoreLabel => (_bonusScoreShown, _bonusScoreText, _bonusScoreAlpha);

    public (bool Shown, string Text, float Alpha) BonusPercentageLabel => (_bonusPercentageShown, _bonusPercentageText, _bonusPercentageAlpha);

    // ---- multi-kill banner ----

    // A new chain kill restarts the banner, so the newest title is the one that shows.
    private void StartMultiKillBanner(int chainCount)
    {
        var run = _multiKillRun ??= new MultiKillRun(this);
        run.Chain = chainCount;
        run.Start(this);
        Audio.GameSounds.Of(Scene)?.MultiKill(chainCount);
    }

    private void StopMultiKillBanner()
    {
        _multiKillRun?.Stop(this);
        _multiKillHeight = MultiKillRestHeight;
        ApplyMultiKillBanner();
    }

    private static readonly string?[] MultiKillTexts = new string?[64];

    /// <summary>The banner's text, built once per chain length.</summary>
    private static string MultiKillText(int k)
    {
        string Build() => MultiKillTitle(k) + " +" + (k * 20).ToString(CultureInfo.InvariantCulture);
        return (uint)k < MultiKillTexts.Length ? MultiKillTexts[k] ??= Build() : Build();
    }

    /// <summary>The banner slides in, holds, then fades with the chain timer; a sequence, so every chain reuses it.</summary>
    private sealed class MultiKillRun(Ninja ninja) : Sequence
    {
        public int Chain { get; set; }

        protected override bool Advance(out object? wait)
        {
            var n = ninja;
            switch (Step)
            {
                case 0:
                    n._multiKillHeight = MultiKillRestHeight;
                    n._multiKillAlpha = 1f;
                    RecordMultiKill(Chain);
                    n._multiKillText = MultiKillText(Chain);
                    n.ApplyMultiKillBanner();
                    Step = 1;
                    goto case 1;
                case 1:
                    if (n._multiKillHeight > MultiKillLowHeight)
                    {
                        n._multiKillHeight -= 20f;
                        n.ApplyMultiKillBanner();
                        wait = UiStep;
                        return true;
                    }

                    Step = 2;
                    wait = BannerHold;
                    return true;
                case 2:
                    if (n.multiKillTimer > 0f)
                    {
                        n._multiKillAlpha = n.ChainLeft(Manager);
                        n.ApplyMultiKillBanner();
                        wait = null;
                        return true;
                    }

                    n._multiKillHeight = MultiKillRestHeight;
                    n._multiKillAlpha = 0f;
                    n.ApplyMultiKillBanner();
                    Step = 3;
                    wait = null;
                    return false;
                default:
                    wait = null;
                    return false;
            }
        }
    }

    /// <summary>The banner title of a chain of <paramref name="k"/> kills.</summary>
    public static string MultiKillTitle(int k) => k switch
    {
        2 => SceneSetup.GameTuning.TwoKillText,
        3 => SceneSetup.GameTuning.ThreeKillText,
        4 => SceneSetup.GameTuning.FourKillText,
        5 => SceneSetup.GameTuning.FiveKillText,
        6 => SceneSetup.GameTuning.SixKillText,
        7 => SceneSetup.GameTuning.SevenKillText,
        8 => SceneSetup.GameTuning.EightKillText,
        9 => SceneSetup.GameTuning.NineKillText,
        10 => SceneSetup.GameTuning.TenKillText,
        _ => SceneSetup.GameTuning.ElevenPlusKillText,
    };

    private static void RecordMultiKill(int k)
    {
        var save = SaveManager.Instance;
        if (save is null)
        {
            return;
        }

        switch (k)
        {
            case 2: save.SetTwoKill(true); break;
            case 3: save.SetThreeKill(true); break;
            case 4: save.SetFourKill(true); break;
            case 5: save.SetFiveKill(true); break;
            case 6: save.SetSixKill(true); break;
            case 7: save.SetSevenKill(true); break;
            case 8: save.SetEightKill(true); break;
            case 9: save.SetNineKill(true); break;
            case 10: save.SetTenKill(true); break;
        }
    }

    // The share of the multi-kill window still open: the banner, the bonus label and the glow fade with it.
    private float ChainLeft(GameManager manager) =>
        manager.initialMultiKillTimer > 0f ? multiKillTimer / manager.initialMultiKillTimer : 0f;

    // ---- labels over a killer ----

    private void ShowBonusScore(int payout)
    {
        _bonusScoreText = Interface.InGame.LabelCache.Plus(payout);
        (_bonusScoreRun ??= new BonusScoreRun(this)).Start(this);
    }

    /// <summary>The bonus label rises and fades with the chain timer; a sequence, so every kill reuses it.</summary>
    private sealed class BonusScoreRun(Ninja ninja) : Sequence
    {
        protected override bool Advance(out object? wait)
        {
            wait = null;
            var n = ninja;
            if (Step == 0)
            {
                n._bonusScoreHeight = 1f;
                n._bonusScoreAlpha = 1f;
                n._bonusScoreShown = true;
                n.ApplyBonusScore();
                Step = 1;
            }

            if (n.multiKillTimer > 0f)
            {
                n._bonusScoreAlpha = n.ChainLeft(Manager);
                n._bonusScoreHeight += 0.04f;
                n.ApplyBonusScore();
                return true;
            }

            n.HideBonusScore();
            return false;
        }
    }

    private void HideBonusScore()
    {
        _bonusScoreShown = false;
        _bonusScoreAlpha = 0f;
        _bonusScoreHeight = 0f;
        ApplyBonusScore();
    }

    // A share of nothing is not shown: the label stays hidden.
    private void ShowBonusPercentage(string? text)
    {
        _bonusPercentageRun?.Stop(this);
        if (text is null)
        {
            HideBonusPercentage();
            return;
        }

        _bonusPercentageText = text;
        (_bonusPercentageRun ??= new BonusPercentageRun(this)).Start(this);
    }

    /// <summary>The share waits a moment, then rises and fades; a sequence, so every team kill reuses it.</summary>
    private sealed class BonusPercentageRun(Ninja ninja) : Sequence
    {
        protected override bool Advance(out object? wait)
        {
            var n = ninja;
            switch (Step)
            {
                case 0:
                    n._bonusPercentageShown = false;
                    n._bonusPercentageHeight = 1f;
                    n._bonusPercentageAlpha = 1f;
                    n.ApplyBonusPercentage();
                    Step = 1;
                    wait = PercentageDelay;
                    return true;
                case 1:
                    n._bonusPercentageShown = true;
                    n.ApplyBonusPercentage();
                    Step = 2;
                    goto case 2;
                case 2:
                    if (n._bonusPercentageAlpha > 0f)
                    {
                        n._bonusPercentageAlpha -= n.Time.DeltaTime * 0.2f;
                        n._bonusPercentageHeight += 0.03f;
                        n.ApplyBonusPercentage();
                        wait = null;
                        return true;
                    }

                    n.HideBonusPercentage();
                    Step = 3;
                    wait = null;
                    return false;
                default:
                    wait = null;
                    return false;
            }
        }
    }

    private void HideBonusPercentage()
    {
        _bonusPercentageShown = false;
        _bonusPercentageAlpha = 0f;
        _bonusPercentageHeight = 0f;
        ApplyBonusPercentage();
    }

    // ---- sword glow ----

    private GlowRun? _glowRun;

    private void RestartSwordGlow() => (_glowRun ??= new GlowRun(this)).Start(this);

    private void ResetSwordGlow()
    {
        _glowRun?.Stop(this);
        _glowShown = false;
        _glowAlpha = 1f;
        ApplySwordGlow(Color.White);
    }

    // The glow shows while the multi-kill window is open, fading with it. Only the drawer reads the glow's sprite:
    // while nothing draws the scene a step leaves it alone, and the next drawn step or the end gives it its state.
    private sealed class GlowRun : Sequence
    {
        private readonly Ninja _n;
        private Scene? _scene;

        public GlowRun(Ninja n) => _n = n;

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            if (Step == 0)
            {
                _scene = n.Scene;
                n._glowShown = true;
                n.ApplySwordGlow(null);
                Step = 1;
            }

            var manager = Manager;
            if (n.multiKillTimer > 0f)
            {
                n._glowAlpha = n.ChainLeft(manager);
                if (_scene!.Drawer is not null)
                {
                    n.ApplySwordGlow(null);
                }

                wait = null;
                return true;
            }

            n._glowShown = false;
            n._glowAlpha = 0f;
            n.ApplySwordGlow(null);
            wait = null;
            return false;
        }
    }

    // ---- idle sword bob ----

    private BobRun? _bobRun;

    private void StartSwordBob() => (_bobRun ??= new BobRun(this)).Start(this);

    // The hand rocks from 100 to just past 105 and back, faster while the body moves; a swing owns the hand meanwhile.
    private sealed class BobRun : Sequence
    {
        private readonly Ninja _n;
        private float _angle;
        private bool _rising;

        // The ninja's body and hand, which it is built with and keeps: held here, a step need not fetch the
        // ninja's references, only its per-frame values.
        private RigidBody2D? _body;
        private Transform? _hand;

        public BobRun(Ninja n) => _n = n;

        protected override void OnStart()
        {
            _angle = RestHandAngle;
            _rising = true;
            _body = _n.rgbd;
            _hand = _n.HandTransform;
        }

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            while (true)
            {
                if (n.isSwingingSword)
                {
                    // Wait out the swing, then start over from rest.
                    _angle = RestHandAngle;
                    _rising = true;
                    wait = BobStep;
                    return true;
                }

                var velocity = _body?.Velocity ?? Vector2.Zero;
                float step = velocity != Vector2.Zero ? 1f : 0.3f;
                n.speedFactor = step;
                if (_rising)
                {
                    _angle += step;
                    if (_angle > 105f)
                    {
                        _rising = false;
                    }
                }
                else
                {
                    _angle -= step;
                    if (_angle <= RestHandAngle)
                    {
                        SetHand(RestHandAngle);
                        _angle = RestHandAngle;
                        _rising = true;
                        continue;
                    }
                }

                SetHand(_angle);
                wait = BobStep;
                return true;
            }
        }

        private void SetHand(float z)
        {
            if (_hand is { } hand)
            {
                hand.LocalRotation = z;
            }
        }
    }

    // ---- name fade at death ----

    private NameFadeRun? _nameFadeRun;

    private void StartNameFade() => (_nameFadeRun ??= new NameFadeRun(this)).Start(this);

    // Over one second the name label fades from full black.
    private sealed class NameFadeRun : Sequence
    {
        private const float Duration = 1f;
        private readonly Ninja _n;
        private float _remaining;

        public NameFadeRun(Ninja n) => _n = n;

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            if (Step == 0)
            {
                n.tempNameColor = Color.Black;
                _remaining = Duration;
                Step = 1;
            }

            wait = null;
            if (_remaining > 0f)
            {
                float dt = n.Time.DeltaTime;
                _remaining -= dt;
                n.tempNameColor = n.tempNameColor with { A = n.tempNameColor.A - dt };
                n.SetNameColor(n.tempNameColor);
                return true;
            }

            return false;
        }
    }

    // ---- the player's game-over banner ----

    private GameOverRun? _gameOverRun;

    private void StartGameOverBanner() => (_gameOverRun ??= new GameOverRun(this)).Start(this);

    // Rises from −150 to 660 in steps of 20, holds a second, then fades out.
    private sealed class GameOverRun : Sequence
    {
        private readonly Ninja _n;

        public GameOverRun(Ninja n) => _n = n;

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            switch (Step)
            {
                case 0:
                    n._gameOverHeight = GameOverStartHeight;
                    n._gameOverAlpha = 1f;
                    n._gameOverShown = true;
                    n.ApplyGameOverBanner();
                    Step = 1;
                    goto case 1;
                case 1:
                    n._gameOverHeight += 20f;
                    if (n._gameOverHeight < GameOverEndHeight)
                    {
                        n.ApplyGameOverBanner();
                        wait = UiStep;
                        return true;
                    }

                    n._gameOverHeight = GameOverEndHeight;
                    n.ApplyGameOverBanner();
                    Step = 2;
                    wait = BannerHold;
                    return true;
                case 2:
                    if (n._gameOverAlpha > 0f)
                    {
                        n._gameOverAlpha -= 0.01f;
                        n.ApplyGameOverBanner();
                        wait = UiStep;
                        return true;
                    }

                    n._gameOverShown = false;
                    n.ApplyGameOverBanner();
                    Step = 3;
                    break;
            }

            wait = null;
            return false;
        }
    }

    /// <summary>The player's banners and labels at a fresh life: the multi-kill banner up, the others hidden.</summary>
    private void ResetPlayerBanners()
    {
        // Made for the player alone, at its first life, so its first chain or team kill in play allocates nothing.
        (_multiKillRun ??= new MultiKillRun(this)).Reserve(this);
        (_bonusPercentageRun ??= new BonusPercentageRun(this)).Reserve(this);
        (_flagTextRun ??= new FlagTextRun(this)).Reserve(this);
        for (int k = 2; k < MultiKillTexts.Length; k++)
        {
            MultiKillText(k);
        }
        _multiKillHeight = MultiKillRestHeight;
        ApplyMultiKillBanner();
        _gameOverRun?.Stop(this);
        _gameOverShown = false;
        ApplyGameOverBanner();
        _bonusScoreRun?.Stop(this);
        HideBonusScore();
        _bonusPercentageRun?.Stop(this);
        HideBonusPercentage();
        SetCameraDamping(0f);
    }
}
