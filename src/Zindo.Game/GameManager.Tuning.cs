using Zindo.Engine.Rendering;
using Zindo.Game.SceneSetup;

namespace Zindo.Game;

// The design's tuning names, read straight from the one tuning record so no copy can drift from it.
public sealed partial class GameManager
{
    /// <summary>The values every combatant and creature reads; replace it (a <c>with</c> copy) to tune a run.</summary>
    public GameTuning Tuning { get; set; } = GameTuning.Default;

    public float min_x_position => -Tuning.ArenaHalfExtent;
    public float max_x_position => Tuning.ArenaHalfExtent;
    public float min_y_position => -Tuning.ArenaHalfExtent;
    public float max_y_position => Tuning.ArenaHalfExtent;
    public float initialMoveSpeed => Tuning.InitialMoveSpeed;
    public float swordSwingTime => Tuning.SwordSwingTime;
    public float blinkAnimTime => Tuning.BlinkAnimTime;
    public float headShadowFadeOutTime => Tuning.HeadShadowFadeOutTime;
    public float blinkCameraDamping => Tuning.BlinkCameraDamping;
    public float dampingReverseTime => Tuning.DampingReverseTime;
    public float minSwordSize => Tuning.MinSwordSize;
    public float maxSwordSize => Tuning.MaxSwordSize;
    public float swordColliderOffset => Tuning.SwordColliderOffset;
    public float cameraChangeTargetCooldown => Tuning.CameraChangeTargetCooldown;
    public float initialMultiKillTimer => Tuning.InitialMultiKillTimer;
    public float flagCooldown => Tuning.FlagCooldown;
    public float flagScore => Tuning.FlagScore;
    public float flagTextFadeOutTime => Tuning.FlagTextFadeOutTime;
    public float maxCandyScale => Tuning.MaxCandyScale;

    /// <summary>The shared colour list: pieces draw from it and the default skin's colour is an index into it.</summary>
    public IReadOnlyList<Color> colorList => Tuning.ColorList;

    /// <summary>The team pairs a Team match draws one of (<see cref="teamModeIndex"/>).</summary>
    public IReadOnlyList<(string Name1, Color Color1, string Name2, Color Color2)> teams => Tuning.Teams;
}
