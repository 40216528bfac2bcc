using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game;

// The game manager's per-frame work, in this order: the scoreboard, the Team mode's bars, the camera (the
// player during a match, a random bot between matches), the camera zoom, connectivity, the back key.
public sealed partial class GameManager
{
    /// <summary>The bot the camera watches between matches.</summary>
    public Ninja? cameraRandomTarget;

    /// <summary>How softly the camera moves onto a newly watched bot (seconds, see the arena tuning).</summary>
    public float SpectatorCameraDamping => Tuning.Arena.SpectatorCameraDamping;

    protected override void Update()
    {
        printScores();
        if (gameMode == GameMode.TEAM)
        {
            SetTeamModeBars();
        }

        UpdateCamera();

        // Connected means reachable through a carrier or a local network; the engine caches the answer.
        ChangeMobileNetworkStatus(Services.Reachability.Current != NetworkReachability.NotReachable);
        HandleBackKey();
    }

    private void UpdateCamera()
    {
        var follow = cameraFollow ??= mainCamera?.Owner.GetComponent<CameraFollow>();
        var me = playerNinja;
        if (IsMatchInProgress && me is not null)
        {
            if (follow is not null)
            {
                follow.Target = me.Transform;
                follow.Damping = me.CameraDamping;
            }
        }
        else
        {
            cameraChangeTargetTimer -= Time.DeltaTime;
            if (cameraChangeTargetTimer <= 0f && ninjas.Count > 1)
            {
                cameraChangeTargetTimer = cameraChangeTargetCooldown;

                // Every bot can be drawn; the player's ninja at the end of the list cannot.
                cameraRandomTarget = ninjas[Random.Range(0, ninjas.Count - 1)];
            }

            if (follow is not null && cameraRandomTarget is not null)
            {
                follow.Target = cameraRandomTarget.Transform;
                follow.Damping = SpectatorCameraDamping;
            }

            if (cameraRandomTarget is not null && cameraRandomTarget.isDead)
            {
                cameraChangeTargetTimer = 0f;
            }
        }

        var controller = PlayerController.Instance;
        if (mainCamera is not null && controller is not null)
        {
            mainCamera.OrthographicSize = controller.cameraSizeLandscape;
        }
    }
}
