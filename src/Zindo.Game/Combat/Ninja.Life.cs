using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

// A fresh life, the per-frame update and the reaction to a mode change.
public sealed partial class Ninja
{
    public const string IdleAnimation = "idle";
    public const string WalkAnimation = "walk";

    /// <summary>Puts the ninja back into its fresh, living state: the first step of every respawn.</summary>
    public void resetValues()
    {
        var manager = Manager;
        score = 0;
        isBlinking = false;
        isDead = false;
        isSwingingSword = false;
        canSwingSword = true;
        canBlink = true;

        SetTrailShown(false);
        SetSwordHitActive(false);
        SetHandAngle(RestHandAngle);
        SetNameColor(Color.Black);
        SetBodyVelocity(Vector2.Zero);
        resetSword();
        ResetDeathSlash();
        blinkHeads?.SetActive(false);

        Transform.LocalScale = baseScale;
        blinkCooldown = initialBlinkTimer;
        movementSpeed = manager.initialMoveSpeed;
        TintSkeleton(Color.White);
        SetBodyHitArea(true);
        SetKinematic(false);
        tempKillCount = 0;
        ResetSwordGlow();

        // A carrier keeps the flag through a respawn in the flag mode; any other mode clears it here.
        if (manager.gameMode != GameManager.GameMode.HOLD_THE_FLAG)
        {
            hasFlag = false;
        }

        if (IsPlayer)
        {
            ResetPlayerBanners();
        }
    }

    protected override void Update()
    {
        // Binds the figure once its skeleton exists (see Figure); a ninja's figure data is set once, so a bound
        // skeleton stays the one drawn and the check need not chase the figure's objects every frame.
        if (_boundSkeleton is null)
        {
            _ = Figure;
        }

        if (isDead)
        {
            return;
        }

        var manager = Manager;
        float dt = Time.DeltaTime;

        INinjaDriver? driver = pController is not null ? pController : brain;
        if (driver is not null)
        {
            direction = driver.lastDirection;
            velocity = driver.velocity;
        }

        if (!canBlink)
        {
            blinkCooldown += dt;
            if (blinkCooldown >= initialBlinkTimer)
            {
                blinkCooldown = initialBlinkTimer;
                canBlink = true;
            }
        }

        UpdateBodyAnimation();

        if (isSlow)
        {
            slowdownTimer -= dt;
            if (slowdownTimer <= 0f)
            {
                isSlow = false;
                movementSpeed = manager.initialMoveSpeed;
                TintSkeleton(Color.White);
            }
        }

        if (multiKillTimer > 0f)
        {
            multiKillTimer -= dt;
            if (multiKillTimer <= 0f)
            {
                multiKillTimer = 0f;
                tempKillCount = 0;
            }
        }

        if (manager.gameMode == GameManager.GameMode.HOLD_THE_FLAG && hasFlag)
        {
            flagTimer += dt;
            if (flagTimer >= manager.flagCooldown)
            {
                flagTimer = 0f;
                gainScore(manager.flagScore, 0, 0);
            }
        }
    }

    /// <summary>
    /// A bot's reaction to a mode change: a new name, in the Team mode its team by the parity of its id, otherwise
    /// a new skin, then an immediate respawn under the new mode.
    /// </summary>
    public void ChangedGameMode()
    {
        changedGameType = true;
        SetRandomName();
        if (Manager.gameMode == GameManager.GameMode.TEAM)
        {
            teamId = (ninjaId & 1) == 1 ? 1 : 2;
        }
        else
        {
            SetRandomSkin();
        }

        Despawn();
    }

    private void UpdateBodyAnimation()
    {
        if (!IsBodyVisible())
        {
            SetBodyAnimationRunning(false);
            return;
        }

        SetBodyAnimationRunning(true);
        string wanted = isSwingingSword || BodyVelocity == Vector2.Zero ? IdleAnimation : WalkAnimation;
        if (!IsPlaying(wanted))
        {
            PlayLoop(wanted);
        }
    }
}
