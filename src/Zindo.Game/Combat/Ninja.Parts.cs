using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Arena;

namespace Zindo.Game.Combat;

// The ninja's scene parts as the rules see them. Every rule goes through these few methods, which set the parts
// themselves; what the rules read back comes from the parts too, so a test sees what the window draws. Only the
// figure's look is remembered, because the skeleton appears after the ninja's first enable.
public sealed partial class Ninja
{
    /// <summary>Width of the sword's art and hit area.</summary>
    public const float SwordWidth = 0.3f;

    /// <summary>Width of the glow around the sword.</summary>
    public const float SwordGlowWidth = 0.6f;

    // The look the figure gets when its skeleton shows up.
    private Color _skeletonTint = Color.White;
    private Color _flagColor;
    private Color _flagPoleColor;
    private string _currentAnimation = string.Empty;
    private string _skinName = string.Empty;
    private Color _glowColor = Color.White;
    private Sword? _sword;
    private Color? _bodySlotTint;

    /// <summary>True while the sword's trigger area can hit (its collider is enabled).</summary>
    public bool IsSwordHitActive => swordCollider is { Enabled: true };

    /// <summary>True while the sword's trail emits and shows.</summary>
    public bool IsTrailShown => swordTrail is { Emitting: true, Visible: true };

    /// <summary>True while the physics body is kinematic (during a swing).</summary>
    public bool IsKinematic => rgbd is { Kind: BodyKind.Kinematic };

    /// <summary>True while the body's hit area can be hit (its collider is enabled).</summary>
    public bool IsBodyHitEnabled => bodyCollider is not { Enabled: false };

    /// <summary>The physics body's velocity.</summary>
    public Vector2 BodyVelocity => rgbd?.Velocity ?? Vector2.Zero;

    /// <summary>The hand's local z angle: the sword angle.</summary>
    public float HandAngle => handContainer?.Transform.LocalRotation ?? RestHandAngle;

    /// <summary>The damping of the game camera's follow, which a blink changes.</summary>
    public float CameraDamping => pController?.CameraFollowOfGame?.Damping ?? 0f;

    /// <summary>The figure's tint as drawn (white until the skeleton exists).</summary>
    public Color SkeletonTint => Figure?.Color ?? _skeletonTint;

    /// <summary>Colour of the waving flag slot and of the pole slot, as the figure draws them.</summary>
    public (Color Flag, Color Pole) FlagColors => Figure is null
        ? (_flagColor, _flagPoleColor)
        : (flagSlot?.Color ?? default, flagPoleSlot?.Color ?? default);

    /// <summary>The skin the figure draws.</summary>
    public string FigureSkinName => Figure?.Skin?.Name ?? _skinName;

    /// <summary>The sword's contact handler.</summary>
    public Sword? SwordComponent => _sword;

    private void BindParts()
    {
        _sword = Owner.GetComponentInChildren<Sword>(includeInactive: true);
        swordCollider ??= _sword?.GetComponent<BoxCollider>();
        rgbd ??= GetComponent<RigidBody2D>();
        bodyAnimationRenderer ??= bodyAnimation?.Owner.GetComponent<SkeletonRenderer>();
        ArenaWall.Of(Scene);
    }

    // The figure builds its skeleton in its own creation step, which runs after the ninja's first enable. The slots
    // are found when the skeleton first shows up, and the look set before that (skin, tints, flag, animation) is
    // applied to it then, so a ninja's very first life looks like every later one.
    private Skeleton? Figure
    {
        get
        {
            var skeleton = bodyAnimation?.Skeleton;
            if (skeleton is not null && !ReferenceEquals(skeleton, _boundSkeleton))
            {
                _boundSkeleton = skeleton;
                jazzEar = skeleton.FindSlot(NinjaFigure.Ear);
                jazzEar2 = skeleton.FindSlot(NinjaFigure.Ear2);
                jazzEyebrowSingle = skeleton.FindSlot(NinjaFigure.EyebrowSingle);
                jazzBody = skeleton.FindSlot(NinjaFigure.Body);
                jazzBodySecondColor = skeleton.FindSlot(NinjaFigure.BodySecondColor);
                jazzLeg = skeleton.FindSlot(NinjaFigure.Leg);
                jazzLeg2 = skeleton.FindSlot(NinjaFigure.Leg2);
                flagSlot = skeleton.FindSlot(NinjaFigure.FlagWalking);
                flag2Slot = skeleton.FindSlot(NinjaFigure.FlagIdle);
                flagPoleSlot = skeleton.FindSlot(NinjaFigure.FlagPole);
                bodyAnimationRenderer ??= bodyAnimation!.Owner.GetComponent<SkeletonRenderer>();
                _figureData = bodyAnimation!.Figure.Data;
                _figureTransform = bodyAnimation.Transform;
                _hot.ReachFor = null;
                ApplyLookTo(skeleton);
            }

            return skeleton;
        }
    }

