using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Feedback;

/// <summary>
/// A short, decaying shake of the camera. The offset is taken off before the camera follows its target and put
/// back after, so following never drifts; the wobble comes from fixed sines, not the random source, so a seeded
/// run plays the same with or without it. Off when the player asked for reduced motion.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector2 _applied;
    private float _left;
    private float _length;
    private float _strength;

    /// <summary>When set, <see cref="Shake"/> does nothing.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The offset applied this frame, in world units.</summary>
    public Vector2 Offset => _applied;

    /// <summary>
    /// Shakes for <paramref name="seconds"/>; <paramref name="strength"/> is a share of the view's half height, so a
    /// zoomed-out camera shakes as visibly as a close one. A stronger shake replaces a weaker one still running.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (ReduceMotion || seconds <= 0f || (_left > 0f && strength < _strength * (_left / _length)))
        {
            return;
        }

        _strength = strength;
        _length = seconds;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_applied != Vector2.Zero)
        {
            Transform.Position -= new Vector3(_applied, 0f);
            _applied = Vector2.Zero;
        }
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float fade = _left / _length;
        float size = GetComponent<Camera>()?.OrthographicSize ?? 5f;
        float t = (float)Time.UnscaledTime;
        float a = _strength * size * fade * fade;
        _applied = new Vector2(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 113f + 1f), MathF.Cos(t * 83f) + 0.5f * MathF.Sin(t * 127f + 2f)) * (a / 1.5f);
        Transform.Position += new Vector3(_applied, 0f);
    }
}
