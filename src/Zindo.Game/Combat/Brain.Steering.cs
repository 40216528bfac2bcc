using System.Numerics;

namespace Zindo.Game.Combat;

// Every frame while the ninja lives: facing, the edge rule, the state decision and the turn.
public sealed partial class Brain
{
    protected override void Update()
    {
        var own = ownerNinja;
        if (own is null || own.isDead)
        {
            return;
        }

        float dt = Time.DeltaTime;

        // 1. Facing, from the heading of the last frame.
        cross = new Vector3(0f, 0f, direction.Y);
        angle = BotRules.FacingAngle(direction);
        bool busy = own.isSwingingSword || own.isBlinking;
        if (!busy)
        {
            if (own.BodyTransform is { } body)
            {
                body.Rotation = angle;
            }

            own.DriveBody(velocity);
        }

        // 2. The edge rule.
        checkBoundries();

        // 3. The state decision, five times a second; the edge rule leaves the timer at 1, so leaving the edge decides at once.
        if (!isOnEdge && !isRotating)
        {
            stateTimer += dt;
            if (stateTimer > BotRules.DecisionInterval)
            {
                stateTimer = 0f;
                ActOnState();
            }
        }

        // 4. Turning.
        var last = lastDirection;
        direction = BotRules.Turn(direction, newDirection, dt, ref last);
        lastDirection = last;
        velocity = own.isSwingingSword || own.isBlinking ? Vector2.Zero : direction * own.movementSpeed;
    }

    /// <summary>Near a bound the wanted heading points back inside and the state is left alone.</summary>
    public void checkBoundries()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            isOnEdge = false;
            return;
        }

        if (BotRules.EdgeHeading(Here, gm.min_x_position, gm.max_x_position, gm.min_y_position, gm.max_y_position, out var heading))
        {
            newDirection = heading;
            stateTimer = 1f;
            isOnEdge = true;
        }
        else
        {
            isOnEdge = false;
        }
    }
}