    private void ApplyLookTo(Skeleton skeleton)
    {
        if (_skinName.Length > 0)
        {
            skeleton.SetSkin(_skinName);
            skeleton.SetSlotsToSetupPose();
        }

        if (_bodySlotTint is { } tint)
        {
            PaintBodySlots(tint);
        }

        skeleton.Color = _skeletonTint;
        SetSlot(flagSlot, _flagColor);
        SetSlot(flag2Slot, _flagColor);
        SetSlot(flagPoleSlot, _flagPoleColor);
        var state = bodyAnimation?.AnimationState;
        if (_currentAnimation.Length > 0 && state is not null && state.Data.FindAnimation(_currentAnimation) is not null)
        {
            state.SetAnimation(0, _currentAnimation, true);
        }
    }

    internal void DisableSwordHit() => SetSwordHitActive(false);

    private void SetSwordHitActive(bool active)
    {
        if (swordCollider is not null)
        {
            swordCollider.Enabled = active;
        }
    }

    private void SetTrailShown(bool shown)
    {
        if (swordTrail is not null)
        {
            if (shown)
            {
                swordTrail.Clear();
            }

            swordTrail.Emitting = shown;
            swordTrail.Visible = shown;
        }
    }

    private void SetTrailColor(Color color)
    {
        if (swordTrail is not null)
        {
            swordTrail.StartColor = swordTrail.StartColor with { R = color.R, G = color.G, B = color.B };
            swordTrail.EndColor = swordTrail.EndColor with { R = color.R, G = color.G, B = color.B };
        }
    }

    private void SetHandAngle(float z)
    {
        if (HandTransform is { } hand)
        {
            hand.LocalRotation = z;
        }
    }

    private Transform? HandTransform => _hot.HandTransform.Of(handContainer);

    /// <summary>The rotating body part's transform (null without a body part).</summary>
    internal Transform? BodyTransform => _hot.BodyTransform.Of(body);

    private void SetNameColor(Color color)
    {
        if (playerName is not null)
        {
            playerName.Color = color;
        }
    }

    private void SetNameText(string name)
    {
        if (playerName is not null)
        {
            playerName.Text = name;
        }
    }

    private void SetBodyVelocity(Vector2 v)
    {
        if (rgbd is not null)
        {
            rgbd.Velocity = IsKinematic ? Vector2.Zero : v;
        }
    }

    /// <summary>The driver's velocity for this frame; a kinematic (swinging) body stays put.</summary>
    internal void DriveBody(Vector2 v) => SetBodyVelocity(v);

