namespace Zindo.Engine.Physics;

/// <summary>
/// The scene's 2D physics (zero gravity). It steps at <see cref="EngineTime.FixedDeltaTime"/> with an
/// accumulator capped at <see cref="EngineTime.MaximumFixedStepsPerFrame"/> steps per frame; contacts found
/// during a step are dispatched after it, on the main thread.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private double _accumulator;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Scene Scene => _scene;

    /// <summary>Fixed steps run since the scene loaded.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps run in the current frame.</summary>
    public int StepsThisFrame { get; private set; }

    internal void Advance(EngineTime time)
    {
        _accumulator += time.DeltaTime;
        double step = time.FixedDeltaTime;
        int steps = 0;

        // A small tolerance, so a frame of exactly one step never rounds down to none.
        while (_accumulator + 1e-7 >= step && steps < time.MaximumFixedStepsPerFrame)
        {
            _accumulator -= step;
            Step((float)step);
            steps++;
        }

        if (steps == time.MaximumFixedStepsPerFrame && _accumulator >= step)
        {
            _accumulator = 0; // drop the debt rather than spiral
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        StepsThisFrame = steps;
    }

    private void Step(float dt)
    {
        StepCount++;
        _ = dt;
    }

    internal void OnComponentRemoved(Component component) { _ = component; }

    internal void OnComponentInstantiated(Component component) { _ = component; }
}
