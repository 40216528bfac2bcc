using System.Numerics;

namespace Zindo.Desktop.Input;

/// <summary>What the devices said this frame, before it is mapped onto the game's input.</summary>
internal struct DeviceFrame
{
    public bool Left;
    public bool Right;
    public bool Up;
    public bool Down;
    public bool AttackKey;
    public bool BlinkKey;
    public bool BackKey;
    public bool ConfirmKey;
    public bool PauseKey;

    /// <summary>Actions (bit <c>1 &lt;&lt; action</c>) pressed since the last frame, even if already released.</summary>
    public uint Pressed;
    public bool PageUpKey;
    public bool PageDownKey;

    /// <summary>Left stick, raylib's convention (y grows downwards), each axis in [-1, 1].</summary>
    public Vector2 GamepadStick;
    public bool GamepadDpadLeft;
    public bool GamepadDpadRight;
    public bool GamepadDpadUp;
    public bool GamepadDpadDown;
    public bool GamepadAttack;
    public bool GamepadBlink;
    public bool GamepadBack;
    public bool GamepadConfirm;
    public bool GamepadPause;

    /// <summary>Mouse position in window coordinates.</summary>
    public Vector2 Mouse;
    public bool MouseDown;
    public float Wheel;
}