    private void SetKinematic(bool kinematic)
    {
        if (rgbd is not null)
        {
            rgbd.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            if (kinematic)
            {
                rgbd.Velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>Shows or hides the body hit area's object and enables or disables the area.</summary>
    private void SetBodyHitArea(bool on)
    {
        bodyCollider?.Owner.SetActive(on);
        SetBodyHitEnabled(on);
    }

    private void SetBodyHitEnabled(bool on)
    {
        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = on;
        }
    }

    private void ApplySwordGeometry(SwordGeometry g)
    {
        if (swordSprite is not null)
        {
            swordSprite.Size = new Vector2(swordSprite.Size.X, g.SpriteHeight);
        }

        if (swordGlowSprite is not null)
        {
            swordGlowSprite.Size = new Vector2(swordGlowSprite.Size.X, g.SpriteHeight);
        }

        if (swordCollider is { } box)
        {
            box.Size = new Vector2(box.Size.X, g.ColliderHeight);
            box.Offset = new Vector2(box.Offset.X, g.ColliderOffsetY);
        }

        if (swordTrail is not null)
        {
            var t = swordTrail.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, g.TrailHeight, t.LocalPosition.Z);
            swordTrail.Width = g.TrailStartWidth;
        }
    }

    private void TintSkeleton(Color color)
    {
        _skeletonTint = color;
        var skeleton = Figure;
        if (skeleton is not null)
        {
            skeleton.Color = color;
        }
    }

    private void TintBodySlots(Color color)
    {
        _bodySlotTint = color;
        if (Figure is not null)
        {
            PaintBodySlots(color);
        }
    }

    private void PaintBodySlots(Color c)
    {
        SetSlot(jazzEar, c);
        SetSlot(jazzEar2, c);
        SetSlot(jazzEyebrowSingle, c);
        SetSlot(jazzBody, c);
        SetSlot(jazzBodySecondColor, c);
        SetSlot(jazzLeg, c);
        SetSlot(jazzLeg2, c);
    }

    private static void SetSlot(Slot? slot, Color color)
    {
        if (slot is not null)
        {
            slot.Color = color;
        }
    }

    private void SetFlagSlots(Color flag, Color pole)
    {
        _flagColor = flag;
        _flagPoleColor = pole;
        if (Figure is null)
        {
            return;
        }

        SetSlot(flagSlot, flag);
        SetSlot(flag2Slot, flag);
        SetSlot(flagPoleSlot, pole);
    }

    private void SetFigureSkin(string skinName, string swordArt, string swordGlowArt)
    {
        _skinName = skinName;
        _bodySlotTint = null;
        var skeleton = Figure;
        if (skeleton is not null)
        {
            skeleton.SetSkin(skinName);
            skeleton.SetSlotsToSetupPose();
        }

        if (swordSprite is not null)
        {
            swordSprite.Sprite = swordArt;
        }

        if (swordGlowSprite is not null)
        {
            swordGlowSprite.Sprite = swordGlowArt;
        }
    }

    private void SetHandShown(bool shown, Color color)
    {
        if (handSprite is not null)
        {
            handSprite.Visible = shown;
            handSprite.Color = color;
        }

        if (swordTiltSprite is not null)
        {
            swordTiltSprite.Visible = shown;
            swordTiltSprite.Color = color;
        }
    }

    private void SetSwordGlowColor(Color color)
    {
        _glowColor = color;
        if (swordGlowSprite is not null)
        {
            swordGlowSprite.Color = color;
        }
    }

    // A figure off every camera is not animated. A scene without any camera (a headless test) counts as seen.
    private bool IsBodyVisible()
    {
        var renderer = bodyAnimationRenderer;
        var cameras = Camera.AllCameras(Scene);
        if (renderer is null || cameras.Count == 0)
        {
            return true;
        }

        return !IsFigureFarFrom(cameras) && renderer.IsVisible;
    }

    // Most of a big arena is far from every camera. The figure sits on the root's origin, so its bounds lie within
    // the data's corner radius times its scale of the root whichever way it faces: a root farther than that (with
    // room for rounding) from every view cannot be seen, and the renderer's own test, which reaches into the
    // figure's objects, is left for the ones near a view.
    private bool IsFigureFarFrom(IReadOnlyList<Camera> cameras)
    {
        if (_figureData is not { } data)
        {
            return false;
        }

        // The figure and body parts are read only when the kept scale term is not good: they rarely change, and
        // reaching them was two more objects per ninja per frame.
        var root = Transform;
        var rootScale = root.LossyScale;
        float scaleMax;
        if (ReferenceEquals(_hot.ReachFor, this) && rootScale == _hot.ReachRootScale)
        {
            scaleMax = _hot.ReachScale;
        }
        else
        {
            var figure = _figureTransform;
            var bodyTransform = figure?.Parent;
            if (figure is null || bodyTransform is null || bodyTransform.Parent != root
                || figure.LocalPosition != Vector3.Zero || bodyTransform.LocalPosition != Vector3.Zero)
            {
                return false;
            }

            var scale = rootScale * bodyTransform.LocalScale * figure.LocalScale;
            scaleMax = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            WatchFigureParts(figure, bodyTransform);
            _hot.ReachFor = this;
            _hot.ReachRootScale = rootScale;
            _hot.ReachScale = scaleMax;
        }

        var b = data.Bounds;
        float ax = MathF.Max(MathF.Abs(b.XMin), MathF.Abs(b.XMax));
        float ay = MathF.Max(MathF.Abs(b.YMin), MathF.Abs(b.YMax));
        float reach = MathF.Sqrt(ax * ax + ay * ay) * scaleMax;
        var p = root.Position;
        reach += 1e-3f + 1e-4f * (reach + MathF.Abs(p.X) + MathF.Abs(p.Y));
        for (int i = 0; i < cameras.Count; i++)
        {
            var view = cameras[i].ViewRect;
            bool apart = p.X + reach < view.XMin || p.X - reach > view.XMax || p.Y + reach < view.YMin || p.Y - reach > view.YMax;
            if (!apart)
            {
                return false;
            }
        }

        return true;
    }

    // The parts the kept scale term was made from, held in a struct so a copy of a template keeps the template's
    // (and so watches its own once it first tests) instead of having them swapped for its own unwatched ones.
    private struct FigureParts
    {
        public Transform? Figure;
        public Transform? Body;
        public Vector3 FigureScale;
        public Vector3 BodyScale;
    }

    private FigureParts _figureParts;
    private Action<Transform>? _onFigurePartChanged;

    private void WatchFigureParts(Transform figure, Transform body)
    {
        var handler = _onFigurePartChanged ??= OnFigurePartChanged;
        ref var parts = ref _figureParts;
        if (!ReferenceEquals(parts.Figure, figure))
        {
            if (parts.Figure is not null)
            {
                parts.Figure.Changed -= handler;
            }

            figure.Changed += handler;
            parts.Figure = figure;
        }

        if (!ReferenceEquals(parts.Body, body))
        {
            if (parts.Body is not null)
            {
                parts.Body.Changed -= handler;
            }

            body.Changed += handler;
            parts.Body = body;
        }

        parts.FigureScale = figure.LocalScale;
        parts.BodyScale = body.LocalScale;
    }

    // The body turns every frame, which leaves the figure's reach as it was; a move, a new scale or a new parent
    // of either part does not.
    private void OnFigurePartChanged(Transform t)
    {
        ref var parts = ref _figureParts;
        bool same = ReferenceEquals(t, parts.Figure)
            ? t.LocalPosition == Vector3.Zero && t.LocalScale == parts.FigureScale && ReferenceEquals(t.Parent, parts.Body)
            : ReferenceEquals(t, parts.Body) && t.LocalPosition == Vector3.Zero && t.LocalScale == parts.BodyScale && ReferenceEquals(t.Parent, Transform);
        if (!same)
        {
            _hot.ReachFor = null;
        }
    }

    private void SetBodyAnimationRunning(bool running)
    {
        if (running == _hot.AnimationRunning)
        {
            return;
        }

        _hot.AnimationRunning = running;
        if (bodyAnimation is not null)
        {
            bodyAnimation.Enabled = running;
        }

        if (!running)
        {
            _currentAnimation = string.Empty;
            bodyAnimation?.AnimationState?.ClearTracks();
        }
    }

    private bool IsPlaying(string animation) => _currentAnimation == animation;

    private void PlayLoop(string animation)
    {
        _currentAnimation = animation;
        var state = bodyAnimation?.AnimationState;
        if (state is not null && state.Data.FindAnimation(animation) is not null)
        {
            state.SetAnimation(0, animation, true);
        }
    }

    private void SetCameraDamping(float damping)
    {
        var follow = pController?.CameraFollowOfGame;
        if (follow is not null)
        {
            follow.Damping = damping;
        }
    }

    private void ResetDeathSlash()
    {
        if (dieEffectSprite is not null)
        {
            dieEffectSprite.Visible = false;
            dieEffectSprite.Transform.LocalPosition = Vector3.Zero;
        }
    }

    private void ShowDeathSlash(float angle, Vector3 offset)
    {
        var slash = dieEffectSprite;
        if (slash is null)
        {
            return;
        }

        slash.Transform.Rotation = angle;
        slash.Transform.Position += offset;
        slash.Color = slash.Color with { A = 1f };
        slash.Visible = true;
    }

    private void SetDeathSlashAlpha(float alpha)
    {
        if (dieEffectSprite is not null)
        {
            dieEffectSprite.Color = dieEffectSprite.Color with { A = MathF.Max(0f, alpha) };
        }
    }

    private void HideDeathSlash()
    {
        if (dieEffectSprite is not null)
        {
            dieEffectSprite.Visible = false;
        }
    }

    private void SetDeathSlashColor(Color color)
    {
        if (dieEffectSprite is not null)
        {
            dieEffectSprite.Color = color;
        }
    }

    private void SetFlagTextColor(Color color)
    {
        if (flagText is not null)
        {
            flagText.Color = color with { A = flagText.Color.A };
        }
    }

    private void ShowFlagText(float height)
    {
        if (flagText is null)
        {
            return;
        }

        var t = flagText.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, height, t.LocalPosition.Z);
        flagText.Color = ninjaColor with { A = 1f };
        flagText.Owner.SetActive(true);
    }

    private void RaiseFlagText(float alpha, float rise)
    {
        if (flagText is null)
        {
            return;
        }

        flagText.Color = flagText.Color with { A = alpha };
        flagText.Transform.LocalPosition += new Vector3(0f, rise, 0f);
    }

    private void HideFlagText()
    {
        if (flagText is null)
        {
            return;
        }

        flagText.Owner.SetActive(false);
        flagText.Color = flagText.Color with { A = 0f };
        var t = flagText.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, 0f, t.LocalPosition.Z);
    }

    /// <summary>Sum of the font advances of the first half of <paramref name="name"/>, over the characters the label can draw.</summary>
    private float NameHalfAdvance(string name)
    {
        float advance = NinjaLooks.NameGlyphAdvance;
        float sum = 0f;
        int half = name.Length / 2;
        for (int i = 0; i < half; i++)
        {
            if (!char.IsControl(name[i]))
            {
                sum += advance;
            }
        }

        return sum;
    }

    private void ApplyMultiKillBanner() => ApplyBanner(GameManager.Instance?.multiKill, _multiKillHeight, _multiKillAlpha, _multiKillText, true);

    private void ApplyGameOverBanner()
    {
        var banner = GameManager.Instance?.gameOverText;
        if (banner is null)
        {
            return;
        }

        if (banner.ActiveSelf != _gameOverShown)
        {
            banner.SetActive(_gameOverShown);
        }

        ApplyBanner(banner, _gameOverHeight, _gameOverAlpha, null, false);
    }

    // A banner's first child holds its image, its second its text; the banner slides by its anchored height.
    private static void ApplyBanner(SceneObject? banner, float height, float alpha, string? text, bool showWithAlpha)
    {
        if (banner is null)
        {
            return;
        }

        var rect = banner.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, height);
        }

        if (banner.ChildCount > 0 && banner.GetChild(0).GetComponent<Image>() is { } image)
        {
            image.Color = image.Color with { A = alpha };
        }

        if (banner.ChildCount > 1 && banner.GetChild(1).GetComponent<Text>() is { } label)
        {
            label.Color = label.Color with { A = alpha };
            if (text is not null)
            {
                label.Content = text;
            }
        }

        if (showWithAlpha && banner.ActiveSelf != alpha > 0f)
        {
            banner.SetActive(alpha > 0f);
        }
    }

    private void ApplyBonusScore() => ApplyLabel(bonusScoreText, _bonusScoreShown, _bonusScoreText, _bonusScoreAlpha, _bonusScoreHeight, ninjaColor);

    private void ApplyBonusPercentage() => ApplyLabel(bonusPercentageText, _bonusPercentageShown, _bonusPercentageText, _bonusPercentageAlpha, _bonusPercentageHeight, ninjaColor);

    private static void ApplyLabel(WorldText? label, bool shown, string text, float alpha, float height, Color color)
    {
        if (label is null)
        {
            return;
        }

        if (label.Owner.ActiveSelf != shown)
        {
            label.Owner.SetActive(shown);
        }

        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }

        label.Color = color with { A = alpha };
        var t = label.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, height, t.LocalPosition.Z);
    }

    /// <summary>Applies the glow's shown state and alpha; <paramref name="color"/> replaces its colour when given.</summary>
    private void ApplySwordGlow(Color? color)
    {
        if (color is { } c)
        {
            _glowColor = c;
        }

        var glow = swordGlowSprite;
        if (glow is null)
        {
            return;
        }

        glow.Visible = _glowShown;
        glow.Color = _glowColor with { A = _glowAlpha };
    }

    /// <summary>Hands the ninja back to the pool, which respawns it at once.</summary>
    internal void Despawn()
    {
        var pool = PoolManager.Instance;
        if (pool is not null)
        {
            pool.Despawn(Owner);
        }
        else
        {
            Owner.SetActive(false);
            Owner.SetActive(true);
        }
    }
}
